namespace KipsHouse.Platform.Ads;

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
