using KipsHouse.Ads;

namespace KipsHouse.Game.Tests.Ads;

/// <summary>
/// The shipped ad manager on the shipped network config, asked for an interstitial every five seconds as the
/// menus and loading screens would ask: the network serves none before the first level and one per 180 s
/// after it, and they keep coming; rewarded videos, which the player asks for, are served every time.
/// </summary>
[Collection("GameRun")]
public sealed class FrequencyCapTests
{
    private const double AskEvery = 5;

    [Fact]
    public void Interstitials_wait_for_the_first_level_then_come_once_per_180_seconds_and_rewarded_videos_are_not_capped()
    {
        using var host = GameHost.Start(new HeadlessOptions { FrameTime = 0.5f });
        host.LoadSceneJson("""{ "objects": [ { "prefab": "ads/ad-manager" } ] }""", "Loading");
        host.RunUntil(() => AdManager.isAdInit, 20, "the ad network's initialisation");
        var shownAt = new List<double>();

        AskFor(host, seconds: 120, shownAt);
        Assert.Empty(shownAt);
        Assert.Contains(host.LogLines, l => l.Contains("is held by the frequency cap \"interstitials\" (no ad before the scene \"GamePlay\"", StringComparison.Ordinal));

        // The first level starts (a light stand-in for the gameplay scene).
        host.LoadSceneJson("""{ "objects": [] }""", "GamePlay");
        double firstLevelAt = GameAds.Network.Now;
        AskFor(host, seconds: 600, shownAt);

        Assert.True(shownAt.Count >= 3, $"interstitials at {string.Join(", ", shownAt)} s in 600 s of play");
        Assert.True(shownAt[0] - firstLevelAt < 30, $"the first interstitial came {shownAt[0] - firstLevelAt:0.#} s into the first level");
        for (int i = 1; i < shownAt.Count; i++)
        {
            double gap = shownAt[i] - shownAt[i - 1];
            Assert.True(gap >= 180 && gap < 180 + 30, $"interstitials at {shownAt[i - 1]:0.#} s and {shownAt[i]:0.#} s");
        }

        int rewards = 0;
        for (int i = 0; i < 3; i++)
        {
            host.RunUntil(AdManager.isRewardedVideoAvailable, 40, "a rewarded video to load");
            AdManager.ShowRewardBasedVideo(() => rewards++);
            int earned = i + 1;
            host.RunUntil(() => rewards == earned, 40, "the reward");
            GameAds.Network.Display.CloseOverlay();
            host.Step();
        }
        Assert.Equal(3, rewards);
    }

    /// <summary>Asks for an interstitial every few seconds for a while, closing each once it may close.</summary>
    private static void AskFor(HeadlessHost host, double seconds, List<double> shownAt)
    {
        var display = GameAds.Network.Display;
        double end = GameAds.Network.Now + seconds, nextAsk = GameAds.Network.Now;
        while (GameAds.Network.Now < end)
        {
            if (display.Overlay is null && GameAds.Network.Now >= nextAsk)
            {
                AdManager.ShowInterstitial();
                nextAsk += AskEvery;
                if (display.Overlay is { } shown) shownAt.Add(shown.ShownAt);
            }
            display.CloseOverlay();
            host.Step();
        }
        host.RunUntil(() => display.Overlay is null || display.CloseOverlay(), 20, "the last interstitial to close");
    }
}
