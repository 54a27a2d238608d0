namespace KipsHouse.Platform.Physics;

/// <summary>The nearest collider a ray met.</summary>
public readonly record struct RaycastHit(PhysicsCollider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public PhysicsBody Body => Collider.Body;
}
