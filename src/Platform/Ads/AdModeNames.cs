namespace KipsHouse.Platform.Ads;

/// <summary>The lower-case names of <see cref="AdMode"/> used in the config file and on the command line.</summary>
public static class AdModeNames
{
    public const string AllNames = "normal, offline, nofill, flaky";

    public static string ToName(AdMode mode) => mode switch
    {
        AdMode.Normal => "normal",
        AdMode.Offline => "offline",
        AdMode.NoFill => "nofill",
        AdMode.Flaky => "flaky",
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown ad mode."),
    };

    /// <summary>Reads a mode name exactly as written (lower case); anything else is refused.</summary>
    public static bool TryParse(string? name, out AdMode mode)
    {
        switch (name)
        {
            case "normal": mode = AdMode.Normal; return true;
            case "offline": mode = AdMode.Offline; return true;
            case "nofill": mode = AdMode.NoFill; return true;
            case "flaky": mode = AdMode.Flaky; return true;
            default: mode = AdMode.Normal; return false;
        }
    }
}
