namespace KipsHouse.Platform.Ads;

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
