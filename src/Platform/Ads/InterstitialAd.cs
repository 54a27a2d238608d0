/*
 * Supplies the interstitial's call kinds and overlay to FullScreenAd, which runs loading, showing
 * and closing and calls MakeOverlay only once a show has passed its checks.
 */
namespace KipsHouse.Platform.Ads;

/// <summary>A full-screen ad whose close button works only after the configured delay.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdNetwork network, string adUnitId) : base(network, adUnitId)
    {
    }

    private protected override AdCallKind LoadCall => AdCallKind.LoadInterstitial;
    private protected override AdCallKind ShowCall => AdCallKind.ShowInterstitial;
    private protected override AdCallKind DestroyCall => AdCallKind.DestroyInterstitial;
    private protected override AdOverlayKind OverlayKind => AdOverlayKind.Interstitial;

    /// <summary>
    /// The close delay is read from Config at each show, not at load; the null means no reward
    /// time, unlike RewardedAd's overlay.
    /// </summary>
    private protected override AdOverlay MakeOverlay(HouseAdCreative creative) =>
        new(Network, OverlayKind, this, creative, closableAfterSeconds: Network.Config.InterstitialCloseDelaySeconds, rewardAfterSeconds: null);
}
