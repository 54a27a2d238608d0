using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace KipsHouse.Platform.Simulation;

/// <summary>Builds the Jitter2 shape for a collider.</summary>
internal static class ColliderProxy
{
    /// <summary>
    /// A plain Jitter2 shape when the collider sits at its body's origin, since those have exact ray tests;
    /// a shape moved by its centre otherwise.
    /// </summary>
    public static RigidBodyShape Create(PhysicsCollider collider)
    {
        ColliderShape s = collider.Shape;
        bool centred = s.Center == Vector3.Zero;
        return s.Kind switch
        {
            ShapeKind.Box when centred => new BoxProxy(collider, s.Size),
            ShapeKind.Box => new OffsetProxy(collider, new BoxShape(s.Size.X, s.Size.Y, s.Size.Z), s.Center),
            // A capsule too short for a middle part is a sphere; Jitter2 wants a positive length.
            ShapeKind.Sphere or ShapeKind.Capsule when s.CylinderLength <= 0f && centred => new SphereProxy(collider, s.Radius),
            ShapeKind.Sphere or ShapeKind.Capsule when s.CylinderLength <= 0f => new OffsetProxy(collider, new SphereShape(s.Radius), s.Center),
            ShapeKind.Capsule when centred => new CapsuleProxy(collider, s.Radius, s.CylinderLength),
            ShapeKind.Capsule => new OffsetProxy(collider, new CapsuleShape(s.Radius, s.CylinderLength), s.Center),
            _ => throw new ArgumentOutOfRangeException(nameof(collider), s.Kind, "Unknown collider shape."),
        };
    }

    /// <summary>The collider a tree proxy stands for, or null for a proxy that is not ours.</summary>
    public static PhysicsCollider? ColliderOf(IDynamicTreeProxy proxy) => (proxy as IColliderProxy)?.Collider;

    private sealed class BoxProxy(PhysicsCollider collider, Vector3 size) : BoxShape(size), IColliderProxy
    {
        public PhysicsCollider Collider { get; } = collider;
    }

    private sealed class SphereProxy(PhysicsCollider collider, float radius) : SphereShape(radius), IColliderProxy
    {
        public PhysicsCollider Collider { get; } = collider;
    }

    private sealed class CapsuleProxy(PhysicsCollider collider, float radius, float length) : CapsuleShape(radius, length), IColliderProxy
    {
        public PhysicsCollider Collider { get; } = collider;
    }

    private sealed class OffsetProxy(PhysicsCollider collider, RigidBodyShape inner, JVector center) : TransformedShape(inner, center), IColliderProxy
    {
        public PhysicsCollider Collider { get; } = collider;
    }
}
