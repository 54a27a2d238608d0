namespace KipsHouse.LightBaker;

/// <summary>
/// The light a bake adds up, in the prefab's space and linear terms, as the renderer's shader does: the ambient,
/// the sun (along its direction, none when the prefab has no sun) and the lamps, each fading to nothing at its
/// reach as (1 − distance / reach)².
/// </summary>
internal sealed class BakeLights
{
    public Vector3 Ambient { get; init; }
    /// <summary>The way the sun's light travels; zero when the prefab has no sun.</summary>
    public Vector3 SunDirection { get; init; }
    public Vector3 SunColor { get; init; }
    public List<(Vector3 Position, float Range, Vector3 Color)> Lamps { get; } = [];

    public bool HasSun => SunDirection != Vector3.Zero;

    /// <summary>A colour as scene files give it (sRGB), in linear terms: as the renderer turns a light's colour.</summary>
    public static Vector3 Linear(Color c) => new(MathF.Pow(Math.Max(c.R, 0f), 2.2f), MathF.Pow(Math.Max(c.G, 0f), 2.2f), MathF.Pow(Math.Max(c.B, 0f), 2.2f));
}
