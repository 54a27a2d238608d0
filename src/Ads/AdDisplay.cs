using System.Globalization;

namespace KipsHouse.Ads;

// What the network shows: the banners on screen and the overlay of a full-screen ad, in the screen's own units.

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

public enum AdOverlayKind
{
    Interstitial,
    Rewarded,

    /// <summary>The page a click on a banner opens; closing it raises the banner's closed event.</summary>
    AdPage,
}

/// <summary>An axis-aligned rectangle measured from the top-left corner of the screen, y growing downwards.</summary>
public readonly record struct AdRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;

    /// <summary>Left and top edges are inside, right and bottom edges are not, so touching rectangles never share a point.</summary>
    public bool Contains(float x, float y) => x >= X && x < Right && y >= Y && y < Bottom;
}

/// <summary>An 8-bit RGBA colour of a house-ad creative, written "#RRGGBB" or "#RRGGBBAA" in the config.</summary>
public readonly record struct AdColor(byte R, byte G, byte B, byte A = 255)
{
    public static bool TryParse(string? text, out AdColor color)
    {
        color = default;
        if (text is null || text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        color = text.Length == 7
            ? new AdColor((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new AdColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"#{R:X2}{G:X2}{B:X2}{A:X2}");
}

/// <summary>
/// The screen the ads are laid out on: its size in pixels and its density in dots per inch.
/// One density-independent unit (dp) is 1/160 inch, so pixels = dp × dpi / 160.
/// </summary>
public readonly record struct AdScreenMetrics
{
    public const float BaselineDpi = 160f;

    public AdScreenMetrics(int widthPixels, int heightPixels, float dpi)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(widthPixels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(heightPixels);
        if (!float.IsFinite(dpi) || dpi <= 0f)
            throw new ArgumentOutOfRangeException(nameof(dpi), dpi, "Screen density must be a positive number of dots per inch.");
        WidthPixels = widthPixels;
        HeightPixels = heightPixels;
        Dpi = dpi;
    }

    /// <summary>A phone in portrait, the screen the game was first laid out for.</summary>
    public static AdScreenMetrics PhonePortrait { get; } = new(1080, 2340, 420f);

    public int WidthPixels { get; }
    public int HeightPixels { get; }
    public float Dpi { get; }

    public float WidthDp => WidthPixels * BaselineDpi / Dpi;
    public float HeightDp => HeightPixels * BaselineDpi / Dpi;
    public float PixelsPerDp => Dpi / BaselineDpi;

    public AdRect ToPixels(AdRect dp) => new(dp.X * PixelsPerDp, dp.Y * PixelsPerDp, dp.Width * PixelsPerDp, dp.Height * PixelsPerDp);
}
