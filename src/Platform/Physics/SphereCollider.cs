using KipsHouse.Platform.Simulation;

namespace KipsHouse.Platform;

/// <summary>A sphere collider; the radius grows with the largest of the object's scale factors.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            RefreshShape();
        }
    }

    internal override ColliderShape BuildShape(Vector3 scale)
    {
        Vector3 s = Vector3.Abs(scale);
        return ColliderShape.Sphere(ScaledCenter(scale), Length(_radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z))));
    }
}
