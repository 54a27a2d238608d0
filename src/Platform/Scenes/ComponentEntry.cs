/*
 * Pairs a component's class with its scene node and gathers the field values for it.
 */
namespace KipsHouse.Platform;

public sealed class ComponentEntry(Type type, JNode node)
{
    public Type Type { get; } = type;
    public JNode Node { get; } = node;
    public List<FieldValue> Fields { get; } = new();
    internal bool FromPrefab { get; set; }
}
