namespace KipsHouse.Platform;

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
        if (OutsideFile.KindOf(file) == FileKind.Missing) return list;
        var root = JNode.ReadFile(file, file);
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
