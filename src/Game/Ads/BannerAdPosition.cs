namespace Brackenfold;

/// <summary>Where a banner goes on screen. CUSTOM_POSITION means a point given separately; as a fixed position it is the top.</summary>
public enum BannerAdPosition
{
    TOP_LEFT = 0,
    TOP_CENTER = 1,
    TOP_RIGHT = 2,
    BOTTOM_LEFT = 3,
    BOTTOM_CENTER = 4,
    BOTTOM_RIGHT = 5,
    CUSTOM_POSITION = 6,
}
