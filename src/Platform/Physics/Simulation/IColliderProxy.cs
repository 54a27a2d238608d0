namespace KipsHouse.Platform.Simulation;

/// <summary>
/// A Jitter2 shape that stands for one of our colliders in the broad-phase tree and carries a
/// back-reference to it, so queries find the collider without a lookup.
/// </summary>
internal interface IColliderProxy
{
    PhysicsCollider Collider { get; }
}
