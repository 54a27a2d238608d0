namespace KipsHouse.Platform;

/// <summary>The ids of one file or prefab instance; references look here first, then outwards.</summary>
public sealed class IdScope(IdScope? parent, string name)
{
    private readonly Dictionary<string, ObjectEntry> _ids = new(StringComparer.Ordinal);

    public IdScope? Parent { get; } = parent;
    public string Name { get; } = name;

    public bool TryAdd(string id, ObjectEntry entry) => _ids.TryAdd(id, entry);

    /// <summary>Follows "a/b/c": a in this scope, b inside a's prefab instance, and so on.</summary>
    public ObjectEntry? Walk(ReadOnlySpan<string> parts)
    {
        var scope = this;
        ObjectEntry? found = null;
        for (int i = 0; i < parts.Length; i++)
        {
            if (scope is null || !scope._ids.TryGetValue(parts[i], out found)) return null;
            scope = found.InnerScope;
        }
        return found;
    }
}
