using KipsHouse.Ads;

namespace Brackenfold;

/// <summary>
/// One interstitial ad unit of the pool: owns its current ad, which is used up by being shown and
/// reloaded when the player closes it.
/// </summary>
public sealed class InterstitialObject
{
    public const int interstitialAdMaxCount = 5;

    public string advertisementID = "";
    public InterstitialAd? interstitial;
    public int interstitialAdCounter;

    public void SetAdvertisementIDTo(string id) => advertisementID = id;

    public AdRequest CreateAdRequest() => AdManager.CreateAdRequest();

    /// <summary>Replaces the ad with a new one and loads it.</summary>
    public void RequestInterstitial()
    {
        interstitial?.Destroy();
        interstitial = GameAds.Network.CreateInterstitialAd(advertisementID);
        interstitial.Loaded += HandleOnAdLoaded;
        interstitial.FailedToLoad += HandleOnAdFailedToLoad;
        interstitial.Closed += HandleOnAdClosed;
        interstitial.LoadAd(CreateAdRequest());
    }

    /// <summary>False from the moment the ad is shown.</summary>
    public bool IsLoaded() => interstitial is { IsLoaded: true };

    public void Show()
    {
        if (IsLoaded()) interstitial!.Show();
    }

    private void HandleOnAdLoaded(object sender, EventArgs args)
    {
        interstitialAdCounter = 0;
        AdManager.Log("HandleAdLoaded event received");
    }

    private void HandleOnAdFailedToLoad(object sender, AdFailedToLoadEventArgs args)
    {
        interstitialAdCounter = AdManager.RetryFailedLoad(RequestInterstitial, interstitialAdCounter, interstitialAdMaxCount);
        AdManager.Log("HandleFailedToReceiveAd event received with message: " + args);
        AdManager.Log("Load error string: " + args.LoadError);
        AdManager.Log("Response info: " + args.LoadError.ResponseInfo);
    }

    /// <summary>The next ad loads at once; the retry counter keeps its value until a load succeeds.</summary>
    private void HandleOnAdClosed(object sender, EventArgs args)
    {
        RequestInterstitial();
        AdManager.Log("HandleAdClosed event received");
    }
}
