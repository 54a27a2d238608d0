/*
 * Checks the two scene components that show a banner when enabled: CustomBannerScript, a
 * placeholder that waits for its banner to load, and ShowBanner, which does not wait. Helpers
 * write the pool and the placeholder as JSON for AdRun, the frames run until loads have ended, and
 * the network's display then tells what is on screen and where. Positions are in dp, that is
 * pixels × 160 / dpi, so they depend on the screen given to AdRun.
 */
using KipsHouse.Ads;

namespace KipsHouse.Game.Tests.Ads;

[Collection("GameRun")]
public sealed class BannerPlacementTests
{
    /// <summary>
    /// The ids follow the order of the arguments, from test/first-0 upwards, so a test can address
    /// one slot even when two have the same kind.
    /// </summary>
    private static string FirstPool(params string[] types) =>
        "\"Android_arrayOfBannerID\": [" + string.Join(",", types.Select((type, i) => $$"""{ "bannerAdType": "{{type}}", "bannerId": "test/first-{{i}}" }""")) + "]";

    /// <summary>A camera and, at the middle of the screen, a placeholder element that carries the component.</summary>
    private static string Placeholder(string type, string position) => $$"""
        { "name": "Camera", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
        { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Banner here", "components": [
                { "type": "UiRect" },
                { "type": "UiImage", "color": "#FFFFFF" },
                { "type": "CustomBannerScript", "selectedBannerType": "{{type}}", "selectBannerPosition": "{{position}}" } ] } ] }
        """;

    /// <summary>
    /// Fails on two banners as well as on none, so a stray second banner cannot go unnoticed.
    /// </summary>
    private static AdRect OnlyBannerOnScreen(AdRun run) => Assert.Single(run.Network.Display.Banners).Dp;

    /// <summary>
    /// A medium rectangle is 300 × 250 dp, so on 411 × 891 dp the centred x is 111 / 2 = 55.5, read
    /// as 55, and the bottom y is 891 - 250 = 641. CUSTOM_POSITION puts the banner's top left
    /// corner, not its middle, at the placeholder's centre: 205, 445. A leaderboard is wider than
    /// this screen and starts at 0.
    /// </summary>
    [Theory]
    // 1080 px at 420 dpi is 411 dp across (411.43), 2340 px is 891 dp high.
    [InlineData("MEDIUM_RECTANGLE", "TOP_CENTER", 1080, 420, 55, 0)]
    [InlineData("MEDIUM_RECTANGLE", "BOTTOM_CENTER", 1080, 420, 55, 641)]
    [InlineData("MEDIUM_RECTANGLE", "CUSTOM_POSITION", 1080, 420, 205, 445)]
    [InlineData("MEDIUM_RECTANGLE", "BOTTOM_RIGHT", 1080, 420, 111, 641)]
    [InlineData("LEADERBOARD", "BOTTOM_LEFT", 1080, 420, 0, 801)]
    [InlineData("BANNER", "BOTTOM_CENTER", 1080, 420, 45, 841)]
    [InlineData("BANNER", "TOP_LEFT", 1080, 420, 0, 0)]
    // 1081 px at 320 dpi is 540.5 dp: the half goes to the even 540, so the right edge leaves x = 240.
    [InlineData("MEDIUM_RECTANGLE", "TOP_RIGHT", 1081, 320, 240, 0)]
    public void The_placeholder_puts_its_banner_at_the_position_worked_out_in_dp(
        string type, string position, int screenWidth, float dpi, int x, int y)
    {
        using var run = new AdRun(FirstPool(type), otherObjects: Placeholder(type, position), screenWidth: screenWidth, screenDpi: dpi);
        // The image is white in the scene data and must be transparent as soon as the scene has
        // loaded, before the test steps a frame.
        Assert.Equal(Color.Clear, run.Host.Get("Banner here").GetComponent<UiImage>()!.color);
        run.UntilSettled();
        run.Host.Step();

        var banner = OnlyBannerOnScreen(run);
        Assert.Equal((x, y), ((int)banner.X, (int)banner.Y));
    }

    [Fact]
    public void The_placeholder_shows_once_per_enable_and_hides_when_disabled()
    {
        using var run = new AdRun(FirstPool("BANNER"), otherObjects: Placeholder("BANNER", "TOP_LEFT"));
        var element = run.Host.Get("Banner here");
        run.UntilSettled();
        run.Host.Step();
        Assert.Single(run.Network.Display.Banners);

        // Disabling takes the banner down at once; no frame is stepped before the check.
        element.SetActive(false);
        Assert.Empty(run.Network.Display.Banners);

        // The player opens the banner's page and comes back: the new banner loads hidden and stays hidden.
        element.SetActive(true);
        run.Host.Step();
        var shown = Assert.Single(run.Network.Display.Banners).Pixels;
        // Ten pixels in from the corner lies inside the banner. The click opens its page, which is
        // why CloseOverlay then has something to close.
        run.Host.Click(new Vector2(shown.X + 10, shown.Y + 10));
        Assert.True(run.Network.Display.CloseOverlay());
        run.Host.StepSeconds(1.5);
        // The replacement has loaded, so the empty screen below is not merely a banner still on
        // its way.
        Assert.True(AdManager.IsBannerAvailable(BannerAdType.BANNER));
        Assert.Empty(run.Network.Display.Banners);
    }

    [Fact]
    public void With_two_slots_of_its_kind_the_placeholder_asks_for_the_first_even_when_only_the_second_has_loaded()
    {
        using var run = new AdRun(FirstPool("BANNER", "BANNER"), otherObjects: Placeholder("BANNER", "TOP_LEFT"),
            beforeFirstFrame: network => network.SetAdUnitMode("test/first-0", AdMode.NoFill));
        run.UntilSettled();
        run.Host.Step();
        Assert.True(AdManager.IsBannerAvailable(BannerAdType.BANNER));
        // The second request comes from the placeholder's show, not from the automatic retry,
        // which is due 10 s after the failure; little more than 1 s has passed.
        Assert.Equal(2, run.Calls(AdCallKind.LoadBanner).Count(c => c.AdUnitId == "test/first-0"));

        run.Network.SetAdUnitMode("test/first-0", null);
        // Long enough for the 10 s retry and its 1 s fill. The first slot loads, yet the
        // placeholder has already used its one show.
        run.Host.StepSeconds(30);
        Assert.True(AdManager.arrayOfBanners[0].IsLoaded());
        Assert.Empty(run.Network.Display.Banners);
    }

    [Fact]
    public void The_fixed_position_component_shows_only_a_banner_loaded_when_it_is_enabled()
    {
        // The one slot is in the third pool, so a banner on screen must have come from there.
        const string Pools = """
            "Android_arrayOfBannerID_2": [ { "bannerAdType": "MEDIUM_RECTANGLE", "bannerId": "test/third-0" } ]
            """;
        const string Component = """
            { "name": "Early", "components": [ { "type": "ShowBanner", "bannerAdType": "MEDIUM_RECTANGLE", "bannerAdPosition": "BOTTOM_CENTER" } ] }
            """;
        using var run = new AdRun(Pools, otherObjects: Component);
        run.UntilSettled();
        run.Host.Step(10);
        Assert.Empty(run.Network.Display.Banners);

        var early = run.Host.Get("Early");
        // A fresh enable, now with the banner loaded, shows it without a further frame.
        early.SetActive(false);
        early.SetActive(true);
        var banner = OnlyBannerOnScreen(run);
        Assert.Equal((55, 641), ((int)banner.X, (int)banner.Y));

        early.SetActive(false);
        Assert.Empty(run.Network.Display.Banners);
    }
}
