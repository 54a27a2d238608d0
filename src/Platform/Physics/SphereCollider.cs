/*
 * Keeps a sphere's radius and turns it, with the object's scale, into a collision shape or the
 * nearest point to a position.
 */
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

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var s = Vector3.Abs(Transform.LossyScale);
        // Scale (1, -3, 2) with radius 0.5 gives 1.5.
        float r = _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        var middle = Transform.TransformPoint(center);
        var away = position - middle;
        float d = away.Length();
        // A point inside comes back unchanged, so with a radius of 0 or more d = 0 never divides;
        // outside, r = 1 and d = 4 keep a quarter of the offset.
        return d <= r ? position : middle + away * (r / d);
    }

    internal override ColliderShape BuildShape(Vector3 scale)
    {
        Vector3 s = Vector3.Abs(scale);
        return ColliderShape.Sphere(ScaledCenter(scale), Length(_radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z))));
    }
}
