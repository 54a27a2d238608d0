using KipsHouse.Platform.Simulation;

namespace KipsHouse.Platform;

/// <summary>
/// The scene's rigid body component: sets how its object's <see cref="PhysicsBody"/> moves.
/// Makes its object's colliders move: a dynamic body falls and is pushed, a kinematic one goes
/// wherever its transform is put (held objects hang under the hand) and pushes dynamic bodies aside.
/// The settings are kept while the object is switched off.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The mass of the rigid body on '{ObjectName}' must be positive and finite.");
            _mass = value;
            if (Body is { } b) b.Mass = value;
        }
    }

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is { } b) b.UseGravity = value;
        }
    }

    /// <summary>Kinematic: moved by its transform only, never by gravity or contacts. Switching it on stops the body.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (value)
            {
                _velocity = Vector3.Zero;
                _angularVelocity = Vector3.Zero;
            }
            Owner?.UpdateMotion();
        }
    }

    /// <summary>Units per second. Only a dynamic body is moved by it.</summary>
    public Vector3 velocity
    {
        get => Body is { } b ? b.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (Body is { } b) b.Velocity = value;
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => Body is { } b ? b.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is { } b) b.AngularVelocity = value;
        }
    }

    internal BodyBinding? Owner { get; set; }

    private PhysicsBody? Body => Owner?.Body;

    /// <summary>Hands the kept settings to the body (on joining it, or when it changes motion).</summary>
    internal void ApplyTo(PhysicsBody body)
    {
        body.Mass = _mass;
        body.UseGravity = _useGravity;
        if (body.Motion == BodyMotion.Static) return;
        body.Velocity = _velocity;
        body.AngularVelocity = _angularVelocity;
    }

    /// <summary>Keeps the body's motion for when the object is switched on again.</summary>
    internal void KeepFrom(PhysicsBody body)
    {
        _velocity = body.Velocity;
        _angularVelocity = body.AngularVelocity;
    }

    protected internal override void OnEnable() => SceneObject.Run.GetSystem<PhysicsSystem>().Add(this);

    protected internal override void OnDisable() => SceneObject.Run.GetSystem<PhysicsSystem>().Remove(this);
}
