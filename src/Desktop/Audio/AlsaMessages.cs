using System.Runtime.InteropServices;

namespace KipsHouse.Desktop.Audio;

/// <summary>
/// ALSA prints its own errors on the terminal (about thirty lines when a machine has no sound card, as the
/// sound library tries each device in turn). Its error handler is replaced by one that counts them, keeps the
/// first, and lets the sound backend write one line into the game's log. ALSA formats its messages with the
/// rest of a variable argument list, which a handler written here cannot read: the line keeps the message's
/// pattern, with "…" for what it would have filled in. Only on Linux, and only where libasound is installed
/// (the sound library loads it by the same name, so both share the one handler).
/// </summary>
internal static unsafe class AlsaMessages
{
    private static readonly Lock Gate = new();
    private static bool _installed;
    private static int _count;
    private static string? _first;

    /// <summary>Replaces ALSA's error printer, once per process; false where there is no ALSA.</summary>
    public static bool Install()
    {
        lock (Gate)
        {
            if (_installed) return true;
            if (!OperatingSystem.IsLinux()
                || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)
                || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
                return false;
            ((delegate* unmanaged<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&Handle);
            _installed = true;
            return true;
        }
    }

    /// <summary>
    /// "ALSA: N messages …, the first: …" for what ALSA reported since the last call, or null if nothing;
    /// the count starts again.
    /// </summary>
    public static string? TakeSummary(string during)
    {
        lock (Gate)
        {
            if (_count == 0) return null;
            string line = _count == 1
                ? $"ALSA reported a problem {during}: {_first}"
                : $"ALSA reported {_count} problems {during}; the first: {_first}";
            _count = 0;
            _first = null;
            return line;
        }
    }

    /// <summary>
    /// ALSA's handler type is void (*)(const char *file, int line, const char *function, int err, const char *fmt, ...).
    /// Taking only the fixed arguments is sound on the calling conventions of the Linux systems the game runs on
    /// (x86-64 and arm64 pass the leading arguments of a variadic call as they pass any other).
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Handle(byte* file, int line, byte* function, int err, byte* format)
    {
        try
        {
            lock (Gate)
            {
                if (_count++ > 0) return;
                _first = Describe(Text(file), line, Text(function), err, Text(format));
            }
        }
        catch (Exception)
        {
            // Nothing may leave this method: an exception thrown back into native code ends the process.
        }
    }

    internal static string Describe(string file, int line, string function, int err, string format)
    {
        string message = Unfilled(format);
        string where = function.Length > 0 ? $"{function}, {file}:{line}" : $"{file}:{line}";
        return err == 0 ? $"{message} ({where})" : $"{message} ({where}, error {err})";
    }

    /// <summary>The message's pattern with each conversion ("%s", "%d", "%.*s") shown as "…" and "%%" as "%".</summary>
    internal static string Unfilled(string format)
    {
        var text = new System.Text.StringBuilder(format.Length);
        for (int i = 0; i < format.Length; i++)
        {
            if (format[i] != '%') { text.Append(format[i]); continue; }
            if (i + 1 < format.Length && format[i + 1] == '%') { text.Append('%'); i++; continue; }
            // Flags, width, precision and length run up to the conversion letter.
            int j = i + 1;
            while (j < format.Length && !char.IsAsciiLetter(format[j])) j++;
            while (j < format.Length && format[j] is 'h' or 'l' or 'z' or 'j' or 't' or 'L' or 'q') j++;
            text.Append('…');
            i = j;
        }
        return text.ToString();
    }

    private static string Text(byte* text) => text is null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
}
