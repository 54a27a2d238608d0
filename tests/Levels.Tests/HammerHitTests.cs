using System.Text.Json;

namespace KipsHouse.Game.Tests.Levels;

/// <summary>Level 2's ending: the hammer's hit switches the TV's picture and Kip on, in the real living room.</summary>
[Collection("GameRun")]
public sealed class HammerHitTests
{
    [Fact]
    public void The_TV_s_picture_lies_inside_the_TV_s_screen()
    {
        using var play = new LevelPlay(2);
        play.Frame();
        var tv = play.Host.Get("TV").Transform;
        var picture = play.Host.Get("TV picture").Transform;
        var size = ModelSize("tv_flat");
        // The model stands on its origin, centred across: x and z within half its size, y from 0 up.
        foreach (var corner in BoxCorners(picture))
        {
            var local = tv.InverseTransformPoint(corner);
            Assert.True(MathF.Abs(local.X) <= size.X / 2f && local.Y >= 0f && local.Y <= size.Y && MathF.Abs(local.Z) <= size.Z / 2f + 0.002f,
                $"the TV's picture reaches {local} in the TV's own frame, outside its {size} model");
        }
    }

    /// <summary>
    /// From wherever a player can stand in the living room looking at the TV (as the note asks: use the
    /// hammer on the TV), Kip comes on in sight and more than half a metre from the eye, never around the camera.
    /// </summary>
    [Fact]
    public void Kip_comes_on_in_sight_of_a_player_looking_at_the_TV_and_never_around_the_camera()
    {
        using var play = new LevelPlay(2);
        play.Frame();
        var screen = play.Host.Get("TV picture").Transform.Position;
        var camera = play.Player.GetComponentInChildren<Camera>()!;
        int solid = Layers.Mask("Default", "Wall");
        // Where a player can stand before the hit (with Kip still off), looking at the TV from the room.
        var places = new List<Vector3>();
        for (float x = -7.4f; x <= -2.6f; x += 0.2f)
            for (float z = 0.9f; z <= 5.2f; z += 0.2f)
            {
                var eye = new Vector3(x, 1.6f, z);
                float toScreen = Vector3.Distance(eye, screen);
                if (toScreen >= 1.2f && toScreen <= 4f && Standable(eye, solid)
                    && Physics.Raycast(new Ray(eye, screen - eye), out var seen, 10f, solid) && seen.distance >= toScreen - 0.1f)
                    places.Add(new Vector3(x, 0f, z));
            }
        var kip = play.Host.Get("Kip");
        kip.SetActive(true);
        play.Frame();
        var kipBody = kip.GetComponent<Collider>()!;
        var problems = new List<string>();
        foreach (var feet in places)
        {
            var eye = feet + new Vector3(0f, 1.6f, 0f);
            float x = feet.X, z = feet.Z;
            LookFrom(play, feet, screen);
            var middle = camera.WorldToScreenPoint(kipBody.Transform.TransformPoint(kipBody.center));
            bool inSight = middle.Z > 0f && middle.X >= 0f && middle.X <= Screen.Width && middle.Y >= 0f && middle.Y <= Screen.Height;
            float near = Vector3.Distance(eye, kipBody.ClosestPoint(eye));
            if (!inSight || near < 0.6f) problems.Add($"from ({x:0.0}, {z:0.0}): Kip {(inSight ? "in sight" : "out of sight")}, {near:0.00} m from the eye");
        }
        Assert.True(places.Count > 20, $"only {places.Count} places to look at the TV from");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Where a player can stand: nothing solid but the floor under the eye, and room for the body round it.</summary>
    private static bool Standable(Vector3 eye, int solid)
    {
        // From above the head, so nothing the body would stand in is missed.
        var above = eye + new Vector3(0f, 0.6f, 0f);
        if (!Physics.Raycast(new Ray(above, -Vector3.UnitY), out var floor, 3f, solid) || floor.point.Y > 0.05f) return false;
        for (int a = 0; a < 8; a++)
        {
            var side = new Vector3(MathF.Cos(a * MathF.PI / 4f), 0f, MathF.Sin(a * MathF.PI / 4f));
            var knee = eye - new Vector3(0f, 1.45f, 0f);
            if (Physics.Raycast(new Ray(knee, side), out _, 0.3f, solid)) return false;
        }
        return true;
    }

    private static void LookFrom(LevelPlay play, Vector3 feet, Vector3 target)
    {
        var eye = feet + new Vector3(0f, 1.6f, 0f);
        var d = target - eye;
        float yaw = MathF.Atan2(-d.X, -d.Z) * 180f / MathF.PI;
        float pitch = MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI;
        play.Player.Transform.Position = feet;
        play.Player.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        play.Player.GetComponentInChildren<Camera>()!.Transform.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
    }

    private static IEnumerable<Vector3> BoxCorners(Transform box)
    {
        for (int i = 0; i < 8; i++)
            yield return box.TransformPoint(new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f));
    }

    private static Vector3 ModelSize(string name)
    {
        using var manifest = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.FindRoot(), "models", "manifest.json")));
        var models = manifest.RootElement.ValueKind == JsonValueKind.Array ? manifest.RootElement : manifest.RootElement.GetProperty("models");
        var size = models.EnumerateArray().Single(m => m.GetProperty("name").GetString() == name).GetProperty("size");
        return new Vector3(size[0].GetSingle(), size[1].GetSingle(), size[2].GetSingle());
    }
}
