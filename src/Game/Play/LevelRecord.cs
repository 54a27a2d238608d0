using System.Globalization;

/// <summary>
/// The best completed run of each level, kept in the settings store beside the progress keys:
/// "best_time_ID" holds the fewest milliseconds of the countdown a completion used and "best_stars_ID"
/// the stars of that run (ID is the level's number, 0 to 9, or "custom_" and a player's level's name).
/// The stars are kept rather than worked out again because the menus do not load the levels' thresholds.
/// </summary>
public static class LevelRecord
{
    public static string TimeKey(string level) => "best_time_" + level;

    public static string StarsKey(string level) => "best_stars_" + level;

    /// <summary>The id of one of the game's own levels.</summary>
    public static string Id(int level) => level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The best time in milliseconds, or null before the level was ever completed.</summary>
    public static int? BestMilliseconds(string level)
    {
        // A time of zero or less was never earned (an edited file): it would stand as the best for ever.
        int stored = Prefs.GetInt(TimeKey(level));
        return stored > 0 ? stored : null;
    }

    /// <summary>The stars of the best run, 1 to 3, or 0 before the level was ever completed.</summary>
    public static int BestStars(string level) =>
        BestMilliseconds(level) is null ? 0 : Math.Clamp(Prefs.GetInt(StarsKey(level)), 1, 3);

    /// <summary>Keeps this completion when it is the level's best so far (strictly faster); says whether it was.</summary>
    public static bool Offer(string level, int milliseconds, int stars)
    {
        milliseconds = Math.Max(milliseconds, 1);
        if (BestMilliseconds(level) is int best && best <= milliseconds) return false;
        Prefs.SetInt(TimeKey(level), milliseconds);
        Prefs.SetInt(StarsKey(level), Math.Clamp(stars, 1, 3));
        return true;
    }

    /// <summary>Minutes, seconds and tenths, as "1:05.3"; tenths are cut, never rounded up past the time.</summary>
    public static string FormatTime(int milliseconds)
    {
        int tenths = Math.Max(milliseconds, 0) / 100;
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }

    /// <summary>Three stars as text, the earned ones filled: "★★☆".</summary>
    public static string StarText(int stars) => new string('★', Math.Clamp(stars, 0, 3)) + new string('☆', 3 - Math.Clamp(stars, 0, 3));
}
