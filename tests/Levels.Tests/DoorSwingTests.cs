namespace KipsHouse.Game.Tests.Levels;

/// <summary>Every door of the house and of each level, opened and shut frame by frame in the real gameplay scene.</summary>
[Collection("GameRun")]
public sealed class DoorSwingTests
{
    /// <summary>Frames a swing gets to finish, at the host's 1/60 s.</summary>
    private const int SwingFrames = 75;

    [Theory]
    [MemberData(nameof(EveryLevel.Numbers), MemberType = typeof(EveryLevel))]
    public void Every_door_swings_the_near_way_opening_and_shutting(int level)
    {
        using var play = new LevelPlay(level);
        play.Frame();
        // The level's key counts as taken, so key doors and main doors open.
        var handler = GameManager.Instance.levelHandler[level];
        handler.Pickup = handler.key;

        var problems = new List<string>();
        foreach (var obj in play.Host.Run.AllObjects().Where(o => o.ActiveInHierarchy).ToList())
        {
            foreach (var component in obj.Components)
            {
                switch (component)
                {
                    case hitdoor door:
                        Check(play, problems, door, Own(door), "beaten open", () => { for (int i = 0; i < 5; i++) door.ButtonHealth(); });
                        break;
                    case DoubleDoor door:
                        Check(play, problems, door, Leaves(door.door1, door.door2), "opening", door.OnObjectSelect);
                        Check(play, problems, door, Leaves(door.door1, door.door2), "shutting", door.OnObjectSelect);
                        break;
                    case Completelevelondoor door:
                        Check(play, problems, door, Leaves(door.door1, door.door2), "opening", door.OnObjectSelect);
                        Check(play, problems, door, Own(door), "shutting", door.OnObjectSelect);
                        break;
                    case SwingDoor door:
                        Check(play, problems, door, Own(door), "opening", door.OnObjectSelect);
                        Check(play, problems, door, Own(door), "shutting", door.OnObjectSelect);
                        break;
                    case Drawerscript drawer:
                        Check(play, problems, drawer, Own(drawer), "pulling out", drawer.OnObjectSelect);
                        Check(play, problems, drawer, Own(drawer), "pushing in", drawer.OnObjectSelect);
                        break;
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static Transform[] Own(Component c) => [c.Transform];

    private static Transform[] Leaves(SceneObject? a, SceneObject? b) => new[] { a, b }.OfType<SceneObject>().Select(o => o.Transform).ToArray();

    /// <summary>
    /// Acts, then follows each moving part frame by frame: the angle it turns in all may not pass 180°, and
    /// may not exceed the angle between where it starts and where it ends (no way round).
    /// </summary>
    private static void Check(LevelPlay play, List<string> problems, Component door, Transform[] parts, string what, Action act)
    {
        var start = parts.Select(p => p.Rotation).ToArray();
        var last = start.ToArray();
        var turned = new float[parts.Length];
        act();
        for (int f = 0; f < SwingFrames; f++)
        {
            play.Frame();
            for (int i = 0; i < parts.Length; i++)
            {
                turned[i] += AngleBetween(last[i], parts[i].Rotation);
                last[i] = parts[i].Rotation;
            }
        }
        for (int i = 0; i < parts.Length; i++)
        {
            float straight = AngleBetween(start[i], parts[i].Rotation);
            if (turned[i] > 180f || turned[i] > straight + 1f)
                problems.Add($"{door.SceneObject.Name} ({door.GetType().Name}) {what}: {parts[i].SceneObject.Name} turned {turned[i]:0}° to end {straight:0}° from where it started");
        }
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }
}
