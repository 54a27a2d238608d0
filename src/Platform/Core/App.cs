namespace KipsHouse.Platform;

/// <summary>The application services as the game's scripts use them.</summary>
public static class App
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;

    private static GameRun Run => GameRun.Current;

    /// <summary>
    /// Opens a link: a URL as it is, a page of the content folder as a file:// URL (see <see cref="ContentLinks"/>).
    /// A link that is refused, or that nothing on the computer can open, is logged and said on screen in a
    /// short message (<see cref="ScreenNotice"/>), so a button never seems to do nothing.
    /// </summary>
    public static void OpenUrl(string url)
    {
        var run = Run;
        var notice = run.GetSystem<UiSystem>().Notice;
        if (ContentLinks.Resolve(run.ContentRoot, url, out var problem) is { } resolved)
        {
            run.Host.OpenUrl(resolved, reason => notice.Post(CannotOpen(reason)));
            return;
        }
        run.Log.Warning($"not opened: {problem}");
        notice.Post(CannotOpen("the game opens only web pages and its own pages"));
    }

    /// <summary>The on-screen message for a link that was not opened, from a short reason.</summary>
    public static string CannotOpen(string reason) => $"Can't open the link: {reason}.";
    public static void Quit() => Run.Host.Quit();
    public static string PackageIdentifier => Run.Settings.PackageIdentifier;
    public static string Version => Run.Settings.Version;
    public static bool InternetReachable => Run.Settings.InternetReachable;
    /// <summary>Whether this run leaves the opening cut scene out.</summary>
    public static bool SkipIntro => Run.Settings.SkipIntro;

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
