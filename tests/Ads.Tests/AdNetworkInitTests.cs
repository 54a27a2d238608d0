/*
 * Covers the start of an ad network's life: initialisation, what happens to a load without it, and
 * the log of calls. Initialize finishes after a delay of 0.5 seconds on the fixture's config, and
 * its callback runs inside a pump. These tests build AdNetwork themselves, since the fixture's
 * Initialized helper would already have passed that point.
 */
namespace KipsHouse.Ads.Tests;

public class AdNetworkInitTests
{
    /// <summary>
    /// Initialisation completes in both modes. Being offline shows only in the partner adapter,
    /// while the house adapter stays ready.
    /// </summary>
    [Theory]
    [InlineData(AdMode.Normal, AdapterState.Ready)]
    [InlineData(AdMode.Offline, AdapterState.NotReady)]
    public void Initialize_reports_each_adapter_in_a_fixed_order_on_a_later_pump(AdMode mode, AdapterState partnerState)
    {
        var network = new AdNetwork(AdNetworkFixture.Config) { Mode = mode };
        InitializationStatus? status = null;

        network.Initialize(s => status = s);
        // Stops just short of the 0.5 second delay. The next pump lands exactly on it, which is
        // enough to complete.
        network.Pump(0.4);
        Assert.Null(status);
        Assert.False(network.IsInitialized);

        network.Pump(0.5);
        Assert.NotNull(status);
        Assert.True(network.IsInitialized);
        Assert.Equal(
            [(AdNetwork.HouseAdapterName, AdapterState.Ready), (AdNetwork.PartnerAdapterName, partnerState)],
            status.Adapters.Select(a => (a.Name, a.State)));
    }

    [Fact]
    public void The_call_log_keeps_configuration_consent_and_initialisation_in_call_order()
    {
        var network = new AdNetwork(AdNetworkFixture.Config);
        network.SetRequestConfiguration(new RequestConfiguration { SameAppKeyEnabled = true });
        network.Partner.SetConsent("gdpr.consent", false);
        network.Initialize(_ => { });

        Assert.Equal(
            [AdCallKind.SetRequestConfiguration, AdCallKind.SetPartnerConsent, AdCallKind.Initialize],
            network.CallLog.Calls.Select(c => c.Kind));
        Assert.Equal("childDirected=unset, sameAppKey=on", network.CallLog.Calls[0].Detail);
        Assert.Equal("gdpr.consent=false", network.CallLog.Calls[1].Detail);
        // A tag that was not set stays null, which the log writes as "unset".
        Assert.Null(network.RequestConfiguration.TagForChildDirectedTreatment);
        // True means that an answer was recorded, and the out value is the answer, so a refusal
        // differs from never having asked.
        Assert.True(network.Partner.TryGetConsent("gdpr.consent", out bool granted));
        Assert.False(granted);
    }

    [Fact]
    public void A_load_that_ends_before_initialisation_completes_fails_with_a_readable_error()
    {
        var network = new AdNetwork(AdNetworkFixture.Config);
        var ad = network.CreateInterstitialAd("early");
        AdFailedToLoadEventArgs? failure = null;
        ad.FailedToLoad += (_, e) => failure = e;

        // Initialize is not called at all here, so the load reaches its end at 1 second on a
        // network that is not ready.
        ad.LoadAd(new AdRequest());
        network.Pump(1);

        Assert.NotNull(failure);
        Assert.Equal(AdErrorCode.InternalError, failure.LoadError.Code);
        Assert.Contains("not initialised", failure.LoadError.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_call_log_drops_its_oldest_half_when_full_and_counts_what_it_dropped()
    {
        // The fifth record finds the log full, so "0" and "1" go and "4" joins "2" and "3".
        // Sequence numbers start at 1 and run on across the drop, which makes the last one 5.
        var log = new AdCallLog(capacity: 4);
        for (int i = 0; i < 5; i++) log.Record(0, AdCallKind.Initialize, $"{i}", "");

        Assert.Equal(["2", "3", "4"], log.Calls.Select(c => c.AdUnitId));
        Assert.Equal(2, log.DroppedCount);
        Assert.Equal(5, log.Calls[^1].Sequence);
    }
}
