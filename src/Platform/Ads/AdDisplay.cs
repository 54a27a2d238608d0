namespace KipsHouse.Platform.Ads;

/// <summary>
/// What the player sees of the ads, and the player's input to them. The desktop draws <see cref="Banners"/> and
/// <see cref="Overlay"/> and forwards clicks and the close key; the engine freezes the game while
/// <see cref="IsCoveringGame"/>, as a phone app is frozen while an ad has the screen.
/// </summary>
public sealed class AdDisplay
{
    private readonly List<BannerView> _banners = [];
    private readonly List<VisibleBanner> _visible = [];

    private readonly AdNetwork _network;

    internal AdDisplay(AdNetwork network)
    {
        _network = network;
    }

    /// <summary>The screen banners are laid out on. The host updates it when the window changes size.</summary>
    public AdScreenMetrics Screen { get; set; } = AdScreenMetrics.PhonePortrait;

    /// <summary>The full-screen ad or ad page that is up, or null.</summary>
    public AdOverlay? Overlay { get; private set; }

    public bool IsCoveringGame => Overlay is not null;

    /// <summary>
    /// The banners on screen in drawing order (later ones on top). The list is reused: it is valid until the
    /// next read, so a frame that draws it allocates nothing.
    /// </summary>
    public IReadOnlyList<VisibleBanner> Banners
    {
        get
        {
            _visible.Clear();
            foreach (var banner in _banners)
            {
                if (!banner.IsOnScreen) continue;
                var dp = LayOut(banner);
                _visible.Add(new VisibleBanner(banner, dp, Screen.ToPixels(dp), banner.Creative!));
            }
            return _visible;
        }
    }

    /// <summary>A click at a pixel of the screen. A banner under it opens its ad page; returns whether one did.</summary>
    public bool ClickAt(float pixelX, float pixelY)
    {
        if (Overlay is not null) return false;
        var banners = Banners;
        for (int i = banners.Count - 1; i >= 0; i--)
        {
            if (!banners[i].Pixels.Contains(pixelX, pixelY)) continue;
            Overlay = new AdOverlay(_network, AdOverlayKind.AdPage, banners[i].Banner, banners[i].Creative, 0, null);
            return true;
        }
        return false;
    }

    /// <summary>The player closes what is up. Refused (false) when nothing is up or its close button does not work yet.</summary>
    public bool CloseOverlay()
    {
        if (Overlay is not { CanClose: true } overlay) return false;
        Overlay = null;
        switch (overlay.Ad)
        {
            case FullScreenAd ad:
                ad.CloseOverlay();
                break;
            case BannerView banner:
                banner.RaiseClosed();
                break;
        }
        return true;
    }

    private AdRect LayOut(BannerView banner)
    {
        var (width, height) = banner.Size.Resolve(Screen);
        var (x, y) = banner.Placement.TopLeft(width, height, Screen.WidthDp, Screen.HeightDp);
        return new AdRect(x, y, width, height);
    }

    internal void Track(BannerView banner) => _banners.Add(banner);

    internal void Forget(BannerView banner) => _banners.Remove(banner);

    internal void Open(AdOverlay overlay) => Overlay = overlay;

    /// <summary>Takes down the overlay of a destroyed ad.</summary>
    internal void Remove(AdObject ad)
    {
        if (Overlay?.Ad == ad) Overlay = null;
    }
}
