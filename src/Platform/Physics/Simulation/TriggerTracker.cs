using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace KipsHouse.Platform.Simulation;

/// <summary>
/// Finds the pairs that began to overlap a trigger during a step. Jitter2 has no triggers of its own,
/// and contact callbacks miss sleeping and kinematic–static pairs, so after each step every trigger's
/// bounds are looked up in the broad-phase tree, candidates are confirmed by an exact overlap test,
/// and the pairs are compared with those of the step before. Allocates nothing once warmed up.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly List<RigidBodyShape> _triggers = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly List<TriggerContact> _entered = [];
    private HashSet<long> _previous = [];
    private HashSet<long> _current = [];

    public ReadOnlySpan<TriggerContact> Entered => CollectionsMarshal.AsSpan(_entered);

    public void Add(RigidBodyShape trigger) => _triggers.Add(trigger);

    public void Remove(RigidBodyShape trigger) => _triggers.Remove(trigger);

    public void Detect(World world)
    {
        _entered.Clear();
        (_previous, _current) = (_current, _previous);
        _current.Clear();

        for (int i = 0; i < _triggers.Count; i++)
        {
            RigidBodyShape trigger = _triggers[i];
            PhysicsCollider triggerCollider = ColliderProxy.ColliderOf(trigger)!;
            RigidBody triggerBody = trigger.RigidBody;
            JBoundingBox box = trigger.WorldBoundingBox;
            _candidates.Clear();
            world.DynamicTree.Query(_candidates, box);

            for (int j = 0; j < _candidates.Count; j++)
            {
                if (_candidates[j] is not RigidBodyShape other || other == trigger || ColliderProxy.ColliderOf(other) is not { } otherCollider) continue;
                RigidBody otherBody = other.RigidBody;
                if (otherBody == triggerBody) continue;
                // Two triggers find each other twice; the one with the lower id speaks for the pair.
                if (otherCollider.IsTrigger && otherCollider.Id < triggerCollider.Id) continue;
                // Nothing can enter when neither side moves.
                if (triggerBody.MotionType == MotionType.Static && otherBody.MotionType == MotionType.Static) continue;
                if (!NarrowPhase.Overlap(trigger, other, triggerBody.Orientation, otherBody.Orientation,
                        triggerBody.Position, otherBody.Position)) continue;

                long key = PairKey(triggerCollider.Id, otherCollider.Id);
                if (_current.Add(key) && !_previous.Contains(key))
                    _entered.Add(new TriggerContact(triggerCollider, otherCollider));
            }
        }
    }

    private static long PairKey(int a, int b) =>
        a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
