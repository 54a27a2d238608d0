using System.Runtime.InteropServices;
using Raylib_cs;

namespace KipsHouse.Desktop;

/// <summary>
/// Opens raylib's window, watching what it logs meanwhile. When the driver cannot make an OpenGL 3.3
/// context, GLFW reports an error and raylib goes on without a context and crashes; so on a GLFW error the
/// <see cref="GlxProbe"/> asks what the driver offers, and if 3.3 is missing the game says so and ends there
/// (exit 1) rather than letting the process fall over. Asking the driver beforehand every time would cost
/// a third of the start-up, for a failure that almost never happens.
/// </summary>
internal static unsafe class WindowOpening
{
    private static Action<string>? _stop;

    /// <param name="stop">Given the message when the window cannot be had: shows it and ends the process.</param>
    public static void Open(int width, int height, string title, Action<string> stop)
    {
        bool watch = OperatingSystem.IsLinux();
        if (watch)
        {
            _stop = stop;
            Raylib.SetTraceLogCallback(&Log);
        }
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            if (watch)
            {
                Raylib.SetTraceLogCallback(null);
                _stop = null;
            }
        }
    }

    /// <summary>Prints what raylib logs as raylib itself would, and looks into GLFW's errors.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Log(int level, sbyte* format, sbyte* args)
    {
        byte* buffer = stackalloc byte[1024];
        int length = vsnprintf(buffer, 1024, format, args);
        string text = length < 0 ? "" : Marshal.PtrToStringUTF8((nint)buffer, Math.Min(length, 1023));
        Console.WriteLine($"{Label((TraceLogLevel)level)}: {text}");
        if (text.StartsWith("GLFW: Error", StringComparison.Ordinal) && GlxProbe.MissingOpenGl33() is var (renderer, version))
            _stop?.Invoke(DisplayCheck.OpenGlTooOld(renderer, version));
    }

    private static string Label(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Fatal => "FATAL",
        TraceLogLevel.Error => "ERROR",
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Info => "INFO",
        _ => "DEBUG",
    };

    [DllImport("libc")] private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
