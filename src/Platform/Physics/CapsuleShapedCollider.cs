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

    internal sealed override ColliderShape BuildShape(Vector3 scale)
    {
        Vector3 s = Vector3.Abs(scale);
        return ColliderShape.Capsule(ScaledCenter(scale) + new Vector3(0f, Lift, 0f), Length(_radius * MathF.Max(s.X, s.Z)), MathF.Abs(_height * s.Y));
    }
}
