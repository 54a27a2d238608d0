using Raylib_cs;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// How the renderer draws one still thing with its baked light: a box with its own copy of the cube whose second
/// texture coordinates lie on its faces' patches of the lightmap, or a model whose meshes' vertices read their
/// light from the vertex light texture, each from its offset.
/// </summary>
internal sealed class BakedSurface(BakedSource source, Texture2D light, bool sunlit, Mesh box = default, int[]? meshOffsets = null)
{
    public BakedSource Source { get; } = source;
    /// <summary>The lightmap, or the vertex light texture.</summary>
    public Texture2D Light { get; } = light;
    /// <summary>Of a box: the cube with its lightmap coordinates.</summary>
    public Mesh Box { get; } = box;
    /// <summary>Of a model: where each mesh's first vertex is in the vertex light texture.</summary>
    public int[] MeshOffsets { get; } = meshOffsets ?? [];
    /// <summary>Whether any of its texels or vertices has a share of the sun (a moving thing's shadow can then fall on it).</summary>
    public bool Sunlit { get; } = sunlit;
}
