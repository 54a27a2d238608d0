using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace KipsHouse.Platform.Simulation;

/// <summary>
/// Wraps Jitter2's World for <see cref="PhysicsSystem"/>: bodies, ray and sweep casts, trigger entries.
/// The game's physics world, built on Jitter2 and keeping all of Jitter2 behind it, so that a new
/// Jitter2 release touches only this folder. Steps are deterministic: the same calls in the same order
/// give bit-identical results in every run. Not thread-safe; everything runs on the game loop.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>The fixed step the game runs at.</summary>
    public const float DefaultStepDuration = 1f / 50f;

    /// <summary>A layer mask with every layer in it.</summary>
    public const int AllLayers = -1;

    private readonly World _world;
    private readonly List<PhysicsBody> _bodies = [];
    private readonly TriggerTracker _triggers = new();
    private readonly List<PhysicsBody> _kinematicMoves = [];
    private int _nextColliderId;

    // Query settings read by the cached filters, so a query allocates no closure.
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private int _queryMask;
    private bool _queryTriggers;
    private PhysicsBody? _queryIgnore;
    private bool _queryStaticOnly;
    private readonly List<IDynamicTreeProxy> _checkHits = [];
    private readonly CapsuleShape _checkCapsule = new(1f, 1f);

    // Jitter2 gives each thread its own penetration solver, made on its first deep contact (35 KB): the stepping
    // thread makes it at its first step instead, not at the first crash in the middle of play.
    [ThreadStatic] private static bool t_solverReady;

    public PhysicsWorld()
    {
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            // Off, every resting pair would be solved every step.
            AllowDeactivation = true,
            BroadPhaseFilter = new TriggerPairFilter(),
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        _rayPre = AcceptsProxy;
        _rayPost = result => result.Normal.LengthSquared() > 0f || result.Lambda > 0f;
        _sweepPre = AcceptsProxy;
    }

    /// <summary>Raised when a static solid collider appears, moves, changes or goes; gives the world area touched.</summary>
    public event Action<BoundingBox>? StaticGeometryChanged;

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Pairs that began to overlap a trigger in the last <see cref="Step"/>, each entry reported once.</summary>
    public ReadOnlySpan<TriggerContact> TriggersEntered => _triggers.Entered;

    internal World Jitter => _world;

    internal float LastSubstepDuration { get; private set; } = DefaultStepDuration;

    public PhysicsBody CreateBody(BodyMotion motion, Vector3 position, Quaternion rotation)
    {
        ObjectDisposedException.ThrowIf(_world.IsDisposed, this);
        var body = new PhysicsBody(this, motion, position, rotation);
        _bodies.Add(body);
        return body;
    }

    /// <summary>Adds a walking capsule standing with its feet at <paramref name="feet"/>.</summary>
    public CharacterSweep CreateCharacter(Vector3 feet, float radius = 0.3f, float height = 1.8f)
    {
        ObjectDisposedException.ThrowIf(_world.IsDisposed, this);
        PhysicsBody body = CreateBody(BodyMotion.Kinematic, feet, Quaternion.Identity);
        return new CharacterSweep(body.AddCollider(ColliderShape.Capsule(new Vector3(0f, height / 2f, 0f), radius, height)));
    }

    public void RemoveBody(PhysicsBody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (body.World != this || body.IsRemoved)
            throw new InvalidOperationException("The body is not in this world.");
        body.MarkRemoved();
        _bodies.Remove(body);
    }

    /// <summary>Advances the world by <paramref name="duration"/> seconds, then finds the trigger entries.</summary>
    public void Step(float duration = DefaultStepDuration)
    {
        ObjectDisposedException.ThrowIf(_world.IsDisposed, this);
        if (!(duration > 0f) || !float.IsFinite(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A physics step must last a positive, finite time.");
        LastSubstepDuration = duration / _world.SubstepCount;
        if (!t_solverReady) PrepareSolver();
        for (int i = 0; i < _kinematicMoves.Count; i++) _kinematicMoves[i].BeginKinematicSweep(duration);
        _world.Step(duration, multiThread: false);
        for (int i = 0; i < _kinematicMoves.Count; i++) _kinematicMoves[i].EndKinematicSweep();
        _kinematicMoves.Clear();
        _triggers.Detect(_world);
    }

    private static void PrepareSolver()
    {
        var box = new BoxShape(1f);
        JQuaternion turn = JQuaternion.Identity;
        JVector at = JVector.Zero, near = new(0.3f, 0.2f, 0.1f);
        NarrowPhase.Collision(box, box, turn, turn, at, near, out _, out _, out _, out _);
        t_solverReady = true;
    }

    /// <summary>
    /// Casts a ray and gives the nearest collider it meets within <paramref name="maxDistance"/> on the layers of
    /// <paramref name="layerMask"/>. A ray that starts inside a collider passes out of it without a hit. A zero
    /// direction or a distance of zero or less meets nothing. With <paramref name="staticOnly"/>, only static
    /// colliders are met.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out PhysicsRayHit hit,
        int layerMask = AllLayers, bool includeTriggers = false, PhysicsBody? ignore = null, bool staticOnly = false)
    {
        hit = default;
        if (!float.IsFinite(origin.X + origin.Y + origin.Z) || !float.IsFinite(direction.X + direction.Y + direction.Z) || float.IsNaN(maxDistance))
            throw new ArgumentOutOfRangeException(nameof(origin), $"A ray needs a finite origin and direction (origin {origin}, direction {direction}, distance {maxDistance}).");
        float length = direction.Length();
        if (length < 1e-12f || maxDistance <= 0f) return false;
        Vector3 unit = direction / length;

        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        _queryIgnore = ignore;
        _queryStaticOnly = staticOnly;
        bool found = _world.DynamicTree.RayCast(origin, unit, MathF.Min(maxDistance, float.MaxValue), _rayPre, _rayPost,
            out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        _queryIgnore = null;
        if (!found || ColliderProxy.ColliderOf(proxy!) is not { } collider) return false;
        hit = new PhysicsRayHit(collider, origin + unit * lambda, normal, lambda);
        return true;
    }

    /// <summary>
    /// Sweeps an upright capsule from <paramref name="center"/> along a unit <paramref name="direction"/> against the
    /// solid colliders on <paramref name="layerMask"/>. The normal faces the capsule. A capsule that starts inside
    /// something hits it at distance zero with a zero normal.
    /// </summary>
    internal bool SweepCapsule(Vector3 center, float radius, float halfLength, Vector3 direction, float maxDistance,
        int layerMask, PhysicsBody? ignore, out Vector3 normal, out float distance)
    {
        _queryMask = layerMask;
        _queryTriggers = false;
        _queryIgnore = ignore;
        _queryStaticOnly = false;
        JQuaternion upright = JQuaternion.Identity;
        JVector position = center;
        JVector dir = direction;
        bool found = _world.DynamicTree.SweepCastCapsule(radius, halfLength, upright, position, dir, maxDistance,
            _sweepPre, null, out _, out _, out _, out JVector towardObstacle, out distance);
        _queryIgnore = null;
        normal = found ? -(Vector3)towardObstacle : Vector3.Zero;
        return found;
    }

    /// <summary>
    /// Tells whether an upright capsule (full <paramref name="height"/>, caps included) overlaps any solid
    /// collider on <paramref name="layerMask"/>; with <paramref name="staticOnly"/>, only static ones count.
    /// </summary>
    public bool CheckCapsule(Vector3 center, float radius, float height, int layerMask = AllLayers,
        bool staticOnly = false, PhysicsBody? ignore = null)
    {
        ColliderShape shape = ColliderShape.Capsule(center, radius, height); // validates the sizes
        _checkCapsule.Radius = radius;
        _checkCapsule.Length = MathF.Max(shape.CylinderLength, 1e-4f);
        var reach = new Vector3(radius, radius + _checkCapsule.Length / 2f, radius);
        QueryBounds(new BoundingBox(center - reach, center + reach), _checkHits);
        _queryMask = layerMask;
        _queryTriggers = false;
        _queryIgnore = ignore;
        _queryStaticOnly = staticOnly;
        bool found = false;
        for (int i = 0; i < _checkHits.Count && !found; i++)
        {
            if (_checkHits[i] is not RigidBodyShape other || !AcceptsProxy(other)) continue;
            found = NarrowPhase.Overlap(_checkCapsule, other, JQuaternion.Identity, other.RigidBody.Orientation,
                center, other.RigidBody.Position);
        }
        _queryIgnore = null;
        return found;
    }

    /// <summary>World bounds of every enabled static solid collider.</summary>
    internal BoundingBox StaticBounds()
    {
        BoundingBox box = BoundingBox.Empty;
        foreach (PhysicsBody body in _bodies)
            if (body.Motion == BodyMotion.Static && body.InWorld) box = box.Union(body.SolidBounds());
        return box;
    }

    /// <summary>Fills <paramref name="hits"/> with the enabled solid colliders whose tree bounds touch <paramref name="box"/>.</summary>
    internal void QueryBounds(BoundingBox box, List<IDynamicTreeProxy> hits)
    {
        hits.Clear();
        var jbox = new JBoundingBox(box.Min, box.Max);
        _world.DynamicTree.Query(hits, jbox);
    }

    internal int NextColliderId() => _nextColliderId++;

    /// <summary>A kinematic body was put somewhere; the next step sweeps it there.</summary>
    internal void NoteKinematicMove(PhysicsBody body) => _kinematicMoves.Add(body);

    internal void OnProxyAdded(PhysicsCollider collider)
    {
        if (collider.IsTrigger) _triggers.Add(collider.Proxy!);
    }

    internal void OnProxyRemoved(PhysicsCollider collider)
    {
        if (collider.IsTrigger) _triggers.Remove(collider.Proxy!);
    }

    internal void RaiseStaticGeometryChanged(BoundingBox area)
    {
        if (!area.IsEmpty) StaticGeometryChanged?.Invoke(area);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>The query filter. The layer test comes first and goes through the body's tag, as most candidates fail it.</summary>
    private bool AcceptsProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || shape.RigidBody.Tag is not PhysicsBody body) return false;
        return (_queryMask & (1 << body.Layer)) != 0 &&
               body != _queryIgnore &&
               (!_queryStaticOnly || body.Motion == BodyMotion.Static) &&
               (_queryTriggers || !((IColliderProxy)shape).Collider.IsTrigger);
    }
}
