namespace KipsHouse.Platform.Navigation;

/// <summary>
/// Walks a path over a <see cref="NavGrid"/> for <see cref="NavMeshAgent"/>; it moves nothing itself.
/// A walker that follows a path over a <see cref="NavGrid"/> to its destination at a set speed,
/// turning to face the way it goes. It moves only when stepped; the caller copies
/// <see cref="Position"/> and <see cref="Rotation"/> to whatever it drives. A speed of zero stops it
/// where it stands, keeping its destination.
/// </summary>
public sealed class GridWalker
{
    // Room for the legs of a path across a house, so that planning in the middle of play allocates nothing.
    private readonly List<Vector3> _corners = new(16);
    private Vector3? _destination;
    private int _nextCorner;
    private int _plannedVersion = -1;
    private bool _needsPlan;
    private float _speed = 3.5f;
    private float _angularSpeed = 120f;

    public GridWalker(NavGrid grid, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(grid);
        Grid = grid;
        Position = position;
        Rotation = rotation;
    }

    /// <summary>The grid the walker plans its paths on.</summary>
    public NavGrid Grid { get; }

    /// <summary>Where the walker's feet are.</summary>
    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; }

    /// <summary>Where the walker heads; null when it has nowhere to go. Setting it plans a new path on the next step.</summary>
    public Vector3? Destination
    {
        get => _destination;
        set
        {
            if (value is { } v && !float.IsFinite(v.X + v.Y + v.Z))
                throw new ArgumentOutOfRangeException(nameof(value), v, "A destination must be finite.");
            _destination = value;
            _needsPlan = value is not null;
            if (value is null) _corners.Clear();
        }
    }

    /// <summary>Walking speed in units per second.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = RequireNonNegative(value, nameof(Speed));
    }

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set => _angularSpeed = RequireNonNegative(value, nameof(AngularSpeed));
    }

    /// <summary>True from a successful plan until the walker arrives or loses its destination.</summary>
    public bool HasPath => _nextCorner < _corners.Count;

    /// <summary>The points still to walk through, the last one the end of the path.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    public void Step(float deltaTime)
    {
        if (!(deltaTime >= 0f) || !float.IsFinite(deltaTime))
            throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "A step must last a finite time of zero or more.");
        if (_destination is null) return;
        if (_needsPlan || _plannedVersion != Grid.Version) Plan();
        if (_speed == 0f || !HasPath) return;

        float budget = _speed * deltaTime;
        Vector3 position = Position;
        Vector3 heading = Vector3.Zero;
        while (budget > 0f && _nextCorner < _corners.Count)
        {
            Vector3 corner = _corners[_nextCorner];
            Vector3 leg = corner - position;
            float length = leg.Length();
            if (length <= budget)
            {
                position = corner;
                budget -= length;
                _nextCorner++;
            }
            else
            {
                position += leg * (budget / length);
                budget = 0f;
            }
            if (length > 1e-6f) heading = leg;
        }
        Position = position;
        Face(heading, deltaTime);
    }

    private void Plan()
    {
        _needsPlan = false;
        _plannedVersion = Grid.Version;
        _nextCorner = 0;
        if (!Grid.Finder.FindPath(Position, _destination!.Value, _corners)) _corners.Clear();
    }

    private void Face(Vector3 heading, float deltaTime)
    {
        heading.Y = 0f;
        if (heading.LengthSquared() < 1e-10f) return;
        Quaternion target = Angles.LookRotation(Vector3.Normalize(heading), Vector3.UnitY);
        Rotation = Angles.RotateTowards(Rotation, target, _angularSpeed * deltaTime);
    }

    private static float RequireNonNegative(float value, string name)
    {
        if (!(value >= 0f) || !float.IsFinite(value))
            throw new ArgumentOutOfRangeException(name, value, $"An agent's {name} must be finite and not negative.");
        return value;
    }
}
