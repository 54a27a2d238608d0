namespace KipsHouse.Platform;

/// <summary>
/// Carries its object along a path at a steady speed in scaled game time. The path is
/// <see cref="waypoints"/> (transforms, read where they are each frame) or, when that is empty,
/// <see cref="points"/> (world positions). The object sets off from where it stands towards the first
/// point. A paused mover stays exactly where it is until it is resumed; a disabled one does not move.
/// </summary>
public sealed class WaypointMover : Component, IUpdate
{
    public Transform[]? waypoints;
    public Vector3[]? points;
    /// <summary>Metres per second along the path.</summary>
    public float speed = 1f;
    public PathEnd end = PathEnd.Once;
    /// <summary>Seconds of scaled time to wait before setting off (paused time does not count).</summary>
    public float startDelay;
    /// <summary>Turn the object to look along its direction of travel.</summary>
    public bool faceAlongPath;
    /// <summary>How fast it turns to face the path, in degrees per second; 0 turns at once.</summary>
    public float turnSpeed;

    private float _delayLeft;
    private int _target;

    public bool IsPaused { get; private set; }

    /// <summary>True once a <see cref="PathEnd.Once"/> path has reached its last point.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Index of the point it is heading for.</summary>
    public int TargetIndex => _target;

    public int PointCount => waypoints is { Length: > 0 } w ? w.Length : points?.Length ?? 0;

    public void Pause() => IsPaused = true;
    public void Resume() => IsPaused = false;

    /// <summary>World position of path point <paramref name="index"/>.</summary>
    public Vector3 PointAt(int index) => waypoints is { Length: > 0 } w ? w[index].Position : points![index];

    protected internal override void Awake()
    {
        _delayLeft = startDelay;
        if (waypoints is { Length: > 0 } w)
        {
            if (points is { Length: > 0 })
                Debug.LogWarning($"{SceneObject.Name}/WaypointMover has both waypoints and points; it follows the waypoints");
            for (int i = 0; i < w.Length; i++)
                if (w[i] is null) throw new InvalidOperationException($"{SceneObject.Name}/WaypointMover: waypoint {i} is empty");
        }
        if (!(speed >= 0f)) throw new InvalidOperationException($"{SceneObject.Name}/WaypointMover: speed is {speed}; it must be 0 or more");
    }

    public void Update()
    {
        if (IsPaused || IsFinished || PointCount == 0) return;
        float dt = Time.DeltaTime;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
        }
        Advance(speed * dt, dt);
    }

    private void Advance(float distance, float dt)
    {
        var position = Transform.Position;
        var heading = Vector3.Zero;
        // Corners passed within one frame use up the frame's distance point by point; a loop whose
        // points all coincide would never use it up, so a frame visits each point at most once.
        for (int visits = 0; visits <= PointCount; visits++)
        {
            var goal = PointAt(_target);
            var toGoal = goal - position;
            float left = toGoal.Length();
            if (left > 1e-6f) heading = toGoal / left;
            if (distance < left)
            {
                position += heading * distance;
                break;
            }
            position = goal;
            distance -= left;
            if (_target == PointCount - 1 && end == PathEnd.Once)
            {
                IsFinished = true;
                break;
            }
            _target = (_target + 1) % PointCount;
        }
        Transform.Position = position;
        if (faceAlongPath && heading != Vector3.Zero) Face(heading, dt);
    }

    private void Face(Vector3 heading, float dt)
    {
        var look = Angles.LookRotation(heading, Vector3.UnitY);
        Transform.Rotation = turnSpeed > 0f ? Angles.RotateTowards(Transform.Rotation, look, turnSpeed * dt) : look;
    }
}
