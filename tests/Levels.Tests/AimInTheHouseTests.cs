namespace KipsHouse.Game.Tests.Levels;

/// <summary>The aim in the real house: what furniture and shut doors hide, and what the hand holds.</summary>
[Collection("GameRun")]
public sealed class AimInTheHouseTests
{
    private const string ReadTheBedroomNote = """{"walk": [4.75, -4.4]}, {"aim": "note"}, {"press": "Select button"}, {"press": "Close message"}""";
    private const string ReadTheKitchenNote = """{"walk": [-3.9, -2.3]}, {"aim": "note"}, {"press": "Select button"}, {"press": "Close message"}""";

    /// <summary>From <paramref name="standing"/> the shut furniture hides it; from <paramref name="front"/>, open, it is taken.</summary>
    [Theory]
    [InlineData(0, ReadTheBedroomNote, "[7.3, -2.2]", "[7.3, -2.2]", "key", "drawer")]
    // Slantwise through the fridge's side, as much as from the front.
    [InlineData(1, ReadTheKitchenNote, "[-6.7, -4.9]", "[-6.9, -4.1]", "milk pack", "Fridge door")]
    [InlineData(1, ReadTheKitchenNote, "[-6.9, -4.1]", "[-6.9, -4.1]", "milk pack", "Fridge door")]
    public void What_lies_in_a_shut_cabinet_or_fridge_is_taken_only_once_it_is_open(int level, string before, string standing, string front, string inside, string opener)
    {
        using var play = new LevelPlay(level).Play(before);
        play.Play($$"""{"walk": {{standing}}}, {"aim": "{{inside}}"}""");
        Assert.NotEqual(inside, play.Aimed?.Name);

        play.Play($$"""{"walk": {{front}}}, {"aim": "{{opener}}"}, {"press": "Select button"}, {"wait": 1.2}, {"aim": "{{inside}}"}""");
        Assert.Equal(inside, play.Aimed?.Name);
    }

    private static readonly Type[] HandTools =
        [typeof(keypic), typeof(Hammerhit), typeof(BombPicDrop), typeof(PickDropType), typeof(milkpacanddrop), typeof(milkpacanddrop2), typeof(millpackpic)];

    /// <summary>
    /// Everything a level's player can take into the hand hangs low and to the right of the crosshair, in
    /// sight, and the aim passes through it: facing a bare wall with it in hand, nothing can be selected.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryLevel.Numbers), MemberType = typeof(EveryLevel))]
    public void What_the_hand_holds_hangs_low_and_right_of_the_crosshair_and_the_aim_passes_it(int level)
    {
        using var play = new LevelPlay(level);
        play.Frame();
        var tools = Below(play.Host.Get($"Level {level}")).SelectMany(o => o.Components).Where(c => HandTools.Contains(c.GetType())).ToList();
        Assert.NotEmpty(tools);
        var camera = play.Player.GetComponentInChildren<Camera>()!;
        foreach (var tool in tools)
        {
            tool.SceneObject.SetActive(true);
            ((IInteractable)tool).OnObjectSelect();
            // Facing the nearest wall at eye height: nothing there to select.
            FaceABareWall(play);
            play.Frame();

            Assert.True(tool.Transform.IsChildOf(play.Hand), $"{tool.SceneObject.Name} is not in the hand");
            foreach (var corner in Corners(tool.SceneObject))
            {
                var screen = camera.WorldToScreenPoint(corner);
                Assert.True(screen.Z > 0f && screen.X > Screen.Width / 2f && screen.Y > Screen.Height / 2f,
                    $"level {level}: {tool.SceneObject.Name} reaches ({screen.X:0}, {screen.Y:0}) on a {Screen.Width}x{Screen.Height} view: not low and right of the crosshair");
            }
            var middle = camera.WorldToScreenPoint(tool.Transform.TransformPoint(tool.GetComponent<Collider>()?.center ?? Vector3.Zero));
            Assert.True(middle.X < Screen.Width && middle.Y < Screen.Height, $"level {level}: {tool.SceneObject.Name} hangs out of sight at ({middle.X:0}, {middle.Y:0})");
            Assert.Null(play.Aimed);
            Assert.False(UIManager.instance!.selectButton!.SceneObject.ActiveSelf, $"level {level}: Select is lit in front of a bare wall with {tool.SceneObject.Name} in hand");
        }
    }

    /// <summary>Turns the player to the nearest wall straight ahead at eye height, looking level.</summary>
    private static void FaceABareWall(LevelPlay play)
    {
        var eye = play.Player.GetComponentInChildren<Camera>()!.Transform.Position;
        int walls = Layers.Mask("Wall");
        float best = float.MaxValue, yaw = 0f;
        for (int degrees = 0; degrees < 360; degrees += 10)
        {
            float a = degrees * MathF.PI / 180f;
            if (Physics.Raycast(new Ray(eye, new Vector3(-MathF.Sin(a), 0f, -MathF.Cos(a))), out var hit, 20f, walls) && hit.distance < best)
                (best, yaw) = (hit.distance, degrees);
        }
        play.Player.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        play.Player.GetComponentInChildren<Camera>()!.Transform.LocalEulerAngles = Vector3.Zero;
    }

    private static IEnumerable<SceneObject> Below(SceneObject obj)
    {
        yield return obj;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            foreach (var o in Below(obj.Transform.GetChild(i).SceneObject)) yield return o;
    }

    /// <summary>The corners of the object's colliders (its own and its children's), in world space.</summary>
    private static IEnumerable<Vector3> Corners(SceneObject obj)
    {
        foreach (var collider in Below(obj).Where(o => o.ActiveInHierarchy).SelectMany(o => o.GetComponents<Collider>()))
        {
            var half = collider switch
            {
                BoxCollider box => box.size / 2f,
                SphereCollider sphere => new Vector3(sphere.radius),
                _ => Vector3.Zero,
            };
            for (int i = 0; i < 8; i++)
            {
                var corner = collider.center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                yield return collider.Transform.TransformPoint(corner);
            }
        }
    }
}
