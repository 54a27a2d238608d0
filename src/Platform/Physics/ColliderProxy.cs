using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace KipsHouse.Platform.Simulation;

/// <summary>
/// The Jitter2 shape that stands for one of our colliders in the broad-phase tree. It carries a
/// back-reference, so ray casts and overlap queries find the collider without a lookup.
/// </summary>
internal sealed class ColliderProxy : TransformedShape
{
    public ColliderProxy(PhysicsCollider collider, RigidBodyShape inner, JVector translation)
        : base(inner, translation)
    {
        Collider = collider;
    }

    public PhysicsCollider Collider { get; }

    public static ColliderProxy Create(PhysicsCollider collider)
    {
        ColliderShape s = collider.Shape;
        RigidBodyShape inner = s.Kind switch
        {
            ShapeKind.Box => new BoxShape(s.Size.X, s.Size.Y, s.Size.Z),
            ShapeKind.Sphere => new SphereShape(s.Radius),
            // A capsule too short for a middle part is a sphere; Jitter2 wants a positive length.
            ShapeKind.Capsule when s.CylinderLength <= 0f => new SphereShape(s.Radius),
            ShapeKind.Capsule => new CapsuleShape(s.Radius, s.CylinderLength),
            _ => throw new ArgumentOutOfRangeException(nameof(collider), s.Kind, "Unknown collider shape."),
        };
        return new ColliderProxy(collider, inner, s.Center);
    }
}
