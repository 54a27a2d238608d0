using KipsHouse.Ads;
using KipsHouse.Platform.Recording;
using KipsHouse.Game.Solutions;

namespace KipsHouse.Game.Tests.Levels;

/// <summary>
/// The whole game in one run, as a new player goes through it: the launch notice, the menus, the cut
/// scene, then the ten levels one after another through the complete panel's next button, with the ads
/// the loading screens bring closed as they come. Whatever one scene leaves behind for the next (the
/// objects kept across loads, the stored progress, the run's static state) is carried the whole way.
/// </summary>
[Collection("GameRun")]
public class WholeGameTests
{
    [Theory]
    [InlineData(AdMode.Normal)]
    [InlineData(AdMode.Offline)] // no ad ever shows: nothing waits for one
    [InlineData(AdMode.Flaky)]
    public void A_new_player_plays_the_ten_levels_in_a_row_from_the_launch_notice_back_to_the_main_menu(AdMode ads)
    {
        using var host = GameHost.Start(ads: ads);
        host.LoadScene("Loading");
        Tap(host, "Accept");
        RunTo(host, "MainMenu");
        Tap(host, "Start");
        WhileClosingAds(host, () => Shown(host, "MainPanel") && !Shown(host, "LoadingOverlay"), "the main panel");
        Tap(host, "Play");
        WhileClosingAds(host, () => Shown(host, "Modes"), "the modes panel");
        Tap(host, "Story");
        WhileClosingAds(host, () => Shown(host, "LevelSelection"), "level selection");
        Tap(host, "Level0");
        RunTo(host, "CutScene");
        RunTo(host, "GamePlay");

        for (int level = 0; level < 10; level++)
        {
            var script = SolutionScript.Load(host.Run.ContentRoot, level);
            var result = LevelSolver.Play(host, script, new PanelReferee(host.Run).Outcome);
            Assert.True(result.Succeeded, $"in a row: {result}");
            Assert.Equal((level + 1) * 200, host.Prefs.GetInt("CoinNo"));
            Tap(host, "Next level");
            RunTo(host, level < 9 ? "GamePlay" : "MainMenu");
            Assert.Equal(Math.Min(level + 1, 9), host.Prefs.GetInt("levelselect"));
        }
        Assert.Equal(9, host.Prefs.GetInt("level_lock"));
        Assert.Empty(host.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text));
        int interstitials = GameAds.Network.CallLog.OfKind(AdCallKind.ShowInterstitial).Count();
        if (ads == AdMode.Offline) Assert.Equal(0, interstitials);
        if (ads == AdMode.Normal) Assert.True(interstitials > 0, "no loading screen showed an interstitial");
    }

    private static bool Shown(HeadlessHost host, string name) => host.Find(name)?.ActiveInHierarchy == true;

    /// <summary>Runs until the button shows, then clicks its centre, as the player would.</summary>
    private static void Tap(HeadlessHost host, string name)
    {
        var ui = host.Run.GetSystem<UiSystem>();
        WhileClosingAds(host, () => ui.FindVisibleButton(name) is { } b && ui.ShortcutReaches(b), $"the button \"{name}\"");
        var button = ui.FindVisibleButton(name)!;
        new SimulatedPointer(host.Run).Update(); // a panel is up: the pointer is free to click
        int clicks = button.Clicks;
        host.Click(button.GetComponent<UiRect>()!.ScreenRect.Center);
        Assert.True(button.Clicks > clicks, $"the click did not reach \"{name}\" in \"{host.Run.ActiveScene.Name}\"");
    }

    /// <summary>Runs until a newly loaded scene of that name is up (the gameplay scene reloads itself).</summary>
    private static void RunTo(HeadlessHost host, string scene)
    {
        var before = host.Run.ActiveScene;
        WhileClosingAds(host, () => host.Run.ActiveScene != before && host.Run.ActiveScene.Name == scene, $"the scene \"{scene}\"");
    }

    /// <summary>Runs until the condition holds, closing each full-screen ad once it may be closed.</summary>
    private static void WhileClosingAds(HeadlessHost host, Func<bool> condition, string what) =>
        host.RunUntil(() =>
        {
            GameAds.Network.Display.CloseOverlay();
            return !GameAds.Network.Display.IsCoveringGame && condition();
        }, 60 * 60, what);
}
