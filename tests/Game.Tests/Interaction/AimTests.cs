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
        Assert.True(Crosshair.OnTarget);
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
        Assert.False(Crosshair.OnTarget);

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
    [InlineData(AimRun.Nothing, true)]
    [InlineData(AimRun.FarBox, true)]
    [InlineData(AimRun.Crate, true)]
    // The throw button of a bomb in hand is the bomb's: it stays wherever the player looks.
    [InlineData(AimRun.Nothing, false)]
    [InlineData(AimRun.Crate, false)]
    public void Looking_away_from_interactables_hides_select_and_the_trap_s_throw_button(float yaw, bool carryingTrap)
    {
        using var run = new AimRun();
        run.LookAt(AimRun.Door);
        MainController.instance!.isPickItem = carryingTrap;
        run.Hud.throwButton!.SceneObject.SetActive(true);
        run.LookAt(yaw);

        Assert.Equal((false, !carryingTrap), (run.SelectShown, run.ThrowShown));
        Assert.False(Crosshair.OnTarget);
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

    [Theory]
    // Straight at the rods' gap, and a few pixels either side: a rod is still aimed at, the nearer first.
    [InlineData(0f, "Near rod")]
    [InlineData(-0.3f, "Near rod")]
    [InlineData(0.45f, "Far rod")]
    // Well off, nothing.
    [InlineData(3f, null)]
    [InlineData(-3f, null)]
    public void A_thin_thing_a_few_pixels_off_the_centre_is_still_aimed_at_and_the_nearest_wins(float off, string? aimed)
    {
        using var run = new AimRun();
        run.LookAt(AimRun.Rods + off);
        Assert.Equal(aimed, run.Aimed?.Name);
        Assert.Equal(aimed is not null, run.SelectShown);
    }

    [Fact]
    public void Without_a_tolerance_only_the_centre_of_the_view_aims()
    {
        using var run = new AimRun(playerOverrides: "\"CharacterVision.aimTolerance\": 0");
        run.LookAt(AimRun.Rods);
        Assert.Null(run.Aimed);
    }

    [Theory]
    // A solid body in front hides what is behind it; a trigger volume in front does not.
    [InlineData(AimRun.BehindCrate, null)]
    [InlineData(AimRun.BehindTrigger, "Box behind the trigger")]
    public void Solid_furniture_stops_the_aim_and_trigger_volumes_do_not(float yaw, string? aimed)
    {
        using var run = new AimRun();
        run.LookAt(yaw, frames: 3);
        Assert.Equal(aimed, run.Aimed?.Name);
    }

    [Fact]
    public void The_aim_passes_through_what_the_hand_holds()
    {
        using var run = new AimRun();
        run.LookAt(AimRun.Key);
        run.Host.Press(Key.E);
        // Hung right in front of the eye, on the view's centre.
        var key = run.Host.Get("Key").Transform;
        key.LocalPosition = -key.Parent!.LocalPosition with { Z = 0f };
        run.LookAt(AimRun.Door);
        Assert.Equal("Door", run.Aimed?.Name);

        run.LookAt(AimRun.Nothing);
        Assert.Null(run.Aimed);
        Assert.False(run.SelectShown);
    }

    /// <summary>The guide marker's label says whether the player's reach (2.5 m) gets the object from here.</summary>
    [Theory]
    [InlineData(1.9f, "2 m", true)]
    [InlineData(2.3f, "2.5 m", true)]
    [InlineData(2.49f, "2.5 m", true)]
    [InlineData(2.55f, "3 m", false)]
    [InlineData(2.9f, "3 m", false)]
    public void The_marker_s_distance_agrees_with_the_reach(float nearFace, string label, bool selectable)
    {
        using var run = new AimRun();
        var door = run.Host.Get("Door");
        door.AddComponent<TargetMarker>();
        var eye = run.Host.Get("Main Camera").Transform.Position;
        door.Transform.Position = eye + new Vector3(0f, 0f, -(nearFace + 0.3f));
        run.LookAt(AimRun.Door);

        var marker = run.Host.Run.GetSystem<TargetMarkerSystem>().States.Single();
        Assert.Equal(label, MarkerDistance.Text(marker.Distance));
        Assert.Equal(selectable, run.SelectShown);
    }
}
