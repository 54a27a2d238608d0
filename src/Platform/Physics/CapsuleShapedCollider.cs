using KipsHouse.Platform.Simulation;

namespace KipsHouse.Platform;

/// <summary>
/// A collider shaped as an upright capsule: <see cref="height"/> is the full height, caps included. The
/// radius grows with the larger horizontal scale factor, the height with the vertical one.
/// </summary>
public abstract class CapsuleShapedCollider : Collider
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

    /// <summary>Full height, caps included.</summary>
    public float height
    {
        get => _height;
        set
        {
            _height = value;
            RefreshShape();
        }
    }

    /// <summary>How far the capsule rides above its centre, unscaled.</summary>
    private protected virtual float Lift => 0f;

    public sealed override Vector3 ClosestPoint(Vector3 position)
    {
        var s = Vector3.Abs(Transform.LossyScale);
        float r = _radius * MathF.Max(s.X, s.Z);
        float halfSegment = MathF.Max(0f, MathF.Abs(_height * s.Y) / 2f - r);
        var middle = Transform.TransformPoint(center + new Vector3(0f, Lift, 0f));
        var up = Vector3.Normalize(Transform.TransformDirection(Vector3.UnitY));
        var onAxis = middle + up * Math.Clamp(Vector3.Dot(position - middle, up), -halfSegment, halfSegment);
        var away = position - onAxis;
        float d = away.Length();
        return d <= r ? position : onAxis + away * (r / d);
    }

    internal sealed override ColliderShape BuildShape(Vector3 scale)
    {
        Vector3 s = Vector3.Abs(scale);
        return ColliderShape.Capsule(ScaledCenter(scale) + new Vector3(0f, Lift, 0f), Length(_radius * MathF.Max(s.X, s.Z)), MathF.Abs(_height * s.Y));
    }
}
