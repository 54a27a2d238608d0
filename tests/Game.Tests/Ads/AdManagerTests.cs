/*
 * Exercises the ad manager's life from launch to filled pools: initialisation, stored consent,
 * duplicate managers in later scenes, and retries of failed loads. A test builds an AdRun, which
 * loads a scene holding the manager, then advances simulated frames and reads two things: the
 * network's call log and the static members of AdManager. Nothing progresses between steps, so the
 * number of frames stepped decides which stage is being observed. UntilReady stops once
 * initialisation is reported, with loads still under way; UntilSettled also waits out the loads.
 */
using KipsHouse.Ads;

namespace KipsHouse.Game.Tests.Ads;

/// <summary>
/// AdManager and GameAds hold static state, so these classes share one xUnit collection, which
/// keeps their tests from running in parallel with each other.
/// </summary>
[Collection("GameRun")]
public sealed class AdManagerTests
{
    /// <summary>
    /// These are bare fields without enclosing braces, because AdRun splices them into the
    /// manager's component object after its "type".
    /// </summary>
    private const string OneOfEach = """
        "Android_arrayOfBannerID": [ { "bannerAdType": "BANNER", "bannerId": "test/banner" } ],
        "Android_arrayOfInterstitialID": [ "test/interstitial" ],
        "Android_arrayOfRewardedVideoID": [ "test/rewarded" ]
        """;

    [Fact]
    public void Offline_it_makes_no_call_and_the_first_online_frame_starts_exactly_one_initialisation()
    {
        // The mode is passed to the constructor so that the network is already offline when the
        // scene loads.
        using var run = new AdRun(OneOfEach, mode: AdMode.Offline);
        run.Host.Step(20);
        Assert.Empty(run.Network.CallLog.Calls);

        run.Network.Mode = AdMode.Normal;
        run.Host.Step();
        // The order matters here as well as the set: configuration and partner consent must reach
        // the network before it is initialised.
        Assert.Equal(
            [AdCallKind.SetRequestConfiguration, AdCallKind.SetPartnerConsent, AdCallKind.Initialize],
            run.Network.CallLog.Calls.Select(c => c.Kind));
        Assert.Equal("childDirected=unset, sameAppKey=on", run.Network.CallLog.Calls[0].Detail);

        // Losing and regaining the connection must not start a second initialisation. The ten
        // frames cover 1 s, longer than the 0.5 s an initialisation takes.
        run.Network.Mode = AdMode.Offline;
        run.Host.Step(5);
        run.Network.Mode = AdMode.Normal;
        run.Host.Step(5);
        Assert.Single(run.Calls(AdCallKind.Initialize));
    }

    [Fact]
    public void Readiness_fills_every_pool_and_reports_the_adapters()
    {
        using var run = new AdRun(OneOfEach);
        run.UntilReady();

        Assert.Single(AdManager.arrayOfBanners);
        Assert.Single(AdManager.arrayOfInititials);
        Assert.Single(AdManager.arrayOfRewardedVideo);
        // The list is compared in order, so it also fixes the sequence of loads: banner,
        // interstitial, rewarded.
        Assert.Equal(
            ["test/banner", "test/interstitial", "test/rewarded"],
            run.Network.CallLog.Calls.Where(c => c.Kind is AdCallKind.LoadBanner or AdCallKind.LoadInterstitial or AdCallKind.LoadRewarded)
                .Select(c => c.AdUnitId));
        Assert.Contains($"Adapter: {AdNetwork.HouseAdapterName} is initialized.", run.Host.LogLines);
        Assert.Equal(App.NeverSleep, App.SleepTimeout);
        Assert.Equal(Screen.RefreshRate, App.TargetFrameRate);
    }

    [Fact]
    public void Without_debug_lines_the_pools_are_still_filled()
    {
        using var run = new AdRun(OneOfEach);
        AdManager.IS_DEBUG_ALLOWED = false;
        run.UntilSettled();

        Assert.Single(AdManager.arrayOfBanners);
        Assert.True(AdManager.arrayOfBanners[0].IsLoaded());
        Assert.DoesNotContain(run.Host.LogLines, line => line.StartsWith("Adapter: ", StringComparison.Ordinal) || line.Contains("Handle", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_initialisation_while_the_first_is_under_way_fills_the_pools_once()
    {
        using var run = new AdRun(OneOfEach);
        // One frame sends the first initialisation, which needs 0.5 s (five frames) to complete,
        // so the direct call on the next line overlaps it.
        run.Host.Step();
        AdManager.instance!.Initialize();
        run.UntilSettled();
        run.Host.Step(10);

        // Both calls do reach the network; it is the filling of the pools that must happen once. A
        // second fill would show as an extra slot or an extra load.
        Assert.Equal(2, run.Calls(AdCallKind.Initialize).Count());
        Assert.Single(AdManager.arrayOfInititials);
        Assert.Single(run.Calls(AdCallKind.LoadInterstitial));
    }

    /// <summary>
    /// A missing value and 1 count as consent, while 0 and also 2 count as refusal, so the stored
    /// number is not treated as a simple nonzero flag.
    /// </summary>
    [Theory]
    [InlineData(null, "gdpr.consent=true", false)]
    [InlineData(1, "gdpr.consent=true", false)]
    [InlineData(0, "gdpr.consent=false", true)]
    [InlineData(2, "gdpr.consent=false", true)]
    public void Stored_consent_reaches_the_partner_and_every_request(int? stored, string consentCall, bool refused)
    {
        var prefs = stored is int value ? new Dictionary<string, int> { ["GDPR"] = value } : null;
        using var run = new AdRun(OneOfEach, prefs);
        run.UntilReady();

        Assert.Equal(consentCall, Assert.Single(run.Calls(AdCallKind.SetPartnerConsent)).Detail);
        KeyValuePair<string, string>[] expected = refused ? [new("npa", "1"), new("rdp", "1")] : [];
        var loads = run.Network.CallLog.Calls.Where(c => c.Request is not null).ToList();
        // One load per pool is expected. The count also keeps the check below from passing on an
        // empty list.
        Assert.Equal(3, loads.Count);
        Assert.All(loads, load => Assert.Equal(expected, load.Request!.Extras));
    }

    [Fact]
    public void Consent_is_stored_as_one_or_zero()
    {
        using var run = new AdRun(OneOfEach);
        Assert.True(AdManager.IsGDPRConsentGiven());
        AdManager.SetGDPRConsent(false);
        // The fallback of 1 differs from the expected 0, so this passes only if the refusal was
        // really written.
        Assert.Equal(0, Prefs.GetInt("GDPR", 1));
        Assert.False(AdManager.IsGDPRConsentGiven());
        AdManager.SetGDPRConsent(true);
        Assert.Equal(1, Prefs.GetInt("GDPR", 1));
    }

    [Fact]
    public void A_second_ad_manager_in_a_later_scene_removes_itself_and_its_ids_are_never_read()
    {
        using var run = new AdRun(OneOfEach);
        // The instance is read before a frame is stepped, since loading the scene is enough to set
        // it.
        var first = AdManager.instance;
        run.Host.LoadSceneJson("""
            { "objects": [ { "name": "Ads again", "components": [ { "type": "AdManager",
                "Android_arrayOfInterstitialID": [ "other/interstitial" ] } ] } ] }
            """);
        run.Host.Step();

        Assert.Same(first, AdManager.instance);
        Assert.Null(run.Host.Find("Ads again"));
        // The first manager's object came from the replaced scene, so finding it shows that it
        // outlives a scene change.
        Assert.NotNull(run.Host.Find("Ads"));
        Assert.Equal(["test/interstitial"], AdManager.arrayOfInterstitialID);
    }

    [Fact]
    public void A_second_ad_manager_while_the_first_is_still_initialising_runs_not_a_single_frame()
    {
        using var run = new AdRun(OneOfEach);
        run.Host.Step();
        Assert.Single(run.Calls(AdCallKind.Initialize));
        Assert.False(AdManager.isAdInit);
        // A marker: a manager that becomes ready leaves this at NeverSleep, so a changed value
        // below would betray code run by the second one.
        App.SleepTimeout = App.SystemSetting;

        // Back to a launch scene whose ad manager would start a child-directed initialisation of its own.
        run.Host.LoadSceneJson("""
            { "objects": [ { "name": "Ads again", "components": [ { "type": "AdManager",
                "isDirectedForChildren": true, "Android_arrayOfInterstitialID": [ "other/interstitial" ] } ] } ] }
            """);
        run.Host.Step();

        Assert.Single(run.Calls(AdCallKind.Initialize));
        // A child-directed manager that got as far as configuring the network would add a second
        // entry with a different detail.
        Assert.Equal(["childDirected=unset, sameAppKey=on"], run.Calls(AdCallKind.SetRequestConfiguration).Select(c => c.Detail));
        Assert.Equal(App.SystemSetting, App.SleepTimeout);
        Assert.Null(run.Host.Find("Ads again"));
        run.UntilSettled();
        Assert.Equal(["test/interstitial"], run.Calls(AdCallKind.LoadInterstitial).Select(c => c.AdUnitId));
    }

    [Fact]
    public void Failed_loads_are_requested_again_six_times_each_ten_seconds_after_the_failure_before_it()
    {
        using var run = new AdRun("""
            "Android_arrayOfInterstitialID": [ "test/interstitial" ]
            """, beforeFirstFrame: network => network.SetAdUnitMode("test/interstitial", AdMode.NoFill));
        run.UntilReady();
        // With loads 11 s apart, the seventh starts about 66 s after the first. An eighth would be
        // due at 77 s, so 120 s is long enough to prove that the retries stop.
        run.Host.StepSeconds(120);

        // Each load fails 1 s after it starts (the fill delay); the retry comes 10 s after that failure.
        var loadTimes = run.Calls(AdCallKind.LoadInterstitial).Select(c => c.Time).ToList();
        Assert.Equal(7, loadTimes.Count);
        // The tolerance is one 0.1 s frame plus a little for rounding.
        for (int i = 1; i < loadTimes.Count; i++) Assert.Equal(11.0, loadTimes[i] - loadTimes[i - 1], 0.11);
        Assert.Equal(6, AdManager.arrayOfInititials[0].interstitialAdCounter);
    }

    [Fact]
    public void A_successful_load_gives_the_wrapper_its_six_retries_back()
    {
        using var run = new AdRun("""
            "Android_arrayOfInterstitialID": [ "test/interstitial" ]
            """, beforeFirstFrame: network => network.SetAdUnitMode("test/interstitial", AdMode.NoFill));
        run.UntilReady();
        run.Host.StepSeconds(20);
        // Loads start at about 0 and 11 s and fail at 1 and 12 s. The counter is already 2
        // although the second retry is not due until 22 s, so it rises at the failure and not when
        // the retry starts.
        Assert.Equal(2, AdManager.arrayOfInititials[0].interstitialAdCounter);

        // Null removes the unit's own mode, so the retry due at 22 s is filled at about 23 s,
        // inside the 11 s stepped next.
        run.Network.SetAdUnitMode("test/interstitial", null);
        run.Host.StepSeconds(11);
        Assert.True(AdManager.arrayOfInititials[0].IsLoaded());
        Assert.Equal(0, AdManager.arrayOfInititials[0].interstitialAdCounter);
    }
}
