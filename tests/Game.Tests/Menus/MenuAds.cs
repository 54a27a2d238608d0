using KipsHouse.Ads;

namespace KipsHouse.Game.Tests.Menus;

/// <summary>
/// The interstitials that menu tests count: the network's record of shown ones, and closing the one on
/// screen so the frozen game runs on. The ad manager prefab's two interstitial units keep one ready while
/// the other reloads.
/// </summary>
internal static class MenuAds
{
    /// <summary>
    /// The shipped network config without its frequency cap. The menu tests count what the menus ask for, and
    /// the cap serves nothing before the first level; the cap itself is tested on its own (Ads/FrequencyCapTests).
    /// </summary>
    public static AdNetworkConfig Uncapped { get; } = WithoutCaps(
        AdNetworkConfigFile.Load(AdNetworkSystem.ConfigPath(ContentPaths.FindRoot())));

    private static AdNetworkConfig WithoutCaps(AdNetworkConfig config) => config with
    {
        FrequencyCaps = new Dictionary<string, FrequencyCapSettings>(),
        AdUnits = config.AdUnits.ToDictionary(unit => unit.Key, unit => unit.Value with { FrequencyCap = null }),
    };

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
