/*
 * Keeps a box's unscaled edge lengths, from which it builds the physics shape and, separately,
 * clamps points in local space.
 */
using KipsHouse.Platform.Simulation;

namespace KipsHouse.Platform;

/// <summary>A box collider: <see cref="Collider.center"/> and full edge lengths <see cref="size"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 size
    {
        get => _size;
        set
        {
            _size = value;
            // Does nothing before the collider has joined a body; joining builds the shape from
            // the size stored by then.
            RefreshShape();
        }
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var local = Transform.InverseTransformPoint(position) - center;
        var half = _size / 2f;
        // Abs keeps the lower bound below the upper for a negative size; size 2 clamps a local 3
        // to 1.
        return Transform.TransformPoint(center + Vector3.Clamp(local, -Vector3.Abs(half), Vector3.Abs(half)));
    }

    internal override ColliderShape BuildShape(Vector3 scale) =>
        ColliderShape.Box(ScaledCenter(scale), new Vector3(Length(_size.X * scale.X), Length(_size.Y * scale.Y), Length(_size.Z * scale.Z)));
}
