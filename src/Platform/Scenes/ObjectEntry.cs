/*
 * Carries what is known of one object between its JSON node and the built SceneObject, with its
 * children nested below it. The initial values stand for an object whose data says nothing: tagged
 * "Untagged", active, at the origin, with scale one.
 */
namespace KipsHouse.Platform;

/// <summary>One object of an expanded scene document.</summary>
public sealed class ObjectEntry(JNode node, IdScope scope)
{
    public JNode Node { get; } = node;
    public IdScope Scope { get; } = scope;
    public JNode? UseNode { get; set; }
    public string? Id { get; set; }
    public string Path { get; set; } = "";
    public string? Prefab { get; set; }
    /// <summary>
    /// IdScope.Walk steps into this scope for the next part of an id path; when it is null, "a/b"
    /// finds nothing below a.
    /// </summary>
    public IdScope? InnerScope { get; set; }
    public string? Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public string? Layer { get; set; }
    public JNode? LayerNode { get; set; }
    public bool Active { get; set; } = true;
    public Vector3 Position { get; set; }
    public Vector3 Rotation { get; set; }
    public Vector3 Scale { get; set; } = Vector3.One;
    public List<ComponentEntry> Components { get; } = new();
    public List<ObjectEntry> Children { get; } = new();
    internal SceneObject? Built { get; set; }
}
