using Jitter2.Collision.Shapes;

namespace KipsHouse.Platform.Simulation;

/// <summary>
/// Wraps one Jitter2 shape of a <see cref="PhysicsBody"/>, for the collider component it stands for.
/// One shape fixed to a body. A trigger never pushes anything and is never pushed; it only reports
/// what enters it. A disabled collider is out of every query and contact until enabled again.
/// </summary>
public sealed class PhysicsCollider
{
    private ColliderShape _shape;
    private bool _isTrigger;
    private bool _enabled = true;

    internal PhysicsCollider(PhysicsBody body, ColliderShape shape, bool isTrigger, int id)
    {
        Body = body;
        _shape = shape;
        _isTrigger = isTrigger;
        Id = id;
    }

    public PhysicsBody Body { get; }

    /// <summary>Whatever the caller hangs on the collider (the scene's collider component, say).</summary>
    public object? Owner { get; set; }

    /// <summary>Unique in its world for the life of the world; names the collider in trigger pairs.</summary>
    internal int Id { get; }

    /// <summary>The shape in the Jitter2 tree; null while the collider or its body is out of the world.</summary>
    internal RigidBodyShape? Proxy { get; set; }

    /// <summary>Removed from its body; every further use is refused.</summary>
    internal bool IsRemoved { get; set; }

    public ColliderShape Shape
    {
        get => _shape;
        set
        {
            RequireLive();
            if (_shape == value) return;
            Body.ChangeCollider(this, () => _shape = value);
        }
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            RequireLive();
            if (_isTrigger == value) return;
            // Contacts are filtered pair by pair every step, but the shape is swapped anyway so that
            // the triggers list and any static-geometry listeners see the change at once.
            Body.ChangeCollider(this, () => _isTrigger = value);
        }
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            RequireLive();
            if (_enabled == value) return;
            Body.ChangeCollider(this, () => _enabled = value);
        }
    }

    private void RequireLive()
    {
        if (IsRemoved) throw new InvalidOperationException("This collider was removed from its body.");
    }
}
