namespace KipsHouse.Platform;

/// <summary>
/// The names the scene check has met: those that exist (the scene list, the project's layers, the tags the
/// objects carry, the names that defining fields give) and those that marked fields use. Once every scene
/// and prefab is read, <see cref="Problems"/> lists each use that names nothing, where it was written.
/// </summary>
public sealed class NameLedger
{
    private readonly Dictionary<NameKind, Func<string, bool>> _known = new();
    private readonly Dictionary<NameKind, HashSet<string>> _defined = new();
    private readonly List<(NameKind Kind, string Name, JNode Node, string Path)> _uses = new();

    /// <summary>Names of <paramref name="kind"/> that exist without being defined in scene data.</summary>
    public void Know(NameKind kind, Func<string, bool> exists) => _known[kind] = exists;

    public void Define(NameKind kind, string name)
    {
        if (!_defined.TryGetValue(kind, out var set)) _defined[kind] = set = new HashSet<string>(StringComparer.Ordinal);
        set.Add(name);
    }

    public void Use(NameKind kind, string name, JNode node, string path)
    {
        if (name.Length > 0) _uses.Add((kind, name, node, path));
    }

    /// <summary>A ledger that knows and defines what this one does and has no uses yet: to check one more file against the same names.</summary>
    public NameLedger WithoutUses()
    {
        var copy = new NameLedger();
        foreach (var (kind, exists) in _known) copy._known[kind] = exists;
        foreach (var (kind, set) in _defined) copy._defined[kind] = new HashSet<string>(set, StringComparer.Ordinal);
        return copy;
    }

    /// <summary>Every use of a name that does not exist, once (a prefab is read in each scene that uses it, and on its own).</summary>
    public IReadOnlyList<SceneError> Problems()
    {
        var problems = new List<SceneError>();
        var seen = new HashSet<(string, int, int, string)>();
        foreach (var (kind, name, node, path) in _uses)
        {
            if (Exists(kind, name) || !seen.Add((node.File, node.Line, node.Column, path))) continue;
            string what = kind.ToString().ToLowerInvariant();
            var defined = _defined.GetValueOrDefault(kind);
            string known = defined is { Count: > 0 } ? $" (the {what}s: {string.Join(", ", defined.Order(StringComparer.Ordinal))})" : "";
            problems.Add(SceneError.At(node, path, $"there is no {what} named \"{name}\"{known}"));
        }
        return problems;
    }

    private bool Exists(NameKind kind, string name) =>
        (_known.TryGetValue(kind, out var exists) && exists(name)) || (_defined.TryGetValue(kind, out var set) && set.Contains(name));
}
