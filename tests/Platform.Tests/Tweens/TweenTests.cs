/*
 * Pins down how tweens advance, end and give way to one another, by stepping a headless host at 60
 * frames a second and reading transforms and handles. The expected values follow the curve 1 - (1
 * - t)², with t the share of the duration gone by. Most tests start a tween from outside between
 * steps; `SwingOnFrame` starts one inside a frame, where the count begins differently. Transform
 * values are read in world or local angles as the test needs.
 */
namespace KipsHouse.Platform.Tests.Tweens;

/// <summary>Swings its object open from its Update on a chosen frame, as a door's select handler would.</summary>
public sealed class SwingOnFrame : Component, IUpdate
{
    public int frame;
    public TweenHandle Swing;

    public void Update()
    {
        // Equality with one frame number makes this start a single tween; a later frame does not
        // restart it.
        if (Time.FrameCount == frame) Swing = Tween.Rotate(Transform, new Vector3(0, 90, 0), 1f);
    }
}

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because `Time.TimeScale` is
/// static and is changed below.
/// </summary>
[Collection("GameRun")]
public class TweenTests
{
    private const string Room = """
    {
      "objects": [
        { "name": "Door", "rotation": [0, 0, 0] },
        { "name": "Hinge", "position": [2, 0, 0], "rotation": [0, 90, 0],
          "children": [ { "name": "Drawer", "position": [0, 0, 1] } ] }
      ]
    }
    """;

    private static HeadlessHost Load() => new HeadlessHost(TestComponents.Game).LoadSceneJson(Room);

    [Fact]
    public void A_door_swings_from_0_to_90_in_60_frames_with_the_gentle_ease_out()
    {
        using var host = Load();
        var door = host.Get("Door").Transform;
        var tween = Tween.Rotate(door, new Vector3(0, 90, 0), 1f);

        // t = 30/60 gives 1 - 0.5² = 0.75, and 0.75 × 90 = 67.5.
        host.Step(30);
        // Halfway through the time, the ease-out has covered three quarters of the turn.
        Assert.Equal(67.5f, door.EulerAngles.Y, 0.01f);
        Assert.True(tween.IsPlaying);

        host.Step(29);
        Assert.True(tween.IsPlaying);
        // After 59 frames 1/60 of the time is left, so the angle is 90 × (1 - 1/3600) = 89.975:
        // close to the end but not there.
        Assert.True(door.EulerAngles.Y < 89.99f);

        host.Step(1);
        Assert.False(tween.IsPlaying);
        Assert.Equal(90f, door.EulerAngles.Y, 1e-3f);
        // The finished tween must leave the system too, not only report through its handle that it
        // is over.
        Assert.Equal(0, host.Run.GetSystem<TweenSystem>().RunningCount);
    }

    [Fact]
    public void A_tween_started_during_a_frame_counts_its_second_from_the_next_frame()
    {
        const string scene = """
        { "objects": [ { "name": "Door", "components": [ { "type": "SwingOnFrame", "frame": 5 } ] } ] }
        """;
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson(scene);
        var door = host.Get("Door").Transform;
        var swing = host.Get<SwingOnFrame>();
        // The tween starts in the Update of frame 5 and that frame moves nothing, so the door is
        // still at exactly 0. It then plays for 59 further frames and ends with the 60th, frame
        // 65.
        host.Step(5);
        Assert.True(swing.Swing.IsPlaying);
        Assert.Equal(0f, door.EulerAngles.Y);
        host.Step(59);
        Assert.True(swing.Swing.IsPlaying);
        host.Step(1);
        Assert.False(swing.Swing.IsPlaying);
        Assert.Equal(90f, door.EulerAngles.Y, 1e-3f);
    }

    /// <summary>
    /// At 15 frames the curve gives 1 - 0.75² = 0.4375, so 350 to 10 passes 350 - 148.75 = 201.25
    /// instead of crossing 0. At 30 frames 0 to 720 is at 540, a turn and a half.
    /// </summary>
    [Theory]
    // From the angle read at the start straight to the target as given: never the shorter way.
    [InlineData(350f, 10f, 15, 350f - 340f * 0.4375f)]
    [InlineData(10f, 350f, 15, 10f + 340f * 0.4375f)]
    [InlineData(0f, 720f, 30, 540f)]
    [InlineData(90f, -90f, 30, -45f)]
    public void Each_angle_runs_through_the_whole_difference(float start, float target, int frames, float expected)
    {
        using var host = Load();
        var door = host.Get("Door").Transform;
        door.EulerAngles = new Vector3(0, start, 0);
        Tween.Rotate(door, new Vector3(0, target, 0), 1f);

        host.Step(frames);
        // Expected angles can lie outside one turn, such as 540 or -45, so they are wrapped before
        // being compared with the angle read back.
        Assert.Equal(Angles.Wrap(expected), door.EulerAngles.Y, 0.01f);
        // These 60 frames carry the tween past its end, so this also shows that the angle rests on
        // the target without overshooting.
        host.Step(60);
        Assert.Equal(Angles.Wrap(target), door.EulerAngles.Y, 0.01f);
    }

    [Fact]
    public void The_turn_is_in_world_angles_under_a_turned_parent()
    {
        using var host = Load();
        var drawer = host.Get("Drawer").Transform;
        // The parent is turned by 90, so a world angle of 180 leaves a local angle of 180 - 90 =
        // 90.
        Tween.Rotate(drawer, new Vector3(0, 180, 0), 1f);
        host.Step(60);
        Assert.Equal(180f, drawer.EulerAngles.Y, 1e-3f);
        Assert.Equal(90f, drawer.LocalEulerAngles.Y, 1e-3f);
    }

    [Fact]
    public void A_local_move_takes_one_second_and_keeps_fractions()
    {
        using var host = Load();
        var drawer = host.Get("Drawer").Transform;
        var handle = Tween.MoveLocal(drawer, new Vector3(0, 0, 1.37f), 1f);

        host.Step(30);
        // The drawer starts at 1, so halfway in time it is at 1 + 0.75 × 0.37 = 1.2775.
        Assert.Equal(1.2775f, drawer.LocalPosition.Z, 1e-3f);
        host.Step(30);
        Assert.False(handle.IsPlaying);
        // Compared without a tolerance: the last frame must set the target itself, not a sum with
        // rounding in it.
        Assert.Equal(new Vector3(0, 0, 1.37f), drawer.LocalPosition);
    }

    [Fact]
    public void Time_scale_0_freezes_a_tween_and_1_lets_it_finish()
    {
        using var host = Load();
        var door = host.Get("Door").Transform;
        var tween = Tween.Rotate(door, new Vector3(0, 90, 0), 1f);
        host.Step(30);
        Time.TimeScale = 0f;
        // 120 frames would finish the tween twice over if it ran on unscaled time. Afterwards the
        // 30 frames still missing are enough to end it.
        host.Step(120);
        Assert.Equal(67.5f, door.EulerAngles.Y, 0.01f);
        Assert.True(tween.IsPlaying);

        Time.TimeScale = 1f;
        host.Step(30);
        Assert.False(tween.IsPlaying);
        Assert.Equal(90f, door.EulerAngles.Y, 1e-3f);
    }

    [Fact]
    public void A_new_tween_of_the_same_kind_replaces_the_running_one_from_where_it_is()
    {
        using var host = Load();
        var door = host.Get("Door").Transform;
        var opening = Tween.Rotate(door, new Vector3(0, 90, 0), 1f);
        var sliding = Tween.MoveLocal(door, new Vector3(1, 0, 0), 1f);
        host.Step(30);

        // The new tween starts from 67.5, the angle reached, and takes a full second of its own.
        // Halfway a quarter of the way is left: 67.5 × 0.25 = 16.875.
        var closing = Tween.Rotate(door, Vector3.Zero, 1f);
        Assert.False(opening.IsPlaying);
        Assert.True(sliding.IsPlaying); // another kind runs on
        host.Step(30);
        Assert.Equal(67.5f * 0.25f, door.EulerAngles.Y, 0.01f);
        host.Step(30);
        Assert.False(closing.IsPlaying);
        Assert.Equal(0f, door.EulerAngles.Y, 1e-3f);
        Assert.Equal(1f, door.LocalPosition.X, 1e-4f);
    }

    [Fact]
    public void Kill_stops_where_it_is_and_a_stale_handle_cannot_kill_a_reused_record()
    {
        using var host = Load();
        var door = host.Get("Door").Transform;
        var first = Tween.Rotate(door, new Vector3(0, 90, 0), 1f);
        host.Step(30);
        // Killing neither jumps to the target nor turns back; the 30 frames after it leave the
        // angle at 67.5.
        first.Kill();
        host.Step(30);
        Assert.Equal(67.5f, door.EulerAngles.Y, 0.01f);

        var second = Tween.Rotate(door, Vector3.Zero, 1f); // may reuse the first one's record
        // The old handle must stay dead even when its record serves another tween, or code holding
        // on to it would stop a stranger's motion.
        first.Kill();
        Assert.True(second.IsPlaying);
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void A_tween_ends_with_its_object_destroyed()
    {
        using var host = Load();
        var hinge = host.Get("Hinge");
        var drawer = host.Get("Drawer").Transform;
        var tween = Tween.MoveLocal(drawer, new Vector3(0, 0, 3), 1f);
        host.Step(10);
        // Destroys the parent, not the tweened object, so the tween has to notice that its target
        // went along with the hinge.
        SceneObject.Destroy(hinge);
        host.Step(2);
        Assert.False(tween.IsPlaying);
        Assert.Equal(0, host.Run.GetSystem<TweenSystem>().RunningCount);
    }

    [Fact]
    public void A_tween_of_no_duration_lands_at_once_and_a_bad_duration_is_refused()
    {
        using var host = Load();
        var door = host.Get("Door").Transform;
        // No step follows: a duration of 0 sets the angle within the call and returns a handle
        // that has already ended.
        var instant = Tween.Rotate(door, new Vector3(0, 45, 0), 0f);
        Assert.False(instant.IsPlaying);
        Assert.Equal(45f, door.EulerAngles.Y, 1e-3f);

        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.Rotate(door, Vector3.Zero, -1f));
        // NaN needs its own case because it is false in every ordering comparison, so a plain test
        // for less than zero would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.MoveLocal(door, Vector3.Zero, float.NaN));
    }
}
