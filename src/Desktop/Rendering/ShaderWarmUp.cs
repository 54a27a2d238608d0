using Raylib_cs;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// Draws every 3D shader variant once with each kind of surface the game has (each texture format, size kind
/// and mipmapping, each mesh's set of vertex arrays), a few pixels large, into the back buffer that the next
/// frame clears. A software renderer compiles a shader's code anew for each such kind at its first draw,
/// several milliseconds each: done here, from the launch screen's spare time, a level's first frame draws as
/// any other.
/// </summary>
internal sealed unsafe class ShaderWarmUp(GpuAssets assets)
{
    private static readonly Camera3D View = new(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);
    private static readonly Matrix4x4 Speck = Matrix4x4.Transpose(Matrix4x4.CreateScale(0.01f) * Matrix4x4.CreateTranslation(0f, 0f, -2f));

    private List<(Mesh Mesh, Texture2D Texture)>? _samples;
    private int _next;

    /// <summary>Draws the next variant and kind of surface; true once all are drawn.</summary>
    public bool Step(LitShaders shaders, Material material)
    {
        _samples ??= Kinds();
        int count = shaders.All.Count * _samples.Count;
        if (_next >= count) return true;
        var variant = shaders.All[_next / _samples.Count];
        var (mesh, texture) = _samples[_next % _samples.Count];
        _next++;
        material.Shader = variant.Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        // The rim is drawn as the mark is, over what is there without writing depth.
        bool rim = variant == shaders.Rim;
        Raylib.BeginMode3D(View);
        if (rim) Rlgl.DisableDepthMask();
        Raylib.DrawMesh(mesh, material, Speck);
        Rlgl.DrawRenderBatchActive();
        if (rim) Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        return _next >= count;
    }

    /// <summary>One mesh and texture for each kind of surface among everything loaded.</summary>
    private List<(Mesh, Texture2D)> Kinds()
    {
        var kinds = new Dictionary<(PixelFormat, bool, bool, bool, int), (Mesh, Texture2D)>();
        foreach (var (mesh, texture) in assets.Surfaces())
            kinds.TryAdd((texture.Format, IsPowerOfTwo(texture.Width), IsPowerOfTwo(texture.Height), texture.Mipmaps > 1, Arrays(mesh)), (mesh, texture));
        return [.. kinds.Values];
    }

    /// <summary>Which of its vertex arrays the mesh has on the GPU (positions, texture coordinates, normals, colours, tangents, second coordinates, indices).</summary>
    private static int Arrays(Mesh mesh)
    {
        int mask = 0;
        for (int i = 0; i < 7; i++)
            if (mesh.VboId[i] != 0) mask |= 1 << i;
        return mask;
    }

    private static bool IsPowerOfTwo(int n) => n > 0 && (n & (n - 1)) == 0;
}
