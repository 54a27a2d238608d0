using KipsHouse.Platform.Navigation;

namespace KipsHouse.Platform;

/// <summary>
/// Walks the navigation agents of a run, once per physics step and before the physics world steps, so
/// the agents' bodies meet triggers where they walked to. Keeps one walkable grid per agent size,
/// re-baked where static colliders change. The grids, and the walkers, of every agent a new scene holds,
/// shown or not yet, are made with the scene's load (behind its loading screen): a chaser that walks from
/// the level's first frame, or comes on in the middle of play (a bomb taken, a dog set loose), costs its
/// frame no baking of a whole house and no allocation.
/// </summary>
public sealed class NavigationSystem : IEngineSystem, IDisposable
{
    /// <summary>Fine enough for doorways, coarse enough to bake a house in a blink.</summary>
    private const float CellSize = 0.2f;

    private readonly PhysicsSystem _physics;
    private readonly List<NavMeshAgent> _agents = [];
    private readonly List<NavGrid> _grids = [];

    /// <summary>The walkable grids baked so far, one per agent size.</summary>
    internal IReadOnlyList<NavGrid> Grids => _grids;

    /// <param name="physics">The run's physics: the grids are baked from its static colliders and the agents' bodies live in it.</param>
    internal NavigationSystem(PhysicsSystem physics)
    {
        _physics = physics;
    }

    public void FixedStep(float dt)
    {
        if (_agents.Count == 0) return;
        _physics.SyncFromTransforms(); // statics moved by hand (a door swung in Update) reach the grids
        for (int i = 0; i < _grids.Count; i++) _grids[i].Refresh();
        for (int i = 0; i < _agents.Count; i++)
        {
            NavMeshAgent component = _agents[i];
            if (component.Agent is null) component.Join(GridFor(component));
            GridWalker agent = component.Agent!;
            Transform t = component.Transform;
            agent.Position = t.Position; // takes up a warp
            agent.Rotation = t.Rotation;
            agent.Step(dt);
            t.SetPositionAndRotation(agent.Position, agent.Rotation);
        }
    }

    public void SceneLoaded(Scene scene)
    {
        // The level switched on in the first frame's Start adds its furniture after this: the grid re-bakes
        // just those patches at the first step.
        foreach (var obj in scene.AllObjects())
            if (obj.GetComponent<NavMeshAgent>() is { Agent: null } agent)
                agent.Join(GridFor(agent));
    }

    public void SceneUnloading(Scene scene)
    {
        // The next scene's floors are new: grids are baked afresh for it.
        foreach (NavGrid grid in _grids) grid.Dispose();
        _grids.Clear();
        for (int i = 0; i < _agents.Count; i++) _agents[i].Leave();
        foreach (var obj in scene.AllObjects())
            obj.GetComponent<NavMeshAgent>()?.Leave();
    }

    internal void Add(NavMeshAgent agent)
    {
        // One made since the scene loaded joins its grid at its first step, once the whole scene stands.
        _physics.AddAgent(agent.SceneObject);
        _agents.Add(agent);
    }

    internal void Remove(NavMeshAgent agent)
    {
        if (!_agents.Remove(agent)) return;
        agent.Leave();
        _physics.RemoveAgent(agent.SceneObject);
    }

    public void Dispose()
    {
        foreach (NavGrid grid in _grids) grid.Dispose();
        _grids.Clear();
    }

    private NavGrid GridFor(NavMeshAgent agent)
    {
        var settings = new NavGridSettings(agentRadius: agent.radius, agentHeight: agent.height, cellSize: CellSize,
            maxStepHeight: MathF.Min(0.3f, agent.height / 2f));
        _physics.SyncFromTransforms();
        foreach (NavGrid grid in _grids)
            if (grid.Settings == settings) return grid;
        var baked = new NavGrid(_physics.World, settings);
        _grids.Add(baked);
        return baked;
    }
}
