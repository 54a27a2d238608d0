using System.Runtime.InteropServices;

namespace KipsHouse.Desktop.Rendering;

/// <summary>OpenGL's depth-only clear, which raylib does not offer (its clear takes the colours too).</summary>
internal static unsafe class DepthBuffer
{
    private const uint GlDepthBufferBit = 0x00000100;

    private static readonly delegate* unmanaged<uint, void> GlClear = Find();

    /// <summary>Forgets the depth of all drawn so far; what is drawn next lies in front of it.</summary>
    public static void Clear()
    {
        if (GlClear is not null) GlClear(GlDepthBufferBit);
    }

    private static delegate* unmanaged<uint, void> Find()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var gl) && NativeLibrary.TryGetExport(gl, "glClear", out var fn)
            ? (delegate* unmanaged<uint, void>)fn
            : null;
    }
}
