namespace KipsHouse.Platform;

/// <summary>
/// Base of the collision shapes. A trigger collider reports what enters it and never pushes anything.
/// "The first collider on the object" is the first component of this type in the object's list.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>True for a trigger volume.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }
}
