/*
 * Tests NavGrid and GridWalker directly on a PhysicsWorld of static boxes, with no scene or host.
 * A test builds the world, bakes a grid from it, and then either steps a walker towards a
 * destination or compares grids cell by cell. Moved bodies reach the grid through Refresh, which
 * the Walk helper calls before each step; tests that step a walker themselves leave it out because
 * nothing in their world moves. Where a re-baked grid is judged, a second grid baked from the
 * final world is the yardstick.
 */
using KipsHouse.Platform.Navigation;
using KipsHouse.Platform.Simulation;
using static KipsHouse.Platform.Tests.Simulation.WorldBuilder;

namespace KipsHouse.Platform.Tests.Navigation;

public class NavigationTests
{
    private const float Radius = 0.3f;
    /// <summary>
    /// With 0.2 m cells, a tolerance of 0.1 in the tests below is half a cell.
    /// </summary>
    private static readonly NavGridSettings Dog = new(agentRadius: Radius, agentHeight: 0.8f, cellSize: 0.2f);

    /// <summary>Walks the agent until it stops moving; gives every place it stood.</summary>
    private static List<Vector3> Walk(GridWalker agent, NavGrid grid, int maxSteps = 1000)
    {
        // The starting place is included, so the trail is never empty and its last entry can be
        // read even if the walker does not move.
        var trail = new List<Vector3> { agent.Position };
        for (int i = 0; i < maxSteps; i++)
        {
            // Refreshing before the step lets the walker plan on the world as it now stands, for
            // instance after a door has moved.
            grid.Refresh();
            agent.Step(PhysicsWorld.DefaultStepDuration);
            trail.Add(agent.Position);
            // Read only after a step, so a destination set just before the call has had a step in
            // which to become a path. A walker that never finishes is cut off at maxSteps, and the
            // caller's check on its last place decides.
            if (!agent.HasPath) break;
        }
        return trail;
    }

    private static float DistanceToBox(Vector3 p, Vector3 center, Vector3 size)
    {
        // How far the point lies beyond the box's half size on each axis, with zero where it is
        // within. For the 0.4 by 6 wall at the origin, (0.5, 0, 3.4) gives 0.3 in x and 0.4 in z,
        // so the distance is 0.5. Height is left out of the sum.
        Vector3 d = Vector3.Max(Vector3.Abs(p - center) - size / 2f, Vector3.Zero);
        return MathF.Sqrt(d.X * d.X + d.Z * d.Z);
    }

    [Fact]
    public void Walks_around_a_wall_keeping_its_radius_clear_on_a_few_straight_legs()
    {
        using PhysicsWorld world = WithFloor(10f);
        var wallCenter = new Vector3(0f, 1f, 0f);
        var wallSize = new Vector3(0.4f, 2f, 6f);
        StaticBox(world, wallCenter, wallSize);
        using var grid = new NavGrid(world, Dog);
        var agent = new GridWalker(grid, new Vector3(-3f, 0f, 0f), Quaternion.Identity) { Speed = 2f, Destination = new Vector3(3f, 0f, 0f) };

        List<Vector3> trail = Walk(agent, grid);

        Assert.True(Vector3.Distance(new Vector3(3f, 0f, 0f), trail[^1]) < 0.01f, $"stopped at {trail[^1]}");
        Assert.All(trail, p => Assert.True(DistanceToBox(p, wallCenter, wallSize) >= Radius - 0.1f, $"{p} brushes the wall"));
        Assert.All(trail, p => Assert.InRange(p.Y, -0.01f, 0.01f));
        // The corners can still be read after the walk has ended. A path left as a chain of 0.2 m
        // cells would have dozens of them, so a handful means it was pulled straight.
        Assert.InRange(agent.Corners.Count, 2, 5);
    }

    [Fact]
    public void Heads_for_the_nearest_reachable_place_when_the_goal_is_inside_a_block()
    {
        using PhysicsWorld world = WithFloor(10f);
        StaticBox(world, new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 8f)); // its top is walkable but out of reach
        using var grid = new NavGrid(world, Dog);
        // The goal is the middle of a block reaching 2 m to either side in x and 4 m in z, so the
        // nearest standing place is beside a long face, at |x| = 2 + 0.3.
        var agent = new GridWalker(grid, new Vector3(-5f, 0f, 0f), Quaternion.Identity) { Speed = 3f, Destination = Vector3.Zero };

        Vector3 end = Walk(agent, grid)[^1];

        // Either long side is nearest; which one depends on rounding at the cells that just touch the block.
        Assert.InRange(MathF.Abs(end.X), 2f + Radius - 0.05f, 2f + Radius + 0.3f);
        // Straight across from the goal, to within less than one cell.
        Assert.InRange(end.Z, -0.15f, 0.15f);
    }

    [Fact]
    public void Heads_for_the_nearest_reachable_place_when_the_goal_is_in_a_shut_room()
    {
        using PhysicsWorld world = WithFloor(10f);
        StaticBox(world, new Vector3(0f, 1f, 4.5f), new Vector3(6f, 2f, 0.2f));  // south wall, outer face at z = 4.4
        StaticBox(world, new Vector3(0f, 1f, 7.5f), new Vector3(6f, 2f, 0.2f));
        StaticBox(world, new Vector3(-3f, 1f, 6f), new Vector3(0.2f, 2f, 3.2f));
        StaticBox(world, new Vector3(3f, 1f, 6f), new Vector3(0.2f, 2f, 3.2f));
        using var grid = new NavGrid(world, Dog);
        // The goal's own spot is clear floor, but the four walls close it off. Standing places
        // outside lie about 1.4 m away past the south wall, 2.4 m past the north wall and 3.4 m
        // past the sides, so the walker must end at the south wall.
        var agent = new GridWalker(grid, new Vector3(-5f, 0f, 0f), Quaternion.Identity) { Speed = 3f, Destination = new Vector3(0f, 0f, 5.5f) };

        Vector3 end = Walk(agent, grid)[^1];

        Assert.InRange(end.Z, 4.4f - Radius - 0.3f, 4.4f - Radius + 0.05f);
        // Zero decimals: both values are rounded to whole metres, so up to half a metre off centre
        // passes.
        Assert.Equal(0f, end.X, 0);
    }

    [Fact]
    public void A_walkers_first_path_in_the_middle_of_play_allocates_nothing()
    {
        using PhysicsWorld world = WithFloor(10f);
        StaticBox(world, new Vector3(0f, 1f, 0f), new Vector3(0.4f, 2f, 6f));
        using var grid = new NavGrid(world, Dog);
        var early = new GridWalker(grid, new Vector3(-3f, 0f, 3f), Quaternion.Identity) { Destination = new Vector3(3f, 0f, 3f) };
        // Built before the measurement starts, so only the walker's first step is counted and not
        // its construction.
        var late = new GridWalker(grid, new Vector3(-3f, 0f, 0f), Quaternion.Identity) { Destination = new Vector3(3f, 0f, 0f) };
        early.Step(PhysicsWorld.DefaultStepDuration); // the code's own first run, not the walker's

        // This counter covers the calling thread alone, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        late.Step(PhysicsWorld.DefaultStepDuration);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without this, a step that found no path would also pass with zero bytes.
        Assert.True(late.HasPath);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Speed_zero_stops_the_walker_and_a_speed_again_sends_it_on()
    {
        using PhysicsWorld world = WithFloor(10f);
        using var grid = new NavGrid(world, Dog);
        var agent = new GridWalker(grid, Vector3.Zero, Quaternion.Identity) { Speed = 1f, Destination = new Vector3(5f, 0f, 0f) };
        for (int i = 0; i < 50; i++) agent.Step(0.02f);
        Vector3 where = agent.Position;
        // 50 steps of 0.02 s are one second, so 1 m at speed 1. The goal at x = 5 stays out of
        // reach throughout, which keeps arrival from being mistaken for a stop.
        Assert.Equal(1f, where.X, 3);

        agent.Speed = 0f;
        for (int i = 0; i < 50; i++) agent.Step(0.02f);
        Assert.Equal(where, agent.Position);

        // The destination is not set again: the walker has to keep it through the halt. One second
        // at speed 2 then takes it from x = 1 to x = 3.
        agent.Speed = 2f;
        for (int i = 0; i < 50; i++) agent.Step(0.02f);
        Assert.Equal(3f, agent.Position.X, 3);
        // Facing the way it walks: a transform looks along its local −Z.
        Vector3 forward = Vector3.Transform(-Vector3.UnitZ, agent.Rotation);
        // A dot product above 0.999 allows a heading about 2.5 degrees off.
        Assert.True(Vector3.Dot(forward, Vector3.UnitX) > 0.999f, $"faces {forward}");
    }

    [Fact]
    public void A_grid_baked_a_few_rows_at_a_time_ends_as_one_baked_at_once_even_when_a_door_opens_halfway()
    {
        using PhysicsWorld world = WithFloor(6f);
        StaticBox(world, new Vector3(0f, 1f, 3.8f), new Vector3(0.2f, 2f, 4.4f));
        StaticBox(world, new Vector3(0f, 1f, -3.8f), new Vector3(0.2f, 2f, 4.4f));
        // The door fills the gap from z = -1.6 to 1.6. Moved to z = 4 it covers 2.4 to 5.6, which
        // straddles the edge between rows already baked and rows still to come.
        PhysicsBody door = StaticBox(world, new Vector3(0f, 1f, 0f), new Vector3(0.1f, 2f, 3.2f));
        using var sliced = new NavGrid(world, Dog, bakeNow: false);
        Assert.False(sliced.IsBaked);
        // 45 rows of 0.2 m are 9 m, counted from the floor's edge at z = -6.
        sliced.BakeRows(45); // up to z = 3: the shut doorway and where the door will stand are baked
        door.Position = new Vector3(0f, 1f, 4f); // opened while the rest are still to bake
        while (!sliced.IsBaked) sliced.BakeRows(7);
        // Rows baked before the door moved still show it shut; the refresh has to bring them up to
        // date.
        sliced.Refresh();
        using var whole = new NavGrid(world, Dog);

        // Sizes are compared first because the loops index both grids by the bounds of one.
        Assert.Equal((whole.Width, whole.Depth), (sliced.Width, sliced.Depth));
        for (int z = 0; z < whole.Depth; z++)
            for (int x = 0; x < whole.Width; x++)
                Assert.True(whole.IsWalkable(x, z) == sliced.IsWalkable(x, z), $"cell ({x}, {z})");
        // Equal grids could both be wrong in the same way, so the middle cell, which lies in the
        // doorway, is checked by itself.
        Assert.True(sliced.IsWalkable(sliced.Width / 2, sliced.Depth / 2), "the open doorway should be walkable");
    }

    [Fact]
    public void Opening_a_door_re_bakes_the_grid_and_the_walker_goes_through()
    {
        using PhysicsWorld world = WithFloor(10f);
        // A wall across the floor at x = 0 with a doorway at z in [-0.6, 0.6], shut by a door.
        StaticBox(world, new Vector3(0f, 1f, 5.3f), new Vector3(0.2f, 2f, 9.4f));
        StaticBox(world, new Vector3(0f, 1f, -5.3f), new Vector3(0.2f, 2f, 9.4f));
        PhysicsBody door = StaticBox(world, new Vector3(0f, 1f, 0f), new Vector3(0.1f, 2f, 1.2f));
        // The 1.2 m doorway less a 0.2 radius at each side leaves a strip 0.8 m wide, or eight
        // cells of 0.1.
        using var grid = new NavGrid(world, new NavGridSettings(agentRadius: 0.2f, agentHeight: 0.8f, cellSize: 0.1f));
        var agent = new GridWalker(grid, new Vector3(-3f, 0f, 0f), Quaternion.Identity) { Speed = 3f, Destination = new Vector3(3f, 0f, 0f) };

        Vector3 stuck = Walk(agent, grid)[^1];
        // With the door shut the far side cannot be reached, so the walk ends at some place on the
        // near side.
        Assert.True(stuck.X < 0f, $"passed the shut door to {stuck}");

        // Taken before the door moves; the re-bake itself happens in the Refresh inside the next
        // Walk.
        int version = grid.Version;
        door.Position = new Vector3(0f, 1f, 3f); // swung aside, into the wall
        // The first walk is over, so the same goal is given again to send the walker off anew.
        agent.Destination = new Vector3(3f, 0f, 0f);
        Vector3 end = Walk(agent, grid)[^1];

        Assert.True(grid.Version > version);
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, 0f), end) < 0.01f, $"stopped at {end}");
    }

    [Fact]
    public void Changes_in_two_rooms_re_bake_both_and_the_grid_ends_as_one_baked_afresh()
    {
        using PhysicsWorld world = WithFloor(8f);
        PhysicsBody crate = StaticBox(world, new Vector3(-6f, 0.5f, -6f), Vector3.One);
        PhysicsBody door = StaticBox(world, new Vector3(6f, 1f, 6f), new Vector3(0.1f, 2f, 1.2f));
        using var grid = new NavGrid(world, Dog);
        // Both bodies move before a single Refresh, in opposite corners of the floor, so one
        // refresh has to cover two separate areas.
        crate.Position = new Vector3(-5f, 0.5f, -6.5f);
        door.Position = new Vector3(6.6f, 1f, 5.4f);
        grid.Refresh();
        using var fresh = new NavGrid(world, Dog);

        for (int z = 0; z < fresh.Depth; z++)
            for (int x = 0; x < fresh.Width; x++)
                Assert.True(fresh.IsWalkable(x, z) == grid.IsWalkable(x, z), $"cell ({x}, {z})");
        (int cx, int cz) = grid.CellOf(new Vector3(-6f, 0f, -6f));
        // The crate's near side is now at x = -5.5, half a metre from this spot and so beyond the
        // 0.3 radius.
        Assert.True(grid.IsWalkable(cx, cz), "where the crate stood is walkable");
    }

    [Fact]
    public void Walks_under_a_table_it_fits_beneath_but_not_under_a_low_shelf()
    {
        using PhysicsWorld world = WithFloor(5f);
        // The underside is at 0.95 - 0.05 = 0.9, just enough for an agent 0.8 high.
        StaticBox(world, new Vector3(0f, 0.95f, 0f), new Vector3(2f, 0.1f, 2f));  // tabletop, 0.9 up
        StaticBox(world, new Vector3(3f, 0.45f, 0f), new Vector3(1f, 0.1f, 1f));  // shelf, 0.4 up
        using var grid = new NavGrid(world, Dog);

        (int tx, int tz) = grid.CellOf(Vector3.Zero);
        (int sx, int sz) = grid.CellOf(new Vector3(3f, 0f, 0f));

        Assert.True(grid.IsWalkable(tx, tz));
        // Zero is the floor beneath the table, not the tabletop at 1.0.
        Assert.Equal(0f, grid.FloorHeight(tx, tz), 3);
        Assert.Equal(0.5f, grid.FloorHeight(sx, sz), 3); // only the shelf's top, out of a step's reach
    }

    [Fact]
    public void Bad_settings_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new NavGridSettings(agentRadius: 0f));
        // The step height must stay below the agent's height; equal values are refused too.
        Assert.Throws<ArgumentOutOfRangeException>(() => new NavGridSettings(agentHeight: 1f, maxStepHeight: 1f));
        using PhysicsWorld world = WithFloor(2f);
        using var grid = new NavGrid(world, Dog);
        var agent = new GridWalker(grid, Vector3.Zero, Quaternion.Identity);
        // Only speeds below zero are refused, since zero is how a walker is halted.
        Assert.Throws<ArgumentOutOfRangeException>(() => agent.Speed = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => agent.Destination = new Vector3(float.NaN));
    }
}
