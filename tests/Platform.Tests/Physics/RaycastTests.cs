/*
 * Checks ray queries made directly on a PhysicsWorld: distance, layer masks, triggers, an ignored
 * body, odd rays and switched-off bodies or colliders. Row builds the same three boxes for each
 * test, and most rays run along +X from the origin, so the expected distance is simply the x of a
 * front face. Unless a query asks for triggers, the middle box is passed over and the far box is
 * the next one after the near one.
 */
using KipsHouse.Platform.Simulation;
using static KipsHouse.Platform.Tests.Simulation.WorldBuilder;

namespace KipsHouse.Platform.Tests.Simulation;

public class RaycastTests
{
    // A row of unit boxes along +X, front faces at x = 2 (layer 1), x = 4 (layer 2, trigger) and x = 6 (layer 3).
    private static PhysicsWorld Row(out PhysicsBody near, out PhysicsBody trigger, out PhysicsBody far)
    {
        // The caller takes ownership of the world and must dispose it.
        var world = new PhysicsWorld();
        near = StaticBox(world, new Vector3(2.5f, 0f, 0f), Vector3.One, layer: 1);
        trigger = StaticBox(world, new Vector3(4.5f, 0f, 0f), Vector3.One, layer: 2, trigger: true);
        far = StaticBox(world, new Vector3(6.5f, 0f, 0f), Vector3.One, layer: 3);
        return world;
    }

    /// <summary>
    /// A layer number is a bit position, so 1 &lt;&lt; 3 selects layer 3. An expected distance of
    /// -1 stands for a miss.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, false, 100f, 2f)]     // nearest solid
    [InlineData(1 << 3, false, 100f, 6f)]                     // masked past the near box
    [InlineData(1 << 2 | 1 << 3, true, 100f, 4f)]             // triggers met only when asked for
    [InlineData(1 << 2 | 1 << 3, false, 100f, 6f)]
    [InlineData(PhysicsWorld.AllLayers, false, 1.99f, -1f)]   // beyond the distance
    [InlineData(1 << 5, false, 100f, -1f)]                    // no collider on that layer
    public void Ray_meets_the_nearest_collider_on_the_masked_layers(int mask, bool triggers, float maxDistance, float expected)
    {
        using PhysicsWorld world = Row(out _, out _, out _);

        bool hit = world.Raycast(Vector3.Zero, Vector3.UnitX, maxDistance, out PhysicsRayHit h, mask, triggers);

        Assert.Equal(expected >= 0f, hit);
        if (!hit) return;
        Assert.Equal(expected, h.Distance, 3);
        Assert.Equal(new Vector3(expected, 0f, 0f), h.Point);
        Assert.Equal(-1f, h.Normal.X, 3);
    }

    [Fact]
    public void Hit_names_the_collider_and_body_and_ignores_the_excluded_body()
    {
        using PhysicsWorld world = Row(out PhysicsBody near, out _, out PhysicsBody far);

        Assert.True(world.Raycast(Vector3.Zero, new Vector3(5f, 0f, 0f), 100f, out PhysicsRayHit first));
        Assert.Same(near, first.Body);
        Assert.Same(near.Colliders[0], first.Collider);

        // With the near box ignored, the trigger is still skipped because triggers were not asked
        // for, which leaves the far box.
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitX, 100f, out PhysicsRayHit second, ignore: near));
        Assert.Same(far, second.Body);
    }

    [Fact]
    public void Ray_starting_inside_a_collider_passes_out_of_it_to_the_next()
    {
        using PhysicsWorld world = Row(out _, out _, out PhysicsBody far);

        Assert.True(world.Raycast(new Vector3(2.5f, 0f, 0f), Vector3.UnitX, 100f, out PhysicsRayHit hit));

        Assert.Same(far, hit.Body);
        // The ray starts at the near box's centre, x = 2.5, and the far face is at 6, so it
        // travels 3.5. The box around the start gives no hit.
        Assert.Equal(3.5f, hit.Distance, 3);
    }

    [Fact]
    public void Zero_direction_meets_nothing_and_a_non_finite_ray_is_refused()
    {
        using PhysicsWorld world = Row(out _, out _, out _);

        Assert.False(world.Raycast(Vector3.Zero, Vector3.Zero, 100f, out _));
        // The one-argument constructor puts NaN in all three parts. Such an origin throws, while a
        // zero direction is just a miss.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Raycast(new Vector3(float.NaN), Vector3.UnitX, 100f, out _));
    }

    [Fact]
    public void Switched_off_bodies_and_colliders_are_not_met_and_come_back_in_place()
    {
        using PhysicsWorld world = Row(out PhysicsBody near, out _, out PhysicsBody far);

        near.Enabled = false;
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitX, 100f, out PhysicsRayHit h1));
        Assert.Same(far, h1.Body);

        near.Enabled = true;
        // Here only the collider is off and its body stays on, the counterpart of switching off
        // the whole near body above.
        far.Colliders[0].Enabled = false;
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitX, 100f, out PhysicsRayHit h2));
        Assert.Same(near, h2.Body);
        Assert.Equal(2f, h2.Distance, 3);
        // Starting at x = 5 puts the near box behind the ray, so only the far box could be met,
        // and its one collider is off.
        Assert.False(world.Raycast(new Vector3(5f, 0f, 0f), Vector3.UnitX, 100f, out _));
    }
}
