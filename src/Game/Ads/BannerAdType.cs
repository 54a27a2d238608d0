namespace Brackenfold;

/// <summary>
/// The kinds of banner a slot can hold. BANNER, SMARTBANNER and ADOPTIVEBANNER are the small kinds,
/// MEDIUM_RECTANGLE and LEADERBOARD the large ones; BANNER_1 is a standard banner kept apart for the
/// second pool. The values are stored by name in scene data.
/// </summary>
public enum BannerAdType
{
    BANNER = 0,
    SMARTBANNER = 1,
    ADOPTIVEBANNER = 2,
    MEDIUM_RECTANGLE = 3,
    LEADERBOARD = 4,
    BANNER_1 = 5,
}
