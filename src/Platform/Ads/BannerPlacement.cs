namespace KipsHouse.Platform.Ads;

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
