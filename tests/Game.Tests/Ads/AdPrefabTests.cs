/*
 * Loads the shipped ad manager prefab, waits for its initialisation and loads, then changes scene
 * and checks through AdManager's static pools and queries that the slots are filled and the
 * manager is still there.
 */
namespace KipsHouse.Game.Tests.Ads;

[Collection("GameRun")]
public sealed class AdPrefabTests
{
    [Fact]
    public void The_shipped_ad_manager_fills_every_slot_of_every_pool_and_stays_across_scenes()
    {
        // Its slots, on the network without the frequency cap that holds the interstitials until the first level.
        using var host = GameHost.Start(new HeadlessOptions { FrameTime = 0.1f }, adConfig: Menus.MenuAds.Uncapped);
        host.LoadSceneJson("""{ "objects": [ { "prefab": "ads/ad-manager" } ] }""");
        host.RunUntil(() => AdManager.isAdInit, 100, "the ad network's initialisation");
        // Readiness only starts the loads; this gives them time to end.
        host.StepSeconds(1.2);
        // The empty scene does not contain the manager, so finding it afterwards proves that it
        // was carried over.
        host.LoadSceneJson("""{ "objects": [] }""", "Next");
        host.Step();

        Assert.NotNull(host.Find("AdManager"));
        Assert.Equal(5, AdManager.arrayOfBanners.Count);
        // The id is the failure message, so a failing slot names itself.
        Assert.All(AdManager.arrayOfBanners.Concat(AdManager.arrayOfBanners_1).Concat(AdManager.arrayOfBanners_2), b => Assert.True(b.IsLoaded(), b.advertisementID));
        Assert.All(AdManager.arrayOfInititials, i => Assert.True(i.IsLoaded(), i.advertisementID));
        Assert.All(AdManager.arrayOfRewardedVideo, r => Assert.True(r.IsLoaded(), r.advertisementID));
        Assert.True(AdManager.IsBannerAvailable_1());
        Assert.True(AdManager.IsBannerAvailable_2());
        Assert.True(AdManager.isInterstitialAvailable());
        Assert.True(AdManager.isRewardedVideoAvailable());
    }
}
