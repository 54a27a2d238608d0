using KipsHouse.Platform.Simulation;

namespace KipsHouse.Platform;

/// <summary>
/// Runs the physics world of a game run. Each physics step it takes up the transforms moved since the
/// last one (static and kinematic bodies go where their objects are; a dynamic body moved by hand is
/// teleported), steps the world, writes the dynamic bodies' poses back to their transforms and hands each
/// new trigger entry to OnTriggerEnter on both objects. Colliders, rigid bodies, controllers and agents
/// join and leave it as they are switched on and off.
/// </summary>
public sealed class PhysicsSystem : IEngineSystem, IDisposable
{
    private readonly GameRun _run;
    private readonly Dictionary<SceneObject, BodyBinding> _byObject = [];
    private readonly List<BodyBinding> _bodies = [];
    private readonly List<TriggerContact> _entered = [];

    internal PhysicsSystem(GameRun run)
    {
        _run = run;
    }

    public PhysicsWorld World { get; } = new();

    public void FixedStep(float dt)
    {
        SyncFromTransforms();
        World.Step(dt);
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].IsDynamic) _bodies[i].WriteToTransform();
        DeliverTriggers();
    }

    /// <summary>Brings every body to its object's transform, layer and scale.</summary>
    internal void SyncFromTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].SyncFromTransform();
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, layerMask, QueryTriggerInteraction.UseGlobal, out hit);

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        SyncFromTransforms();
        bool includeTriggers = triggers == QueryTriggerInteraction.UseGlobal ? _run.Project.RaysHitTriggers : triggers == QueryTriggerInteraction.Collide;
        return RaycastAsSynced(origin, direction, maxDistance, layerMask, includeTriggers, out hit);
    }

    /// <summary>
    /// Brings the bodies to their objects' transforms for a run of <see cref="RaycastAsSynced"/> calls (many
    /// rays in one frame, such as the renderer's sight tests), rather than once a ray.
    /// </summary>
    public void SyncForQueries() => SyncFromTransforms();

    /// <summary>
    /// A ray cast like <see cref="Physics.Raycast(Vector3, Vector3, out RaycastHit, float, int)"/>, against the bodies
    /// as of the last <see cref="SyncForQueries"/>, meeting trigger volumes or not as asked.
    /// </summary>
    public bool RaycastAsSynced(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers, out RaycastHit hit)
    {
        hit = default;
        if (!World.Raycast(origin, direction, maxDistance, out PhysicsRayHit found, layerMask, includeTriggers)
            || found.Collider.Owner is not Collider collider)
            return false;
        hit = new RaycastHit(collider, found.Point, found.Normal, found.Distance);
        return true;
    }

    internal void Add(Collider collider)
    {
        BodyBinding body = BodyOf(collider.SceneObject);
        collider.Join(body, body.Scale);
        body.Colliders.Add(collider);
        body.UpdateMotion();
    }

    internal void Remove(Collider collider)
    {
        if (collider.Owner is not { } body) return;
        collider.Leave();
        body.Colliders.Remove(collider);
        Release(body);
    }

    internal void Add(Rigidbody rigidbody)
    {
        BodyBinding body = BodyOf(rigidbody.SceneObject);
        body.Rigidbody = rigidbody;
        rigidbody.Owner = body;
        body.UpdateMotion();
        rigidbody.ApplyTo(body.Body);
    }

    internal void Remove(Rigidbody rigidbody)
    {
        if (rigidbody.Owner is not { } body) return;
        rigidbody.KeepFrom(body.Body);
        rigidbody.Owner = null;
        body.Rigidbody = null;
        body.UpdateMotion();
        Release(body);
    }

    /// <summary>A navigation agent walks this object: its body becomes kinematic.</summary>
    internal void AddAgent(SceneObject obj)
    {
        BodyBinding body = BodyOf(obj);
        body.Agents++;
        body.UpdateMotion();
    }

    internal void RemoveAgent(SceneObject obj)
    {
        if (!_byObject.TryGetValue(obj, out BodyBinding? body)) return;
        body.Agents--;
        body.UpdateMotion();
        Release(body);
    }

    public void Dispose() => World.Dispose();

    private BodyBinding BodyOf(SceneObject obj)
    {
        if (_byObject.TryGetValue(obj, out BodyBinding? body)) return body;
        body = new BodyBinding(World, obj);
        _byObject.Add(obj, body);
        _bodies.Add(body);
        return body;
    }

    private void Release(BodyBinding body)
    {
        if (!body.IsEmpty) return;
        World.RemoveBody(body.Body);
        _byObject.Remove(body.Object);
        _bodies.Remove(body);
    }

    private void DeliverTriggers()
    {
        // Copied first: a handler may switch objects off, and that must not disturb the list in hand.
        _entered.Clear();
        foreach (TriggerContact contact in World.TriggersEntered) _entered.Add(contact);
        for (int i = 0; i < _entered.Count; i++)
        {
            if (_entered[i].Trigger.Owner is not Collider trigger || _entered[i].Other.Owner is not Collider other) continue;
            _run.Lifecycle.SendTriggerEnter(trigger.SceneObject, other);
            _run.Lifecycle.SendTriggerEnter(other.SceneObject, trigger);
        }
    }
}
