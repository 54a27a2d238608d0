using KipsHouse.Platform.Simulation;

namespace KipsHouse.Platform;

/// <summary>
/// An upright capsule collider: <see cref="height"/> is the full height, caps included. The radius
/// grows with the larger horizontal scale factor, the height with the vertical one.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            RefreshShape();
        }
    }

    public float height
    {
        get => _height;
        set
        {
            _height = value;
            RefreshShape();
        }
    }

    internal override ColliderShape BuildShape(Vector3 scale) => UprightCapsule(scale, _radius, _height);
}
