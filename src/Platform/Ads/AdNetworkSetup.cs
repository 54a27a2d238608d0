namespace KipsHouse.Platform.Ads;

/// <summary>How a host sets up the ad network of its runs.</summary>
public sealed class AdNetworkSetup
{
    /// <summary>
    /// The config, when the host reads it itself (the window reads it on a worker while the rest of the run is
    /// set up); null: the run reads content/ads/network.json when it makes the ad network.
    /// </summary>
    public Task<AdNetworkConfig>? Config { get; init; }

    /// <summary>The mode for this run (the window's --ads flag); null keeps the one in the config file.</summary>
    public AdMode? Mode { get; init; }
}
