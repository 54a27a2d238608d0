namespace KipsHouse.Platform.Ads;

/// <summary>Every operation the game can call on the network; each call is written to the <see cref="AdCallLog"/>.</summary>
public enum AdCallKind
{
    SetRequestConfiguration,
    SetPartnerConsent,
    Initialize,
    CreateBannerView,
    LoadBanner,
    ShowBanner,
    HideBanner,
    MoveBanner,
    DestroyBanner,
    CreateInterstitial,
    LoadInterstitial,
    ShowInterstitial,
    DestroyInterstitial,
    CreateRewarded,
    LoadRewarded,
    ShowRewarded,
    DestroyRewarded,
}
