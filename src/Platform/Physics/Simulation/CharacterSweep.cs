using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace KipsHouse.Platform.Simulation;

/// <summary>
/// Walks a kinematic <see cref="PhysicsBody"/> by sweep and slide, for <see cref="CharacterController"/>.
/// A walking capsule moved by sweeps rather than by the solver: it slides along walls, stays on the
/// ground over small dips, keeps a thin skin gap to everything and is pushed out of anything that moves
/// into it. It never passes through a collider however thin or fast, and climbs nothing steeper than
/// <see cref="SlopeLimit"/>. Its body should be kinematic, so triggers see it and it shoves loose objects aside;
/// the body's other colliders travel with it and never block it.
/// Gravity is the caller's business: it belongs in the displacement handed to <see cref="Move"/>.
/// </summary>
public sealed class CharacterSweep
{
    private const int MaxSlides = 4;
    private const int MaxPushOuts = 4;
    private const float MinMove = 1e-5f;

    private readonly PhysicsWorld _world;
    private readonly List<IDynamicTreeProxy> _nearby = [];
    private readonly CapsuleShape _probe = new(1f, 1f);
    private float _slopeLimit = 45f;
    private float _skinWidth = 0.02f;
    private float _groundSnapDistance = 0.1f;
    private float _cosSlopeLimit = MathF.Cos(45f * MathF.PI / 180f);

    /// <summary>Walks with <paramref name="capsule"/>, an upright capsule collider of a kinematic body.</summary>
    public CharacterSweep(PhysicsCollider capsule)
    {
        ArgumentNullException.ThrowIfNull(capsule);
        if (capsule.Shape.Kind != ShapeKind.Capsule)
            throw new ArgumentException($"A character walks with a capsule collider, not a {capsule.Shape.Kind}.", nameof(capsule));
        _world = capsule.Body.World;
        Body = capsule.Body;
        Collider = capsule;
    }

    public PhysicsBody Body { get; }

    /// <summary>The capsule, swept upright; its body should turn about the vertical only.</summary>
    public PhysicsCollider Collider { get; }

    /// <summary>The point the character stands on: the body's position.</summary>
    public Vector3 Feet
    {
        get => Body.Position;
        set => Body.Position = value;
    }

    public bool IsGrounded { get; private set; }

    /// <summary>Surfaces steeper than this many degrees are walls.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set
        {
            if (!(value >= 0f && value <= 90f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A slope limit lies in 0..90 degrees.");
            _slopeLimit = value;
            _cosSlopeLimit = MathF.Cos(value * MathF.PI / 180f);
        }
    }

    /// <summary>The gap kept between the capsule and everything it touches.</summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set => _skinWidth = RequireDistance(value, nameof(SkinWidth));
    }

    /// <summary>How far down a grounded character follows the floor when it walks over a dip or down a slope.</summary>
    public float GroundSnapDistance
    {
        get => _groundSnapDistance;
        set => _groundSnapDistance = RequireDistance(value, nameof(GroundSnapDistance));
    }

    /// <summary>Layers the character collides with.</summary>
    public int CollisionMask { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>Moves by <paramref name="displacement"/> as far as the world allows and tells what was touched.</summary>
    public CollisionFlags Move(Vector3 displacement)
    {
        if (!float.IsFinite(displacement.X + displacement.Y + displacement.Z))
            throw new ArgumentOutOfRangeException(nameof(displacement), displacement, "A character move must be finite.");
        if (!Body.InWorld) return CollisionFlags.None;

        // The body turns about its upright axis only, so the capsule stays upright around its turned centre.
        Vector3 offset = Vector3.Transform(Collider.Shape.Center, Body.Rotation);
        Vector3 center = Body.Position + offset;
        var flags = CollisionFlags.None;
        bool grounded = false;

        PushOut(ref center);
        Slide(ref center, new Vector3(displacement.X, 0f, displacement.Z), walking: true, ref flags, ref grounded);
        if (displacement.Y != 0f)
            Slide(ref center, new Vector3(0f, displacement.Y, 0f), walking: false, ref flags, ref grounded);
        if (!grounded && displacement.Y <= 0f) grounded = SnapToGround(ref center, ref flags);
        PushOut(ref center);

        IsGrounded = grounded;
        Body.Position = center - offset;
        return flags;
    }

    private void Slide(ref Vector3 center, Vector3 delta, bool walking, ref CollisionFlags flags, ref bool grounded)
    {
        float radius = Collider.Shape.Radius;
        float halfLength = Collider.Shape.CylinderLength / 2f;
        for (int i = 0; i < MaxSlides; i++)
        {
            float distance = delta.Length();
            if (distance < MinMove) return;
            Vector3 dir = delta / distance;
            if (!_world.SweepCapsule(center, radius, halfLength, dir, distance + SkinWidth, CollisionMask, Body, out Vector3 normal, out float hit))
            {
                center += delta;
                return;
            }
            if (normal == Vector3.Zero) return; // started inside something; the push-out deals with it

            float travel = Math.Clamp(hit - SkinWidth, 0f, distance);
            center += dir * travel;
            delta = dir * (distance - travel);

            bool floor = normal.Y >= _cosSlopeLimit;
            if (floor) flags |= CollisionFlags.Below;
            else if (normal.Y < -0.1f) flags |= CollisionFlags.Above;
            else flags |= CollisionFlags.Sides;

            if (!walking && floor && dir.Y < 0f)
            {
                grounded = true;
                return;
            }
            // A wall is treated as upright while walking, so sliding along it never lifts the character.
            if (walking && !floor)
            {
                normal.Y = 0f;
                if (normal.LengthSquared() < 1e-8f) return;
                normal = Vector3.Normalize(normal);
            }
            float into = Vector3.Dot(delta, normal);
            if (into < 0f) delta -= normal * into;
            if (!walking && delta.Y > 0f) delta.Y = 0f;
        }
    }

    private bool SnapToGround(ref Vector3 center, ref CollisionFlags flags)
    {
        float reach = SkinWidth + (IsGrounded ? GroundSnapDistance : SkinWidth);
        if (!_world.SweepCapsule(center, Collider.Shape.Radius, Collider.Shape.CylinderLength / 2f, -Vector3.UnitY, reach,
                CollisionMask, Body, out Vector3 normal, out float hit))
            return false;
        if (normal.Y < _cosSlopeLimit) return false;
        center.Y -= MathF.Max(0f, hit - SkinWidth);
        flags |= CollisionFlags.Below;
        return true;
    }

    /// <summary>
    /// Moves the capsule out of whatever overlaps it or comes nearer than the skin gap, as when a door
    /// swings into the player. A sweep that starts in contact cannot tell which way is free, so every
    /// move begins and ends with the full gap restored.
    /// </summary>
    private void PushOut(ref Vector3 center)
    {
        float radius = Collider.Shape.Radius + SkinWidth;
        _probe.Radius = radius;
        _probe.Length = MathF.Max(Collider.Shape.CylinderLength, 1e-4f);
        var reach = new Vector3(radius, radius + _probe.Length / 2f, radius);
        for (int pass = 0; pass < MaxPushOuts; pass++)
        {
            _world.QueryBounds(new BoundingBox(center - reach, center + reach), _nearby);
            bool moved = false;
            for (int i = 0; i < _nearby.Count; i++)
            {
                if (_nearby[i] is not RigidBodyShape other || !Blocks(other)) continue;
                RigidBody body = other.RigidBody;
                if (!NarrowPhase.MprEpa(_probe, other, JQuaternion.Identity, body.Orientation,
                        center, body.Position, out _, out _, out JVector normal, out float depth)) continue;
                if (!(depth > MinMove)) continue;
                // The normal points from the capsule into the other shape.
                center -= (Vector3)normal * depth;
                moved = true;
            }
            if (!moved) return;
        }
    }

    private bool Blocks(RigidBodyShape other) =>
        ColliderProxy.ColliderOf(other) is { } collider &&
        collider.Body != Body &&
        !collider.IsTrigger &&
        (CollisionMask & (1 << collider.Body.Layer)) != 0;

    private static float RequireDistance(float value, string name)
    {
        if (!(value >= 0f) || !float.IsFinite(value))
            throw new ArgumentOutOfRangeException(name, value, $"A character's {name} must be finite and not negative.");
        return value;
    }
}
