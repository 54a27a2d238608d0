/*
 * Tests PhysicsBody behaviour straight on a PhysicsWorld: kinematic and dynamic motion, gravity,
 * sleep, switching off, refused settings, allocation and repeatability. Each test builds its own
 * world, changes a body between steps and reads the pose or velocity back. A step without an
 * argument lasts 1/50 s, so 50 of them are one second. Worlds without a floor are used where
 * contact would disturb the numbers.
 */
using KipsHouse.Platform.Simulation;
using static KipsHouse.Platform.Tests.Simulation.WorldBuilder;

namespace KipsHouse.Platform.Tests.Simulation;

public class BodyTests
{
    [Fact]
    public void Kinematic_body_is_exactly_where_it_was_put_and_dynamic_bodies_drive_their_own_pose()
    {
        using PhysicsWorld world = WithFloor();
        PhysicsBody held = Ball(world, new Vector3(0f, 2f, 0f), motion: BodyMotion.Kinematic);
        PhysicsBody loose = Ball(world, new Vector3(3f, 2f, 0f));

        for (int i = 0; i < 50; i++)
        {
            var hand = new Vector3(0.1f * i, 2f + 0.01f * i, 0f);
            Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f * i);
            // The pose is set before the step and read after it, so the step must leave it exactly
            // as given.
            held.SetPose(hand, turn);
            world.Step();
            Assert.Equal(hand, held.Position);
            Assert.True(Quaternion.Dot(turn, held.Rotation) > 0.99999f);
        }
        // The loose ball needs about 0.6 s to fall from y = 2, so after one second it lies on the
        // floor with its centre near 0.25.
        Assert.InRange(loose.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void A_kinematic_body_moved_into_a_loose_one_shoves_it_and_is_not_shoved()
    {
        using PhysicsWorld world = WithFloor();
        PhysicsBody box = world.CreateBody(BodyMotion.Dynamic, new Vector3(0f, 0.25f, 0f), Quaternion.Identity);
        box.AddCollider(ColliderShape.Box(Vector3.Zero, new Vector3(0.5f)));
        PhysicsBody door = world.CreateBody(BodyMotion.Kinematic, new Vector3(-2f, 0.5f, 0f), Quaternion.Identity);
        door.AddCollider(ColliderShape.Box(Vector3.Zero, new Vector3(0.1f, 1f, 2f)));
        Run(world, 100); // the box comes to rest and sleeps

        for (int i = 1; i <= 100; i++)
        {
            // Moves 0.03 m a step, from x = -2 to x = 1 in 100 steps, and so runs into the
            // sleeping box on the way.
            door.Position = new Vector3(-2f + 0.03f * i, 0.5f, 0f);
            world.Step();
        }

        Assert.Equal(1f, door.Position.X, 4);
        // The door's front face ends at 1.05 and the box is 0.25 deep from its centre, so a shoved
        // box is at 1.3 or beyond, less 0.05 for overlap.
        Assert.True(box.Position.X > 1f + 0.05f + 0.25f - 0.05f, $"the box stayed at x = {box.Position.X}");
    }

    [Fact]
    public void Gravity_switches_take_effect_in_the_very_next_step()
    {
        using PhysicsWorld world = new();
        PhysicsBody ball = Ball(world, new Vector3(0f, 100f, 0f));
        // Lets the ball gather speed first, so that keeping its velocity differs from standing
        // still.
        Run(world, 10);

        ball.UseGravity = false;
        Vector3 before = ball.Velocity;
        world.Step();
        Assert.Equal(before, ball.Velocity, new ToleranceComparer(1e-3f));

        ball.UseGravity = true;
        world.Step();
        // Exactly one step's worth of gravity, about 0.196 m/s; a switch that took hold a step
        // late would leave the velocity unchanged.
        Assert.Equal(before.Y - 9.81f / 50f, ball.Velocity.Y, 2);
    }

    [Fact]
    public void Velocity_set_on_a_sleeping_body_wakes_it()
    {
        using PhysicsWorld world = WithFloor();
        PhysicsBody ball = Ball(world, new Vector3(0f, 0.25f, 0f));
        // Four seconds at rest let the ball fall asleep before its velocity is set.
        Run(world, 200);

        ball.Velocity = new Vector3(2f, 0f, 0f);
        Run(world, 10);

        // Without friction 10 steps at 2 m/s give 0.4 m; half of that is asked for.
        Assert.True(ball.Position.X > 0.2f);
    }

    [Fact]
    public void Switched_off_dynamic_body_keeps_pose_and_velocity_for_when_it_comes_back()
    {
        using PhysicsWorld world = new();
        PhysicsBody ball = Ball(world, new Vector3(0f, 100f, 0f));
        // With gravity off, the velocity alone moves the ball, so each 10 steps are worth 0.2 m.
        ball.UseGravity = false;
        ball.Velocity = new Vector3(1f, 0f, 0f);
        Run(world, 10);
        Vector3 where = ball.Position;

        ball.Enabled = false;
        Run(world, 10);
        Assert.Equal(where, ball.Position);
        ball.Enabled = true;
        Run(world, 10);

        // Only the steps after switching back on count: 0.2 m from where it was left, not 0.4.
        Assert.Equal(where.X + 0.2f, ball.Position.X, 3);
        Assert.Equal(1f, ball.Velocity.X, 3);
    }

    [Fact]
    public void Bad_settings_are_refused_with_a_message()
    {
        using PhysicsWorld world = new();
        PhysicsBody wall = StaticBox(world, Vector3.Zero, Vector3.One);
        PhysicsBody ball = Ball(world, new Vector3(5f, 0f, 0f));

        Assert.Throws<InvalidOperationException>(() => wall.Velocity = Vector3.UnitX);
        // Layers run from 0 to 31, so 32 is the first value refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => wall.Layer = 32);
        Assert.Throws<ArgumentOutOfRangeException>(() => ball.Mass = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => ball.Position = new Vector3(float.PositiveInfinity));
        Assert.Throws<ArgumentOutOfRangeException>(() => ColliderShape.Box(Vector3.Zero, new Vector3(1f, 0f, 1f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => ColliderShape.Capsule(Vector3.Zero, -1f, 2f));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Step(0f));

        // Left until last because the checks above need a live ball. Once removed, the body
        // refuses changes, and the world refuses to remove it twice.
        world.RemoveBody(ball);
        Assert.Throws<ObjectDisposedException>(() => ball.Velocity = Vector3.UnitX);
        Assert.Throws<InvalidOperationException>(() => world.RemoveBody(ball));
    }

    [Fact]
    public void The_first_deep_contact_of_a_play_allocates_nothing()
    {
        // A thread of its own: the contact solver is made once per thread, and this one has never stepped.
        long allocated = -1;
        var play = new Thread(() =>
        {
            using PhysicsWorld world = WithFloor(5f);
            PhysicsBody box = world.CreateBody(BodyMotion.Dynamic, new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
            box.AddCollider(ColliderShape.Box(Vector3.Zero, Vector3.One));
            Run(world, 5); // resting on the floor: the pair is known
            box.Position = new Vector3(0f, 0.1f, 0f); // sunk 0.4 into it
            // The counter belongs to the running thread, so both readings have to be taken in
            // here.
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Step();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        play.Start();
        play.Join();
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Two_runs_of_the_same_scene_give_identical_poses()
    {
        static float[] RunScene()
        {
            using PhysicsWorld world = WithFloor();
            var boxes = new List<PhysicsBody>();
            for (int i = 0; i < 12; i++)
            {
                // Boxes one metre high start 1.05 apart, shifted and turned differently, so the
                // stack falls into many uneven contacts where a change of solving order would
                // show.
                PhysicsBody b = world.CreateBody(BodyMotion.Dynamic, new Vector3(0.3f * (i % 3), 0.6f + 1.05f * i, 0.2f * (i % 2)),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f * i));
                b.AddCollider(ColliderShape.Box(Vector3.Zero, Vector3.One));
                boxes.Add(b);
            }
            Run(world, 250);
            return boxes.SelectMany(b => new[] { b.Position.X, b.Position.Y, b.Position.Z, b.Rotation.X, b.Rotation.W }).ToArray();
        }

        // Compared without tolerance: the second run must match the first to the last bit.
        Assert.Equal(RunScene(), RunScene());
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Constant because vectors that count as equal must have equal hash codes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
