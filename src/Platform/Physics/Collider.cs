using KipsHouse.Platform.Simulation;

namespace KipsHouse.Platform;

/// <summary>
/// The scene's collider component, standing for a <see cref="PhysicsCollider"/> of its object's body.
/// Base of the collision shapes. A trigger collider reports what enters it and never pushes anything.
/// "The first collider on the object" is the first component of this type in the object's list.
/// A collider takes part in physics while it is enabled on an active object; its object's rigid body
/// (if any) decides how it moves, and without one it stands still unless its transform is moved.
/// Sizes follow the object's scale.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>True for a trigger volume.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            if (Shape is not null) Shape.IsTrigger = value;
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            RefreshShape();
        }
    }

    /// <summary>The point of the collider's shape nearest to <paramref name="position"/> (world space); the position itself when inside.</summary>
    public abstract Vector3 ClosestPoint(Vector3 position);

    /// <summary>The rigid body that moves this collider, or null for one that stands still.</summary>
    public Rigidbody? attachedRigidbody => Owner?.Rigidbody;

    /// <summary>The collider in the physics world while this one takes part.</summary>
    internal PhysicsCollider? Shape { get; private set; }

    internal BodyBinding? Owner { get; private set; }

    /// <summary>The shape for an object of the given world scale.</summary>
    internal abstract ColliderShape BuildShape(Vector3 scale);

    internal void Join(BodyBinding owner, Vector3 scale)
    {
        Owner = owner;
        Shape = owner.Body.AddCollider(BuildShape(scale), _isTrigger);
        Shape.Owner = this;
    }

    internal void Leave()
    {
        if (Owner is not null && Shape is not null && !Owner.Body.IsRemoved) Owner.Body.RemoveCollider(Shape);
        Owner = null;
        Shape = null;
    }

    /// <summary>Rebuilds the shape after a change of size or scale.</summary>
    internal void RefreshShape()
    {
        if (Shape is not null && Owner is not null) Shape.Shape = BuildShape(Owner.Scale);
    }

    protected internal override void OnEnable() => SceneObject.Run.GetSystem<PhysicsSystem>().Add(this);

    protected internal override void OnDisable() => SceneObject.Run.GetSystem<PhysicsSystem>().Remove(this);

    /// <summary>The centre scaled with the object.</summary>
    private protected Vector3 ScaledCenter(Vector3 scale) => _center * scale;

    /// <summary>
    /// Scene data may hold flat boxes (a floor drawn as a plane) or mirrored objects; both are fine for a
    /// collider, so lengths are taken without sign and never thinner than a millimetre.
    /// </summary>
    private protected static float Length(float value) => MathF.Max(MathF.Abs(value), 0.001f);
}
