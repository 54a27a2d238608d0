using KipsHouse.Ads;

namespace KipsHouse.Game.Tests;

/// <summary>A headless run of Kip's House with the components these tests define (test tools, probes) added.</summary>
internal static class GameHost
{
    /// <param name="adConfig">The ad network's config; null reads content/ads/network.json.</param>
    public static HeadlessHost Start(HeadlessOptions? options = null, AdMode? ads = null, AdNetworkConfig? adConfig = null) =>
        new(KipsHouseGame.Definition(new AdNetworkSetup
        {
            Mode = ads,
            Config = adConfig is null ? null : Task.FromResult(adConfig),
        }).With(typeof(GameHost).Assembly), options);
}
