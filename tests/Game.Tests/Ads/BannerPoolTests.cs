/*
 * Pins down how AdManager's static show, hide and query methods choose among the three banner
 * pools. ShowBanner_New and the matching hides work by a different assignment of kinds to pools
 * than ShowBanner, ShowBanner11 and HideBanner, which use the first pool, so the same kind can be
 * on screen twice. Tests let the loads end with UntilSettled, or stop at UntilReady to catch a
 * slot mid-load, then call AdManager and compare the ad unit ids on the network's display.
 */
using KipsHouse.Ads;

namespace KipsHouse.Game.Tests.Ads;

[Collection("GameRun")]
public sealed class BannerPoolTests
{
    /// <summary>Every kind in the first pool; a BANNER_1 in the second, a medium rectangle in the third.</summary>
    private const string ThreePools = """
        "Android_arrayOfBannerID": [
            { "bannerAdType": "BANNER", "bannerId": "test/first-banner" },
            { "bannerAdType": "SMARTBANNER", "bannerId": "test/first-smart" },
            { "bannerAdType": "ADOPTIVEBANNER", "bannerId": "test/first-adaptive" },
            { "bannerAdType": "MEDIUM_RECTANGLE", "bannerId": "test/first-rectangle" },
            { "bannerAdType": "LEADERBOARD", "bannerId": "test/first-leaderboard" } ],
        "Android_arrayOfBannerID_1": [ { "bannerAdType": "BANNER_1", "bannerId": "test/second-banner" } ],
        "Android_arrayOfBannerID_2": [ { "bannerAdType": "MEDIUM_RECTANGLE", "bannerId": "test/third-rectangle" } ]
        """;

    /// <summary>
    /// The ids name the pool they belong to, so comparing them shows which pool a banner came from.
    /// </summary>
    private static string[] OnScreen(AdRun run) => run.Network.Display.Banners.Select(b => b.Banner.AdUnitId).ToArray();

    /// <summary>
    /// The last three kinds do have loaded slots in the first pool, but ShowBanner_New does not
    /// fall back to them and shows nothing.
    /// </summary>
    [Theory]
    [InlineData(BannerAdType.BANNER, "test/first-banner")]
    [InlineData(BannerAdType.BANNER_1, "test/second-banner")]
    [InlineData(BannerAdType.MEDIUM_RECTANGLE, "test/third-rectangle")]
    [InlineData(BannerAdType.SMARTBANNER, null)]
    [InlineData(BannerAdType.ADOPTIVEBANNER, null)]
    [InlineData(BannerAdType.LEADERBOARD, null)]
    public void The_new_show_takes_each_kind_from_its_own_pool_and_no_other_kind(BannerAdType type, string? shown)
    {
        using var run = new AdRun(ThreePools);
        run.UntilSettled();
        AdManager.ShowBanner_New(type, BannerAdPosition.CUSTOM_POSITION);

        Assert.Equal(shown is null ? [] : [shown], OnScreen(run));
        // ShowBanner_New takes no coordinates, and CUSTOM_POSITION ends up as the fixed top
        // placement.
        if (shown is not null) Assert.Equal(BannerPlacement.Fixed(AdPosition.Top), run.Network.Display.Banners[0].Banner.Placement);
    }

    [Fact]
    public void The_new_show_before_the_banner_has_loaded_shows_nothing_then_or_later()
    {
        using var run = new AdRun(ThreePools);
        // Stops while the loads are still under way, since a fill takes 1 s after readiness.
        run.UntilReady();
        AdManager.ShowBanner_New(BannerAdType.BANNER, BannerAdPosition.TOP_CENTER);
        run.Host.StepSeconds(5);
        // The banner has loaded by now, so the screen is empty because the earlier show was
        // dropped, not kept for later.
        Assert.True(AdManager.IsBannerAvailable());
        Assert.Empty(OnScreen(run));
    }

    [Fact]
    public void Hiding_a_medium_rectangle_by_the_first_pool_leaves_the_one_shown_from_the_third()
    {
        using var run = new AdRun(ThreePools);
        run.UntilSettled();
        AdManager.ShowBanner_New(BannerAdType.MEDIUM_RECTANGLE, BannerAdPosition.BOTTOM_CENTER);
        AdManager.ShowBanner11(BannerAdType.MEDIUM_RECTANGLE, BannerAdPosition.TOP_CENTER);
        // Sorted, because the order in which the display lists its banners is not what is being
        // tested.
        Assert.Equal(["test/first-rectangle", "test/third-rectangle"], OnScreen(run).Order());

        AdManager.HideBanner(BannerAdType.MEDIUM_RECTANGLE);
        Assert.Equal(["test/third-rectangle"], OnScreen(run));
        AdManager.HideBanner_New(BannerAdType.MEDIUM_RECTANGLE);
        Assert.Empty(OnScreen(run));

        AdManager.ShowBanner_New(BannerAdType.BANNER, BannerAdPosition.TOP_LEFT);
        AdManager.ShowBanner_New(BannerAdType.BANNER_1, BannerAdPosition.TOP_RIGHT);
        AdManager.ShowBanner_New(BannerAdType.MEDIUM_RECTANGLE, BannerAdPosition.BOTTOM_LEFT);
        // With one banner up from the first pool, one from the second and one from the third, this
        // removes the first pool's and leaves the other two for HideAllBanners_New.
        AdManager.HideAllBanners();
        Assert.Equal(["test/second-banner", "test/third-rectangle"], OnScreen(run).Order());
        AdManager.HideAllBanners_New();
        Assert.Empty(OnScreen(run));
    }

    [Fact]
    public void A_kind_without_a_slot_takes_over_the_first_slot_of_its_size_class_for_the_rest_of_the_run()
    {
        using var run = new AdRun("""
            "Android_arrayOfBannerID": [
                { "bannerAdType": "BANNER", "bannerId": "test/first-banner" },
                { "bannerAdType": "MEDIUM_RECTANGLE", "bannerId": "test/first-rectangle" } ]
            """);
        run.UntilSettled();
        // Clears the calls made while the pools were filled, so that the single view creation
        // below can only come from the takeover.
        run.Network.CallLog.Clear();
        AdManager.ShowBanner11(BannerAdType.LEADERBOARD, BannerAdPosition.BOTTOM_CENTER);

        Assert.Equal(BannerAdType.LEADERBOARD, AdManager.arrayOfBannerID[1].bannerAdType);
        // The static list and the component's own field hold the same slot object, so the changed
        // kind is visible through both.
        Assert.Same(AdManager.arrayOfBannerID[1], AdManager.instance!.Android_arrayOfBannerID[1]);
        // The new view is created at Top although BOTTOM_CENTER was asked for, and it still has to
        // load, so nothing is on screen yet.
        Assert.Equal("size=728x90, position=Top", Assert.Single(run.Calls(AdCallKind.CreateBannerView)).Detail);
        Assert.Empty(OnScreen(run));
        run.Host.StepSeconds(1.2);
        // The slot now answers to its new kind alone: the medium rectangle is gone from the pool
        // until something claims the slot again.
        Assert.False(AdManager.IsBannerAvailable(BannerAdType.MEDIUM_RECTANGLE));
        Assert.True(AdManager.IsBannerAvailable(BannerAdType.LEADERBOARD));

        // BANNER_1 belongs to neither size class of the first pool, so it looks for a large slot.
        AdManager.ShowBanner(BannerAdType.BANNER_1, new Vector2(10, 20));
        // Slot 1 changes kind a second time, from LEADERBOARD to BANNER_1, while the small slot 0
        // keeps its own.
        Assert.Equal(BannerAdType.BANNER_1, AdManager.arrayOfBannerID[1].bannerAdType);
        Assert.Equal(BannerAdType.BANNER, AdManager.arrayOfBannerID[0].bannerAdType);
    }

    [Fact]
    public void A_show_for_a_slot_still_loading_starts_its_request_again_and_shows_nothing()
    {
        using var run = new AdRun(ThreePools);
        run.UntilReady();
        // Kept now because the show replaces the slot's view, and the old one could not be checked
        // for destruction afterwards.
        var first = AdManager.arrayOfBanners[0].bannerView;
        AdManager.ShowBanner11(BannerAdType.BANNER, BannerAdPosition.TOP_CENTER);

        Assert.True(first!.IsDestroyed);
        Assert.Equal(2, run.Calls(AdCallKind.LoadBanner).Count(c => c.AdUnitId == "test/first-banner"));
        // Outlasts the 1 s fill of the restarted request, so a show that had been remembered would
        // have appeared by now.
        run.Host.StepSeconds(1.2);
        Assert.Empty(OnScreen(run));
    }

    [Fact]
    public void Offline_the_shows_and_queries_do_nothing_while_the_hides_still_work()
    {
        using var run = new AdRun(ThreePools);
        run.UntilSettled();
        AdManager.ShowBanner11(BannerAdType.BANNER, BannerAdPosition.TOP_CENTER);
        run.Network.Mode = AdMode.Offline;
        run.Host.Step();

        // The slots were loaded before the connection went, so these answers come from being
        // offline and not from empty pools.
        Assert.False(AdManager.IsBannerAvailable());
        Assert.False(AdManager.IsBannerAvailable_1());
        Assert.False(AdManager.IsBannerAvailable_2());
        AdManager.ShowBanner_New(BannerAdType.BANNER_1, BannerAdPosition.TOP_CENTER);
        // The banner shown earlier stays up offline, and the BANNER_1 just asked for does not join
        // it.
        Assert.Equal(["test/first-banner"], OnScreen(run));
        AdManager.HideBanner(BannerAdType.BANNER);
        Assert.Empty(OnScreen(run));
    }
}
