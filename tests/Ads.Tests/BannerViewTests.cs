/*
 * Drives banners through a simulated ad network and checks where they are drawn, how their size is
 * worked out, how clicks reach them and which events they raise. Most tests start from
 * LoadedBanner, which returns the network, the banner and a list its event handlers write to. Time
 * moves only when a test calls Advance, and load results and closed events are raised there, so a
 * test acts, advances and then reads the display, the call log or the event list.
 */
namespace KipsHouse.Ads.Tests;

public class BannerViewTests
{
    // 1080 × 2340 px at 420 dpi is 411.43 × 891.43 dp; one dp is 2.625 px.
    private static readonly AdScreenMetrics Phone = new(1080, 2340, 420);

    /// <summary>
    /// The handlers are attached before LoadAd, so the list starts with the "loaded" event that the
    /// one-second Advance brings. Callers that expect only that event compare with a single
    /// "loaded".
    /// </summary>
    private static (AdNetwork Network, BannerView Banner, List<string> Events) LoadedBanner(AdSize size, AdPosition position)
    {
        var network = AdNetworkFixture.Initialized();
        network.Display.Screen = Phone;
        var banner = network.CreateBannerView("banner", size, position);
        var events = new List<string>();
        // The sender is checked here, so a banner that raised the event on behalf of another
        // object would fail every comparison with "loaded".
        banner.Loaded += (sender, _) => events.Add(sender == banner ? "loaded" : "loaded by another sender");
        banner.FailedToLoad += (_, e) => events.Add("failed: " + e.LoadError.Message);
        banner.Closed += (_, _) => events.Add("closed");
        banner.LoadAd(new AdRequest());
        network.Advance(1);
        return (network, banner, events);
    }

    [Fact]
    public void A_loaded_banner_is_on_screen_unless_hidden_and_show_brings_it_back_where_it_was()
    {
        var (network, banner, events) = LoadedBanner(AdSize.Banner, AdPosition.Bottom);

        Assert.Equal(["loaded"], events);
        Assert.True(banner.IsLoaded);
        var shown = Assert.Single(network.Display.Banners);
        Assert.Same(banner, shown.Banner);
        Assert.Same(banner.Creative, shown.Creative);

        banner.Hide();
        Assert.Empty(network.Display.Banners);
        Assert.True(banner.IsLoaded);

        banner.Show();
        // The rectangle was captured before Hide, so this compares the position before and after
        // without repeating the coordinates.
        Assert.Equal(shown.Dp, Assert.Single(network.Display.Banners).Dp);
    }

    [Fact]
    public void A_banner_hidden_right_after_its_load_call_stays_off_screen_once_loaded()
    {
        var network = AdNetworkFixture.Initialized();
        var banner = network.CreateBannerView("banner", AdSize.MediumRectangle, AdPosition.Top);
        banner.LoadAd(new AdRequest());
        // Hide comes while the load is still running. The hidden state must outlive the load's
        // completion, or the banner would pop up when it arrives.
        banner.Hide();
        network.Advance(1);

        Assert.True(banner.IsLoaded);
        Assert.Empty(network.Display.Banners);
    }

    /// <summary>
    /// The offsets come from the free space around a 320 × 50 banner: 411.43 - 320 leaves 91.43 dp,
    /// half of it 45.71 when centred, and 891.43 - 50 leaves 841.43 dp, half of it 420.71.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.TopLeft, 0, 0)]
    [InlineData(AdPosition.Top, 45.714287f, 0)]
    [InlineData(AdPosition.TopRight, 91.42857f, 0)]
    [InlineData(AdPosition.BottomLeft, 0, 841.4286f)]
    [InlineData(AdPosition.Bottom, 45.714287f, 841.4286f)]
    [InlineData(AdPosition.BottomRight, 91.42857f, 841.4286f)]
    [InlineData(AdPosition.Center, 45.714287f, 420.7143f)]
    public void Fixed_positions_anchor_the_banner_to_the_screen_edges(AdPosition position, float x, float y)
    {
        var (network, _, _) = LoadedBanner(AdSize.Banner, position);

        var shown = Assert.Single(network.Display.Banners);
        Assert.Equal(new AdRect(x, y, 320, 50), shown.Dp, RectComparer(0.001f));
        // Pixels are dp times 2.625, so 320 × 50 becomes 840 × 131.25. The tolerance is wider
        // because the scaling also multiplies the rounding error.
        Assert.Equal(new AdRect(x * 2.625f, y * 2.625f, 840, 131.25f), shown.Pixels, RectComparer(0.01f));
    }

    [Fact]
    public void Move_to_a_custom_point_places_the_top_left_corner_there_in_whole_dp()
    {
        var (network, banner, _) = LoadedBanner(AdSize.MediumRectangle, AdPosition.Top);

        banner.SetPosition(55, 641);
        Assert.Equal(new AdRect(55, 641, 300, 250), Assert.Single(network.Display.Banners).Dp);

        banner.SetPosition(AdPosition.BottomLeft);
        // BottomLeft gives y = 891.43 - 250 = 641.43, a fraction that the custom point (55, 641)
        // cannot express. Switching back to a named position must therefore compute the place from
        // the screen again.
        Assert.Equal(new AdRect(0, 891.4286f - 250, 300, 250), Assert.Single(network.Display.Banners).Dp, RectComparer(0.001f));
        // Only the two SetPosition calls are logged as moves; the position given at creation is
        // not.
        Assert.Equal(["custom(55, 641)", "BottomLeft"], network.CallLog.OfKind(AdCallKind.MoveBanner).Select(c => c.Detail));
    }

    [Fact]
    public void A_banner_made_at_a_custom_point_starts_there()
    {
        var network = AdNetworkFixture.Initialized();
        var banner = network.CreateBannerView("banner", AdSize.Leaderboard, 10, 20);
        banner.LoadAd(new AdRequest());
        network.Advance(1);

        Assert.Equal(new AdRect(10, 20, 728, 90), Assert.Single(network.Display.Banners).Dp);
    }

    /// <summary>
    /// Width is pixels × 160 / dpi, so 1080 at 420 dpi gives 411.43 dp. The adaptive height is the
    /// smaller of width × 50 / 320 and 15 % of the screen height, with the fraction dropped: 64.29
    /// gives 64 in the first row, 61.71 gives 61 in the second, and in the third 100 is cut to 54.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 420, 411.4286f, 90, 64)] // phone portrait: tall screen, adaptive keeps the 320×50 aspect
    [InlineData(2340, 1080, 420, 891.4286f, 50, 61)] // phone landscape: short screen caps adaptive at 15 % of its height
    [InlineData(1280, 720, 320, 640, 32, 54)]        // a window only 360 dp high gets the slim smart banner
    public void Smart_and_adaptive_banners_take_the_full_width_of_the_current_screen(
        int widthPx, int heightPx, float dpi, float widthDp, float smartHeight, float adaptiveHeight)
    {
        var screen = new AdScreenMetrics(widthPx, heightPx, dpi);

        Assert.Equal((widthDp, smartHeight), AdSize.Smart.Resolve(screen), SizeComparer);
        Assert.Equal((widthDp, adaptiveHeight), AdSize.AnchoredAdaptiveFullWidth.Resolve(screen), SizeComparer);
    }

    [Fact]
    public void Clicking_a_banner_opens_its_ad_page_and_closing_the_page_raises_closed_on_the_next_pump()
    {
        var (network, banner, events) = LoadedBanner(AdSize.Banner, AdPosition.Bottom);
        var pixels = Assert.Single(network.Display.Banners).Pixels;

        // One pixel left of the banner is a miss and returns false; the next click, one pixel
        // inside, is a hit.
        Assert.False(network.Display.ClickAt(pixels.X - 1, pixels.Y + 1));
        Assert.True(network.Display.ClickAt(pixels.X + 1, pixels.Y + 1));
        Assert.True(network.Display.IsCoveringGame);
        Assert.Equal(AdOverlayKind.AdPage, network.Display.Overlay!.Kind);
        Assert.Same(banner, network.Display.Overlay.Ad);
        // The same point hit a moment ago, but an open overlay keeps clicks from reaching the
        // banners.
        Assert.False(network.Display.ClickAt(pixels.X + 1, pixels.Y + 1));

        Assert.True(network.Display.CloseOverlay());
        Assert.False(network.Display.IsCoveringGame);
        // Closing the page frees the game at once, while the closed event waits for the next
        // Advance.
        Assert.Equal(["loaded"], events);
        network.Advance(0.1);
        Assert.Equal(["loaded", "closed"], events);
    }

    [Fact]
    public void A_click_goes_to_the_banner_drawn_on_top()
    {
        var network = AdNetworkFixture.Initialized();
        // Both banners sit at the same corner, so the point (1, 1) lies in both and only the
        // drawing order can decide. The later entry in the display's list is the one on top.
        var below = network.CreateBannerView("below", AdSize.MediumRectangle, 0, 0);
        var above = network.CreateBannerView("above", AdSize.Banner, 0, 0);
        below.LoadAd(new AdRequest());
        above.LoadAd(new AdRequest());
        network.Advance(1);

        Assert.Equal([below, above], network.Display.Banners.Select(b => b.Banner));
        Assert.True(network.Display.ClickAt(1, 1));
        Assert.Same(above, network.Display.Overlay!.Ad);
    }

    [Fact]
    public void A_destroyed_banner_leaves_the_screen_raises_nothing_more_and_refuses_calls()
    {
        var (network, banner, events) = LoadedBanner(AdSize.Banner, AdPosition.Top);
        var pixels = Assert.Single(network.Display.Banners).Pixels;
        network.Display.ClickAt(pixels.X + 1, pixels.Y + 1);
        // Closing the page leaves a closed event waiting. Destroy comes before the next Advance,
        // so that event must be dropped with the banner.
        network.Display.CloseOverlay();

        banner.Destroy();
        // A second Destroy is allowed and does nothing, which is why the call log holds a single
        // DestroyBanner entry at the end.
        banner.Destroy();
        network.Advance(1);

        Assert.Equal(["loaded"], events);
        Assert.Empty(network.Display.Banners);
        Assert.Throws<ObjectDisposedException>(banner.Show);
        Assert.Throws<ObjectDisposedException>(() => banner.LoadAd(new AdRequest()));
        Assert.Single(network.CallLog.OfKind(AdCallKind.DestroyBanner));
    }

    [Fact]
    public void Loading_again_drops_the_load_still_running_and_takes_the_banner_off_screen_until_the_new_one_arrives()
    {
        var (network, banner, events) = LoadedBanner(AdSize.Banner, AdPosition.Top);

        banner.LoadAd(new AdRequest());
        Assert.Empty(network.Display.Banners);
        network.Advance(0.5);
        banner.LoadAd(new AdRequest());
        // A full second has now passed since the first reload, enough for it to have arrived, but
        // only half a second since the second. No new event here shows that the first was dropped,
        // not merely delayed.
        network.Advance(0.5);
        Assert.Equal(["loaded"], events);
        network.Advance(0.5);
        Assert.Equal(["loaded", "loaded"], events);
        Assert.Single(network.Display.Banners);
    }

    /// <summary>
    /// Compares each edge and side on its own, within the tolerance. The hash is constant because
    /// rectangles that count as equal must hash alike, and nearly equal floats would not.
    /// </summary>
    private static EqualityComparer<AdRect> RectComparer(float tolerance) => EqualityComparer<AdRect>.Create(
        (a, b) => Math.Abs(a.X - b.X) <= tolerance && Math.Abs(a.Y - b.Y) <= tolerance
            && Math.Abs(a.Width - b.Width) <= tolerance && Math.Abs(a.Height - b.Height) <= tolerance,
        _ => 0);

    /// <summary>
    /// The tolerance lets a rounded literal such as 411.4286 match the computed 1080 / 2.625.
    /// </summary>
    private static readonly EqualityComparer<(float, float)> SizeComparer = EqualityComparer<(float, float)>.Create(
        (a, b) => Math.Abs(a.Item1 - b.Item1) <= 0.001f && Math.Abs(a.Item2 - b.Item2) <= 0.001f, _ => 0);
}
