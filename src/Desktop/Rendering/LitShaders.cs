using Raylib_cs;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// The 3D scene's one shader family: a texture repeated by a tiling factor, tinted by the material colour,
/// lit by ambient light, a directional sun and the surface's own point lights, plus its emission, faded into
/// the fog with distance. One variant for each count of point lights from none to
/// <see cref="SurfaceLights.Max"/>, the same again for the still house's boxes (their light from the lightmap)
/// and models (from their vertices), one unlit and one for the aimed object's mark, all compiled together when
/// the scene first shows 3D.
/// </summary>
internal sealed class LitShaders : IDisposable
{
    private readonly LitVariant[,] _lit = new LitVariant[3, SurfaceLights.Max + 1];
    private readonly LitVariant?[,] _shadowed = new LitVariant?[3, SurfaceLights.Max + 1];
    private readonly List<LitVariant> _all;
    private readonly LitVariant _unlit;
    private readonly LitVariant _rim;

    public LitShaders()
    {
        var all = new List<LitVariant>();
        foreach (var source in (ReadOnlySpan<BakedSource>)[BakedSource.None, BakedSource.Map, BakedSource.Vertex])
            for (int n = 0; n <= SurfaceLights.Max; n++)
                all.Add(_lit[(int)source, n] = new LitVariant(new LitVariantKey(n, Unlit: false, Baked: source)));
        _unlit = new LitVariant(new LitVariantKey(0, Unlit: true));
        _rim = new LitVariant(new LitVariantKey(0, Unlit: true, Rim: true));
        _all = [.. all, _unlit, _rim];
        // Every shader the game draws with is compiled by now (High's shadowed ones follow in MakeShadowed).
        ShaderCompiler.Release();
    }

    /// <summary>Compiles the variants that read the shadow maps now (they are otherwise made as first needed, on High).</summary>
    public void MakeShadowed()
    {
        foreach (var source in (ReadOnlySpan<BakedSource>)[BakedSource.None, BakedSource.Map, BakedSource.Vertex])
            for (int n = 0; n <= SurfaceLights.Max; n++) Shadowed(source, n);
        ShaderCompiler.Release();
    }

    private LitVariant Shadowed(BakedSource source, int n)
    {
        if (_shadowed[(int)source, n] is { } made) return made;
        var variant = new LitVariant(new LitVariantKey(n, Unlit: false, Baked: source, Shadowed: true));
        _all.Add(variant);
        return _shadowed[(int)source, n] = variant;
    }

    /// <summary>Whether the driver compiled and linked every variant.</summary>
    public bool IsValid => All.All(v => v.IsValid);

    /// <summary>The aimed object's mark, drawn over it.</summary>
    public LitVariant Rim => _rim;

    /// <summary>Every variant made: the lit ones by baked light and point-light count, the unlit one, the rim, the shadowed ones made so far.</summary>
    public IReadOnlyList<LitVariant> All => _all;

    /// <summary>
    /// The variant that draws a surface: unlit, or lit by exactly <paramref name="pointLights"/> point lights over its
    /// baked light, if any, and with <paramref name="shadowed"/> the sun and a lamp as the shadow maps leave them.
    /// </summary>
    public LitVariant For(bool unlit, int pointLights, BakedSource baked = BakedSource.None, bool shadowed = false)
    {
        if (unlit) return _unlit;
        int n = Math.Clamp(pointLights, 0, SurfaceLights.Max);
        return shadowed ? Shadowed(baked, n) : _lit[(int)baked, n];
    }

    /// <summary>Any one of them, for a material that needs a shader before its first draw.</summary>
    public Shader Default => _lit[0, 0].Shader;

    public void Dispose()
    {
        foreach (var v in All) v.Dispose();
    }
}
