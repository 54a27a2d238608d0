using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace KipsHouse.Platform.Simulation;

/// <summary>
/// Wraps a Jitter2 RigidBody for <see cref="BodyBinding"/>: one scene object's body in the world.
/// A rigid body of a <see cref="PhysicsWorld"/> with its colliders. The body keeps all its settings
/// while it is switched off (<see cref="Enabled"/> false), so switching it on again restores it where it was.
/// </summary>
public sealed class PhysicsBody
{
    private const float AngularDamping = 0.005f;

    private readonly PhysicsWorld _world;
    private readonly List<PhysicsCollider> _colliders = [];
    private RigidBody? _body;

    // The state kept while the body is out of the world (and the source of truth for settings).
    private Vector3 _position;
    private Quaternion _rotation;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private BodyMotion _motion;
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _enabled = true;
    private int _layer;

    // A kinematic move waiting for the next step, and the move being stepped.
    private bool _sweepPending;
    private bool _sweeping;
    private Vector3 _sweepFromPosition;
    private Quaternion _sweepFromRotation;
    private Vector3 _sweepToPosition;
    private Quaternion _sweepToRotation;

    internal PhysicsBody(PhysicsWorld world, BodyMotion motion, Vector3 position, Quaternion rotation)
    {
        _world = world;
        _motion = motion;
        _position = position;
        _rotation = Quaternion.Normalize(rotation);
        Attach();
    }

    public PhysicsWorld World => _world;

    /// <summary>Whatever the caller hangs on the body (the scene object it stands for, say).</summary>
    public object? Owner { get; set; }

    public IReadOnlyList<PhysicsCollider> Colliders => _colliders;

    /// <summary>Removed from its world; every further use is refused.</summary>
    public bool IsRemoved { get; private set; }

    /// <summary>True when the body takes part in the simulation and in queries.</summary>
    internal bool InWorld => _body is not null;

    public BodyMotion Motion
    {
        get => _motion;
        set
        {
            RequireLive();
            if (_motion == value) return;
            bool touchesStatics = _motion == BodyMotion.Static || value == BodyMotion.Static;
            BoundingBox before = touchesStatics ? SolidBounds() : BoundingBox.Empty;
            if (value != BodyMotion.Dynamic)
            {
                // A body that stops being simulated starts from rest when it is simulated again.
                _velocity = Vector3.Zero;
                _angularVelocity = Vector3.Zero;
            }
            _motion = value;
            if (_body is not null) ApplyMotion(_body);
            if (touchesStatics) _world.RaiseStaticGeometryChanged(before.Union(SolidBounds()));
        }
    }

    /// <summary>Layer index 0..31, tested against the layer masks of queries.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            RequireLive();
            if ((uint)value > 31u)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A body's layer must lie in 0..31.");
            _layer = value;
        }
    }

    public Vector3 Position
    {
        get => _body is null ? _position : (Vector3)_body.Position;
        set => SetPose(value, Rotation);
    }

    public Quaternion Rotation
    {
        get => _body is null ? _rotation : (Quaternion)_body.Orientation;
        set => SetPose(Position, value);
    }

    /// <summary>Mass of a dynamic body; kept but unused by the others.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            RequireLive();
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be positive and finite.");
            _mass = value;
            if (_body is not null && _motion == BodyMotion.Dynamic) _body.SetMassInertia(_mass);
        }
    }

    /// <summary>
    /// Linear velocity. Only a dynamic body is moved by it; a kinematic one keeps the value but goes
    /// where its pose is set. A static body has none.
    /// </summary>
    public Vector3 Velocity
    {
        get => _body is not null && _motion == BodyMotion.Dynamic ? _body.Velocity : _velocity;
        set
        {
            RequireMovable(value);
            _velocity = value;
            if (_body is not null && _motion == BodyMotion.Dynamic)
            {
                _body.SetActivationState(true); // a sleeping body ignores a new velocity otherwise
                _body.Velocity = value;
            }
        }
    }

    /// <summary>Angular velocity in radians per second, world frame; same rules as <see cref="Velocity"/>.</summary>
    public Vector3 AngularVelocity
    {
        get => _body is not null && _motion == BodyMotion.Dynamic ? _body.AngularVelocity : _angularVelocity;
        set
        {
            RequireMovable(value);
            _angularVelocity = value;
            if (_body is not null && _motion == BodyMotion.Dynamic)
            {
                _body.SetActivationState(true);
                _body.AngularVelocity = value;
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            RequireLive();
            if (_useGravity == value) return;
            _useGravity = value;
            if (_body is not null) ApplyGravity(_body, wake: true);
        }
    }

    /// <summary>Switched off, the body leaves the world (no contacts, triggers or hits) and keeps its settings.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            RequireLive();
            if (_enabled == value) return;
            _enabled = value;
            if (value) Attach();
            else Detach();
        }
    }

    public PhysicsCollider AddCollider(ColliderShape shape, bool isTrigger = false)
    {
        RequireLive();
        var collider = new PhysicsCollider(this, shape, isTrigger, _world.NextColliderId());
        _colliders.Add(collider);
        if (_body is not null)
        {
            AttachCollider(_body, collider);
            AfterShapesChanged(_body);
            if (_motion == BodyMotion.Static && !isTrigger) _world.RaiseStaticGeometryChanged(ProxyBounds(collider));
        }
        return collider;
    }

    public void RemoveCollider(PhysicsCollider collider)
    {
        RequireLive();
        ArgumentNullException.ThrowIfNull(collider);
        if (collider.Body != this || collider.IsRemoved)
            throw new InvalidOperationException("The collider does not belong to this body.");
        BoundingBox before = ProxyBounds(collider);
        if (_body is not null && collider.Proxy is not null)
        {
            DetachCollider(_body, collider);
            AfterShapesChanged(_body);
        }
        _colliders.Remove(collider);
        collider.IsRemoved = true;
        if (_motion == BodyMotion.Static && !collider.IsTrigger) _world.RaiseStaticGeometryChanged(before);
    }

    /// <summary>Moves the body at once. A dynamic body is woken, so it falls from its new place.</summary>
    public void SetPose(Vector3 position, Quaternion rotation)
    {
        RequireLive();
        if (!float.IsFinite(position.X + position.Y + position.Z) || !float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W))
            throw new ArgumentOutOfRangeException(nameof(position), $"A body pose must be finite (position {position}, rotation {rotation}).");
        rotation = rotation.LengthSquared() > 1e-12f ? Quaternion.Normalize(rotation) : Quaternion.Identity;
        BoundingBox before = _motion == BodyMotion.Static ? SolidBounds() : BoundingBox.Empty;
        _position = position;
        _rotation = rotation;
        if (_body is not null)
        {
            if (_motion == BodyMotion.Kinematic && !_sweepPending)
            {
                _sweepFromPosition = _body.Position;
                _sweepFromRotation = _body.Orientation;
                _sweepPending = true;
                _world.NoteKinematicMove(this);
            }
            Place(_body, position, rotation);
            if (_motion == BodyMotion.Dynamic) _body.SetActivationState(true);
        }
        if (_motion == BodyMotion.Static) _world.RaiseStaticGeometryChanged(before.Union(SolidBounds()));
    }

    /// <summary>
    /// Before a step: a kinematic body that was put somewhere since the last step goes back to where it
    /// stood and is given the velocity that carries it to its new pose within the step. The solver then
    /// sees it move and shoves what it meets out of its way, instead of finding it suddenly overlapping.
    /// </summary>
    internal void BeginKinematicSweep(float duration)
    {
        if (!_sweepPending) return;
        _sweepPending = false;
        if (_body is null || _motion != BodyMotion.Kinematic) return;
        _sweepToPosition = _body.Position;
        _sweepToRotation = _body.Orientation;
        _sweeping = true;
        Place(_body, _sweepFromPosition, _sweepFromRotation);
        _body.SetActivationState(true); // a sleeping body would not follow its velocity
        _body.Velocity = (_sweepToPosition - _sweepFromPosition) / duration;
        _body.AngularVelocity = TurnRate(_sweepFromRotation, _sweepToRotation, duration);
    }

    /// <summary>After the step: exactly at the pose it was given, and still again.</summary>
    internal void EndKinematicSweep()
    {
        if (!_sweeping) return;
        _sweeping = false;
        if (_body is null || _motion != BodyMotion.Kinematic) return;
        _body.Velocity = JVector.Zero;
        _body.AngularVelocity = JVector.Zero;
        Place(_body, _sweepToPosition, _sweepToRotation);
    }

    /// <summary>
    /// Puts the body at a pose with one update of its place in the broad phase. Setting Jitter2's position and
    /// then its orientation takes the shapes out of the tree and back in twice, each time testing them against
    /// their neighbours: with a house of dogs walking, most of a physics step.
    /// </summary>
    private static void Place(RigidBody body, JVector position, JQuaternion rotation)
    {
        body.Data.Position = position;
        body.Orientation = rotation;
    }

    private static Vector3 TurnRate(Quaternion from, Quaternion to, float duration)
    {
        Quaternion delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = -delta; // the short way round
        float half = MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        float sinHalf = MathF.Sin(half);
        if (sinHalf < 1e-6f) return Vector3.Zero;
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (2f * half / duration);
    }

    internal void MarkRemoved()
    {
        if (_enabled) Detach();
        IsRemoved = true;
        foreach (PhysicsCollider c in _colliders) c.IsRemoved = true;
    }

    /// <summary>Applies one change to a collider and puts its shape back in the world to match.</summary>
    internal void ChangeCollider(PhysicsCollider collider, Action change)
    {
        bool wasStaticSolid = _motion == BodyMotion.Static && !collider.IsTrigger && collider.Proxy is not null;
        BoundingBox before = wasStaticSolid ? ProxyBounds(collider) : BoundingBox.Empty;
        if (_body is not null && collider.Proxy is not null) DetachCollider(_body, collider);
        change();
        if (_body is not null && collider.Enabled) AttachCollider(_body, collider);
        if (_body is not null) AfterShapesChanged(_body);
        bool isStaticSolid = _motion == BodyMotion.Static && !collider.IsTrigger && collider.Proxy is not null;
        if (wasStaticSolid || isStaticSolid) _world.RaiseStaticGeometryChanged(before.Union(ProxyBounds(collider)));
    }

    /// <summary>World bounds of the enabled solid colliders; what the walkable grid cares about.</summary>
    internal BoundingBox SolidBounds()
    {
        BoundingBox box = BoundingBox.Empty;
        foreach (PhysicsCollider c in _colliders)
            if (!c.IsTrigger) box = box.Union(ProxyBounds(c));
        return box;
    }

    private static BoundingBox ProxyBounds(PhysicsCollider c)
    {
        if (c.Proxy is null) return BoundingBox.Empty;
        JBoundingBox b = c.Proxy.WorldBoundingBox;
        return new BoundingBox(b.Min, b.Max);
    }

    private void Attach()
    {
        RigidBody body = _world.Jitter.CreateRigidBody();
        body.Tag = this;
        // No air drag on straight motion: a let-go object keeps the speed it was given. Spin still fades.
        body.Damping = (0f, AngularDamping);
        // Jitter2 computes a shape's bounds when it is added, so the pose goes first.
        body.Position = _position;
        body.Orientation = _rotation;
        _body = body;
        foreach (PhysicsCollider c in _colliders)
            if (c.Enabled) AttachCollider(body, c);
        ApplyMotion(body);
        if (_motion == BodyMotion.Static) _world.RaiseStaticGeometryChanged(SolidBounds());
    }

    private void Detach()
    {
        RigidBody body = _body!;
        _sweepPending = false; // out of the world, the body has no move to sweep
        BoundingBox before = _motion == BodyMotion.Static ? SolidBounds() : BoundingBox.Empty;
        _position = body.Position;
        _rotation = body.Orientation;
        if (_motion == BodyMotion.Dynamic)
        {
            _velocity = body.Velocity;
            _angularVelocity = body.AngularVelocity;
        }
        foreach (PhysicsCollider c in _colliders)
            if (c.Proxy is not null) _world.OnProxyRemoved(c);
        _world.Jitter.Remove(body);
        foreach (PhysicsCollider c in _colliders) c.Proxy = null;
        _body = null;
        if (_motion == BodyMotion.Static) _world.RaiseStaticGeometryChanged(before);
    }

    private void AttachCollider(RigidBody body, PhysicsCollider collider)
    {
        collider.Proxy = ColliderProxy.Create(collider);
        body.AddShape(collider.Proxy, MassInertiaUpdateMode.Preserve);
        _world.OnProxyAdded(collider);
    }

    private void DetachCollider(RigidBody body, PhysicsCollider collider)
    {
        _world.OnProxyRemoved(collider);
        body.RemoveShape(collider.Proxy!, MassInertiaUpdateMode.Preserve);
        collider.Proxy = null;
    }

    private void AfterShapesChanged(RigidBody body)
    {
        if (_motion == BodyMotion.Dynamic)
        {
            body.SetMassInertia(_mass);
            body.SetActivationState(true);
        }
    }

    private void ApplyMotion(RigidBody body)
    {
        switch (_motion)
        {
            case BodyMotion.Static:
                body.MotionType = MotionType.Static;
                break;
            case BodyMotion.Kinematic:
                body.MotionType = MotionType.Kinematic;
                // Poses come from outside; a velocity would make the body drift between two of them.
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                break;
            case BodyMotion.Dynamic:
                body.MotionType = MotionType.Dynamic;
                body.SetMassInertia(_mass);
                body.SetActivationState(true);
                body.Velocity = _velocity;
                body.AngularVelocity = _angularVelocity;
                break;
        }
        ApplyGravity(body, wake: false);
    }

    private void ApplyGravity(RigidBody body, bool wake)
    {
        body.AffectedByGravity = _useGravity;
        if (_motion != BodyMotion.Dynamic) return;
        if (wake) body.SetActivationState(true);
        // Jitter2 works out the next step's gravity at the end of the step before, so a switch
        // would otherwise show one step late; rewrite that pending change to match.
        body.Data.DeltaVelocity = _useGravity ? _world.Jitter.Gravity * _world.LastSubstepDuration : JVector.Zero;
    }

    private void RequireMovable(Vector3 value)
    {
        RequireLive();
        if (_motion == BodyMotion.Static)
            throw new InvalidOperationException("A static body has no velocity; make it kinematic or dynamic first.");
        if (!float.IsFinite(value.X + value.Y + value.Z))
            throw new ArgumentOutOfRangeException(nameof(value), value, "A velocity must be finite.");
    }

    private void RequireLive()
    {
        if (IsRemoved) throw new ObjectDisposedException(nameof(PhysicsBody), "This body was removed from its world.");
    }
}
