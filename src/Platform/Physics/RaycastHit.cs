namespace KipsHouse.Platform;

/// <summary>What a ray met: the collider, the point and surface normal there and the distance along the ray.</summary>
public readonly record struct RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
{
    public Transform transform => collider.Transform;

    public Rigidbody? rigidbody => collider.attachedRigidbody;
}
