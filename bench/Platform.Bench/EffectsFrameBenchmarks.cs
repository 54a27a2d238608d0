/*
 * Times a headless frame while tweens, movers, animators and particles run. Setup loads the JSON
 * that Scene builds, looks up its doors by name, starts tweens on them and steps the host before
 * anything is measured. Both benchmarks then advance that same host, so its state carries over
 * from call to call; one runs just a frame, the other first restarts the door rotations.
 */
using System.Text;
using BenchmarkDotNet.Attributes;

namespace KipsHouse.Bench;

/// <summary>
/// A steady frame of the engine's animation and effect services: 20 running tweens, 5 looping waypoint
/// movers, 5 looping animators, 3 emitting particle systems and 5 markers for the main camera.
/// </summary>
[MemoryDiagnoser]
public class EffectsFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private Transform[] _doors = null!;
    private int _round;

    [GlobalSetup]
    public void Setup()
    {
        _host = KipsHouseGame.Headless(new HeadlessOptions { ContentRoot = ContentPaths.FindRoot() });
        _host.LoadSceneJson(Scene());
        // The names and the count of 20 must match the door objects that Scene writes.
        _doors = Enumerable.Range(0, 20).Select(i => _host.Get("door" + i).Transform).ToArray();
        // Long tweens keep running for the whole measurement.
        for (int i = 0; i < _doors.Length; i++)
        {
            Tween.Rotate(_doors[i], new Vector3(0, 90_000, 0), 100_000f);
            // Even doors also move, so setup starts 30 tweens: 20 rotations and 10 moves.
            if (i % 2 == 0) Tween.MoveLocal(_doors[i], new Vector3(i, 5, 0), 100_000f);
        }
        // Let the particle systems fill up to their steady count.
        _host.Step(240);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "steady frame: 20 tweens, 5 movers, 5 animators, 3 particle systems, 5 markers")]
    public void EffectsFrame() => _host.Run.Frame(1f / 60f);

    [Benchmark(Description = "restart 20 swing tweens (replacing the running ones), then a frame")]
    public void RestartTweensAndFrame()
    {
        // The low bit of the counter flips the target's sign on each call: setup aims at 90,000,
        // round 1 at -90,000, round 2 at 90,000 again. Every restart therefore asks for a
        // different target from the last.
        _round++;
        for (int i = 0; i < _doors.Length; i++)
            Tween.Rotate(_doors[i], new Vector3(0, (_round & 1) == 0 ? 90_000 : -90_000, 0), 100_000f);
        _host.Run.Frame(1f / 60f);
    }

    private static string Scene()
    {
        // The camera opens the array, so each object appended below can start with its own comma.
        var sb = new StringBuilder("""
        { "objects": [
          { "name": "Eye", "tag": "MainCamera", "position": [0, 1.6, 8], "components": [ { "type": "Camera" } ] }
        """);
        for (int i = 0; i < 20; i++)
            sb.Append($$""", { "name": "door{{i}}", "position": [{{i - 10}}, 0, 0] }""");
        for (int i = 0; i < 5; i++)
            sb.Append($$"""
            , { "name": "rider{{i}}", "components": [ { "type": "WaypointMover", "speed": 2, "end": "Loop", "faceAlongPath": true, "turnSpeed": 180,
                "points": [[{{i}}, 0, 0], [{{i}}, 0, -6], [{{i + 4}}, 0, -6], [{{i + 4}}, 0, 0]] } ] }
            """);
        // Track targets are paths through the child names, and the first and last keys are equal
        // so the loop has no jump.
        for (int i = 0; i < 5; i++)
            sb.Append($$"""
            , { "name": "dog{{i}}", "position": [{{i * 2}}, 0, -3], "children": [ { "name": "Body", "children": [ { "name": "Tail" } ] } ],
                "components": [ { "type": "Animator", "defaultState": "walk", "states": [ { "name": "walk", "loop": true, "tracks": [
                  { "target": "Body", "property": "Position", "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 0.5, "value": [0, 0.1, 0] }, { "time": 1, "value": [0, 0, 0] } ] },
                  { "target": "Body/Tail", "property": "Rotation", "keys": [ { "time": 0, "value": [0, -20, 0] }, { "time": 0.5, "value": [0, 20, 0] }, { "time": 1, "value": [0, -20, 0] } ] } ] } ] } ] }
            """);
        // Rate 80 with lifetime 1.2 settles near 80 × 1.2 = 96 particles, so maxParticles of 200
        // does not cut the emission.
        for (int i = 0; i < 3; i++)
            sb.Append($$"""
            , { "name": "milk{{i}}", "position": [{{i * 3}}, 1, -2], "rotation": [-60, 0, 0], "components": [ { "type": "ParticleSystem", "playOnAwake": true,
                "looping": true, "rate": 80, "burst": 10, "lifetime": 1.2, "startSpeed": 2, "spreadAngle": 12, "gravity": 9.81,
                "startSize": 0.04, "endSize": 0.02, "startColor": "#ffffff", "endColor": "#ffffff00", "maxParticles": 200 } ] }
            """);
        // Markers stand at x -14, -7, 0, 7 and 14, alternating between z -5 and 12, on either side
        // of the camera's z of 8.
        for (int i = 0; i < 5; i++)
            sb.Append($$""", { "name": "task{{i}}", "position": [{{i * 7 - 14}}, 1, {{(i % 2 == 0 ? -5 : 12)}}], "components": [ { "type": "TargetMarker", "label": "task" } ] }""");
        return sb.Append("] }").ToString();
    }
}
