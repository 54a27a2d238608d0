using KipsHouse.Ads;

namespace KipsHouse.Game.Tests;

/// <summary>A headless run of Kip's House with the components these tests define (test tools, probes) added.</summary>
internal static class GameHost
{
    public static HeadlessHost Start(HeadlessOptions? options = null, AdMode? ads = null) =>
        new(KipsHouseGame.Definition(new AdNetworkSetup { Mode = ads }).With(typeof(GameHost).Assembly), options);
}
