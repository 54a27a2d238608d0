using KipsHouse.Platform.Navigation;

namespace KipsHouse.Platform;

/// <summary>
/// The scene's navigation component, over a <see cref="GridWalker"/> on its agent size's grid.
/// Walks its object over the walkable floor to <see cref="destination"/> at <see cref="speed"/>, around
/// the static furniture and walls, turning to face the way it goes. A speed of 0 stops it where it
/// stands. The walkable floor is baked from the static colliders for the agent's radius and height.
/// </summary>
public sealed class NavMeshAgent : Component
{
    private float _speed = 3.5f;
    private float _angularSpeed = 120f;
    private Vector3? _destination;
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>How far walls and furniture are kept from the agent's centre. Read when the agent joins its grid.</summary>
    public float radius
    {
        get => _radius;
        set => _radius = RequirePositive(value, "radius");
    }

    /// <summary>The headroom the agent needs. Read when the agent joins its grid.</summary>
    public float height
    {
        get => _height;
        set => _height = RequirePositive(value, "height");
    }

    /// <summary>Units per second.</summary>
    public float speed
    {
        get => _speed;
        set
        {
            if (Agent is not null) Agent.Speed = value; // refuses a negative speed with a message
            else if (!(value >= 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The speed of the agent on '{ObjectName}' must be finite and not negative.");
            _speed = value;
        }
    }

    /// <summary>Degrees per second.</summary>
    public float angularSpeed
    {
        get => _angularSpeed;
        set
        {
            if (Agent is not null) Agent.AngularSpeed = value;
            else if (!(value >= 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The turning speed of the agent on '{ObjectName}' must be finite and not negative.");
            _angularSpeed = value;
        }
    }

    /// <summary>Where the agent heads; its own position until one is set. Kept while the agent is switched off.</summary>
    public Vector3 destination
    {
        get => _destination ?? Transform.Position;
        set
        {
            if (Agent is not null) Agent.Destination = value; // refuses a non-finite point with a message
            _destination = value;
        }
    }

    /// <summary>True while the agent has a path to walk.</summary>
    public bool hasPath => Agent?.HasPath ?? false;

    internal GridWalker? Agent { get; private set; }

    internal void Join(NavGrid grid)
    {
        Agent = new GridWalker(grid, Transform.Position, Transform.Rotation)
        {
            Speed = _speed,
            AngularSpeed = _angularSpeed,
            Destination = _destination,
        };
    }

    internal void Leave() => Agent = null;

    private float RequirePositive(float value, string what)
    {
        if (!(value > 0f) || !float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"The {what} of the agent on '{ObjectName}' must be positive and finite.");
        return value;
    }

    protected internal override void OnEnable() => SceneObject.Run.GetSystem<NavigationSystem>().Add(this);

    protected internal override void OnDisable() => SceneObject.Run.GetSystem<NavigationSystem>().Remove(this);
}
