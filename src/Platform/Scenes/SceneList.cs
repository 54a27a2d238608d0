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
        if (string.IsNullOrWhiteSpace(relative) || Path.IsPathRooted(relative) || relative.Contains('\\')) return null;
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

/// <summary>
/// The game's scene list (content/scenes/scenes.json): the scenes in order (the first one opens the
/// game) and an explicit table of other names that reach a scene, such as "Gameplay" for "GamePlay".
/// Names are otherwise compared exactly.
/// </summary>
public sealed class SceneList
{
    private readonly List<string> _names = new();
    private readonly Dictionary<string, string> _aliases = new(StringComparer.Ordinal);
    private readonly string _folder;

    private SceneList(string folder) => _folder = folder;

    public IReadOnlyList<string> Names => _names;
    public IReadOnlyDictionary<string, string> Aliases => _aliases;
    public string? First => _names.Count > 0 ? _names[0] : null;

    public static SceneList Load(string contentRoot)
    {
        string folder = Path.Combine(contentRoot, "scenes");
        var list = new SceneList(folder);
        string file = Path.Combine(folder, "scenes.json");
        if (!File.Exists(file)) return list;
        var root = JNode.Parse(File.ReadAllBytes(file), file);
        var errors = new List<SceneError>();
        if (root["scenes"] is { Kind: JKind.Array } scenes)
        {
            foreach (var s in scenes.Items)
            {
                if (s.IsString) list._names.Add(s.Text!);
                else errors.Add(SceneError.At(s, "scenes", "scene names are strings"));
            }
        }
        else errors.Add(SceneError.At(root, "", "the scene list needs a \"scenes\" array"));
        if (root["aliases"] is { Kind: JKind.Object } aliases)
        {
            foreach (var (alias, target) in aliases.Properties)
            {
                if (!target.IsString || !list._names.Contains(target.Text!))
                    errors.Add(SceneError.At(target, "aliases." + alias, $"the alias \"{alias}\" must name a scene of the list"));
                else list._aliases[alias] = target.Text!;
            }
        }
        if (errors.Count > 0) throw new SceneLoadException(errors);
        return list;
    }

    /// <summary>The scene a name reaches (itself or through the alias table), or null.</summary>
    public string? CanonicalName(string name)
    {
        if (_names.Contains(name)) return name;
        return _aliases.TryGetValue(name, out var target) ? target : null;
    }

    /// <summary>The file of the scene a name reaches, or null.</summary>
    public string? Resolve(string name)
    {
        string? canonical = CanonicalName(name);
        return canonical is null ? null : Path.Combine(_folder, canonical + ".json");
    }
}
