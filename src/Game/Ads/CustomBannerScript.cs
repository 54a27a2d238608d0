using KipsHouse.Ads;

namespace Brackenfold;

/// <summary>
/// Marks where a first-pool banner belongs: the element's placeholder image turns invisible, and on the first
/// frame in which a banner of the kind has loaded it is shown once, at a screen corner or edge or with its
/// top-left corner on the element's pivot. It is hidden again when the component is disabled.
/// Positions are worked out in density-independent units (dp), the units the network places banners in.
/// The element is expected on a screen-space UI over the whole window.
/// </summary>
public sealed class CustomBannerScript : Component, IUpdate
{
    public BannerAdType selectedBannerType;
    public BannerAdPosition selectBannerPosition;

    private UiRect? rt;
    private AdSize adSize;
    private bool isAvailable;
    private bool isShown;

    protected override void OnEnable()
    {
        rt = GetComponent<UiRect>();
        isAvailable = false;
        isShown = false;
        // The size the first pool requests for the kind, so every position has a width and a height to work with.
        adSize = BannerObject.AdSizeFor(selectedBannerType);
        if (GetComponent<UiImage>() is { } placeholder) placeholder.color = Color.Clear;
    }

    public void Update()
    {
        if (!AdManager.isAdInit) return;
        isAvailable = AdManager.IsBannerAvailable(selectedBannerType);
        if (!isAvailable || isShown) return;
        isShown = true;
        ShowAd();
    }

    protected override void OnDisable()
    {
        if (AdManager.isAdInit) AdManager.HideBanner(selectedBannerType);
    }

    /// <summary>Shows the first slot of the kind, which may not be the loaded one: then that slot is requested anew and nothing shows.</summary>
    private void ShowAd() => AdManager.ShowBanner(selectedBannerType, SetBannerPosition(selectBannerPosition, adSize));

    /// <summary>The banner's top-left corner in whole dp from the top-left of the screen; each half is taken on its own, truncated.</summary>
    private Vector2 SetBannerPosition(BannerAdPosition pos, AdSize _adSize)
    {
        int screenWidth = pixelsToBannerSize(Screen.Width);
        int screenHeight = pixelsToBannerSize(Screen.Height);
        var (width, height) = _adSize.Resolve(new AdScreenMetrics(Screen.Width, Screen.Height, Screen.Dpi));
        int w = (int)width, h = (int)height;
        return pos switch
        {
            BannerAdPosition.TOP_LEFT => new Vector2(0, 0),
            BannerAdPosition.TOP_RIGHT => new Vector2(screenWidth - w, 0),
            BannerAdPosition.BOTTOM_LEFT => new Vector2(0, screenHeight - h),
            BannerAdPosition.BOTTOM_CENTER => new Vector2(screenWidth / 2 - w / 2, screenHeight - h),
            BannerAdPosition.BOTTOM_RIGHT => new Vector2(screenWidth - w, screenHeight - h),
            BannerAdPosition.CUSTOM_POSITION => PivotInDp(screenWidth, screenHeight),
            _ => new Vector2(screenWidth / 2 - w / 2, 0),
        };
    }

    private Vector2 PivotInDp(int screenWidth, int screenHeight)
    {
        var viewport = Camera.Main!.ScreenToViewportPoint(new Vector3(rt!.ScreenPosition, 0));
        return new Vector2((int)(viewport.X * screenWidth), (int)((1 - viewport.Y) * screenHeight));
    }

    /// <summary>Pixels to dp at the screen's density, to the nearest whole dp (an exact half goes to the even one).</summary>
    private static int pixelsToBannerSize(int px) => (int)Math.Round(px * 160 / Screen.Dpi);
}
