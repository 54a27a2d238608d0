namespace KipsHouse.Platform;

/// <summary>The application services as the game's scripts use them.</summary>
public static class App
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;

    private static GameRun Run => GameRun.Current;

    /// <summary>Opens a link: a URL as it is, a page of the content folder as a file:// URL (see <see cref="ContentLinks"/>).</summary>
    public static void OpenUrl(string url)
    {
        var run = Run;
        if (ContentLinks.Resolve(run.ContentRoot, url, out var problem) is { } resolved) run.Host.OpenUrl(resolved);
        else run.Log.Warning($"not opened: {problem}");
    }
    public static void Quit() => Run.Host.Quit();
    public static string PackageIdentifier => Run.Settings.PackageIdentifier;
    public static string Version => Run.Settings.Version;
    public static bool InternetReachable => Run.Settings.InternetReachable;

    public static int TargetFrameRate
    {
        get => Run.Settings.TargetFrameRate;
        set => Run.Settings.TargetFrameRate = value;
    }

    public static int SleepTimeout
    {
        get => Run.Settings.SleepTimeout;
        set => Run.Settings.SleepTimeout = value;
    }

    /// <summary>The log file of this run, if it has one.</summary>
    public static string? LogFilePath => Run.Log.FilePath;
}
