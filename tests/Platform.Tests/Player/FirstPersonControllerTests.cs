/*
 * Drives the first-person controller with simulated keys and pointer movement in a HeadlessHost,
 * and checks where the player ends up and which way it looks. The first class moves mostly a
 * player without a capsule; the second walks one with a CharacterController through a hall. Input
 * is set on the host and takes effect in the following Step, where 60 steps make one second.
 * Pointer turning also needs the pointer to be captured, and the first captured frame is thrown
 * away, so a test has to run that frame before it measures a turn.
 */
namespace KipsHouse.Platform.Tests.Player;

/// <summary>
/// These tests touch static state such as Time.TimeScale and FirstPersonController.Active, so they
/// share an xUnit collection, whose tests do not run in parallel.
/// </summary>
[Collection("GameRun")]
public class FirstPersonControllerTests
{
    // The player faces −Z; its camera sits at eye height as a child.
    private const string Room = """
    {
      "objects": [
        { "name": "Player", "position": [0, 0, 0],
          "components": [ { "type": "FirstPersonController", "moveSpeed": 2, "lookSensitivity": 0.1 } ],
          "children": [ { "name": "Eyes", "tag": "MainCamera", "position": [0, 1.6, 0], "components": [ { "type": "Camera" } ] } ] }
      ]
    }
    """;

    /// <summary>
    /// Hands the host over undisposed. Since a deconstructed variable cannot be declared with
    /// using, each caller binds it again as _h to have it disposed.
    /// </summary>
    private static (HeadlessHost Host, Transform Player, Transform Eyes) Start(bool captured = true)
    {
        var host = new HeadlessHost(TestComponents.Game).LoadSceneJson(Room);
        host.Run.GetSystem<UiSystem>().PointerCaptured = captured;
        host.Step(); // the first captured frame ignores the pointer
        return (host, host.Get("Player").Transform, host.Get("Eyes").Transform);
    }

    [Fact]
    public void Holding_W_for_a_second_walks_forward_at_its_speed()
    {
        var (host, player, _) = Start();
        using var _h = host;
        host.Input.SetKey(Key.W, true);
        host.Step(60);
        Assert.Equal(0f, player.Position.X, 3);
        // 60 steps are one second, so a speed of 2 covers 2 m, and forward is -Z.
        Assert.Equal(-2f, player.Position.Z, 2);
    }

    [Fact]
    public void With_a_walking_capsule_the_player_stops_at_a_wall()
    {
        const string walled = """
        {
          "objects": [
            { "name": "Floor", "position": [0, -0.05, 0], "scale": [10, 0.1, 10], "components": [ { "type": "BoxCollider" } ] },
            { "name": "Wall", "position": [0, 1.5, -1.5], "scale": [10, 3, 0.2], "components": [ { "type": "BoxCollider" } ] },
            { "name": "Player", "components": [
                { "type": "CharacterController", "radius": 0.3, "height": 1.7, "center": [0, 0.85, 0] },
                { "type": "FirstPersonController", "moveSpeed": 2 } ] }
          ]
        }
        """;
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson(walled);
        var player = host.Get("Player").Transform;
        host.Input.SetKey(Key.W, true);
        host.Step(90); // three metres' worth of walking towards a wall 1.5 m away
        // The wall is 0.2 thick, so its face is at -1.5 + 0.1 = -1.4, and a capsule of radius 0.3
        // stops with its centre at about -1.1.
        Assert.InRange(player.Position.Z, -1.1f, -1.0f); // the wall's face less the capsule's radius
    }

    [Theory]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.Left, -1f, 0f)]
    [InlineData(Key.Down, 0f, 1f)]
    public void Keys_and_arrows_walk_relative_to_the_view(Key key, float x, float z)
    {
        var (host, player, _) = Start();
        using var _h = host;
        host.Input.SetKey(key, true);
        // Half a second at 2 m/s gives the 1 m in the data. Facing -Z, right is +X and backwards
        // is +Z.
        host.Step(30);
        Assert.Equal(x, player.Position.X, 2);
        Assert.Equal(z, player.Position.Z, 2);
    }

    [Fact]
    public void Pointer_movement_turns_the_body_and_tilts_the_camera_within_the_clamp()
    {
        var (host, player, eyes) = Start();
        using var _h = host;
        host.Input.MouseDelta = new Vector2(900, 0); // 90° to the right
        host.Step();
        Assert.Equal(1f, player.Forward.X, 3);
        // At 0.1° per pixel this asks for 200° of tilt, far past the limit of 80°. A negative Y
        // delta looks up, which is positive pitch.
        host.Input.MouseDelta = new Vector2(0, -2000); // far up: stops at the clamp
        host.Step();
        var fpc = host.Get<FirstPersonController>();
        Assert.Equal(80f, fpc.Pitch, 3);
        Assert.Equal(MathF.Sin(80f * MathF.PI / 180f), eyes.Forward.Y, 3);
        // Walking follows the turned body, not the tilted camera.
        host.Input.SetKey(Key.W, true);
        host.Step(30);
        // The body was turned to face +X, so half a second of walking adds 1 m there. Y stays at 0
        // although the camera still points steeply upwards.
        Assert.Equal(1f, player.Position.X, 2);
        Assert.Equal(0f, player.Position.Y, 3);
    }

    [Fact]
    public void A_turn_carries_on_from_where_the_scene_turned_the_player()
    {
        var (host, player, _) = Start();
        using var _h = host;
        player.EulerAngles = new Vector3(0, 90, 0); // facing −X, as a level start may set it
        host.Input.MouseDelta = new Vector2(450, 0); // 45° to the right
        host.Step();
        // Yaw grows to the left, so a right turn subtracts: 90 - 45 = 45. A controller that kept
        // its own yaw from the start would give 315 instead.
        Assert.Equal(45f, host.Get<FirstPersonController>().Yaw, 2);
    }

    [Fact]
    public void Invert_Y_tilts_the_other_way()
    {
        var (host, _, _) = Start();
        using var _h = host;
        var fpc = host.Get<FirstPersonController>();
        fpc.invertY = true;
        host.Input.MouseDelta = new Vector2(0, -100);
        host.Step();
        // The same movement without inversion would give 100 * 0.1 = 10° upwards.
        Assert.Equal(-10f, fpc.Pitch, 3);
    }

    /// <summary>
    /// The pitch is 100 px * 0.1 * speed, so a speed of 2.5 gives 25°. The sign flips only when
    /// exactly one of the two inversions is on.
    /// </summary>
    [Theory]
    [InlineData(1f, false, false, 10f)]
    [InlineData(2.5f, false, false, 25f)]
    [InlineData(1f, true, false, -10f)]
    // The scene's own inversion and the player's cancel out.
    [InlineData(1f, true, true, 10f)]
    public void The_player_s_look_speed_scales_the_turn_and_their_inversion_flips_the_tilt(float speed, bool playerInverts, bool sceneInverts, float pitch)
    {
        var (host, _, _) = Start();
        using var _h = host;
        host.Run.InputSettings.LookSpeed = speed;
        host.Run.InputSettings.InvertY = playerInverts;
        var fpc = host.Get<FirstPersonController>();
        fpc.invertY = sceneInverts;
        host.Input.MouseDelta = new Vector2(0, -100);
        host.Step();
        Assert.Equal(pitch, fpc.Pitch, 3);
    }

    [Fact]
    public void The_look_keys_turn_and_tilt_at_their_speed_and_can_be_rebound()
    {
        // The pointer stays free, which shows that the look keys work without a capture.
        var (host, player, _) = Start(captured: false);
        using var _h = host;
        var fpc = host.Get<FirstPersonController>();
        host.Input.SetKey(Key.L, true);
        host.Step(30); // half a second at 100°/s
        // Half a second turns 50° to the right, and yaw wraps into 0 to 360, so 0 - 50 reads as
        // 310.
        Assert.Equal(310f, fpc.Yaw, 1);
        host.Input.SetKey(Key.L, false);
        host.Run.InputSettings.Bindings.Set(InputActions.LookUp, 0, Key.O);
        host.Input.SetKey(Key.O, true);
        host.Step(12);
        // 12 steps are 0.2 s, which at 100° per second tilts by 20°. The key O does this only
        // because of the new binding.
        Assert.Equal(20f, fpc.Pitch, 1);
        Assert.Equal(1f, player.Position.LengthSquared() + 1f, 4); // looking never walks
    }

    [Fact]
    public void The_first_pointer_movement_after_a_capture_is_not_a_turn()
    {
        var (host, player, _) = Start(captured: false);
        using var _h = host;
        var ui = host.Run.GetSystem<UiSystem>();
        host.Input.MouseDelta = new Vector2(500, 0);
        host.Step(); // free pointer: no turn
        ui.PointerCaptured = true;
        // This arrives in the first frame after the capture and must be dropped whole, both the
        // turn and the tilt.
        host.Input.MouseDelta = new Vector2(500, 300); // the jump into the window
        host.Step();
        Assert.Equal(-1f, player.Forward.Z, 4);
        host.Input.MouseDelta = new Vector2(100, 0);
        host.Step();
        // Only the last 100 px count, 10° to the right. Had the jump been added, the yaw would be
        // 300.
        Assert.Equal(350f, host.Get<FirstPersonController>().Yaw, 2);
    }

    [Fact]
    public void At_time_scale_zero_it_neither_walks_nor_turns()
    {
        var (host, player, _) = Start();
        using var _h = host;
        // Set after Start, so its step still runs at normal time. The frames below go on stepping,
        // and a turn of 30° would show if the pointer were still read.
        Time.TimeScale = 0f;
        host.Input.SetKey(Key.W, true);
        host.Input.MouseDelta = new Vector2(300, 0);
        host.Step(10);
        Assert.Equal(Vector3.Zero, player.Position);
        Assert.Equal(-1f, player.Forward.Z, 4);
    }

    [Fact]
    public void It_is_the_active_player_only_while_enabled()
    {
        var (host, _, _) = Start();
        using var _h = host;
        var fpc = host.Get<FirstPersonController>();
        Assert.Same(fpc, FirstPersonController.Active);
        fpc.Enabled = false;
        // Checked without a step in between: disabling the component must clear Active at once.
        Assert.Null(FirstPersonController.Active);
    }
}

/// <summary>
/// Here the scene sets the starting rotation and leaves the look sensitivity at its default, and
/// movement goes through the capsule rather than straight to the transform.
/// </summary>
[Collection("GameRun")]
public class FirstPersonWalkingTests
{
    // A floor, a wall 2 m ahead, and a player with a walking capsule.
    private const string Hall = """
    {
      "objects": [
        { "name": "Floor", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [20, 1, 20] } ] },
        { "name": "Wall", "position": [0, 1.5, -2.5], "components": [ { "type": "BoxCollider", "size": [20, 3, 1] } ] },
        { "name": "Player", "position": [0, 0, 0], "rotation": [0, 90, 0],
          "components": [
            { "type": "CharacterController", "radius": 0.3, "height": 1.7, "center": [0, 0.85, 0] },
            { "type": "FirstPersonController", "moveSpeed": 3 } ],
          "children": [ { "name": "Eyes", "position": [0, 1.6, 0], "components": [ { "type": "Camera" } ] } ] }
      ]
    }
    """;

    [Fact]
    public void It_walks_through_the_character_controller_stays_on_the_floor_and_stops_at_a_wall()
    {
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson(Hall);
        var player = host.Get("Player").Transform;
        host.Run.GetSystem<UiSystem>().PointerCaptured = true;
        // Lets the capsule settle on the floor, and uses up the first captured frame so that the
        // turn below counts.
        host.Step(60);

        // Turned 90° left by the scene: facing −X. A turn to the right carries on from there, to −Z.
        host.Input.MouseDelta = new Vector2(600, 0); // 90° at the default 0.15°/px
        host.Step();
        Assert.Equal(-1f, player.Forward.Z, 3);

        // Clears the movement so that no further turn bends the walk that follows.
        host.Input.MouseDelta = Vector2.Zero;
        host.Input.SetKey(Key.W, true);
        // Two seconds at 3 m/s would cover 6 m, well past the wall's face at -2.5 + 0.5 = -2, so
        // only the wall can end the walk.
        host.Step(120);
        Assert.InRange(player.Position.Z, -2f + 0.3f - 0.05f, -2f + 0.3f + 0.05f); // the capsule keeps its skin gap
        Assert.Equal(0f, player.Position.X, 2);
        Assert.Equal(0f, player.Position.Y, 2);
    }
}
