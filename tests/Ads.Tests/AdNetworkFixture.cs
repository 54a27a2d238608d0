namespace KipsHouse.Ads.Tests;

/// <summary>A network on a scripted clock, with short round-number delays so tests read as a timeline.</summary>
internal static class AdNetworkFixture
{
    public static AdNetworkConfig Config { get; } = AdNetworkConfig.Default with
    {
        FillDelaySeconds = 1,
        InitDelaySeconds = 0.5,
        InterstitialCloseDelaySeconds = 3,
        RewardedCountdownSeconds = 5,
    };

    /// <summary>A network that has finished initialising, its clock at 1 s.</summary>
    public static AdNetwork Initialized(AdNetworkConfig? config = null)
    {
        var network = new AdNetwork(config ?? Config);
        network.Initialize(_ => { });
        network.Pump(1);
        Assert.True(network.IsInitialized);
        return network;
    }

    /// <summary>Pumps the clock forward by <paramref name="seconds"/>.</summary>
    public static void Advance(this AdNetwork network, double seconds) => network.Pump(network.Now + seconds);
}
