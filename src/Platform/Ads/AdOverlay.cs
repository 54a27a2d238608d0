namespace KipsHouse.Platform.Ads;

/// <summary>
/// What covers the whole screen: an interstitial, a rewarded video or a banner's ad page. The desktop draws it
/// from these values; its times are on the network's unscaled clock.
/// </summary>
public sealed class AdOverlay
{
    private readonly AdNetwork _network;

    internal AdOverlay(AdNetwork network, AdOverlayKind kind, AdObject ad, HouseAdCreative creative,
        double closableAfterSeconds, double? rewardAfterSeconds)
    {
        _network = network;
        Kind = kind;
        Ad = ad;
        Creative = creative;
        ShownAt = network.Now;
        ClosableAt = ShownAt + closableAfterSeconds;
        RewardAt = ShownAt + rewardAfterSeconds;
    }

    public AdOverlayKind Kind { get; }

    /// <summary>The ad shown, or for an ad page the banner that was clicked.</summary>
    public AdObject Ad { get; }

    public HouseAdCreative Creative { get; }
    public double ShownAt { get; }
    public double ClosableAt { get; }

    /// <summary>When a rewarded video grants its reward; null for the other kinds.</summary>
    public double? RewardAt { get; }

    public bool RewardEarned { get; private set; }

    /// <summary>Whether the close button works now.</summary>
    public bool CanClose => _network.Now >= ClosableAt;

    public double SecondsUntilClosable => Math.Max(0, ClosableAt - _network.Now);

    /// <summary>The countdown a rewarded video shows; null for the other kinds.</summary>
    public double? RewardSecondsRemaining => RewardAt is double at ? (RewardEarned ? 0 : Math.Max(0, at - _network.Now)) : null;

    internal void MarkRewardEarned() => RewardEarned = true;
}
