using KipsHouse.Ads;

namespace Brackenfold;

/// <summary>
/// One banner slot of a pool: owns the slot's current banner view, loads it hidden and shows it when asked.
/// Showing does not use the banner up: a shown banner stays loaded until it is closed or requested anew.
/// </summary>
public sealed class BannerObject
{
    public const int bannerAdMaxCount = 5;

    public string advertisementID = "";
    public BannerView? bannerView;
    public bool isBannerLoaded;
    public bool isBannerShown;

    /// <summary>The size of the next request; every pool sets it from the slot's kind before the first request.</summary>
    public AdSize selectedAdSize = AdSize.Banner;

    public AdPosition selectedBannerAdPosition = AdPosition.Top;
    public int bannerAdCounter;

    /// <summary>The size a banner of this kind is requested with; unknown kinds get a standard banner.</summary>
    public static AdSize AdSizeFor(BannerAdType bannerAdType) => bannerAdType switch
    {
        BannerAdType.SMARTBANNER => AdSize.Smart,
        BannerAdType.ADOPTIVEBANNER => AdSize.AnchoredAdaptiveFullWidth,
        BannerAdType.MEDIUM_RECTANGLE => AdSize.MediumRectangle,
        BannerAdType.LEADERBOARD => AdSize.Leaderboard,
        _ => AdSize.Banner,
    };

    /// <summary>The network's fixed position for ours; the custom position and unknown values sit at the top.</summary>
    public static AdPosition AdPositionFor(BannerAdPosition bannerAdPosition) => bannerAdPosition switch
    {
        BannerAdPosition.TOP_LEFT => AdPosition.TopLeft,
        BannerAdPosition.TOP_RIGHT => AdPosition.TopRight,
        BannerAdPosition.BOTTOM_LEFT => AdPosition.BottomLeft,
        BannerAdPosition.BOTTOM_CENTER => AdPosition.Bottom,
        BannerAdPosition.BOTTOM_RIGHT => AdPosition.BottomRight,
        _ => AdPosition.Top,
    };

    public void SetAdvertisementIDTo(string id, BannerAdType bannerAdType)
    {
        advertisementID = id;
        ChangeBannerAdType(bannerAdType);
    }

    /// <summary>Takes effect with the next request; the current view keeps its size.</summary>
    public void ChangeBannerAdType(BannerAdType bannerAdType) => selectedAdSize = AdSizeFor(bannerAdType);

    /// <summary>Only remembers the position; <see cref="Show(BannerAdPosition)"/> moves the view.</summary>
    public void ChangeBannerAdPosition(BannerAdPosition bannerAdPosition) => selectedBannerAdPosition = AdPositionFor(bannerAdPosition);

    public AdRequest CreateAdRequest() => AdManager.CreateAdRequest();

    /// <summary>Replaces the view with a new one and loads it off screen. The retry counter is left as it is.</summary>
    public void RequestBanner()
    {
        bannerView?.Destroy();
        bannerView = GameAds.Network.CreateBannerView(advertisementID, selectedAdSize, AdPosition.Top);
        bannerView.Loaded += HandleAdLoaded;
        bannerView.FailedToLoad += HandleAdFailedToLoad;
        bannerView.Closed += HandleAdClosed;
        isBannerLoaded = false;
        isBannerShown = false;
        bannerView.LoadAd(CreateAdRequest());
        // A new view shows itself once loaded; ours wait until somebody asks for them.
        bannerView.Hide();
    }

    public bool IsLoaded() => bannerView is not null && isBannerLoaded;

    public bool IsShowing() => bannerView is not null && isBannerShown;

    public void Show(BannerAdPosition bannerAdPosition)
    {
        if (!IsLoaded()) return;
        ChangeBannerAdPosition(bannerAdPosition);
        bannerView!.SetPosition(selectedBannerAdPosition);
        bannerView.Show();
        isBannerShown = true;
    }

    /// <summary>Requests a banner of the kind anew; the new view has not loaded yet, so nothing shows now.</summary>
    public void Show(BannerAdType bannerAdType, BannerAdPosition bannerAdPosition)
    {
        ChangeBannerAdType(bannerAdType);
        RequestBanner();
        Show(bannerAdPosition);
    }

    /// <summary>Shows the banner with its top-left corner at the point, in whole dp from the top-left of the screen.</summary>
    public void Show(Vector2 customPosition)
    {
        if (!IsLoaded()) return;
        bannerView!.SetPosition((int)customPosition.X, (int)customPosition.Y);
        bannerView.Show();
        isBannerShown = true;
    }

    /// <summary>Requests a banner of the kind anew; nothing shows now.</summary>
    public void Show(BannerAdType bannerAdType, Vector2 bannerAdPosition)
    {
        ChangeBannerAdType(bannerAdType);
        RequestBanner();
        Show(bannerAdPosition);
    }

    /// <summary>A different size needs a new request (and then shows nothing yet); the same size shows at once.</summary>
    public void Show(AdSize adSize, Vector2 bannerAdPosition)
    {
        if (adSize != selectedAdSize)
        {
            selectedAdSize = adSize;
            RequestBanner();
        }
        Show(bannerAdPosition);
    }

    public void Hide()
    {
        if (!IsShowing()) return;
        bannerView!.Hide();
        isBannerShown = false;
    }

    private void HandleAdLoaded(object sender, EventArgs args)
    {
        isBannerLoaded = true;
        bannerAdCounter = 0;
        AdManager.Log("HandleAdLoaded event received");
    }

    private void HandleAdFailedToLoad(object sender, AdFailedToLoadEventArgs args)
    {
        bannerAdCounter = AdManager.RetryFailedLoad(RequestBanner, bannerAdCounter, bannerAdMaxCount);
        AdManager.Log("HandleFailedToReceiveAd event received with message: " + args);
        AdManager.Log("Load error string: " + args.LoadError);
        AdManager.Log("Response info: " + args.LoadError.ResponseInfo);
    }

    /// <summary>The player came back from the banner's ad page: a fresh banner loads hidden, and whoever showed the old one is not told.</summary>
    private void HandleAdClosed(object sender, EventArgs args)
    {
        isBannerLoaded = false;
        isBannerShown = false;
        RequestBanner();
        AdManager.Log("HandleAdClosed event received");
    }
}
