using System.Runtime.InteropServices;
using Raylib_cs;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// A glyph atlas as a texture of one channel. raylib lays its atlases grey and alpha with every grey white, and
/// a software renderer keeps each texture in the process's own memory: the coverage alone, in the red channel,
/// read back as white with that alpha (a texture swizzle), draws the same pixels from half the bytes.
/// </summary>
internal static unsafe class AlphaTexture
{
    private const uint GlTexture2D = 0x0DE1;
    private const uint GlTextureSwizzleR = 0x8E42;
    private const int GlOne = 1, GlRed = 0x1903;

    private static readonly delegate* unmanaged<uint, uint, void> GlBindTexture;
    private static readonly delegate* unmanaged<uint, uint, int, void> GlTexParameteri;

    static AlphaTexture()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (NativeLibrary.TryLoad(library, out var gl)
            && NativeLibrary.TryGetExport(gl, "glBindTexture", out var bind) && NativeLibrary.TryGetExport(gl, "glTexParameteri", out var parameter))
        {
            GlBindTexture = (delegate* unmanaged<uint, uint, void>)bind;
            GlTexParameteri = (delegate* unmanaged<uint, uint, int, void>)parameter;
        }
    }

    /// <summary>
    /// The one-channel texture of a grey-and-alpha image whose grey is all white; null (nothing uploaded) for any
    /// other image, or where GL's entry points cannot be found: the caller uploads it as it is then.
    /// </summary>
    public static Texture2D? Upload(Image image)
    {
        if (GlBindTexture is null || GlTexParameteri is null || image.Format != PixelFormat.UncompressedGrayAlpha || image.Mipmaps != 1) return null;
        int pixels = image.Width * image.Height;
        byte* source = (byte*)image.Data;
        byte* alpha = (byte*)NativeMemory.Alloc((nuint)pixels);
        try
        {
            for (int i = 0; i < pixels; i++)
            {
                if (source[2 * i] != 255) return null;
                alpha[i] = source[2 * i + 1];
            }
            var coverage = new Image { Data = alpha, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            var texture = Raylib.LoadTextureFromImage(coverage);
            if (texture.Id == 0) return null;
            GlBindTexture(GlTexture2D, texture.Id);
            for (uint channel = 0; channel < 3; channel++) GlTexParameteri(GlTexture2D, GlTextureSwizzleR + channel, GlOne);
            GlTexParameteri(GlTexture2D, GlTextureSwizzleR + 3, GlRed);
            GlBindTexture(GlTexture2D, 0);
            return texture;
        }
        finally
        {
            NativeMemory.Free(alpha);
        }
    }
}
