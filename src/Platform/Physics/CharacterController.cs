using KipsHouse.Platform.Simulation;

namespace KipsHouse.Platform;

/// <summary>
/// The scene's walking-capsule component, over a <see cref="CharacterSweep"/>.
/// The player's walking capsule, moved only by <see cref="Move"/>: it slides along walls, keeps to the
/// floor and never passes through a shut door. Its object counts as moving, so it enters trigger
/// volumes. Gravity is up to the caller, who adds it to the motion.
/// </summary>
public sealed class CharacterController : CapsuleShapedCollider
{
    private float _slopeLimit = 45f;
    private float _skinWidth = 0.02f;
    private CharacterSweep? _walker;

    /// <summary>Surfaces steeper than this many degrees are walls.</summary>
    public float slopeLimit
    {
        get => _slopeLimit;
        set
        {
            if (!(value >= 0f && value <= 90f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A character's slope limit lies in 0..90 degrees.");
            if (_walker is not null) _walker.SlopeLimit = value;
            _slopeLimit = value;
        }
    }

    /// <summary>The gap kept between the capsule and what it touches.</summary>
    public float skinWidth
    {
        get => _skinWidth;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A character's skin width must be finite and not negative.");
            if (_walker is not null) _walker.SkinWidth = value;
            _skinWidth = value;
            RefreshShape();
        }
    }

    /// <summary>Whether the last move ended standing on something.</summary>
    public bool isGrounded => _walker?.IsGrounded ?? false;

    /// <summary>What the last move touched.</summary>
    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units) as far as the world allows and moves the object with it.
    /// Does nothing while the controller is switched off.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (_walker is null || Owner is null) return CollisionFlags.None;
        Owner.SyncFromTransform(); // the object may have been put somewhere since the last move
        collisionFlags = _walker.Move(motion);
        Transform.Position = _walker.Feet;
        Owner.MarkSynced();
        return collisionFlags;
    }

    /// <summary>
    /// The capsule rides the skin width above where the scene puts it, so that the object itself stands
    /// exactly on the floor while the capsule keeps its gap.
    /// </summary>
    private protected override float Lift => _skinWidth;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _walker = new CharacterSweep(Shape!) { SlopeLimit = _slopeLimit, SkinWidth = _skinWidth };
    }

    protected internal override void OnDisable()
    {
        _walker = null;
        base.OnDisable();
    }
}
