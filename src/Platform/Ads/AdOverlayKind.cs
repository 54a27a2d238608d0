namespace KipsHouse.Platform.Ads;

public enum AdOverlayKind
{
    Interstitial,
    Rewarded,

    /// <summary>The page a click on a banner opens; closing it raises the banner's closed event.</summary>
    AdPage,
}
