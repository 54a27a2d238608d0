using KipsHouse.Ads;

namespace KipsHouse.Game.Tests.Menus;

/// <summary>
/// The interstitials that menu tests count: the network's record of shown ones, and closing the one on
/// screen so the frozen game runs on. The ad manager prefab's two interstitial units keep one ready while
/// the other reloads.
/// </summary>
internal static class MenuAds
{
    public const string AdManagerObject = """{ "prefab": "ads/ad-manager" }""";

    public static int Shown => GameAds.Network.CallLog.OfKind(AdCallKind.ShowInterstitial).Count();

    /// <summary>Runs until the ad manager is ready and its first interstitials have loaded.</summary>
    public static void Settle(HeadlessHost host)
    {
        host.RunUntil(() => AdManager.isAdInit, 200, "the ad network's initialisation");
        host.RunUntil(AdManager.isInterstitialAvailable, 200, "an interstitial to load");
    }

    /// <summary>Closes the interstitial on screen once it may be closed.</summary>
    public static void Close(HeadlessHost host)
    {
        host.RunUntil(() => GameAds.Network.Display.CloseOverlay(), 400, "the interstitial to close");
        host.Step();
    }
}
