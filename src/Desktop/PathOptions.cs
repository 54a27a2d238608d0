using KipsHouse.Platform;

namespace KipsHouse.Desktop;

/// <summary>
/// The files the command line names, checked before anything starts: a recording must be a file the game can
/// write (its folder there, not a folder itself, writable), and a settings path must be a file or nothing yet.
/// A problem is one line for the player; the caller exits 2, as for a bad option.
/// </summary>
internal static class PathOptions
{
    public static string? Problem(DesktopOptions options)
    {
        if (options.RecordPath is { } record && WritableFileProblem(record) is { } r) return $"--record {Shown(record)}: {r}";
        if (options.PrefsPath is { } prefs && OutsideFile.KindOf(prefs) is not (FileKind.Missing or FileKind.Regular))
            return $"--prefs {Shown(prefs)}: {OutsideFile.Refusal(prefs)}";
        return null;
    }

    /// <summary>Why a file cannot be written at <paramref name="path"/>, or null. A file made to find out is removed again.</summary>
    public static string? WritableFileProblem(string path)
    {
        if (path.Any(char.IsControl)) return "the path holds a control character";
        string full = Path.GetFullPath(path);
        var kind = OutsideFile.KindOf(full);
        if (kind is not (FileKind.Missing or FileKind.Regular)) return OutsideFile.Refusal(full);
        string folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder)) return $"the folder {Shown(folder)} does not exist";
        try
        {
            new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite).Dispose();
            if (kind == FileKind.Missing) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot be written ({e.Message})";
        }
    }

    private static string Shown(string path) => LogText.Escape(path);
}
