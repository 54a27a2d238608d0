using System.Diagnostics;
using System.Globalization;
using KipsHouse.Desktop.Rendering;
using KipsHouse.Platform;
using Raylib_cs;

namespace KipsHouse.Desktop.Bench;

/// <summary>
/// The yardstick for the game's frame, timed in the same run, frame by frame in turn: the game's whole frame;
/// then that frame's own draw list (the same culling, meshes, order, shaders and uniforms) drawn again with
/// no engine, UI or particles; then two floors under it: the same triangles with the unlit shader (what the
/// lighting costs is the gap to the baseline), and clearing the window and swapping alone.
/// </summary>
internal static class BaselineLoop
{
    public static string Run(GameRun run, SceneRenderer scene, Action gameFrame, int frames, int warmUp)
    {
        var game = new FrameStats(frames);
        var baseline = new FrameStats(frames);
        var unlit = new FrameStats(frames);
        var clear = new FrameStats(frames);
        var list = new DrawList();
        var clock = Stopwatch.StartNew();
        int drawn = 0, triangles = 0;
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            double start = clock.Elapsed.TotalMilliseconds;
            gameFrame();
            game.Add(clock.Elapsed.TotalMilliseconds - start, GC.GetAllocatedBytesForCurrentThread() - before);
            drawn = scene.DrawnCount;
            triangles = scene.TriangleCount;
            // Nothing has moved since the game drew: this is the list its frame drew.
            scene.Build(run, list);
            Time(baseline, clock, scene, list, Pass.DrawList);
            Time(unlit, clock, scene, list, Pass.Unlit);
            Time(clear, clock, scene, list, Pass.ClearOnly);
            list.Clear();
        }
        var lines = new[]
        {
            game.Report("game frame (engine, renderer, UI)", warmUp, drawn, triangles),
            baseline.Report("baseline (the game's draw list with its shaders: no engine, UI or particles)", warmUp, drawn, triangles),
            unlit.Report("floor: the same triangles unlit", warmUp, drawn, triangles),
            clear.Report("floor: clear and swap", warmUp, 0, 0),
            string.Create(CultureInfo.InvariantCulture, $"ratio game/baseline {game.Median(warmUp) / baseline.Median(warmUp):F2}"),
        };
        return string.Join(Environment.NewLine, lines);
    }

    private enum Pass { DrawList, Unlit, ClearOnly }

    private static void Time(FrameStats stats, Stopwatch clock, SceneRenderer scene, DrawList list, Pass pass)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        double start = clock.Elapsed.TotalMilliseconds;
        Raylib.BeginDrawing();
        if (pass == Pass.ClearOnly) Raylib.ClearBackground(list.Background);
        else scene.Submit(list, unlit: pass == Pass.Unlit);
        Raylib.EndDrawing();
        stats.Add(clock.Elapsed.TotalMilliseconds - start, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
