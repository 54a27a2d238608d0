using System.Runtime.InteropServices;
using KipsHouse.Platform;
using Raylib_cs;

namespace KipsHouse.Desktop;

/// <summary>
/// raylib's own messages (and GLFW's and miniaudio's, which raylib passes on) go into the game's log, not onto
/// the player's terminal: warnings as warnings, errors as errors, each line marked "raylib:". Its many
/// informational lines (every texture and shader loaded) are left out. Installed once, before the first call
/// into raylib; the window's opening listens in meanwhile through <see cref="Listener"/>.
/// </summary>
internal static unsafe class RaylibLog
{
    private static DebugLog? _log;

    /// <summary>Sees every line raylib logs, on the thread that logs it (the window's opening watches for GLFW errors).</summary>
    public static Action<string>? Listener { get; set; }

    /// <param name="log">Where the lines go; null drops them (the bare window that times the start-up keeps no log).</param>
    public static void Install(DebugLog? log)
    {
        _log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Forward);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Forward(int level, sbyte* format, sbyte* args)
    {
        // Nothing may leave this method: an exception thrown back into native code ends the process.
        try
        {
            string text = Logging.GetLogMessage((nint)format, (nint)args).TrimEnd();
            Write((TraceLogLevel)level, text);
            Listener?.Invoke(text);
        }
        catch (Exception e)
        {
            _log?.Warning($"raylib: a message could not be read ({e.GetType().Name}: {e.Message})");
        }
    }

    internal static void Write(TraceLogLevel level, string text)
    {
        if (_log is not { } log) return;
        switch (level)
        {
            case TraceLogLevel.Error or TraceLogLevel.Fatal: log.Error("raylib: " + text); break;
            case TraceLogLevel.Warning: log.Warning("raylib: " + text); break;
            default: log.Info("raylib: " + text); break;
        }
    }
}
