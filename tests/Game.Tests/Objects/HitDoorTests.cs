/*
 * Drives the hit door through the fixture's aim and action button, then reads the outcome from the
 * HUD, the leaf's yaw, the log and the sound count. Selecting the leaf binds the button to it, and
 * each press takes 20 health until 0 opens the door. Every test loads its own level, so no damage
 * carries over.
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
    public void Five_presses_open_the_door_and_once_open_it_stays_open()
    {
        using var f = Load();
        var bar = f.Hud.taskProgressImage!;
        f.Select("hit door leaf");
        Assert.Equal(["ok 123"], f.LogWith("ok "));
        Assert.True(f.Hud.actionButton!.SceneObject.ActiveSelf);

        // What each press leaves: the bar's fill, whether it shows, where the door stands after its swing,
        // and whether the action button is still there. From the sixth press on, nothing changes.
        (float fill, bool barShown, float yaw, bool action)[] expected =
        [
            (0.8f, true, 0, true), (0.6f, true, 0, true), (0.4f, true, 0, true), (0.2f, true, 0, true),
            (0f, false, 90, false), (0f, false, 90, false), (0f, false, 90, false),
        ];
        // The bar shows health as a share of 100: the first press leaves 80, so 0.8.
        foreach (var (fill, barShown, yaw, action) in expected)
        {
            f.Hud.actionButton!.Click();
            // The swing takes time, so the yaw is read only after 1.1 seconds.
            f.Host.StepSeconds(1.1);
            Assert.Equal(fill, bar.fillAmount, 3);
            Assert.Equal(barShown, bar.SceneObject.ActiveSelf);
            Assert.Equal(yaw, DoorYaw(f), 1);
            Assert.Equal(action, f.Hud.actionButton.SceneObject.ActiveSelf);
        }
        Assert.True(f.Get<hitdoor>("hit door leaf").isDoorOpen);
        // Seven clicks leave five health lines, so the two on the open door do no damage.
        Assert.Equal(["health = 80", "health = 60", "health = 40", "health = 20", "health = 0"], f.LogWith("health = "));
        // One hit sound for each hit that landed.
        Assert.Equal(5, f.Plays("hit"));

        // Selecting the open door does not bring the button back.
        f.Select("hit door leaf");
        // Select throws unless the select button appears over the leaf, so the open door must
        // still be selectable.
        Assert.False(f.Hud.actionButton!.SceneObject.ActiveSelf);
        Assert.Equal(90, DoorYaw(f), 1);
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
        // A second listener would make one press hit twice; with one, three presses leave 100 - 60
        // = 40.
        Assert.Equal(1, f.Hud.actionButton!.ListenerCount);
        Assert.Equal("health = 40", f.LogWith("health = ").Last());
    }

    [Fact]
    public void The_action_button_hits_the_door_that_bound_it_even_after_another_door_was_selected()
    {
        using var f = Load();
        f.Select("hit door leaf");
        // Selecting the plain door leaves the action button bound to the hit door.
        f.Select("door leaf");
        f.PressAction();
        Assert.Equal(["health = 80"], f.LogWith("health = "));
    }
}
