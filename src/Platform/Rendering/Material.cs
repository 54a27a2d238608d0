namespace KipsHouse.Platform;

/// <summary>How a surface looks: a colour, an optional texture repeated <see cref="tiling"/> times.</summary>
public sealed class Material
{
    public Color color = Color.White;
    public Texture? texture;
    public Vector2 tiling = Vector2.One;
    /// <summary>Light given off by the surface itself (a lit TV screen, a lamp shade).</summary>
    public Color emission = Color.Black;
    /// <summary>Drawn without lighting (markers, screens).</summary>
    public bool unlit;
}
