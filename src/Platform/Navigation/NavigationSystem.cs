using KipsHouse.Platform.Navigation;

namespace KipsHouse.Platform;

/// <summary>
/// Walks the navigation agents of a run, once per physics step and before the physics world steps, so
/// the agents' bodies meet triggers where they walked to. Keeps one walkable grid per agent size,
/// re-baked where static colliders change. The grids for the agents a new scene holds, shown or not yet,
/// are baked a few rows a step from its start, so that a chaser coming on in the middle of play (a bomb
/// taken, a dog set loose) does not stall that frame baking a whole house; a grid still unfinished when
/// its first agent walks is finished there and then.
/// </summary>
public sealed class NavigationSystem : IEngineSystem, IDisposable
{
    /// <summary>Fine enough for doorways, coarse enough to bake a house in a blink.</summary>
    private const float CellSize = 0.2f;

    /// <summary>Rows of an unfinished grid baked per physics step: under a millisecond for a house and garden.</summary>
    private const int RowsPerStep = 4;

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
        for (int i = 0; i < _grids.Count; i++)
        {
            if (_grids[i].IsBaked) continue;
            _physics.SyncFromTransforms();
            _grids[i].BakeRows(RowsPerStep);
            break;
        }
        if (_agents.Count == 0) return;
        _physics.SyncFromTransforms(); // statics moved by hand (a door swung in Update) reach the grids
        for (int i = 0; i < _grids.Count; i++) _grids[i].Refresh();
        for (int i = 0; i < _agents.Count; i++)
        {
            NavMeshAgent component = _agents[i];
            if (component.Agent is null) component.Join(GridFor(component));
            GridWalker agent = component.Agent!;
            agent.Grid.FinishBaking(); // a walker joined at scene load may walk before its grid is baked
            Transform t = component.Transform;
            agent.Position = t.Position; // takes up a warp
            agent.Rotation = t.Rotation;
            agent.Step(dt);
            t.SetPositionAndRotation(agent.Position, agent.Rotation);
        }
    }

    public void SceneLoaded(Scene scene)
    {
        // Every agent's walker is made now, shown or not, so that a dog set loose in the middle of play
        // allocates nothing in that frame.
        foreach (var obj in scene.AllObjects())
            if (obj.GetComponent<NavMeshAgent>() is { Agent: null } agent)
                agent.Join(GridFor(agent, bakeNow: false));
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
        // The agent joins a grid at its first step, once the whole scene stands.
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

    private NavGrid GridFor(NavMeshAgent agent, bool bakeNow = true)
    {
        var settings = new NavGridSettings(agentRadius: agent.radius, agentHeight: agent.height, cellSize: CellSize,
            maxStepHeight: MathF.Min(0.3f, agent.height / 2f));
        _physics.SyncFromTransforms();
        foreach (NavGrid grid in _grids)
        {
            if (grid.Settings != settings) continue;
            if (bakeNow) grid.FinishBaking();
            return grid;
        }
        var baked = new NavGrid(_physics.World, settings, bakeNow);
        _grids.Add(baked);
        return baked;
    }
}
