/*
 * Checks how the ad mode decides whether loads and shows succeed. A mode can come from the
 * network, from an ad unit's entry in the config, or from SetAdUnitMode, and the tests change
 * these around a load and look at the result. Most banner cases run through LoadBannerAndFail,
 * while FlakyScript records a whole sequence of outcomes so that two seeds can be compared.
 * Networks built by the fixture fill after 1 second, which is why Advance(1) is enough to finish a
 * load.
 */
namespace KipsHouse.Ads.Tests;

public class AdModeTests
{
    /// <summary>
    /// Loads a new banner to its end and returns the failure, or null when it loaded, so despite
    /// its name it serves the successful cases too.
    /// </summary>
    private static AdFailedToLoadEventArgs? LoadBannerAndFail(AdNetwork network, string adUnitId)
    {
        AdFailedToLoadEventArgs? failure = null;
        var banner = network.CreateBannerView(adUnitId, AdSize.Banner, AdPosition.Top);
        banner.FailedToLoad += (_, e) => failure = e;
        banner.LoadAd(new AdRequest());
        network.Advance(1);
        // Holds the two outcomes apart: a banner that reported a failure must not count as loaded,
        // and one that reported none must be loaded.
        Assert.Equal(failure is null, banner.IsLoaded);
        return failure;
    }

    [Theory]
    [InlineData(AdMode.NoFill, AdErrorCode.NoFill, "No ad to show for ad unit \"unit\".")]
    [InlineData(AdMode.Offline, AdErrorCode.NetworkError, "No internet connection.")]
    public void Failing_modes_give_an_error_whose_text_and_response_info_are_readable(AdMode mode, AdErrorCode code, string message)
    {
        var network = AdNetworkFixture.Initialized();
        network.Mode = mode;

        var failure = LoadBannerAndFail(network, "unit");

        Assert.NotNull(failure);
        var error = failure.LoadError;
        Assert.Equal(code, error.Code);
        Assert.Equal(message, error.Message);
        Assert.Null(error.ResponseInfo.AdapterName);
        // The response ID ends in 000001 because this is the first load on a new network. The
        // doubled braces are how an interpolated string writes literal ones.
        Assert.Equal($"Code: {(int)code} ({code}), Domain: KipsHouse.Ads, Message: {message}, Response info: {{Response ID: house-000001, Adapter: none}}",
            error.ToString());
        Assert.Contains(message, failure.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Offline_is_reported_as_no_internet_while_the_other_modes_are_online()
    {
        var network = new AdNetwork();
        foreach (var mode in Enum.GetValues<AdMode>())
        {
            // The network is neither initialised nor pumped here, so reachability has to follow
            // the mode at once.
            network.Mode = mode;
            Assert.Equal(mode != AdMode.Offline, network.IsInternetReachable);
        }
    }

    [Fact]
    public void A_mode_set_for_one_ad_unit_wins_over_the_config_file_and_the_network_but_not_over_offline()
    {
        // Three sources are in play: the config gives "configured" no fill, the call below does
        // the same for "set", and "other" has neither and falls back to the network's own mode.
        var config = AdNetworkFixture.Config with
        {
            AdUnits = new Dictionary<string, AdUnitSettings> { ["configured"] = new() { Mode = AdMode.NoFill } },
        };
        var network = AdNetworkFixture.Initialized(config);
        network.SetAdUnitMode("set", AdMode.NoFill);

        Assert.NotNull(LoadBannerAndFail(network, "configured"));
        Assert.NotNull(LoadBannerAndFail(network, "set"));
        Assert.Null(LoadBannerAndFail(network, "other"));

        network.SetAdUnitMode("configured", AdMode.Normal);
        Assert.Null(LoadBannerAndFail(network, "configured"));
        // Null takes the override away instead of setting a mode, so the NoFill from the config
        // applies again.
        network.SetAdUnitMode("configured", null);
        Assert.NotNull(LoadBannerAndFail(network, "configured"));

        // The error code matters here: NoFill would also fail this load, and only NetworkError
        // shows that offline came first.
        network.Mode = AdMode.Offline;
        Assert.Equal(AdErrorCode.NetworkError, LoadBannerAndFail(network, "configured")!.LoadError.Code);
    }

    [Fact]
    public void The_mode_is_read_when_a_load_ends_so_losing_the_connection_meanwhile_fails_it()
    {
        var network = AdNetworkFixture.Initialized();
        var ad = network.CreateInterstitialAd("inter");
        ad.LoadAd(new AdRequest());

        // The load began in a mode that would have filled it and is still waiting out its 1 second
        // when the mode changes.
        network.Mode = AdMode.Offline;
        network.Advance(1);

        Assert.Equal(FullScreenAdState.Empty, ad.State);
    }

    /// <summary>Runs a fixed script of loads and shows in flaky mode and writes down what happened.</summary>
    private static List<string> FlakyScript(ulong seed)
    {
        var config = AdNetworkFixture.Config with { Mode = AdMode.Flaky, Flaky = new FlakySettings { Seed = seed, FailureRate = 0.5 } };
        var network = AdNetworkFixture.Initialized(config);
        var outcomes = new List<string>();
        for (int i = 0; i < 20; i++)
        {
            var ad = network.CreateRewardedAd($"unit-{i}");
            ad.FailedToLoad += (_, _) => outcomes.Add("load failed");
            ad.FailedToShow += (_, _) => outcomes.Add("show failed");
            ad.LoadAd(new AdRequest());
            network.Advance(1);
            // A failed load has already been written down, and showing the empty ad would add a
            // second outcome for the same unit.
            if (!ad.IsLoaded) continue;
            ad.Show();
            // A failed show reports through an event, which needs this pump to arrive. A
            // successful one is read from the state below.
            network.Advance(0.1);
            if (ad.State == FullScreenAdState.Showing)
            {
                outcomes.Add("shown");
                // Closes the ad so that the next round starts with no overlay left open.
                network.Display.CloseOverlay();
            }
        }
        return outcomes;
    }

    [Fact]
    public void Flaky_mode_fails_loads_and_shows_the_same_way_for_the_same_seed()
    {
        var first = FlakyScript(seed: 7);

        // Each call builds its own network, so equal lists mean the outcomes depend on the seed
        // and not on state left from an earlier run. The three Contains checks make sure that seed
        // 7 reaches every branch of the script, as a list holding one outcome would prove little.
        Assert.Equal(first, FlakyScript(seed: 7));
        Assert.NotEqual(first, FlakyScript(seed: 8));
        Assert.Contains("load failed", first);
        Assert.Contains("show failed", first);
        Assert.Contains("shown", first);
    }

    [Fact]
    public void A_show_that_fails_in_flaky_mode_uses_up_the_ad()
    {
        // A failure rate of 1 has no effect until a unit is in flaky mode, so the load succeeds
        // first and the show after the switch is certain to fail.
        var config = AdNetworkFixture.Config with { Flaky = new FlakySettings { FailureRate = 1 } };
        var network = AdNetworkFixture.Initialized(config);
        var ad = network.CreateInterstitialAd("inter");
        ad.LoadAd(new AdRequest());
        network.Advance(1);

        network.SetAdUnitMode("inter", AdMode.Flaky);
        ad.Show();

        // The state is read without a pump: the ad is spent as soon as Show returns, and a new
        // load is needed before another try.
        Assert.Equal(FullScreenAdState.Used, ad.State);
        Assert.False(network.Display.IsCoveringGame);
    }
}
