using Jitter2.Collision;

namespace KipsHouse.Platform.Simulation;

/// <summary>Keeps every pair that holds a trigger out of the contact solver, so triggers push nothing.</summary>
internal sealed class TriggerPairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        !(proxyA is IColliderProxy a && a.Collider.IsTrigger) && !(proxyB is IColliderProxy b && b.Collider.IsTrigger);
}
