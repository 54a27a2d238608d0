/*
 * Checks a door that opens after repeated presses of the action button. Selecting the door shows
 * that button and binds it, and each press then changes a health value that the door writes to the
 * log. The tests follow the damage through those log lines, the HUD bar and the leaf's yaw. A
 * select has to come before the first press, because the button starts inactive and unbound.
 */
namespace KipsHouse.Game.Tests.Objects;

[Collection("GameRun")]
public class HitDoorTests
{
    private static LevelFixture Load() => LevelFixture.Load("""
        { "prefab": "objects/hit_door" },
        { "prefab": "objects/door", "position": [3, 0, 0] }
        """);

    private static float DoorYaw(LevelFixture f) => f.Get("hit door leaf").Transform.EulerAngles.Y;

    [Fact]
    public void Five_presses_open_the_door_the_sixth_shuts_it_and_the_seventh_opens_it_again()
    {
        using var f = Load();
        var bar = f.Hud.taskProgressImage!;
        f.Select("hit door leaf");
        Assert.Equal(["ok 123"], f.LogWith("ok "));
        Assert.True(f.Hud.actionButton!.SceneObject.ActiveSelf);

        // What each press leaves: the bar's fill (clamped at 0), whether it shows, and where the door
        // stands after its swing.
        (float fill, bool barShown, float yaw)[] expected =
        [
            (0.8f, true, 0), (0.6f, true, 0), (0.4f, true, 0), (0.2f, true, 0),
            (0f, false, 90), (0f, false, 0), (0f, false, 90), (0f, false, 0),
        ];
        foreach (var (fill, barShown, yaw) in expected)
        {
            f.PressAction();
            f.Host.StepSeconds(1.1);
            Assert.Equal(fill, bar.fillAmount, 3);
            Assert.Equal(barShown, bar.SceneObject.ActiveSelf);
            Assert.Equal(yaw, DoorYaw(f), 1);
            // The flag stays false even while the leaf stands at 90, so the yaw is what tells
            // whether this door is open.
            Assert.False(f.Get<hitdoor>("hit door leaf").isDoorOpen);
        }
        // Each of the first six presses takes off 20, down to -20. From then on the value
        // alternates between 0, with the door open, and -20, with it shut.
        Assert.Equal(["health = 80", "health = 60", "health = 40", "health = 20", "health = 0", "health = -20", "health = 0", "health = -20"],
            f.LogWith("health = "));
        Assert.Equal(8, f.LogWith("ok 456").Count());
        Assert.True(f.Hud.actionButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Selecting_the_door_again_rebinds_the_button_and_keeps_the_damage()
    {
        using var f = Load();
        f.Select("hit door leaf");
        f.PressAction();
        f.PressAction();
        f.Select("hit door leaf");
        f.PressAction();
        // A second listener would make one press hit twice. Three single hits give 100 - 3 * 20 =
        // 40.
        Assert.Equal(1, f.Hud.actionButton!.ListenerCount);
        Assert.Equal("health = 40", f.LogWith("health = ").Last());
    }

    [Fact]
    public void The_action_button_hits_the_door_that_bound_it_even_after_another_door_was_selected()
    {
        using var f = Load();
        f.Select("hit door leaf");
        // This rebinds the select button, while the action button keeps the hit door's listener.
        f.Select("door leaf");
        f.PressAction();
        Assert.Equal(["health = 80"], f.LogWith("health = "));
    }
}
