using System.Reflection;

namespace KipsHouse.Platform;

/// <summary>Every component class of the engine and the game, by the name scene files use.</summary>
public static class ComponentTypes
{
    private static readonly Lazy<Dictionary<string, Type>> Table = new(BuildTable);

    /// <summary>The component type with this simple name (or full name when two share one), or null.</summary>
    public static Type? Find(string name) => Table.Value.TryGetValue(name, out var t) ? t : null;

    private static Dictionary<string, Type> BuildTable()
    {
        var byName = new Dictionary<string, Type>(StringComparer.Ordinal);
        var clashes = new HashSet<string>(StringComparer.Ordinal);
        foreach (var t in GameRun.EngineTypes())
        {
            if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t)) continue;
            if (t.FullName is { } full) byName[full] = t;
            if (!byName.TryAdd(t.Name, t) && byName[t.Name] != t) clashes.Add(t.Name);
        }
        foreach (var c in clashes) byName.Remove(c);
        return byName;
    }

    /// <summary>A public instance field or settable property that scene data may fill.</summary>
    internal sealed record Member(string Name, Type Type, Action<object, object?> Set, Func<object, object?> Get);

    private static readonly Dictionary<(Type, string), Member?> Members = new();

    internal static Member? FindMember(Type type, string name)
    {
        lock (Members)
        {
            if (Members.TryGetValue((type, name), out var cached)) return cached;
            Member? m = null;
            var field = type.GetField(name, BindingFlags.Instance | BindingFlags.Public);
            if (field is not null && !field.IsInitOnly && !field.IsLiteral)
                m = new Member(name, field.FieldType, field.SetValue, field.GetValue);
            else if (type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public) is { CanWrite: true } prop && prop.SetMethod!.IsPublic && prop.GetIndexParameters().Length == 0)
                m = new Member(name, prop.PropertyType, prop.SetValue, prop.GetValue);
            Members[(type, name)] = m;
            return m;
        }
    }
}
