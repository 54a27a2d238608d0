using KipsHouse.Ads;

namespace KipsHouse.Game.Tests.Ads;

[Collection("GameRun")]
public sealed class FullScreenAdTests
{
    private const string TwoInterstitials = """
        "Android_arrayOfInterstitialID": [ "test/interstitial-1", "test/interstitial-2" ]
        """;

    private const string OneRewarded = """
        "Android_arrayOfRewardedVideoID": [ "test/rewarded" ]
        """;

    [Fact]
    public void An_interstitial_shows_in_id_order_and_the_second_stays_for_the_next_call()
    {
        using var run = new AdRun(TwoInterstitials);
        run.UntilSettled();
        Assert.True(AdManager.isInterstitialAvailable());

        // Two calls in one frame (a loading screen and a menu panel) show one ad.
        AdManager.ShowInterstitial();
        AdManager.ShowInterstitial();
        Assert.Equal(["test/interstitial-1"], run.Calls(AdCallKind.ShowInterstitial).Select(c => c.AdUnitId));
        Assert.True(AdManager.arrayOfInititials[1].IsLoaded());
        Assert.False(AdManager.isInterstitialAvailable());

        run.Host.StepSeconds(3);
        Assert.True(run.Network.Display.CloseOverlay());
        run.Host.Step();
        // The closed one loads its next ad at once; meanwhile the second is the one to show.
        Assert.Equal(2, run.Calls(AdCallKind.LoadInterstitial).Count(c => c.AdUnitId == "test/interstitial-1"));
        AdManager.ShowInterstitial();
        Assert.Equal(["test/interstitial-1", "test/interstitial-2"], run.Calls(AdCallKind.ShowInterstitial).Select(c => c.AdUnitId));
    }

    [Fact]
    public void With_nothing_loaded_the_show_calls_say_so_and_offline_they_say_nothing()
    {
        using var run = new AdRun(TwoInterstitials + "," + OneRewarded);
        run.UntilReady();
        AdManager.ShowInterstitial();
        AdManager.ShowRewardBasedVideo(() => Assert.Fail("no video was shown"));
        Assert.Contains("Not A single Interstitial Ad Loaded Yet!", run.Host.LogLines);
        Assert.Contains("Not A single rewarded video Ad Loaded Yet!", run.Host.LogLines);

        run.Host.StepSeconds(1.2);
        run.Network.Mode = AdMode.Offline;
        run.Host.Step();
        int lines = run.Host.LogLines.Count;
        Assert.False(AdManager.isInterstitialAvailable());
        Assert.False(AdManager.isRewardedVideoAvailable());
        AdManager.ShowInterstitial();
        AdManager.ShowRewardBasedVideo(() => Assert.Fail("offline, no video is shown"));
        Assert.Empty(run.Calls(AdCallKind.ShowInterstitial));
        Assert.Empty(run.Calls(AdCallKind.ShowRewarded));
        Assert.Equal(lines, run.Host.LogLines.Count);
    }

    [Fact]
    public void A_reward_runs_the_action_once_before_the_next_video_is_requested()
    {
        using var run = new AdRun(OneRewarded);
        run.UntilSettled();
        var loadsWhenRun = new List<int>();
        AdManager.ShowRewardBasedVideo(() => loadsWhenRun.Add(run.Calls(AdCallKind.LoadRewarded).Count()));

        run.Host.StepSeconds(4.5);
        Assert.Empty(loadsWhenRun);
        run.Host.StepSeconds(1);

        Assert.Equal([1], loadsWhenRun);
        Assert.Equal(2, run.Calls(AdCallKind.LoadRewarded).Count());
        Assert.Contains("HandleRewardedAdRewarded event received for 1 level skip", run.Host.LogLines);
        run.Host.StepSeconds(20);
        Assert.Equal([1], loadsWhenRun);
    }

    [Fact]
    public void A_video_closed_before_its_reward_runs_nothing_and_is_not_loaded_again()
    {
        using var run = new AdRun(OneRewarded);
        run.UntilSettled();
        AdManager.ShowRewardBasedVideo(() => Assert.Fail("the video was closed before its reward"));
        run.Host.StepSeconds(2);
        Assert.True(run.Network.Display.CloseOverlay());
        run.Host.StepSeconds(20);

        Assert.Single(run.Calls(AdCallKind.LoadRewarded));
        Assert.False(AdManager.isRewardedVideoAvailable());
    }

    [Fact]
    public void A_failed_show_counts_toward_the_same_retries_as_failed_loads()
    {
        using var run = new AdRun(TwoInterstitials + "," + OneRewarded,
            beforeFirstFrame: network => network.SetAdUnitMode("test/rewarded", AdMode.NoFill));
        run.UntilSettled();
        var video = AdManager.arrayOfRewardedVideo[0];
        Assert.Equal(1, video.rewardedAdCounter);
        run.Network.SetAdUnitMode("test/rewarded", null);
        run.Host.StepSeconds(11);
        Assert.True(video.IsLoaded());
        Assert.Equal(0, video.rewardedAdCounter);
        run.Network.SetAdUnitMode("test/rewarded", AdMode.NoFill);

        // The ad manager does not even try a second full-screen ad while one is up; the network would refuse it.
        AdManager.ShowInterstitial();
        AdManager.ShowRewardBasedVideo(() => Assert.Fail("the video never showed"));
        Assert.Empty(run.Calls(AdCallKind.ShowRewarded));
        video.Show(() => Assert.Fail("the video never showed"));
        run.Host.Step();
        Assert.Equal(1, video.rewardedAdCounter);
        Assert.Contains(run.Host.LogLines, line => line.StartsWith("HandleRewardedAdFailedToShow event received with message: ", StringComparison.Ordinal));

        // Every failure after it, load or show, takes one more retry, until the six are used up.
        run.Host.StepSeconds(3);
        run.Network.Display.CloseOverlay();
        run.Host.StepSeconds(120);
        Assert.Equal(6, video.rewardedAdCounter);
        Assert.Equal(2 + 6, run.Calls(AdCallKind.LoadRewarded).Count());
    }
}
