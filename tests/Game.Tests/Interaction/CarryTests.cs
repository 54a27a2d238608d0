namespace KipsHouse.Game.Tests.Interaction;

/// <summary>
/// Carrying a loose body with the player prefab's carrier: a crate rests on a shelf 1.5 m in front of
/// the view, a kinematic statue stands to the left.
/// </summary>
[Collection("GameRun")]
public sealed class CarryTests : IDisposable
{
    private readonly GameContent _content = new();
    private HeadlessHost? _host;

    private HeadlessHost Host => _host!;

    private PicupController Carrier => PicupController.instance!;

    private SceneObject Crate => Host.Get("Crate");

    private Rigidbody CrateBody => Crate.GetComponent<Rigidbody>()!;

    private Transform Camera => Host.Get("Main Camera").Transform;

    private void Start(float frameTime = 1f / 50f, int frames = 60)
    {
        _host = _content.Host(new HeadlessOptions { FrameTime = frameTime });
        _host.LoadSceneJson("""
            { "objects": [
                { "prefab": "play/player" },
                { "name": "Floor", "position": [0, -0.5, 0], "scale": [30, 1, 30], "components": [ { "type": "BoxCollider" } ] },
                { "name": "Shelf", "position": [0, 1.2, -1.5], "scale": [0.6, 0.5, 0.6], "components": [ { "type": "BoxCollider" } ] },
                { "name": "Crate", "position": [0, 1.6, -1.5], "scale": [0.3, 0.3, 0.3],
                  "components": [ { "type": "BoxCollider" }, { "type": "Rigidbody", "mass": 1 } ] },
                { "name": "Statue", "position": [-1.5, 1.6, 0], "scale": [0.3, 0.3, 0.3],
                  "components": [ { "type": "BoxCollider" }, { "type": "Rigidbody", "isKinematic": true } ] }
            ] }
            """);
        // Past the first second of the run: a pick-up waits a second after the last let-go, which counts from 0.
        _host.Step(frames);
    }

    public void Dispose()
    {
        _host?.Dispose();
        _content.Dispose();
    }

    [Theory]
    [InlineData(15f, 0f, 0f, 10f, 0f, 0f)]
    [InlineData(0f, 8f, 0f, 0f, 8f, 0f)]
    [InlineData(-9f, 12f, 0f, -6f, 8f, 0f)]
    public void Letting_go_hands_the_body_back_to_gravity_with_its_speed_capped(float vx, float vy, float vz, float ex, float ey, float ez)
    {
        Start();
        Carrier.Pickup(Crate);
        Assert.False(CrateBody.useGravity);
        CrateBody.velocity = new Vector3(vx, vy, vz);
        Carrier.Letgo();

        Assert.True(CrateBody.useGravity);
        Assert.False(Carrier.currentlyHoldingItem());
        var v = CrateBody.velocity;
        Assert.Equal(new Vector3(ex, ey, ez), new Vector3(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3)));
    }

    [Theory]
    // Quarter-second frames, so a second after the let-go is exactly four frames.
    [InlineData(true, 3, false)]
    [InlineData(true, 4, true)]
    // A let-go with nothing carried restarts the wait as well.
    [InlineData(false, 3, false)]
    [InlineData(false, 4, true)]
    public void A_pick_up_is_refused_for_a_second_after_a_let_go(bool carriedBefore, int framesAfter, bool accepted)
    {
        Start(frameTime: 0.25f, frames: 8);
        if (carriedBefore) Carrier.Pickup(Crate);
        Carrier.Letgo();
        Host.Step(framesAfter);
        Carrier.Pickup(Crate);

        Assert.Equal(accepted, Carrier.currentlyHoldingItem());
    }

    [Fact]
    public void A_carried_body_left_farther_than_the_drop_distance_is_let_go()
    {
        Start();
        Carrier.Pickup(Crate);
        Host.Step(10);
        Assert.True(Carrier.currentlyHoldingItem());

        // As if a wall held it back while the player walked on.
        Host.Get("Player").Transform.Position = new Vector3(0, 0, 6);
        Host.Step();
        Assert.False(Carrier.currentlyHoldingItem());
        Assert.True(CrateBody.useGravity);
        Assert.True(CrateBody.velocity.Length() <= 10.001f);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(-3, 0.7f)]
    [InlineData(-10, 0.5f)]
    [InlineData(20, 1f)]
    public void The_body_follows_at_the_carry_distance_that_the_wheel_sets_within_its_range(int wheelNotches, float distance)
    {
        Start();
        Carrier.Pickup(Crate);
        Host.Input.Wheel = wheelNotches;
        Host.Step();
        Host.StepSeconds(1.5);

        var expected = Camera.Position + Camera.Forward * distance;
        Assert.True(Vector3.Distance(expected, Crate.Transform.Position) < 0.02f, $"the crate is at {Crate.Transform.Position}, expected {expected}");
    }

    [Fact]
    public void The_carried_body_turns_to_face_the_camera_at_its_set_rate_and_not_while_paused()
    {
        Start();
        Carrier.Pickup(Crate);
        var facing = Angles.LookRotation(-Camera.Forward, Vector3.UnitY);
        float before = Angles.Angle(Crate.Transform.Rotation, facing);
        Host.StepSeconds(1);
        float afterOneSecond = Angles.Angle(Crate.Transform.Rotation, facing);
        Assert.Equal(before - 10f, afterOneSecond, 1f);

        Time.TimeScale = 0f;
        Host.StepSeconds(1);
        Assert.Equal(afterOneSecond, Angles.Angle(Crate.Transform.Rotation, facing), 0.01f);
    }

    [Theory]
    [InlineData("C", 0f, true)]
    [InlineData("Middle", 0f, true)]
    // A kinematic body is not loose: it stays where it is.
    [InlineData("C", 90f, false)]
    public void Holding_the_carry_control_over_a_loose_body_carries_it_and_letting_go_drops_it(string control, float yaw, bool carried)
    {
        Start();
        Host.Get("Player").Transform.EulerAngles = new Vector3(0, yaw, 0);
        void Hold(bool down)
        {
            if (control == "C") Host.Input.SetKey(Key.C, down);
            else Host.Input.SetMouseButton(MouseButton.Middle, down);
        }

        Hold(true);
        Host.Step(20);
        Assert.Equal(carried, Carrier.currentlyHoldingItem());

        Hold(false);
        Host.Step();
        Assert.False(Carrier.currentlyHoldingItem());
        if (carried) Assert.True(CrateBody.useGravity);
    }
}
