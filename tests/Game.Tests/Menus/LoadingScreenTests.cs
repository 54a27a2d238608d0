/*
 * Drives loadingManager in a small canvas whose loading time is 2 seconds. Screen writes that
 * canvas with the settings a test needs, and PanelSwap loads it already showing, without stepping,
 * so a test's first Step is the screen's first frame. With frames of 0.25 s the time is complete
 * on the eighth frame, and most checks sit on the seventh and eighth. The advertising test instead
 * shows the screen only once the ad network has settled.
 */
using KipsHouse.Game.Tests.Ads;
using KipsHouse.Ads;

namespace KipsHouse.Game.Tests.Menus;

/// <summary>The timed loading screen: its bar, the panel swap, the scene it loads and the interstitial it asks for.</summary>
[Collection("GameRun")]
public sealed class LoadingScreenTests
{
    private static string Screen(string settings, bool active = false) => $$"""
        { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
            { "id": "previous", "name": "Previous", "components": [ { "type": "UiRect" } ] },
            { "id": "next", "name": "Next", "active": false, "components": [ { "type": "UiRect" } ] },
            { "id": "screen", "name": "Screen", "active": {{(active ? "true" : "false")}}, "components": [ { "type": "UiRect" },
                { "type": "loadingManager", "LoadingTime": 2, "loadingSlider": "#bar", {{settings}} } ],
              "children": [ { "id": "bar", "name": "Bar", "components": [ { "type": "UiRect" }, { "type": "UiSlider" } ] } ] } ] }
        """;

    private static HeadlessHost PanelSwap(GameContent content)
    {
        var host = content.Host(new HeadlessOptions { FrameTime = 0.25f });
        host.LoadSceneJson($$"""{ "objects": [ {{Screen("\"IsNextPanel\": true, \"NextPanal\": \"#next\", \"PreviousPanal\": \"#previous\"", active: true)}} ] }""");
        return host;
    }

    [Fact]
    public void The_panels_swap_in_the_first_frame_that_completes_the_time_and_the_bar_never_shows_full()
    {
        // Declared before the host so that it is disposed after it.
        using var content = new GameContent();
        using var host = PanelSwap(content);
        var bar = host.Get("Bar").GetComponent<UiSlider>()!;
        host.Step();
        Assert.Equal(0f, bar.value);

        // The bar shows the time from before the current frame: frame 7 shows 6 × 0.25 / 2 = 0.75
        // and frame 8 shows 0.875. Frame 8 also brings the time to 2 s and swaps the panels, so 1
        // is never shown.
        host.Step(6);
        Assert.Equal((0.75f, true, false), (bar.value, host.Get("Screen").ActiveSelf, host.Get("Next").ActiveSelf));
        host.Step();
        Assert.Equal((0.875f, false, true, false), (bar.value, host.Get("Screen").ActiveSelf, host.Get("Next").ActiveSelf, host.Get("Previous").ActiveSelf));
    }

    [Fact]
    public void A_screen_shown_again_starts_over()
    {
        using var content = new GameContent();
        using var host = PanelSwap(content);
        host.Step(8);
        host.Get("Next").SetActive(false);
        host.Get("Previous").SetActive(true);
        host.Get("Screen").SetActive(true);
        // The time is back at 0 as soon as the screen is activated, before any frame runs;
        // otherwise the second showing would end at once.
        Assert.Equal(0f, host.Get("Screen").GetComponent<loadingManager>()!.CurrentTime);

        host.Step(7);
        Assert.True(host.Get("Screen").ActiveSelf);
        host.Step();
        Assert.True(host.Get("Next").ActiveSelf);
    }

    [Theory]
    [InlineData("Loading")]
    [InlineData("MainMenu")]
    [InlineData("GamePlay")]
    [InlineData("CutScene")]
    public void At_its_end_the_screen_loads_the_scene_named_after_its_next_scene(string scene)
    {
        using var content = new GameContent();
        using var host = content.Host(new HeadlessOptions { FrameTime = 0.25f });
        host.LoadSceneJson($$"""{ "objects": [ {{Screen($"\"NextScen\": \"{scene}\"", active: true)}} ] }""", "Start");
        host.Step(8);
        // Exactly one request is made, in the eighth frame. The scene change may come later, so it
        // is waited for separately.
        Assert.Equal([scene], host.Run.LoadRequests);
        host.RunUntil(() => host.Run.ActiveScene.Name == scene, 3, "the scene change");
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void Showing_the_screen_asks_for_one_interstitial_and_its_end_for_none(bool showAdInt, int afterSceneCall)
    {
        using var run = new AdRun("""
            "Android_arrayOfInterstitialID": [ "test/interstitial-1", "test/interstitial-2" ]
            """, otherObjects: Screen("\"IsNextPanel\": true, \"NextPanal\": \"#next\", \"PreviousPanal\": \"#previous\", \"showAd_int\": " + (showAdInt ? "true" : "false")));
        run.UntilSettled();
        // The screen starts inactive because showing it is what asks for the interstitial; shown
        // before the network settled, it would find none loaded.
        run.Host.Get("Screen").SetActive(true);
        Assert.Single(run.Calls(AdCallKind.ShowInterstitial));

        run.Host.StepSeconds(3);
        // The game stands still under the interstitial, so the panels can swap only after it is
        // closed.
        Assert.True(run.Network.Display.CloseOverlay());
        run.Host.RunUntil(() => run.Host.Get("Next").ActiveSelf, 40, "the panel swap");
        // showAd_int governs only the call that scene data makes.
        run.Host.Get("Screen").GetComponent<loadingManager>()!.showInterstial();
        // The total also proves that the swap asked for none: it is 1 from showing the screen,
        // plus 1 only if showAd_int lets this call through.
        Assert.Equal(afterSceneCall, run.Calls(AdCallKind.ShowInterstitial).Count());
    }
}
