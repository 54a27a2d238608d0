/*
 * Collects what the scene shows into a flat list of mesh, material and matrix, then times a loop
 * that draws the list through raylib. All engine lookups happen before the timing starts, so the
 * measured frames contain only raylib calls. The scene must have a main camera, whose view is read
 * once and stays fixed. Measure runs the drawing callback, and its statistics become the returned
 * report.
 */
using KipsHouse.Desktop.Rendering;
using KipsHouse.Platform;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace KipsHouse.Desktop.Bench;

/// <summary>
/// The yardstick for the renderer: the scene's meshes drawn by a bare raylib loop — the same meshes at the
/// same places with the same textures and colours through raylib's default shader, no engine frame, no
/// lighting, no culling, no sorting.
/// </summary>
internal static unsafe class BaselineLoop
{
    public static string Run(GameRun run, GpuAssets assets, int frames, int warmUp)
    {
        var items = new List<(Mesh Mesh, Material Material, Matrix4x4 Transform)>();
        var materials = new List<Material>();
        Material Plain(Texture2D texture, Raylib_cs.Color color)
        {
            var m = Raylib.LoadMaterialDefault();
            m.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
            m.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            materials.Add(m);
            return m;
        }
        foreach (var r in run.GetSystem<RenderSystem>().Meshes)
        {
            if (!r.IsActiveAndEnabled) continue;
            var world = SceneRenderer.MeshMatrix(r) * r.Transform.WorldMatrix;
            var tint = ColorConvert.ToRaylib(r.material.color);
            // A model that yields no loaded asset falls through to the renderer's primitive shape,
            // if it has one.
            if (r.model is { } asset && assets.Model(asset) is { } model)
            {
                var m = model.Model;
                for (int k = 0; k < m.MeshCount; k++)
                {
                    int mat = m.MeshMaterial[k];
                    var material = Plain(m.Materials[mat].Maps[(int)MaterialMapIndex.Albedo].Texture, ColorConvert.Multiply(model.BaseColors[mat], tint));
                    // The engine's matrices multiply row vectors, while raylib's are laid out the
                    // other way round. The model's own transform is transposed into engine order,
                    // combined with the world matrix, and the result is transposed back for
                    // raylib.
                    items.Add((m.Meshes[k], material, Matrix4x4.Transpose(Matrix4x4.Transpose(m.Transform) * world)));
                }
            }
            else if (r.shape != PrimitiveShape.None)
            {
                var texture = r.material.texture is { } t ? assets.Texture(t) : assets.White;
                items.Add((assets.Primitive(r.shape), Plain(texture, tint), Matrix4x4.Transpose(GpuAssets.PrimitiveFix(r.shape) * world)));
            }
        }
        var camera = run.GetSystem<RenderSystem>().MainCamera!;
        var eye = camera.Transform;
        var view = new Camera3D(eye.Position, eye.Position + eye.Forward, eye.Up, camera.fieldOfView, CameraProjection.Perspective);
        var stats = FrameStats.Measure(frames, () =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.BeginMode3D(view);
            for (int i = 0; i < items.Count; i++) Raylib.DrawMesh(items[i].Mesh, items[i].Material, items[i].Transform);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        });
        // Frees only the map arrays allocated by LoadMaterialDefault. Unloading the whole
        // materials would also release their textures, which belong to the shared assets.
        foreach (var m in materials) Raylib.MemFree(m.Maps);
        return stats.Report("baseline (bare raylib loop)", warmUp, items.Count, items.Sum(i => i.Mesh.TriangleCount));
    }
}
