using System.Collections.Concurrent;
using System.Reflection;

namespace KipsHouse.Platform;

/// <summary>The component classes of the engine and of a game's assemblies, by the name scene files use.</summary>
public sealed class ComponentTypes
{
    private static readonly ConcurrentDictionary<string, ComponentTypes> ByAssemblies = new(StringComparer.Ordinal);

    private readonly Dictionary<string, Type> _byName;

    private ComponentTypes(IReadOnlyCollection<Assembly> assemblies)
    {
        EngineOnly = assemblies.Count == 1;
        _byName = new Dictionary<string, Type>(StringComparer.Ordinal);
        var clashes = new HashSet<string>(StringComparer.Ordinal);
        foreach (var t in assemblies.SelectMany(SafeTypes))
        {
            if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t)) continue;
            if (t.FullName is { } full) _byName[full] = t;
            if (!_byName.TryAdd(t.Name, t) && _byName[t.Name] != t) clashes.Add(t.Name);
        }
        foreach (var c in clashes) _byName.Remove(c);
    }

    /// <summary>The engine's component classes and those of <paramref name="gameAssemblies"/> (made once for each set).</summary>
    public static ComponentTypes For(IReadOnlyList<Assembly> gameAssemblies)
    {
        var engine = typeof(Component).Assembly;
        string key = string.Join("|", gameAssemblies.Select(a => a.FullName));
        return ByAssemblies.GetOrAdd(key, _ => new ComponentTypes(gameAssemblies.Prepend(engine).Distinct().ToArray()));
    }

    /// <summary>Only the engine's own classes: the run's host passed no game.</summary>
    public bool EngineOnly { get; }

    /// <summary>The component type with this simple name (or full name when two share one), or null.</summary>
    public Type? Find(string name) => _byName.TryGetValue(name, out var t) ? t : null;

    /// <summary>The types of an assembly, leaving out those that cannot be loaded.</summary>
    public static Type[] SafeTypes(Assembly asm)
    {
        try { return asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null).ToArray()!; }
    }

    /// <summary>A public instance field or settable property that scene data may fill.</summary>
    /// <remarks><paramref name="Mark"/>: what the member's value names, when it is marked as naming something.</remarks>
    internal sealed record Member(string Name, Type Type, Action<object, object?> Set, Func<object, object?> Get, NameMarkAttribute? Mark);

    private static readonly Dictionary<(Type, string), Member?> Members = new();

    private static readonly Dictionary<Type, Member[]> Marked = new();

    /// <summary>The members of a type marked as naming something (<see cref="NameMarkAttribute"/>).</summary>
    internal static Member[] MarkedMembers(Type type)
    {
        lock (Marked)
        {
            if (Marked.TryGetValue(type, out var cached)) return cached;
            var names = type.GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => f.IsDefined(typeof(NameMarkAttribute), true)).Select(f => f.Name)
                .Concat(type.GetProperties(BindingFlags.Instance | BindingFlags.Public).Where(p => p.IsDefined(typeof(NameMarkAttribute), true)).Select(p => p.Name));
            return Marked[type] = names.Select(n => FindMember(type, n)).OfType<Member>().ToArray();
        }
    }

    internal static Member? FindMember(Type type, string name)
    {
        lock (Members)
        {
            if (Members.TryGetValue((type, name), out var cached)) return cached;
            Member? m = null;
            var field = type.GetField(name, BindingFlags.Instance | BindingFlags.Public);
            if (field is not null && !field.IsInitOnly && !field.IsLiteral)
                m = new Member(name, field.FieldType, field.SetValue, field.GetValue, field.GetCustomAttribute<NameMarkAttribute>());
            else if (type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public) is { CanWrite: true } prop && prop.SetMethod!.IsPublic && prop.GetIndexParameters().Length == 0)
                m = new Member(name, prop.PropertyType, prop.SetValue, prop.GetValue, prop.GetCustomAttribute<NameMarkAttribute>());
            Members[(type, name)] = m;
            return m;
        }
    }
}
