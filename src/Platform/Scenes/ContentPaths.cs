namespace KipsHouse.Platform;

/// <summary>Finds the game's content folder (scenes, prefabs, models, sounds).</summary>
public static class ContentPaths
{
    /// <summary>KIPSHOUSE_CONTENT if set, else the nearest "content" folder with a scene list, looking up from the program.</summary>
    public static string FindRoot()
    {
        string? env = Environment.GetEnvironmentVariable("KIPSHOUSE_CONTENT");
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "scenes", "scenes.json"))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }

    /// <summary>
    /// Resolves a path written in scene data (relative to the content folder, with '/' separators) to a
    /// file inside the content folder; null when it is absolute or climbs out of the folder.
    /// </summary>
    public static string? Resolve(string contentRoot, string relative)
    {
        // A NUL or another control character names no file (and a NUL would cut the path short in the system's calls).
        if (string.IsNullOrWhiteSpace(relative) || relative.Any(char.IsControl) || Path.IsPathRooted(relative) || relative.Contains('\\')) return null;
        string full = Path.GetFullPath(Path.Combine(contentRoot, relative));
        return IsInside(contentRoot, full) ? full : null;
    }

    /// <summary>Whether a full path lies below the content folder (the folder itself and a sibling such as "content2" do not).</summary>
    public static bool IsInside(string contentRoot, string fullPath)
    {
        string root = Path.GetFullPath(contentRoot);
        string rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return fullPath.StartsWith(rootWithSep, StringComparison.Ordinal);
    }
}
