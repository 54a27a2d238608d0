/*
 * Runs a navigation agent inside a headless game loaded from JSON, to check how scene, physics
 * triggers and navigation work together. Patrol gives the agent its goals: Start sends it to the
 * first waypoint, and entering a tagged waypoint volume swaps the goal and counts a turn, so the
 * tests read the count as proof of arrival. The last test looks at the baked grid itself, which
 * has to exist before an agent is switched on.
 */
namespace KipsHouse.Platform.Tests.Navigation;

/// <summary>Walks its agent back and forth between two waypoint volumes, as the dogs of the house do.</summary>
public sealed class Patrol : Component, ITriggerListener
{
    public Transform? first;
    public Transform? second;
    public int turns;

    /// <summary>
    /// Both waypoints must be set by the scene before this runs; the null-forgiving operators check
    /// nothing themselves.
    /// </summary>
    protected internal override void Start() => GetComponent<NavMeshAgent>()!.destination = first!.Position;

    public void OnTriggerEnter(Collider other)
    {
        var agent = GetComponent<NavMeshAgent>()!;
        if (other.SceneObject.CompareTag("waypoint1")) { agent.destination = second!.Position; turns++; }
        if (other.SceneObject.CompareTag("waypoint2")) { agent.destination = first!.Position; turns++; }
    }
}

[Collection("GameRun")]
public class NavMeshAgentTests
{
    // Two waypoint volumes on either side of a wall; the dog starts beside the second one.
    private const string Yard = """
    {
      "objects": [
        { "name": "Floor", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [12, 1, 12] } ] },
        { "name": "Wall", "position": [0, 1, 0], "components": [ { "type": "BoxCollider", "size": [0.4, 2, 6] } ] },
        { "id": "w1", "name": "Waypoint1", "tag": "waypoint1", "position": [-3, 0.5, 0],
          "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [0.5, 1, 0.5] } ] },
        { "id": "w2", "name": "Waypoint2", "tag": "waypoint2", "position": [3, 0.5, 0],
          "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [0.5, 1, 0.5] } ] },
        { "name": "Dog", "position": [4, 0, 1],
          "components": [
            { "type": "CapsuleCollider", "isTrigger": true, "center": [0, 0.4, 0], "radius": 0.3, "height": 0.8 },
            { "type": "NavMeshAgent", "radius": 0.3, "height": 0.8, "speed": 3 },
            { "type": "Patrol", "first": "#w1", "second": "#w2" } ] }
      ]
    }
    """;

    [Fact]
    public void The_dog_walks_around_the_wall_between_its_waypoints_and_turns_at_each()
    {
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson(Yard);
        var dog = host.Get("Dog");
        var patrol = dog.GetComponent<Patrol>()!;
        var nearest = float.MaxValue;

        host.RunUntil(() =>
        {
            Vector3 p = dog.Transform.Position;
            // The larger of the two axis gaps, never more than the true distance, so the check
            // errs on the strict side. At (0.4, 0, 3.1) the gaps are 0.2 and 0.1, giving 0.2;
            // inside the wall it is 0.
            float fromWall = MathF.Max(MathF.Abs(p.X) - 0.2f, MathF.Max(MathF.Abs(p.Z) - 3f, 0f));
            nearest = MathF.Min(nearest, fromWall);
            return patrol.turns >= 3;
        }, 1500, "three turns at the waypoints");

        Assert.True(nearest >= 0.3f - 0.1f, $"came within {nearest} of the wall");
        Assert.InRange(dog.Transform.Position.Y, -0.01f, 0.01f);
    }

    [Fact]
    public void Speed_zero_stops_the_dog_where_it_stands()
    {
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson(Yard);
        var dog = host.Get("Dog");
        host.Step(30);
        var agent = dog.GetComponent<NavMeshAgent>()!;
        // Shows the dog was on its way, so that standing still later is due to the speed and not
        // to a missing path.
        Assert.True(agent.hasPath);

        agent.speed = 0f;
        Vector3 stopped = dog.Transform.Position;
        host.Step(60);

        Assert.Equal(stopped, dog.Transform.Position);
        Assert.Equal(0, dog.GetComponent<Patrol>()!.turns);
    }

    [Fact]
    public void A_scenes_walkable_grid_is_baked_with_its_load_for_a_dog_not_yet_switched_on()
    {
        // The replacement matches the scene text to the letter. If the Dog entry is reformatted,
        // nothing is replaced and the dog loads switched on.
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson(Yard.Replace("\"name\": \"Dog\",", "\"name\": \"Dog\", \"active\": false,", StringComparison.Ordinal));
        var grid = Assert.Single(host.Run.GetSystem<NavigationSystem>().Grids);
        Assert.True(grid.IsBaked);

        var dog = host.Get("Dog");
        dog.SetActive(true);
        host.Step(10);
        Assert.True(dog.GetComponent<NavMeshAgent>()!.hasPath);
        // The same instance, still the only one: switching the dog on uses the grid from the load
        // and adds no second.
        Assert.Same(grid, Assert.Single(host.Run.GetSystem<NavigationSystem>().Grids));
    }
}
