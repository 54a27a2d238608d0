using KipsHouse.Desktop.Rendering;
using KipsHouse.Platform;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace KipsHouse.Desktop.Bench;

/// <summary>
/// The yardstick for the renderer: the bench room's meshes drawn by a bare raylib loop — the same meshes at
/// the same places with raylib's default material, no engine frame, no lighting, no culling, no sorting.
/// </summary>
internal static unsafe class BaselineLoop
{
    public static string Run(GameRun run, GpuAssets assets, int frames, int warmUp)
    {
        var items = new List<(Mesh Mesh, Material Material, Matrix4x4 Transform)>();
        var plain = Raylib.LoadMaterialDefault();
        foreach (var r in run.GetSystem<RenderSystem>().Meshes)
        {
            var world = r.Transform.WorldMatrix;
            if (r.model is { } asset && assets.Model(asset) is { } model)
            {
                for (int k = 0; k < model.Model.MeshCount; k++)
                    items.Add((model.Model.Meshes[k], plain, Matrix4x4.Transpose(world)));
            }
            else if (r.shape != PrimitiveShape.None)
                items.Add((assets.Primitive(r.shape), plain, Matrix4x4.Transpose(GpuAssets.PrimitiveFix(r.shape) * world)));
        }
        var camera = run.GetSystem<RenderSystem>().MainCamera!.Transform;
        var view = new Camera3D(camera.Position, camera.Position + camera.Forward, camera.Up, 60f, CameraProjection.Perspective);
        var stats = new FrameStats(frames);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            double start = clock.Elapsed.TotalMilliseconds;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.BeginMode3D(view);
            for (int i = 0; i < items.Count; i++) Raylib.DrawMesh(items[i].Mesh, items[i].Material, items[i].Transform);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            stats.Add(clock.Elapsed.TotalMilliseconds - start, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Raylib.MemFree(plain.Maps);
        return stats.Report("baseline (bare raylib loop)", warmUp, items.Count);
    }
}
