namespace KipsHouse.Platform.Simulation;

/// <summary>The nearest collider a ray met in a <see cref="PhysicsWorld"/>; the scripts' <see cref="RaycastHit"/> is made from it.</summary>
public readonly record struct PhysicsRayHit(PhysicsCollider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public PhysicsBody Body => Collider.Body;
}
