using KipsHouse.Ads;
using KipsHouse.Game.Tests.Play;

namespace KipsHouse.Game.Tests.Ads;

/// <summary>The skip-level button of the result panels, pressed by its key, with the rewarded video it shows.</summary>
[Collection("GameRun")]
public sealed class SkipLevelTests
{
    private const string Rewarded = """
        "Android_arrayOfRewardedVideoID": [ "test/rewarded" ]
        """;

    private const string Gameplay = """
        { "id": "gameManager", "name": "GameManager", "components": [ { "type": "GameManager",
            "levelHandler": [ {}, {}, {}, {}, {}, {}, {}, {}, {}, {} ],
            "loadingpanel_gameplay": "#toGameplay", "loadingpanel_main_menu": "#toMainMenu" } ] },
        { "id": "toGameplay", "name": "Loading gameplay", "active": false },
        { "id": "toMainMenu", "name": "Loading main menu", "active": false },
        { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
            { "prefab": "ads/skip-level-button", "components": [ { "type": "UiButton", "onClick": [
                { "target": "#gameManager", "component": "GameManager", "method": "WatchVideoTo_Skip_Level" } ] } ] } ] }
        """;

    private static AdRun Level(int level, AdMode? mode = null) =>
        new(Rewarded, new Dictionary<string, int> { ["levelselect"] = level, ["level_lock"] = 6 }, mode, Gameplay);

    private static (int LevelSelect, int LevelLock, bool ToGameplay, bool ToMainMenu, bool Coins) Outcome(AdRun run) =>
        (Prefs.GetInt("levelselect"), Prefs.GetInt("level_lock"),
            run.Host.Get("Loading gameplay").ActiveSelf, run.Host.Get("Loading main menu").ActiveSelf, Prefs.HasKey("CoinNo"));

    [Theory]
    // The lock is only raised: skipping level 3 with level 6 open keeps 6.
    [InlineData(3, 4, 6, true, false)]
    [InlineData(8, 9, 9, true, false)]
    [InlineData(9, 9, 6, false, true)]
    public void A_video_watched_to_its_reward_goes_on_like_the_next_button(int level, int levelSelect, int levelLock, bool toGameplay, bool toMainMenu)
    {
        using var run = Level(level);
        run.UntilSettled();
        run.Host.Press(Key.V);
        Assert.True(run.Network.Display.IsCoveringGame);
        Assert.Equal((level, 6, false, false, false), Outcome(run));

        run.Host.StepSeconds(5.5);
        Assert.Equal((levelSelect, levelLock, toGameplay, toMainMenu, false), Outcome(run));
    }

    [Fact]
    public void A_video_closed_before_its_reward_changes_nothing()
    {
        using var run = Level(3);
        run.UntilSettled();
        run.Host.Press(Key.V);
        run.Host.StepSeconds(2);
        Assert.True(run.Network.Display.CloseOverlay());
        run.Host.StepSeconds(10);

        Assert.Equal((3, 6, false, false, false), Outcome(run));
    }

    [Fact]
    public void Without_a_loaded_video_the_button_does_nothing()
    {
        using var run = Level(3, AdMode.Offline);
        run.Host.Step(5);
        run.Host.Press(Key.V);
        run.Network.Mode = AdMode.NoFill;
        run.UntilSettled();
        run.Host.Press(Key.V);
        run.Host.StepSeconds(10);

        Assert.Empty(run.Calls(AdCallKind.ShowRewarded));
        Assert.Contains("Not A single rewarded video Ad Loaded Yet!", run.Host.LogLines);
        Assert.Equal((3, 6, false, false, false), Outcome(run));
    }

    [Fact]
    public void On_the_failed_panel_of_the_real_gameplay_scene_a_watched_video_skips_the_level()
    {
        using var host = GameHost.Start(new HeadlessOptions
        {
            FrameTime = AdRun.FrameTime,
            InitialPrefs = new Dictionary<string, int> { ["levelselect"] = 3, ["level_lock"] = 3 },
        });
        host.LoadSceneJson("""{ "objects": [ { "prefab": "ads/ad-manager" } ] }""");
        host.RunUntil(() => AdManager.isAdInit, 100, "the ad network's initialisation");
        host.StepSeconds(1.2);
        host.LoadScene("GamePlay");
        host.RunUntil(() => host.Get("Level failed").ActiveInHierarchy, 2000, "the countdown running out");
        host.Step();

        var ui = host.Run.GetSystem<UiSystem>();
        var skip = ui.FindVisibleButton("Skip level");
        Assert.NotNull(skip);
        Assert.True(ui.ShortcutReaches(skip), "the failed panel's skip button does not take its key");
        host.Press(Key.V);
        Assert.True(GameAds.Network.Display.IsCoveringGame);
        host.StepSeconds(5.5);

        Assert.Equal((4, 4), (Prefs.GetInt("levelselect"), Prefs.GetInt("level_lock")));
        Assert.True(host.Get("Loading to GamePlay").ActiveInHierarchy);
    }

    /// <summary>
    /// The gameplay scene alone (as after a --scene start: no ad manager ever started): the skip button says
    /// there is no video, on the complete and on the failed panel alike, and the notice goes after a while.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_video_the_skip_button_says_so_on_either_panel(bool completed)
    {
        const string skip = """[ { "target": "#gameManager", "component": "GameManager", "method": "WatchVideoTo_Skip_Level" } ]""";
        using var run = new GameplayRun(new Dictionary<string, int> { ["levelselect"] = 3 }, startingTime: completed ? 60f : 0.5f,
            hudOverrides: $"\"skipButton/UiButton.onClick\": {skip}, \"skipFailedButton/UiButton.onClick\": {skip}");
        run.Host.Step(3);
        if (completed) run.Controller.Firstandsixlevcomp();
        run.Host.Step();
        Assert.True(run.Shown(completed ? "Level complete" : "Level failed"));
        Assert.False(run.Shown("No video notice"));

        run.Host.Press(Key.V);
        Assert.True(run.Shown("No video notice"));
        Assert.Equal("No video right now", run.Host.Get("No video text").GetComponent<UiText>()!.text);
        Assert.Equal(3, Prefs.GetInt("levelselect"));
        run.Host.StepSeconds(3);
        Assert.False(run.Shown("No video notice"));
    }
}
