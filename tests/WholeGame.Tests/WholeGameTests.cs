using KipsHouse.Ads;
using KipsHouse.Platform.Recording;
using KipsHouse.Game.Solutions;

namespace KipsHouse.Game.Tests.Levels;

/// <summary>
/// The whole game in one run, as a new player goes through it: the launch notice, the menus, the cut
/// scene, then the ten levels one after another through the complete panel's next button, with the ads
/// the loading screens bring closed as they come: none before the first level, and one per 180 s at most. Whatever one scene leaves behind for the next (the
/// objects kept across loads, the stored progress, the run's static state) is carried the whole way.
/// </summary>
[Collection("GameRun")]
public class WholeGameTests
{
    /// <summary>When each interstitial came on screen, on the network's clock (a show that fails in flaky mode is none).</summary>
    private readonly List<double> _interstitialsShownAt = [];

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
        double firstLevelAt = GameAds.Network.Now;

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
        var shownAt = _interstitialsShownAt;
        if (ads == AdMode.Offline) Assert.Empty(shownAt);
        if (ads == AdMode.Normal) Assert.True(shownAt.Count > 0, "no loading screen showed an interstitial");
        Assert.All(shownAt, t => Assert.True(t >= firstLevelAt, $"an interstitial at {t:0.#} s, before the first level at {firstLevelAt:0.#} s"));
        for (int i = 1; i < shownAt.Count; i++)
            Assert.True(shownAt[i] - shownAt[i - 1] >= 180, $"interstitials at {shownAt[i - 1]:0.#} s and {shownAt[i]:0.#} s");
    }

    private static bool Shown(HeadlessHost host, string name) => host.Find(name)?.ActiveInHierarchy == true;

    /// <summary>Runs until the button shows, then clicks its centre, as the player would.</summary>
    private void Tap(HeadlessHost host, string name)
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
    private void RunTo(HeadlessHost host, string scene)
    {
        var before = host.Run.ActiveScene;
        WhileClosingAds(host, () => host.Run.ActiveScene != before && host.Run.ActiveScene.Name == scene, $"the scene \"{scene}\"");
    }

    /// <summary>Runs until the condition holds, closing each full-screen ad once it may be closed.</summary>
    private void WhileClosingAds(HeadlessHost host, Func<bool> condition, string what) =>
        host.RunUntil(() =>
        {
            var display = GameAds.Network.Display;
            if (display.Overlay is { Kind: AdOverlayKind.Interstitial } ad && !_interstitialsShownAt.Contains(ad.ShownAt))
                _interstitialsShownAt.Add(ad.ShownAt);
            display.CloseOverlay();
            return !display.IsCoveringGame && condition();
        }, 60 * 60, what);
}
