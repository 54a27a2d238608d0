/*
 * Follows capped ad requests from being held to being answered. Capped builds a network whose two
 * units share one cap, and Listen records what an ad reports about its loads. A held request stays
 * in the loading state and raises nothing; when the cap lifts, the next Advance answers it "no
 * fill", and a new LoadAd is needed to get an ad. Scene loads and simulated time are what lift the
 * cap.
 */
namespace KipsHouse.Ads.Tests;

/// <summary>
/// A frequency cap over two interstitial units, "one" and "two", as the shipped config sets up the game's:
/// one ad per 180 s from the close of the last, none before the scene "Play" was loaded. "free" and "skip"
/// name no cap.
/// </summary>
public class FrequencyCapTests
{
    /// <summary>
    /// The log handler is attached after initialization, so the list holds only lines written from
    /// then on, and tests can compare it whole or expect it to be empty.
    /// </summary>
    private static (AdNetwork Network, List<string> Log) Capped()
    {
        var capped = new AdUnitSettings { FrequencyCap = "interstitials" };
        var config = AdNetworkFixture.Config with
        {
            FrequencyCaps = new Dictionary<string, FrequencyCapSettings> { ["interstitials"] = new() { SecondsBetween = 180, NotBeforeScene = "Play" } },
            AdUnits = new Dictionary<string, AdUnitSettings> { ["one"] = capped, ["two"] = capped },
        };
        var network = AdNetworkFixture.Initialized(config);
        var log = new List<string>();
        network.Logged += log.Add;
        return (network, log);
    }

    private static List<string> Listen(FullScreenAd ad)
    {
        var events = new List<string>();
        ad.Loaded += (_, _) => events.Add("loaded");
        ad.FailedToLoad += (_, e) => events.Add($"no fill: {e.LoadError.Message}");
        return events;
    }

    [Fact]
    public void Before_the_scene_a_capped_request_waits_and_is_answered_no_fill_once_the_scene_is_loaded()
    {
        var (network, log) = Capped();
        var ad = network.CreateInterstitialAd("one");
        var events = Listen(ad);
        ad.LoadAd(new AdRequest());

        network.Advance(60);
        // "Menu" is not the scene the cap names, so the request stays held.
        network.SceneLoaded("Menu");
        network.Advance(1);
        Assert.Empty(events);
        Assert.True(ad.IsLoading);
        // Exactly one line after 61 seconds of waiting: the hold is logged when it begins, not on
        // each Advance.
        Assert.Equal(["ads: \"one\" is held by the frequency cap \"interstitials\" (no ad before the scene \"Play\" has been played); its request is answered \"no fill\" when the cap lifts"], log);

        network.SceneLoaded("Play");
        network.Advance(0.1);
        Assert.Equal(["no fill: No ad to show for ad unit \"one\": held by the frequency cap \"interstitials\" (no ad before the scene \"Play\" has been played)."], events);
        Assert.Contains(log, l => l.Contains("has lifted", StringComparison.Ordinal));

        // The game's retry then fills.
        ad.LoadAd(new AdRequest());
        network.Advance(1);
        Assert.True(ad.IsLoaded);
    }

    [Fact]
    public void The_units_of_a_cap_serve_one_ad_at_a_time_and_the_next_180_seconds_after_the_last_closed()
    {
        var (network, _) = Capped();
        network.SceneLoaded("Play");
        var one = network.CreateInterstitialAd("one");
        var two = network.CreateInterstitialAd("two");
        var twoEvents = Listen(two);
        // "one" asks first and takes the cap's only place, so the order of these two loads decides
        // which unit is held.
        one.LoadAd(new AdRequest());
        two.LoadAd(new AdRequest());
        network.Advance(1);
        Assert.True(one.IsLoaded);
        Assert.True(two.IsLoading); // held: "one" is loaded and not shown yet

        network.Advance(100);
        one.Show();
        network.Advance(3);
        Assert.True(network.Display.CloseOverlay());
        // The 180 seconds run from this moment, not from the load or the Show, which came over
        // three seconds earlier.
        double closedAt = network.Now;
        one.LoadAd(new AdRequest()); // as the game reloads on close

        // 179.9 s after the close both requests are still held; the further 0.2 s brings it to
        // 180.1 s and lifts the cap.
        network.Advance(179.9);
        Assert.Empty(twoEvents);
        Assert.True(one.IsLoading);
        network.Advance(0.2);
        Assert.Single(twoEvents, e => e.StartsWith("no fill", StringComparison.Ordinal));
        // The message gives the reason found when the request was first held, when "one" was
        // loaded, although the last part of the wait was for the 180 seconds.
        Assert.Contains("an ad of this cap is loaded or on screen", twoEvents[0], StringComparison.Ordinal);
        Assert.False(one.IsLoading);

        // Both were answered no fill; the first to ask again fills, the other waits for that ad.
        two.LoadAd(new AdRequest());
        one.LoadAd(new AdRequest());
        network.Advance(1);
        Assert.True(two.IsLoaded);
        Assert.True(one.IsLoading);
        Assert.True(network.Now - closedAt >= 180);
    }

    [Fact]
    public void Units_without_a_cap_are_never_held()
    {
        // "Play" is not loaded in this test, so a unit under the cap would be held; both ads fill
        // because their units name none.
        var (network, log) = Capped();
        var rewarded = network.CreateRewardedAd("skip");
        var free = network.CreateInterstitialAd("free");
        rewarded.LoadAd(new AdRequest());
        free.LoadAd(new AdRequest());
        network.Advance(1);

        Assert.True(rewarded.IsLoaded);
        Assert.True(free.IsLoaded);
        Assert.Empty(log);
    }

    [Fact]
    public void A_held_request_replaced_by_a_new_one_is_dropped()
    {
        var (network, _) = Capped();
        var ad = network.CreateInterstitialAd("one");
        var events = Listen(ad);
        ad.LoadAd(new AdRequest());
        network.Advance(5);
        // Destroying the ad drops its held request, so lifting the cap afterwards raises neither
        // "loaded" nor "no fill".
        ad.Destroy();
        network.SceneLoaded("Play");
        network.Advance(5);
        Assert.Empty(events);
    }
}
