/*
 * Checks when the physics world reports that something entered a trigger. Collect steps the world
 * and gathers what TriggersEntered holds after each step, so an entry reported twice shows up as
 * two contacts. The tests move, switch or drop bodies between such runs and count the contacts.
 * State carries over from one run to the next within a test, so their order matters.
 */
using KipsHouse.Platform.Simulation;
using static KipsHouse.Platform.Tests.Simulation.WorldBuilder;

namespace KipsHouse.Platform.Tests.Simulation;

public class TriggerTests
{
    private static List<TriggerContact> Collect(PhysicsWorld world, int steps)
    {
        var seen = new List<TriggerContact>();
        // Read after every step and copied into the list, so the result covers the whole run and
        // not just its last step.
        Run(world, steps, () => seen.AddRange(world.TriggersEntered.ToArray()));
        return seen;
    }

    [Fact]
    public void A_ball_falling_into_a_volume_enters_once_though_it_comes_to_sleep_inside()
    {
        using PhysicsWorld world = WithFloor();
        PhysicsBody volume = StaticBox(world, new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        PhysicsBody ball = Ball(world, new Vector3(0f, 4f, 0f));

        List<TriggerContact> seen = Collect(world, 300);

        TriggerContact entry = Assert.Single(seen);
        // The contact tells the sides apart: Trigger is the volume's collider and Other is the
        // visitor's.
        Assert.Same(volume.Colliders[0], entry.Trigger);
        Assert.Same(ball.Colliders[0], entry.Other);
        Assert.InRange(ball.Position.Y, 0.2f, 0.3f); // the volume held nothing up; the floor did
    }

    [Fact]
    public void Each_new_entry_is_reported_also_when_the_visitor_is_asleep()
    {
        using PhysicsWorld world = WithFloor();
        PhysicsBody ball = Ball(world, new Vector3(5f, 0.25f, 0f));
        Run(world, 200); // at rest and asleep, far from the volume
        // Held clear of the floor: a moving volume enters static colliders too.
        PhysicsBody volume = world.CreateBody(BodyMotion.Kinematic, new Vector3(0f, 1.2f, 0f), Quaternion.Identity);
        // The volume's lower face is at y = 0.2, above the floor but below the ball's top at 0.5,
        // so it overlaps the ball once it is moved there.
        volume.AddCollider(ColliderShape.Box(Vector3.Zero, new Vector3(2f, 2f, 2f)), isTrigger: true);

        Assert.Empty(Collect(world, 5));

        volume.Position = new Vector3(5f, 1.2f, 0f); // the volume comes to the sleeper
        Assert.Single(Collect(world, 20));

        volume.Position = new Vector3(-5f, 1.2f, 0f);
        // Leaving adds no contact, but it ends the overlap, so the return below counts as a new
        // entry.
        Assert.Empty(Collect(world, 2));
        volume.Position = new Vector3(5f, 1.2f, 0f);
        Assert.Single(Collect(world, 2));

        ball.Enabled = false;
        Assert.Empty(Collect(world, 2));
        ball.Enabled = true; // switched back on inside: a fresh entry
        Assert.Single(Collect(world, 2));
    }

    [Fact]
    public void Statics_never_enter_and_two_moving_triggers_make_one_entry()
    {
        using PhysicsWorld world = new();
        // This trigger and the box below overlap from x = 0 to 0.5, but neither moves, so the pair
        // must not add to the count.
        StaticBox(world, Vector3.Zero, Vector3.One, trigger: true);
        StaticBox(world, new Vector3(0.5f, 0f, 0f), Vector3.One);
        PhysicsBody a = world.CreateBody(BodyMotion.Kinematic, new Vector3(10f, 0f, 0f), Quaternion.Identity);
        a.AddCollider(ColliderShape.Sphere(Vector3.Zero, 0.5f), isTrigger: true);
        PhysicsBody b = world.CreateBody(BodyMotion.Kinematic, new Vector3(10.5f, 0f, 0f), Quaternion.Identity);
        b.AddCollider(ColliderShape.Sphere(Vector3.Zero, 0.5f), isTrigger: true);

        // The two spheres lie 0.5 apart with radii of 0.5. Both are triggers, yet the pair yields
        // one contact, not one for each side.
        Assert.Single(Collect(world, 3));
    }

    [Fact]
    public void Switching_a_collider_to_trigger_lets_what_rested_on_it_fall_through()
    {
        using PhysicsWorld world = WithFloor();
        PhysicsBody shelf = StaticBox(world, new Vector3(0f, 1f, 0f), new Vector3(2f, 0.2f, 2f));
        PhysicsBody ball = Ball(world, new Vector3(0f, 1.5f, 0f));
        Run(world, 100);
        // The shelf's top is at 1.1, and the ball's radius of 0.25 puts its centre at 1.35.
        Assert.InRange(ball.Position.Y, 1.3f, 1.4f);

        shelf.Colliders[0].IsTrigger = true;
        Run(world, 100);

        Assert.InRange(ball.Position.Y, 0.2f, 0.3f);
    }
}
