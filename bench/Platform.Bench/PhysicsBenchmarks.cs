using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using KipsHouse.Platform.Simulation;

namespace KipsHouse.Bench;

/// <summary>
/// A house-sized world (300 static boxes on four layers, 20 loose boxes come to rest, 10 trigger
/// volumes, each with a loose box inside): one layer-masked ray and one step with trigger detection,
/// through our physics world and on a bare Jitter2 world built the same way, side by side.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Statics = 300;
    private const int Loose = 20;
    private const int Triggers = 10;
    private const int RayMask = 1 << 3;
    private static readonly Vector3 RayOrigin = new(-14.5f, 1f, 0f);

    private PhysicsWorld _ours = null!;
    private World _raw = null!;
    private readonly List<RigidBodyShape> _rawTriggers = [];
    private readonly List<IDynamicTreeProxy> _rawCandidates = [];
    private DynamicTree.RayCastFilterPre _rawPre = null!;
    private DynamicTree.RayCastFilterPost _rawPost = null!;

    /// <summary>What a bare Jitter2 world keeps in each body's tag: its layer and whether it is a trigger.</summary>
    private sealed record RawTag(int Layer, bool Trigger);

    private sealed class RawTriggerFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) => !IsTrigger(a) && !IsTrigger(b);

        private static bool IsTrigger(IDynamicTreeProxy p) => p is RigidBodyShape s && ((RawTag)s.RigidBody.Tag!).Trigger;
    }

    [GlobalSetup]
    public void Setup()
    {
        _ours = new PhysicsWorld();
        _raw = new World { SolveMode = SolveMode.Deterministic, BroadPhaseFilter = new RawTriggerFilter() };
        _raw.Gravity = new JVector(0f, -9.81f, 0f);
        _rawPre = proxy => proxy is RigidBodyShape s && s.RigidBody.Tag is RawTag { Trigger: false } tag && (RayMask & (1 << tag.Layer)) != 0;
        _rawPost = result => result.Normal.LengthSquared() > 0f || result.Lambda > 0f;

        foreach ((Vector3 center, Vector3 size, int layer) in StaticLayout())
        {
            Add(BodyMotion.Static, center, size, layer, trigger: false);
        }
        for (int i = 0; i < Loose; i++)
            Add(BodyMotion.Dynamic, new Vector3(-12f + 1.3f * i, 0.6f, -3.5f), new Vector3(0.5f), 0, trigger: false);
        for (int i = 0; i < Triggers; i++)
            Add(BodyMotion.Static, new Vector3(-12f + 2.6f * i, 1f, -3.5f), new Vector3(1f, 2f, 1f), 5, trigger: true);

        // Let the loose boxes land and go to sleep, as a level at rest does.
        for (int i = 0; i < 300; i++)
        {
            _ours.Step();
            RawStep();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _ours.Dispose();
        _raw.Dispose();
    }

    [Benchmark]
    public float Ray_Ours() => _ours.Raycast(RayOrigin, Vector3.UnitX, 40f, out PhysicsRayHit hit, RayMask) ? hit.Distance : -1f;

    [Benchmark]
    public float Ray_RawJitter() =>
        _raw.DynamicTree.RayCast(RayOrigin, JVector.UnitX, 40f, _rawPre, _rawPost, out _, out _, out float lambda) ? lambda : -1f;

    [Benchmark]
    public int Step_Ours()
    {
        _ours.Step();
        return _ours.TriggersEntered.Length;
    }

    [Benchmark]
    public int Step_RawJitter() => RawStep();

    /// <summary>A bare step plus the same trigger query: each trigger's bounds in the tree, confirmed by an overlap test.</summary>
    private int RawStep()
    {
        _raw.Step(PhysicsWorld.DefaultStepDuration, multiThread: false);
        int overlaps = 0;
        for (int i = 0; i < _rawTriggers.Count; i++)
        {
            RigidBodyShape trigger = _rawTriggers[i];
            _rawCandidates.Clear();
            _raw.DynamicTree.Query(_rawCandidates, trigger.WorldBoundingBox);
            for (int j = 0; j < _rawCandidates.Count; j++)
            {
                if (_rawCandidates[j] is not RigidBodyShape other || other.RigidBody == trigger.RigidBody) continue;
                RigidBody a = trigger.RigidBody, b = other.RigidBody;
                if (a.MotionType == MotionType.Static && b.MotionType == MotionType.Static) continue;
                if (NarrowPhase.Overlap(trigger, other, a.Orientation, b.Orientation, a.Position, b.Position)) overlaps++;
            }
        }
        return overlaps;
    }

    private void Add(BodyMotion motion, Vector3 center, Vector3 size, int layer, bool trigger)
    {
        PhysicsBody ours = _ours.CreateBody(motion, center, Quaternion.Identity);
        ours.Layer = layer;
        ours.AddCollider(ColliderShape.Box(Vector3.Zero, size), trigger);

        RigidBody raw = _raw.CreateRigidBody();
        raw.Tag = new RawTag(layer, trigger);
        raw.Position = center;
        var shape = new BoxShape(size.X, size.Y, size.Z);
        raw.AddShape(shape);
        raw.MotionType = motion == BodyMotion.Static ? MotionType.Static : MotionType.Dynamic;
        if (trigger) _rawTriggers.Add(shape);
    }

    /// <summary>A floor and 299 walls and pieces of furniture in rows over a 30 × 30 house, layers 0..3 in turn.</summary>
    private static IEnumerable<(Vector3 Center, Vector3 Size, int Layer)> StaticLayout()
    {
        yield return (new Vector3(0f, -0.5f, 0f), new Vector3(32f, 1f, 32f), 0);
        for (int i = 1; i < Statics; i++)
        {
            int row = i / 20, col = i % 20;
            var center = new Vector3(-14f + 1.5f * col, 0.75f + 0.25f * (i % 3), -14f + 2f * row);
            // The ray runs down row 7 through sixteen boxes its mask leaves out to the one it meets, 24 m on.
            int layer = row == 7 ? (col == 16 ? 3 : col % 3) : i % 4;
            yield return (center, new Vector3(0.6f + 0.1f * (i % 4), 1.5f + 0.5f * (i % 3), 0.2f + 0.3f * (i % 2)), layer);
        }
    }
}
