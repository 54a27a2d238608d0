using System.Runtime.InteropServices;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// The driver's GLSL compiler. Mesa keeps the compiler's library of built-in functions (several MB of its IR)
/// from the first shader compiled on; the game compiles all of its shaders at once, after which it may go.
/// </summary>
internal static unsafe class ShaderCompiler
{
    private static readonly delegate* unmanaged<void> GlReleaseShaderCompiler = Find();

    /// <summary>
    /// Tells the driver that no shader is compiled for a while, so that it frees what it holds for compiling (a
    /// later compile builds it again, a few milliseconds). Nothing happens where the driver lacks the call.
    /// </summary>
    public static void Release()
    {
        if (GlReleaseShaderCompiler is not null) GlReleaseShaderCompiler();
    }

    private static delegate* unmanaged<void> Find()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var gl) && NativeLibrary.TryGetExport(gl, "glReleaseShaderCompiler", out var release)
            ? (delegate* unmanaged<void>)release
            : null;
    }
}
