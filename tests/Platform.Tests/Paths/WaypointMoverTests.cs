/*
 * Moves a rider along a path in a headless scene and checks where it stands after a counted number
 * of frames. At 60 frames a second and speed 3, each 3 m leg of the shared path takes 60 frames,
 * and the expected positions follow from that. The rider starts at the origin, which is not itself
 * a waypoint, so its first leg leads to A.
 */
namespace KipsHouse.Platform.Tests.Paths;

[Collection("GameRun")]
public class WaypointMoverTests
{
    /// <summary>
    /// The extra settings are pasted after the speed, so they must begin with a comma or be empty.
    /// </summary>
    private static string Path(string mover) => $$"""
    {
      "objects": [
        { "id": "a", "name": "A", "position": [0, 0, -3] },
        { "id": "b", "name": "B", "position": [3, 0, -3] },
        { "name": "Rider", "components": [ { "type": "WaypointMover", "waypoints": ["#a", "#b"], "speed": 3 {{mover}} } ] }
      ]
    }
    """;

    [Fact]
    public void Moves_at_its_speed_and_stops_at_the_end_of_a_once_path()
    {
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson(Path(""));
        var rider = host.Get("Rider").Transform;
        var mover = host.Get<WaypointMover>();

        host.Step(30); // 1.5 m of the 3 m to A
        Assert.Equal(-1.5f, rider.Position.Z, 1e-3f);
        host.Step(60); // on to A, then 1.5 m towards B
        Assert.Equal(new Vector3(1.5f, 0, -3), rider.Position, new Vec3Tolerance(1e-3f));
        // Index 1 is B: the target moved on when the rider passed A.
        Assert.Equal(1, mover.TargetIndex);
        host.Step(60);
        Assert.True(mover.IsFinished);
        // 150 frames would cover 7.5 m, but the path is only 6 m long. The rider must stop on B
        // itself, so no tolerance is given.
        Assert.Equal(new Vector3(3, 0, -3), rider.Position);
    }

    [Fact]
    public void A_paused_mover_stays_put_until_resumed_and_then_goes_on_from_there()
    {
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson(Path(""));
        var rider = host.Get("Rider").Transform;
        var mover = host.Get<WaypointMover>();
        host.Step(30);
        mover.Pause();
        var held = rider.Position;
        host.Step(120);
        Assert.True(mover.IsPaused);
        Assert.Equal(held, rider.Position);

        mover.Resume();
        host.Step(30);
        Assert.False(mover.IsPaused);
        // 30 frames before the pause and 30 after make 3 m, which is A. Had the paused 120
        // counted, the rider would already be at B.
        Assert.Equal(-3f, rider.Position.Z, 1e-3f);
    }

    [Fact]
    public void A_loop_turns_the_corner_within_a_frame_and_comes_round_again()
    {
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson(Path(""", "end": "Loop", "faceAlongPath": true"""));
        var rider = host.Get("Rider").Transform;
        var mover = host.Get<WaypointMover>();
        host.Step(60); // 3 m: exactly at A
        host.Step(30); // halfway to B, facing +X
        Assert.Equal(new Vector3(1.5f, 0, -3), rider.Position, new Vec3Tolerance(1e-3f));
        Assert.Equal(1f, rider.Forward.X, 1e-3f);
        // 180 frames in all are 9 m: to A, to B and straight back to A. The loop joins the last
        // waypoint to the first and leaves out the starting place.
        host.Step(30 + 60); // B, then back to A (3 m)
        Assert.Equal(new Vector3(0, 0, -3), rider.Position, new Vec3Tolerance(1e-3f));
        Assert.False(mover.IsFinished);
        host.Step(30);
        Assert.Equal(new Vector3(1.5f, 0, -3), rider.Position, new Vec3Tolerance(1e-3f));
    }

    [Fact]
    public void The_start_delay_and_a_frozen_clock_hold_it()
    {
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson(Path(""", "startDelay": 0.5"""));
        var rider = host.Get("Rider").Transform;
        var still = new Vec3Tolerance(1e-4f);
        // These 30 frames use up the half-second delay exactly.
        host.Step(30);
        Assert.Equal(Vector3.Zero, rider.Position, still);
        Time.TimeScale = 0f;
        host.Step(60);
        Assert.Equal(Vector3.Zero, rider.Position, still);
        Time.TimeScale = 1f;
        // Frozen frames neither moved the rider nor left delay to wait out, so these 30 give the
        // full 1.5 m.
        host.Step(30);
        Assert.Equal(-1.5f, rider.Position.Z, 1e-3f);
    }

    [Fact]
    public void Points_from_scene_data_serve_as_a_path()
    {
        const string scene = """
        { "objects": [ { "name": "Cam", "components": [ { "type": "WaypointMover", "points": [[0, 0, -1], [0, 2, -1]], "speed": 1 } ] } ] }
        """;
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson(scene);
        // 2 m at speed 1: one to the first point, then one of the two metres up to the second.
        host.Step(120);
        Assert.Equal(new Vector3(0, 1, -1), host.Get("Cam").Transform.Position, new Vec3Tolerance(1e-3f));
    }
}

/// <summary>
/// Treats vectors as equal when they lie within a distance of each other; the particle tests use it
/// too.
/// </summary>
internal sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors equal by tolerance must share a hash code, and only a constant ensures that.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
