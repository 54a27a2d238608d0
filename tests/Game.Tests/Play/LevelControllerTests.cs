namespace KipsHouse.Game.Tests.Play;

/// <summary>The level controller: which level starts, how a level ends, coins, the next button, replays.</summary>
[Collection("GameRun")]
public sealed class LevelControllerTests
{
    /// <summary>
    /// Builds the three settings the controller works with. Coins default to 0, so one payment
    /// reads 200 and two read 400.
    /// </summary>
    private static Dictionary<string, int> Stored(int levelSelect, int levelLock = 0, int coins = 0) =>
        new() { ["levelselect"] = levelSelect, ["level_lock"] = levelLock, ["CoinNo"] = coins };

    [Theory]
    [InlineData(4, 4, false)]
    [InlineData(0, 0, false)]
    // Outside the table (an edited settings file): the nearest level, with a warning.
    [InlineData(12, 9, true)]
    [InlineData(-3, 0, true)]
    public void The_stored_level_alone_is_switched_on_and_the_player_stands_at_its_start(int stored, int started, bool warned)
    {
        using var run = new GameplayRun(Stored(stored));
        run.Host.Step();

        var on = Enumerable.Range(0, 10).Where(i => run.Host.Get($"Level {i}").ActiveSelf);
        Assert.Equal([started], on);
        Assert.Equal(started, run.Controller.currentLevel);
        Assert.Equal(run.Host.Get($"Start {started}").Transform.Position, run.Host.Get("Player").Transform.Position);
        // Only the position is taken, not the marker's turn.
        Assert.Equal(0f, run.Host.Get("Player").Transform.EulerAngles.Y, 3);
        // The level's start is logged as its bare number, once.
        Assert.Single(run.Host.LogLines, l => l == started.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(warned, run.Host.Log.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("stored level", StringComparison.Ordinal)));
    }

    /// <summary>Requests of one level, in order: "later" (after 2 s), "now", "fail"; "wait" lets 2.5 s pass.</summary>
    [Theory]
    [InlineData("later wait", 200, true, false, 1)]
    [InlineData("later wait later wait", 200, true, false, 1)]
    // A second request during the wait is dropped: one panel, one sound, one payment.
    [InlineData("later later wait", 200, true, false, 1)]
    [InlineData("later wait now", 200, true, false, 1)]
    [InlineData("now later wait", 200, true, false, 0)]
    // The first to come decides the level: running out during the wait does not fail a solved level…
    [InlineData("later fail wait", 200, true, false, 1)]
    // …and a level already failed is not completed afterwards.
    [InlineData("fail later wait now", 0, false, true, 0)]
    [InlineData("now fail", 200, true, false, 0)]
    public void A_level_ends_once(string requests, int coins, bool completePanel, bool failedPanel, int completeSounds)
    {
        // Starting from 1000 coins shows that the reward is added to the store: one completion
        // must give 1200, not 200.
        using var run = new GameplayRun(Stored(2, 6, coins: 1000));
        run.Host.Step();
        // For "later later wait" the first call starts the delay, the second is ignored, and the
        // wait carries the run past the delay, leaving one panel, one sound and 1200 coins.
        foreach (string request in requests.Split(' '))
        {
            switch (request)
            {
                case "later": run.Controller.OnLevelComplete(); break;
                case "now": run.Controller.Firstandsixlevcomp(); break;
                case "fail": run.Controller.OnLevelFailed(); break;
                // Words other than the three above land here, "wait" among them. 2.5 s are ten
                // frames, two more than the delay needs.
                default: run.Host.StepSeconds(2.5); break;
            }
        }
        run.Host.Step();

        Assert.Equal(1000 + coins, Prefs.GetInt("CoinNo"));
        Assert.Equal((completePanel, failedPanel), (run.Shown("Level complete"), run.Shown("Level failed")));
        // Counts only the controller's own sound, which belongs to the delayed completion. The
        // immediate one plays through the registry, so rows where "now" decides the level expect
        // 0.
        Assert.Equal(completeSounds, run.Controller.LevelComplete_Sound!.PlayCount);
        Assert.False(run.Hud.IsTimerActive);
    }

    [Fact]
    public void The_delayed_completion_waits_two_seconds_of_game_time_and_stops_the_countdown_only_then()
    {
        using var run = new GameplayRun(Stored(2));
        run.Host.Step();
        run.Controller.OnLevelComplete();
        // Seven frames are 1.75 s, one frame short of the delay; the single step further down is
        // the eighth.
        run.Host.Step(7);
        Assert.False(run.Shown("Level complete"));
        // The countdown goes on during the delay, so it can reach zero before the panel appears.
        // That is why the controller must ignore a failure that comes after completion was
        // requested.
        Assert.True(run.Hud.IsTimerActive);
        Assert.True(run.RegistrySource("MainTheme").IsPlaying);

        run.Host.Step();
        Assert.True(run.Shown("Level complete"));
        Assert.False(run.Hud.IsTimerActive);
        Assert.False(run.RegistrySource("MainTheme").IsPlaying);
        Assert.Equal(1, run.Controller.LevelComplete_Sound!.PlayCount);
        Assert.True(run.Controller.isComplete);
    }

    [Fact]
    public void The_completion_wait_stands_still_while_paused()
    {
        using var run = new GameplayRun(Stored(2));
        run.Host.Step();
        run.Controller.OnLevelComplete();
        run.Host.Step(2);
        run.Host.Press(Key.Escape); // the pause's frame still counts: 3 of the 8 frames have run
        // These frames would cover the delay many times over if it ran on real time instead of
        // scaled game time.
        run.Host.Step(100);
        Assert.False(run.Shown("Level complete"));

        run.Host.Press(Key.Escape); // the release frame counts: 4 of 8
        // Three more frames make seven of eight, so the panel must still be hidden; the next step
        // is the eighth.
        run.Host.Step(3);
        Assert.False(run.Shown("Level complete"));
        run.Host.Step();
        Assert.True(run.Shown("Level complete"));
    }

    [Fact]
    public void The_immediate_completion_plays_the_registry_sound()
    {
        using var run = new GameplayRun(Stored(0));
        run.Host.Step();
        run.Controller.Firstandsixlevcomp();

        // No frame is stepped after the call, so the sound has to start within it.
        Assert.True(run.RegistrySource("levelcomplete").IsPlaying);
        Assert.Equal(0, run.Controller.LevelComplete_Sound!.PlayCount);
    }

    [Theory]
    [InlineData(2, 2, 3, 3, "Loading to GamePlay", "Next level")]
    [InlineData(8, 8, 9, 9, "Loading to GamePlay", "Next level")]
    // Going on from an earlier level keeps the levels opened since: the lock is only ever raised.
    [InlineData(1, 6, 2, 6, "Loading to GamePlay", "Next level")]
    // After the tenth level the player goes home and nothing is stored; the button says where it goes.
    [InlineData(9, 9, 9, 9, "Loading to MainMenu", "Main menu")]
    public void Next_stores_the_following_level_and_shows_its_loading_screen(int level, int levelLock, int levelSelectAfter, int levelLockAfter, string screen, string label)
    {
        using var run = new GameplayRun(Stored(level, levelLock));
        run.Host.Step();
        run.Controller.Firstandsixlevcomp();
        Assert.Equal(label, run.Host.Get("Next level").GetComponentInChildren<UiText>()!.text);
        // Enter works the next button while the completion panel is up. On the failure panel the
        // same key replays the level, so what it does depends on the panel shown.
        run.Host.Press(Key.Enter);

        // The settings are read before the new scene loads: they must be written at the press,
        // since the reloaded controller chooses its level from them.
        Assert.Equal((levelSelectAfter, levelLockAfter), (Prefs.GetInt("levelselect"), Prefs.GetInt("level_lock")));
        Assert.True(run.Shown(screen));
        string scene = screen == "Loading to MainMenu" ? "MainMenu" : "GamePlay";
        // The argument is evaluated while the loading screen is still up, so it is the old scene,
        // and the wait ends once another one is active.
        run.UntilReloaded(run.Host.Run.ActiveScene);
        Assert.Equal(scene, run.Host.Run.ActiveScene.Name);
    }

    /// <summary>"later" completes after 2 s, "now" at once; then the player goes home instead of on.</summary>
    [Theory]
    [InlineData("later", 2, 0, 3)]
    [InlineData("now", 2, 0, 3)]
    [InlineData("now", 8, 3, 9)]
    // A replay of an early level never lowers what was opened since.
    [InlineData("later", 1, 6, 6)]
    // Nothing lies beyond the tenth level.
    [InlineData("now", 9, 9, 9)]
    public void Completing_a_level_opens_the_next_one_at_once(string completion, int level, int levelLock, int levelLockAfter)
    {
        using var run = new GameplayRun(Stored(level, levelLock));
        run.Host.Step();
        if (completion == "now") run.Controller.Firstandsixlevcomp();
        else
        {
            run.Controller.OnLevelComplete();
            run.Host.StepSeconds(1.5);
            Assert.Equal(levelLock, Prefs.GetInt("level_lock"));
            run.Host.StepSeconds(1);
        }
        Assert.Equal(levelLockAfter, Prefs.GetInt("level_lock"));

        run.Host.Press(Key.H);
        run.UntilReloaded(run.Host.Run.ActiveScene);
        Assert.Equal("MainMenu", run.Host.Run.ActiveScene.Name);
        Assert.Equal((level, levelLockAfter), (Prefs.GetInt("levelselect"), Prefs.GetInt("level_lock")));
    }

    [Fact]
    public void A_level_failed_by_the_clock_says_so_and_opens_nothing()
    {
        using var run = new GameplayRun(Stored(2, 2), startingTime: 1f);
        run.Host.RunUntil(() => run.Shown("Level failed"), 10, "the failure");
        Assert.Equal("The time ran out.", run.Host.Get("Why it failed").GetComponent<UiText>()!.text);
        Assert.Equal(2, Prefs.GetInt("level_lock"));
    }

    /// <summary>An edited settings file can hold any total; a completion never wraps it into a negative one.</summary>
    [Theory]
    [InlineData(1000, 1200)]
    [InlineData(int.MaxValue - 200, int.MaxValue)]
    [InlineData(int.MaxValue - 100, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(-500, -300)]
    public void Coins_saturate_at_the_largest_total(int coins, int coinsAfter)
    {
        using var run = new GameplayRun(Stored(2, coins: coins));
        run.Host.Step();
        run.Controller.OnLevelComplete();
        run.Host.StepSeconds(2.5);
        Assert.Equal(coinsAfter, Prefs.GetInt("CoinNo"));
        Assert.Equal(coinsAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), run.Host.Get("Coin total").GetComponent<UiText>()!.text);
    }

    [Fact]
    public void Replaying_a_completed_level_plays_it_again_and_pays_again()
    {
        using var run = new GameplayRun(Stored(3, 5));
        run.Host.Step();
        run.Controller.Firstandsixlevcomp();
        run.Host.Press(Key.R);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(run.Shown("Level complete"));
        run.UntilReloaded(run.Host.Run.ActiveScene);
        run.Host.Step();

        Assert.True(run.Host.Get("Level 3").ActiveSelf);
        // Each start of the level logs its number: the first and the replay.
        Assert.Equal(2, run.Host.LogLines.Count(l => l == "3"));
        Assert.Equal((3, 5, 200), (Prefs.GetInt("levelselect"), Prefs.GetInt("level_lock"), Prefs.GetInt("CoinNo")));
        Assert.False(run.Controller.isComplete);
        run.Controller.Firstandsixlevcomp();
        Assert.Equal(400, Prefs.GetInt("CoinNo"));
    }

    [Fact]
    public void Replaying_a_failed_level_starts_it_with_a_new_countdown()
    {
        using var run = new GameplayRun(Stored(5, 5), startingTime: 1f);
        // One second is four frames, so the failure arrives well within the limit of ten.
        run.Host.RunUntil(() => run.Shown("Level failed"), 10, "the failure");
        run.Host.Press(Key.Enter);
        run.UntilReloaded(run.Host.Run.ActiveScene);
        run.Host.Step();

        Assert.True(run.Host.Get("Level 5").ActiveSelf);
        Assert.True(run.Hud.IsTimerActive);
        // With 0.75 s or 0.5 s left the label still rounds to 1, so this holds in the first frames
        // of the new countdown.
        Assert.Equal("1", run.TimerText);
        Assert.Equal(5, Prefs.GetInt("levelselect"));
        // The failure stopped the theme; the new level controller starts it again.
        Assert.True(run.RegistrySource("MainTheme").IsPlaying);
    }

    [Fact]
    public void Home_from_the_pause_goes_to_the_main_menu_with_the_theme_stopped_and_time_running()
    {
        using var run = new GameplayRun(Stored(2));
        run.Host.Step();
        run.Host.Press(Key.Escape);
        run.Host.Press(Key.H);
        // Pausing set the time scale to 0, so going home has to restore it.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(run.Shown("Paused"));
        run.UntilReloaded(run.Host.Run.ActiveScene);

        Assert.Equal("MainMenu", run.Host.Run.ActiveScene.Name);
        // The registry outlives the scene change, so its theme would carry on into the menu if it
        // were not stopped on the way.
        Assert.False(run.RegistrySource("MainTheme").IsPlaying);
    }

    [Fact]
    public void Without_a_level_controller_in_the_scene_the_countdown_still_fails_the_level()
    {
        // Declared before the host so that it is disposed after it, the same order
        // GameplayRun.Dispose keeps.
        using var content = new GameContent();
        using var host = content.Host(new HeadlessOptions { FrameTime = GameplayRun.QuarterSecond });
        host.LoadSceneJson("""{ "objects": [ { "prefab": "play/hud", "override": { "UIManager.startingtime": 0.5 } } ] }""");
        // Two quarter-second frames use up the 0.5 s on the clock.
        host.Step(2);

        // The scene holds only the HUD, so this object exists because GameManager.Instance creates
        // one when none is found.
        var made = host.Get("GameManager");
        Assert.Same(GameManager.Instance, made.GetComponent<GameManager>());
        Assert.True(GameManager.Instance.isFailed);
        Assert.True(host.Get("Level failed").ActiveSelf);
    }
}
