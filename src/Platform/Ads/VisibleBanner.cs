namespace KipsHouse.Platform.Ads;

/// <summary>A banner the player can see, with its rectangle in dp and in pixels of the current screen.</summary>
public readonly record struct VisibleBanner(BannerView Banner, AdRect Dp, AdRect Pixels, HouseAdCreative Creative);
