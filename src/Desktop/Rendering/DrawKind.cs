using Raylib_cs;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// What a software renderer compiles a draw's code for: the shader, the kind of picture bound (its format, whether
/// each side is a power of two, mipmaps), whether a baked light texture is bound beside it, which vertex arrays the
/// mesh has (none for raylib's own batch) and whether depth is written. Each new kind stops the frame that first
/// draws it for several milliseconds; <see cref="ShaderWarmUp"/> draws them ahead.
/// </summary>
internal readonly record struct DrawKind(uint Shader, PixelFormat Format, bool WidthPowerOfTwo, bool HeightPowerOfTwo, bool Mipmapped, bool LightBound, int Arrays, bool WritesDepth)
{
    public static DrawKind Of(Shader shader, Mesh mesh, Texture2D texture, Texture2D light, bool writesDepth) =>
        new(shader.Id, texture.Format, IsPowerOfTwo(texture.Width), IsPowerOfTwo(texture.Height), texture.Mipmaps > 1, light.Id != 0, ArraysOf(mesh), writesDepth);

    /// <summary>A draw through raylib's batch (billboards), with <paramref name="texture"/>.</summary>
    public static DrawKind Batched(uint shader, Texture2D texture, bool writesDepth) =>
        new(shader, texture.Format, IsPowerOfTwo(texture.Width), IsPowerOfTwo(texture.Height), texture.Mipmaps > 1, false, 0, writesDepth);

    /// <summary>Which of its vertex arrays the mesh has on the GPU (positions, texture coordinates, normals, colours, tangents, second coordinates, indices), one bit each.</summary>
    private static unsafe int ArraysOf(Mesh mesh)
    {
        int mask = 0;
        for (int i = 0; i < 7; i++)
            if (mesh.VboId[i] != 0) mask |= 1 << i;
        return mask;
    }

    private static bool IsPowerOfTwo(int n) => n > 0 && (n & (n - 1)) == 0;
}
