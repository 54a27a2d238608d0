namespace KipsHouse.Game.Tests.Interaction;

/// <summary>The aim from the centre of the view and the select and throw buttons it drives.</summary>
[Collection("GameRun")]
public sealed class AimTests
{
    [Fact]
    public void Aiming_at_a_door_shows_select_once_and_the_key_press_acts_on_the_door()
    {
        using var run = new AimRun();
        Assert.False(run.SelectShown);

        run.LookAt(AimRun.Door, frames: 30);
        Assert.True(run.SelectShown);
        Assert.Equal(1, run.Logged("Door"));
        Assert.Equal(1, run.Hud.selectButton!.ListenerCount);

        run.Host.Press(Key.E);
        Assert.Equal(1, run.Tool("Door").Selects);
    }

    [Fact]
    public void A_button_hidden_by_the_game_stays_hidden_until_the_aim_changes_object()
    {
        using var run = new AimRun();
        run.LookAt(AimRun.Door);
        run.Hud.selectButton!.SceneObject.SetActive(false); // as a dropped bomb hides it
        run.Host.Step(10);
        Assert.False(run.SelectShown);

        run.LookAt(AimRun.Key);
        Assert.True(run.SelectShown);
        run.Host.Press(Key.E);
        Assert.Equal((0, 1), (run.Tool("Door").Selects, run.Tool("Key").Selects));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("\"CharacterVision.blockingLayers\": []", true)]
    public void A_wall_between_the_player_and_an_object_stops_the_aim(string playerOverride, bool selectable)
    {
        using var run = new AimRun(playerOverrides: playerOverride);
        run.LookAt(AimRun.BehindWall, frames: 5);
        Assert.Equal(selectable, run.SelectShown);
        Assert.Equal(selectable ? 1 : 0, run.Logged("Key next door"));
        Assert.Equal(0, run.Logged("Wall"));
    }

    [Theory]
    // Nothing in the way, an object beyond the ray's reach, and one on a layer the ray does not look for.
    [InlineData(AimRun.Nothing)]
    [InlineData(AimRun.FarBox)]
    [InlineData(AimRun.Crate)]
    public void Looking_away_from_interactables_hides_both_buttons(float yaw)
    {
        using var run = new AimRun();
        run.LookAt(AimRun.Door);
        run.Hud.throwButton!.SceneObject.SetActive(true);
        run.LookAt(yaw);

        Assert.Equal((false, false), (run.SelectShown, run.ThrowShown));
        Assert.Equal(0, run.Logged("Far box") + run.Logged("Crate"));
    }

    [Theory]
    // With the trap in hand the throw button shows; the select button keeps what it had.
    [InlineData(true, true, true, true)]
    [InlineData(true, false, false, true)]
    // Without the trap no button changes.
    [InlineData(false, true, true, false)]
    [InlineData(false, false, false, false)]
    public void Over_a_trap_area_the_throw_button_shows_only_while_the_trap_is_carried(bool carryingTrap, bool selectBefore, bool selectAfter, bool throwAfter)
    {
        using var run = new AimRun();
        run.LookAt(AimRun.Door);
        run.Hud.selectButton!.SceneObject.SetActive(selectBefore);
        MainController.instance!.isPickItem = carryingTrap;
        run.LookAt(AimRun.TrapArea);

        Assert.Equal((selectAfter, throwAfter), (run.SelectShown, run.ThrowShown));
        // Either way the select action now belongs to the trap area.
        run.Hud.selectButton.SceneObject.SetActive(true);
        run.Hud.selectButton.Click();
        Assert.Equal((0, 1), (run.Tool("Door").Selects, run.Tool("Trap area").Selects));
    }

    [Fact]
    public void Re_binding_replaces_only_what_code_bound_and_keeps_the_actions_of_scene_data()
    {
        using var run = new AimRun("""
            "selectButton/UiButton.onClick": [ { "target": "#counter", "component": "ClickCounter", "method": "Count" } ]
            """);
        run.LookAt(AimRun.Door);
        run.LookAt(AimRun.Key);
        run.LookAt(AimRun.Door);
        run.Host.Press(Key.E);

        Assert.Equal(1, run.Hud.selectButton!.ListenerCount);
        Assert.Equal((1, 0), (run.Tool("Door").Selects, run.Tool("Key").Selects));
        Assert.Equal(1, run.Host.Get("Counter").GetComponent<ClickCounter>()!.Clicks);
    }
}
