/*
 * Runs FakeLoadingScript on an overlay that fills its bar over 4 s, and checks its ads, its
 * banner, its background and the scene it loads at the end. Overlay builds the scene; the tests
 * show the overlay either by activating it or through the static LoadScene, then step to the frame
 * where something is due. The showing count and the name of the scene to load are static, so they
 * belong to the run and not to one overlay. The shared collection keeps these tests from running
 * side by side on that state.
 */
namespace KipsHouse.Game.Tests.Menus;

[Collection("GameRun")]
public class FakeLoadingTests
{
    // Quarter-second frames add up exactly: with 4 s of loading, 75 % falls on frame 12 and 90 % between 14 and 15.
    private static HeadlessHost Overlay(string extraFields = "", string sceneName = "MainMenu")
    {
        var host = GameHost.Start(new HeadlessOptions { FrameTime = 0.25f }, adConfig: MenuAds.Uncapped);
        // The extra fields follow the last one directly, so they must begin with a comma. The
        // background and the slider both point at the overlay, which carries both components.
        host.LoadSceneJson($$"""
            { "objects": [
              {{MenuAds.AdManagerObject}},
              { "name": "Overlay", "components": [
                  { "type": "UiImage", "sprite": "pictures/menus/promo-soon.png" },
                  { "type": "UiSlider" },
                  { "type": "FakeLoadingScript", "maxLoadingTime": 4, "bgImage": "#overlay", "loadingSlider": "#overlay" {{extraFields}} } ],
                "id": "overlay",
                "children": [ { "id": "banner", "name": "Banner", "active": false } ] } ] }
            """, sceneName);
        return host;
    }

    [Fact]
    public void Every_second_showing_of_the_run_asks_for_an_interstitial_at_its_75_percent_point()
    {
        using var host = Overlay();
        MenuAds.Settle(host);
        var overlay = host.Get("Overlay");
        var shownAt = new List<int>();
        for (int showing = 1; showing <= 4; showing++)
        {
            overlay.SetActive(true);
            // Eleven frames are 2.75 s, or 68.75 %: neither the count nor the ads may have moved
            // yet. The twelfth reaches 3 s, exactly 75 %.
            host.Step(11);
            Assert.Equal(shownAt.Count, MenuAds.Shown);
            Assert.Equal(showing - 1, FakeLoadingScript.adCount);
            host.Step();
            Assert.Equal(showing, FakeLoadingScript.adCount);
            // The count rises at each showing, but an ad comes only at some of them. An ad that
            // did come is closed before the overlay is expected to finish.
            if (MenuAds.Shown > shownAt.Count)
            {
                shownAt.Add(showing);
                MenuAds.Close(host);
            }
            host.RunUntil(() => !overlay.ActiveSelf, 20, "the overlay to hide itself");
            host.StepSeconds(1.5); // the shown unit loads its next ad
        }
        Assert.Equal([2, 4], shownAt);
    }

    [Fact]
    public void The_banner_view_shows_while_running_and_goes_at_90_percent_and_the_overlay_hides_itself()
    {
        using var host = Overlay(""", "mr_bannerObject": "#banner" """);
        host.Step();
        var overlay = host.Get("Overlay");
        var banner = host.Get("Banner");
        var slider = overlay.GetComponent<UiSlider>()!;
        // An empty name shows the overlay with no scene to load, which the last assert of this
        // test confirms.
        FakeLoadingScript.LoadScene("");
        Assert.True(banner.ActiveSelf);
        host.Step(14); // 3.5 s: 87.5 %
        Assert.True(banner.ActiveSelf);
        // 3.5 of 4 s is 0.875, which a float holds exactly, so no tolerance is needed.
        Assert.Equal(0.875f, slider.value);
        // This frame goes from 87.5 % to 93.75 %, past the 90 % at which the banner goes.
        host.Step(); // 3.75 s
        Assert.False(banner.ActiveSelf);
        host.Step(); // 4 s: the end
        Assert.False(overlay.ActiveSelf);
        Assert.Empty(host.Run.LoadRequests);
    }

    [Fact]
    public void Given_a_scene_the_overlay_loads_it_at_its_end_and_forgets_it_when_hidden()
    {
        using var host = Overlay();
        host.Step();
        FakeLoadingScript.LoadScene("GamePlay");
        // 16 frames of 0.25 s are the whole 4 s.
        host.Step(16);
        Assert.Contains("GamePlay", host.Run.LoadRequests);

        using var again = Overlay();
        again.Step();
        FakeLoadingScript.LoadScene("GamePlay");
        again.Step(3);
        // Hidden after 0.75 s, long before its end. The second showing then runs its full time, to
        // prove that the name does not come back.
        again.Get("Overlay").SetActive(false);
        Assert.Equal("", FakeLoadingScript.sceneNameToLoad);
        again.Get("Overlay").SetActive(true);
        again.Step(16);
        // Shows that the second showing did reach its end, so the missing request is not just one
        // still to come.
        Assert.False(again.Get("Overlay").ActiveSelf);
        Assert.DoesNotContain("GamePlay", again.Run.LoadRequests);
    }

    [Fact]
    public void The_background_is_one_of_the_given_pictures_or_stays_as_it_is()
    {
        using var plain = Overlay();
        plain.Get("Overlay").SetActive(true);
        Assert.Equal("pictures/menus/promo-soon.png", plain.Get("Overlay").GetComponent<UiImage>()!.sprite!.Path);

        string[] backgrounds = ["pictures/menus/loading-day.png", "pictures/menus/loading-dusk.png"];
        using var host = Overlay($""", "arrayOfBg": ["{backgrounds[0]}", "{backgrounds[1]}"] """);
        var seen = new HashSet<string>();
        // The picture is chosen on activation, without a frame stepped. If both are equally
        // likely, 20 showings miss one of them about once in 524,288 runs.
        for (int i = 0; i < 20; i++)
        {
            host.Get("Overlay").SetActive(true);
            seen.Add(host.Get("Overlay").GetComponent<UiImage>()!.sprite!.Path);
            host.Get("Overlay").SetActive(false);
        }
        Assert.Equal(backgrounds.ToHashSet(), seen);
    }

    [Fact]
    public void After_the_overlay_s_scene_has_gone_showing_it_does_nothing()
    {
        using var host = Overlay();
        host.Step();
        host.LoadSceneJson("""{ "objects": [] }""", "Elsewhere");
        FakeLoadingScript.LoadScene("MainMenu");
        // 30 frames are 7.5 s, longer than the 4 s of loading, so a load still pending would have
        // happened by now.
        host.Step(30);
        Assert.Equal("Elsewhere", host.Run.ActiveScene.Name);
    }
}
