/*
 * Checks how a swept capsule character moves among boxes: over a floor, along a wall, against a
 * shut door, up ramps and out of a door that moves into it. Each test builds a world with a floor,
 * adds obstacles and a character, moves it through Walk or a direct Move, then reads Feet and
 * IsGrounded. The expected positions come from the box faces and Radius, so a changed box needs
 * its bounds worked out again.
 */
using KipsHouse.Platform.Simulation;
using static KipsHouse.Platform.Tests.Simulation.WorldBuilder;

namespace KipsHouse.Platform.Tests.Simulation;

public class CharacterTests
{
    private const float Radius = 0.3f;
    private static readonly Vector3 Fall = new(0f, -0.2f, 0f);

    /// <summary>
    /// Adds Fall to every step, so the downward movement comes from the caller and keeps pressing
    /// the character onto the floor.
    /// </summary>
    private static void Walk(CharacterSweep who, Vector3 perStep, int steps)
    {
        for (int i = 0; i < steps; i++) who.Move(perStep + Fall);
    }

    [Fact]
    public void Walks_on_the_floor_and_stays_grounded()
    {
        using PhysicsWorld world = WithFloor();
        CharacterSweep kip = world.CreateCharacter(new Vector3(0f, 0.5f, 0f), Radius);

        Walk(kip, new Vector3(0.1f, 0f, 0f), 50);

        Assert.True(kip.IsGrounded);
        Assert.Equal(5f, kip.Feet.X, 2);
        Assert.InRange(kip.Feet.Y, 0f, 0.05f);
    }

    [Fact]
    public void Slides_along_a_wall_it_walks_into_at_an_angle()
    {
        using PhysicsWorld world = WithFloor();
        StaticBox(world, new Vector3(2.5f, 1.5f, 0f), new Vector3(1f, 3f, 20f)); // face at x = 2
        CharacterSweep kip = world.CreateCharacter(new Vector3(0f, 0f, 0f), Radius);

        Walk(kip, new Vector3(0.1f, 0f, 0.1f), 60);

        // The capsule's centre stops one radius short of the face, at 2 - 0.3 = 1.7, with up to
        // 0.05 of gap allowed.
        Assert.InRange(kip.Feet.X, 2f - Radius - 0.05f, 2f - Radius);
        Assert.True(kip.Feet.Z > 5f, $"slid only to z = {kip.Feet.Z}");
        Assert.InRange(kip.Feet.Y, 0f, 0.05f);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.5f)]  // faster than the door is thick, each step
    [InlineData(3f)]
    public void Never_passes_a_shut_thin_door(float speed)
    {
        using PhysicsWorld world = WithFloor();
        // The door spans z = -0.5 to 0.5 and the two wall boxes begin exactly there, which leaves
        // no gap to slip through.
        PhysicsBody door = world.CreateBody(BodyMotion.Kinematic, new Vector3(2f, 1f, 0f), Quaternion.Identity);
        door.AddCollider(ColliderShape.Box(Vector3.Zero, new Vector3(0.03f, 2f, 1f)));
        StaticBox(world, new Vector3(2f, 1f, 1.5f), new Vector3(0.03f, 2f, 2f));  // the wall on both sides
        StaticBox(world, new Vector3(2f, 1f, -1.5f), new Vector3(0.03f, 2f, 2f));
        CharacterSweep kip = world.CreateCharacter(Vector3.Zero, Radius);

        Walk(kip, new Vector3(speed, 0f, 0f), 40);

        Assert.InRange(kip.Feet.X, 1.9f - Radius, 2f - Radius);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(60f, false)]
    public void Walks_up_gentle_ramps_and_never_up_steep_ones(float degrees, bool climbs)
    {
        using PhysicsWorld world = WithFloor();
        // A long slab tilted about Z, rising towards +X from x = 2.
        float a = degrees * MathF.PI / 180f;
        var rise = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
        // Half the slab's length, 5, is laid along the tilted axis from (2, -0.25), so the top
        // surface starts near floor level at x = 2 for either angle.
        var center = new Vector3(2f + 5f * MathF.Cos(a), 5f * MathF.Sin(a) - 0.25f, 0f);
        PhysicsBody ramp = world.CreateBody(BodyMotion.Static, center, rise);
        ramp.AddCollider(ColliderShape.Box(Vector3.Zero, new Vector3(10f, 0.5f, 4f)));
        CharacterSweep kip = world.CreateCharacter(Vector3.Zero, Radius);

        Walk(kip, new Vector3(0.05f, 0f, 0f), 100);

        Assert.Equal(climbs, kip.Feet.Y > 0.5f);
        if (!climbs) Assert.InRange(kip.Feet.X, 1f, 2.5f);
    }

    [Fact]
    public void Is_pushed_out_of_a_door_that_swings_into_it()
    {
        using PhysicsWorld world = WithFloor();
        CharacterSweep kip = world.CreateCharacter(Vector3.Zero, Radius);
        PhysicsBody door = world.CreateBody(BodyMotion.Kinematic, new Vector3(0.5f, 1f, 0f), Quaternion.Identity);
        door.AddCollider(ColliderShape.Box(Vector3.Zero, new Vector3(0.05f, 2f, 1f)));

        door.Position = new Vector3(0.2f, 1f, 0f); // now cuts through the capsule
        kip.Move(Fall);

        // The door's near face is at 0.2 - 0.025 = 0.175, so the feet must end up at about x =
        // -0.125 or less.
        Assert.True(kip.Feet.X < 0.2f - 0.025f - Radius + 0.001f, $"still inside the door at x = {kip.Feet.X}");
    }
}
