/*
 * Takes interstitial and rewarded ads through loading, showing, closing, reuse and destruction.
 * Loaded brings an ad to the point where it can be shown, and Listen then records its events as
 * text, so the order in which they arrive can be compared. State and overlay change as soon as a
 * call is made, while errors and closed events are raised by the next Advance. The close delay and
 * the reward countdown also run on that simulated time.
 */
namespace KipsHouse.Ads.Tests;

public class FullScreenAdTests
{
    /// <summary>
    /// The reward handler is attached only to rewarded ads, so one listener serves both kinds.
    /// </summary>
    private static List<string> Listen(FullScreenAd ad)
    {
        var events = new List<string>();
        ad.Loaded += (_, _) => events.Add("loaded");
        ad.FailedToLoad += (_, e) => events.Add($"failed to load: {e.LoadError.Code}");
        ad.FailedToShow += (_, e) => events.Add($"failed to show: {e.Error.Code}");
        ad.Closed += (_, _) => events.Add("closed");
        if (ad is RewardedAd rewarded) rewarded.UserEarnedReward += (_, e) => events.Add($"reward {e.Reward}");
        return events;
    }

    /// <summary>
    /// Loads with no listener attached. Tests call Listen afterwards, so their lists start empty
    /// and hold no "loaded" entry.
    /// </summary>
    private static T Loaded<T>(AdNetwork network, Func<AdNetwork, T> create) where T : FullScreenAd
    {
        var ad = create(network);
        ad.LoadAd(new AdRequest());
        network.Advance(1);
        Assert.True(ad.IsLoaded);
        return ad;
    }

    public static TheoryData<string> Kinds => ["interstitial", "rewarded"];

    /// <summary>
    /// Anything but "interstitial" gives a rewarded ad, so a kind added to Kinds needs its own case
    /// here.
    /// </summary>
    private static FullScreenAd Make(AdNetwork network, string kind) =>
        kind == "interstitial" ? network.CreateInterstitialAd("full") : network.CreateRewardedAd("full");

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_shown_ad_reports_not_loaded_at_once_and_cannot_be_shown_again(string kind)
    {
        var network = AdNetworkFixture.Initialized();
        var ad = Loaded(network, n => Make(n, kind));
        var events = Listen(ad);

        ad.Show();
        Assert.False(ad.IsLoaded);
        Assert.Equal(FullScreenAdState.Showing, ad.State);
        Assert.True(network.Display.IsCoveringGame);
        Assert.Same(ad, network.Display.Overlay!.Ad);

        // Neither misuse throws. Each is queued as a failure event and raised by the next Advance
        // in the order of the calls, and the ad already on screen is left alone.
        ad.Show();
        ad.LoadAd(new AdRequest());
        Assert.Empty(events);
        network.Advance(1);
        Assert.Equal(["failed to show: NotReady", "failed to load: InvalidRequest"], events);
        Assert.Same(ad, network.Display.Overlay.Ad);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_its_close_delay_and_then_raises_closed()
    {
        var network = AdNetworkFixture.Initialized();
        var ad = Loaded(network, n => n.CreateInterstitialAd("inter"));
        var events = Listen(ad);
        ad.Show();
        var overlay = network.Display.Overlay!;

        network.Advance(2.9);
        Assert.False(network.Display.CloseOverlay());
        // Compared to nine decimals because 3 - 2.9 is not exactly 0.1 in floating point.
        Assert.Equal(0.1, overlay.SecondsUntilClosable, 9);
        network.Advance(0.1);
        Assert.True(overlay.CanClose);
        Assert.True(network.Display.CloseOverlay());

        Assert.False(network.Display.IsCoveringGame);
        // The ad counts as used as soon as the overlay closes, before the closed event has been
        // raised.
        Assert.Equal(FullScreenAdState.Used, ad.State);
        network.Advance(0.1);
        Assert.Equal(["closed"], events);
    }

    [Fact]
    public void A_rewarded_ad_grants_its_reward_only_when_the_countdown_ends()
    {
        // The unit sets its own reward, so the amount and name in the event must come from the
        // configuration.
        var config = AdNetworkFixture.Config with
        {
            AdUnits = new Dictionary<string, AdUnitSettings> { ["skip"] = new() { Reward = new Reward(2.5, "level skip") } },
        };
        var network = AdNetworkFixture.Initialized(config);
        var ad = Loaded(network, n => n.CreateRewardedAd("skip"));
        var events = Listen(ad);
        ad.Show();
        var overlay = network.Display.Overlay!;

        // The countdown lasts 5 s, so 4.9 s leaves 0.1 s and no reward yet.
        network.Advance(4.9);
        Assert.Empty(events);
        Assert.Equal(0.1, overlay.RewardSecondsRemaining!.Value, 9);
        network.Advance(0.1);
        // The reward arrives within the same Advance that ends the countdown, while the ad is
        // still on screen; it does not wait for the close.
        Assert.Equal(["reward 2.5 level skip"], events);
        Assert.True(overlay.RewardEarned);

        Assert.True(network.Display.CloseOverlay());
        // Far longer than the countdown, to show that the reward is granted once and not again
        // after the close.
        network.Advance(10);
        Assert.Equal(["reward 2.5 level skip", "closed"], events);
    }

    [Fact]
    public void Closing_a_rewarded_ad_early_grants_nothing_ever()
    {
        var network = AdNetworkFixture.Initialized();
        var ad = Loaded(network, n => n.CreateRewardedAd("skip"));
        var events = Listen(ad);
        ad.Show();

        network.Advance(4.9);
        // Unlike the interstitial with its close delay, this ad may be closed with 0.1 s left to
        // run. Closing must also stop the countdown, or the next Advance would still grant the
        // reward.
        Assert.True(network.Display.CloseOverlay());
        network.Advance(10);

        Assert.Equal(["closed"], events);
        Assert.False(ad.IsLoaded);
    }

    [Fact]
    public void A_second_full_screen_ad_cannot_show_over_the_first_and_stays_loaded()
    {
        var network = AdNetworkFixture.Initialized();
        var first = Loaded(network, n => n.CreateInterstitialAd("first"));
        var second = Loaded(network, n => n.CreateRewardedAd("second"));
        var events = Listen(second);

        first.Show();
        second.Show();
        network.Advance(0.1);

        // The reason differs from the NotReady of an ad that is itself unloaded or showing. The
        // refused Show does not use up the second ad, so it can be shown once the first has
        // closed.
        Assert.Equal(["failed to show: AlreadyShowing"], events);
        Assert.True(second.IsLoaded);
        Assert.Same(first, network.Display.Overlay!.Ad);
    }

    [Fact]
    public void Destroying_a_showing_rewarded_ad_takes_its_overlay_down_with_no_reward_and_no_closed_event()
    {
        var network = AdNetworkFixture.Initialized();
        var ad = Loaded(network, n => n.CreateRewardedAd("skip"));
        var events = Listen(ad);
        ad.Show();

        // Destroying is not closing: the overlay goes, but the list must stay empty even after 10
        // s, longer than the reward countdown.
        ad.Destroy();
        network.Advance(10);

        Assert.False(network.Display.IsCoveringGame);
        Assert.Empty(events);
    }

    [Fact]
    public void A_used_ad_loads_again_and_can_be_shown_again()
    {
        var network = AdNetworkFixture.Initialized();
        var ad = Loaded(network, n => n.CreateInterstitialAd("inter"));
        ad.Show();
        // Waits out the 3 s close delay; any less and CloseOverlay would refuse, leaving the ad
        // showing and unable to load.
        network.Advance(3);
        network.Display.CloseOverlay();

        ad.LoadAd(new AdRequest());
        Assert.Equal(FullScreenAdState.Loading, ad.State);
        network.Advance(1);
        Assert.True(ad.IsLoaded);
    }
}
