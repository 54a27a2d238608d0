namespace KipsHouse.Ads;

// Banner ads: the view a game makes, its size and where it sits on the screen.

/// <summary>
/// A banner slot on screen. A new view is shown by default, so it appears as soon as it has loaded unless
/// <see cref="Hide"/> was called. <see cref="Closed"/> is raised when the player comes back from the ad page
/// that a click on the banner opened.
/// </summary>
public sealed class BannerView : AdObject
{
    internal BannerView(AdNetwork network, string adUnitId, AdSize size, BannerPlacement placement)
        : base(network, adUnitId)
    {
        Size = size;
        Placement = placement;
    }

    public event AdEventHandler<EventArgs>? Loaded;
    public event AdEventHandler<AdFailedToLoadEventArgs>? FailedToLoad;
    public event AdEventHandler<EventArgs>? Closed;

    public AdSize Size { get; }
    public BannerPlacement Placement { get; private set; }
    public bool IsLoaded { get; private set; }
    public bool IsHidden { get; private set; }

    /// <summary>Loaded, not hidden and not destroyed: the player can see it.</summary>
    public bool IsOnScreen => IsLoaded && !IsHidden && !IsDestroyed;

    private protected override AdCallKind DestroyCall => AdCallKind.DestroyBanner;

    /// <summary>Loads a new ad into the view; until it arrives the view shows nothing.</summary>
    public void LoadAd(AdRequest request)
    {
        StartLoad(request, AdCallKind.LoadBanner);
        IsLoaded = false;
    }

    public void Show()
    {
        ThrowIfDestroyed();
        Network.Record(AdCallKind.ShowBanner, AdUnitId, "");
        IsHidden = false;
    }

    public void Hide()
    {
        ThrowIfDestroyed();
        Network.Record(AdCallKind.HideBanner, AdUnitId, "");
        IsHidden = true;
    }

    public void SetPosition(AdPosition position) => MoveTo(BannerPlacement.Fixed(position));

    /// <summary>Puts the banner's top-left corner at (x, y) dp from the top-left of the screen.</summary>
    public void SetPosition(int x, int y) => MoveTo(BannerPlacement.Custom(x, y));

    private void MoveTo(BannerPlacement placement)
    {
        ThrowIfDestroyed();
        Network.Record(AdCallKind.MoveBanner, AdUnitId, placement.ToString());
        Placement = placement;
    }

    private protected override void OnFilled()
    {
        IsLoaded = true;
        Raise(() => Loaded?.Invoke(this, EventArgs.Empty));
    }

    private protected override void OnLoadFailed(LoadAdError error)
    {
        Raise(() => FailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(error)));
    }

    internal void RaiseClosed() => Raise(() => Closed?.Invoke(this, EventArgs.Empty));

    private protected override void OnDestroyed()
    {
        IsLoaded = false;
        Network.Display.Forget(this);
    }
}

/// <summary>Where a banner sits: anchored to a fixed position, or with its top-left corner at a point in whole dp.</summary>
public readonly record struct BannerPlacement
{
    private BannerPlacement(AdPosition position, bool isCustom, int x, int y)
    {
        Position = position;
        IsCustom = isCustom;
        X = x;
        Y = y;
    }

    public static BannerPlacement Fixed(AdPosition position) => new(position, false, 0, 0);

    public static BannerPlacement Custom(int x, int y) => new(AdPosition.TopLeft, true, x, y);

    /// <summary>The fixed position; meaningless when <see cref="IsCustom"/>.</summary>
    public AdPosition Position { get; }

    public bool IsCustom { get; }

    /// <summary>The top-left corner in dp of a custom placement. It may lie partly off screen: nothing clamps it.</summary>
    public int X { get; }

    public int Y { get; }

    /// <summary>The top-left corner in dp of a banner of the given size on a screen of the given size in dp.</summary>
    public (float X, float Y) TopLeft(float width, float height, float screenWidth, float screenHeight)
    {
        if (IsCustom) return (X, Y);
        float centreX = (screenWidth - width) / 2f;
        float right = screenWidth - width;
        float bottom = screenHeight - height;
        return Position switch
        {
            AdPosition.TopLeft => (0f, 0f),
            AdPosition.TopRight => (right, 0f),
            AdPosition.Bottom => (centreX, bottom),
            AdPosition.BottomLeft => (0f, bottom),
            AdPosition.BottomRight => (right, bottom),
            AdPosition.Center => (centreX, (screenHeight - height) / 2f),
            _ => (centreX, 0f),
        };
    }

    public override string ToString() => IsCustom ? $"custom({X}, {Y})" : Position.ToString();
}

/// <summary>
/// The size of a banner in density-independent units. Smart and adaptive sizes have no fixed size:
/// they are resolved against the screen each time the banner is laid out, so they follow a window resize
/// or a turn of the phone.
/// </summary>
public readonly record struct AdSize
{
    private AdSize(AdSizeKind kind, int width, int height)
    {
        Kind = kind;
        Width = width;
        Height = height;
    }

    public static AdSize Banner { get; } = new(AdSizeKind.Fixed, 320, 50);
    public static AdSize MediumRectangle { get; } = new(AdSizeKind.Fixed, 300, 250);
    public static AdSize Leaderboard { get; } = new(AdSizeKind.Fixed, 728, 90);
    public static AdSize Smart { get; } = new(AdSizeKind.Smart, 0, 0);
    public static AdSize AnchoredAdaptiveFullWidth { get; } = new(AdSizeKind.AnchoredAdaptive, 0, 0);

    public static AdSize Custom(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        return new AdSize(AdSizeKind.Fixed, width, height);
    }

    public AdSizeKind Kind { get; }

    /// <summary>Width in dp; 0 for the sizes that take the screen's width.</summary>
    public int Width { get; }

    /// <summary>Height in dp; 0 for the sizes whose height the network chooses.</summary>
    public int Height { get; }

    /// <summary>The width and height in dp that this size takes on the given screen.</summary>
    public (float Width, float Height) Resolve(AdScreenMetrics screen) => Kind switch
    {
        AdSizeKind.Smart => (screen.WidthDp, SmartHeight(screen.HeightDp)),
        AdSizeKind.AnchoredAdaptive => (screen.WidthDp, AdaptiveHeight(screen.WidthDp, screen.HeightDp)),
        _ => (Width, Height),
    };

    // The classic phone rule: short screens get a slim banner, tablets a tall one.
    private static float SmartHeight(float screenHeightDp) => screenHeightDp <= 400f ? 32f : screenHeightDp <= 720f ? 50f : 90f;

    // Keeps the 320×50 aspect as the width grows, but never taller than 90 dp or 15 % of the screen.
    private static float AdaptiveHeight(float widthDp, float screenHeightDp)
    {
        float byWidth = MathF.Round(widthDp * 50f / 320f);
        return MathF.Max(50f, MathF.Min(MathF.Min(byWidth, 90f), MathF.Floor(screenHeightDp * 0.15f)));
    }

    public override string ToString() => Kind switch
    {
        AdSizeKind.Smart => "smart",
        AdSizeKind.AnchoredAdaptive => "adaptive(full width)",
        _ => $"{Width}x{Height}",
    };
}

public enum AdSizeKind
{
    /// <summary>A fixed width and height in dp.</summary>
    Fixed,

    /// <summary>Full screen width; the height follows the screen height (32, 50 or 90 dp).</summary>
    Smart,

    /// <summary>Full screen width in the current orientation; the height grows with the width, 50 to 90 dp.</summary>
    AnchoredAdaptive,
}

/// <summary>The fixed places a banner can be anchored to. Top and Bottom are centred horizontally.</summary>
public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}

/// <summary>A banner the player can see, with its rectangle in dp and in pixels of the current screen.</summary>
public readonly record struct VisibleBanner(BannerView Banner, AdRect Dp, AdRect Pixels, HouseAdCreative Creative);
