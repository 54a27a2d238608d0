/*
 * Fills an empty scene with a fixed room through the engine's own object and component calls, so
 * every run draws the same content. Build places the fog settings, lights and camera first, then a
 * floor and a grid of things, 20 to a row, running away from the camera. Nothing is random:
 * position, shape, texture and colour all follow from the loop index.
 */
using KipsHouse.Platform;

namespace KipsHouse.Desktop.Bench;

/// <summary>
/// A generated room of <see cref="MeshCount"/> meshes — shapes of every kind in three textures, some models —
/// with a sun and four lamps, seen from one end, as a furnished level is.
/// </summary>
internal static class BenchRoom
{
    /// <summary>
    /// Counts mesh renderers, the floor included, so the loop below makes 299 things.
    /// </summary>
    public const int MeshCount = 300;
    private static readonly string[] Textures = ["textures/wood.jpg", "textures/plaster.jpg", "textures/marble.jpg"];
    private static readonly string[] Models = ["models/chair.glb", "models/crate.glb", "models/plant.glb"];

    public static void Build(GameRun run)
    {
        run.LoadSceneJsonImmediately("""{ "objects": [] }""", "Bench");
        var env = run.CreateObject("Look").AddComponent<Environment3D>();
        env.fogStart = 30;
        env.fogEnd = 90;
        var sun = run.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(-50, 30, 0);
        sun.AddComponent<Light>().kind = LightKind.Directional;
        for (int i = 0; i < 4; i++)
        {
            var lamp = run.CreateObject("Lamp" + i);
            lamp.Transform.Position = new Vector3(-6 + i * 4, 2.5f, -10);
            lamp.AddComponent<Light>().range = 7;
        }
        var eyes = run.CreateObject("Eyes");
        eyes.Tag = "MainCamera";
        eyes.Transform.Position = new Vector3(0, 3f, 4f);
        eyes.Transform.EulerAngles = new Vector3(-12, 0, 0);
        eyes.AddComponent<Camera>();

        var floor = run.CreateObject("Floor").AddComponent<MeshRenderer>();
        floor.shape = PrimitiveShape.Plane;
        floor.Transform.Position = new Vector3(0, 0, -12);
        floor.Transform.LocalScale = new Vector3(24, 1, 30);
        floor.material.texture = run.Assets.Get<Texture>("textures/floortile.jpg");
        floor.material.tiling = new Vector2(12, 15);

        var shapes = new[] { PrimitiveShape.Box, PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Capsule };
        for (int i = 0; i < MeshCount - 1; i++)
        {
            // Columns span x -9.5 to 9.5, and rows 0 to 14 run from z -1 to -23.4.
            int row = i / 20, col = i % 20;
            var r = run.CreateObject("Thing" + i).AddComponent<MeshRenderer>();
            r.Transform.Position = new Vector3(-9.5f + col, 0.4f, -1f - row * 1.6f);
            // Picks 29 of the 299 things (9, 19, up to 289) as models. Dividing by 10 steps
            // through the list in turn: 9 gives the chair, 19 the crate, 29 the plant and 39 the
            // chair again.
            if (i % 10 == 9)
            {
                r.model = run.Assets.Get<ModelAsset>(Models[i / 10 % Models.Length]);
                // Shapes are centred at height 0.4, but models are set down at floor level.
                r.Transform.Position = r.Transform.Position with { Y = 0 };
            }
            else
            {
                // With four shapes and three textures, the pairing repeats only after 12 indices,
                // so all combinations occur.
                r.shape = shapes[i % shapes.Length];
                r.Transform.LocalScale = new Vector3(0.7f);
                r.material.texture = run.Assets.Get<Texture>(Textures[i % Textures.Length]);
                // Red grows with the column and blue with the row, from 0.6 to just under 1, so
                // neighbouring things differ in tint.
                r.material.color = new Color(0.6f + 0.4f * (col / 20f), 0.8f, 0.6f + 0.4f * (row / 15f));
            }
        }
    }
}
