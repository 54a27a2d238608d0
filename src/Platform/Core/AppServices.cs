namespace KipsHouse.Platform;

/// <summary>What the host offers the game: opening links and quitting. The desktop opens links with the
/// system's opener, passing the link as one argument and never through a shell.</summary>
public interface IAppHost
{
    void OpenUrl(string url);
    void Quit();
}

/// <summary>A host that only records what was asked of it (the headless host and tests).</summary>
public sealed class RecordingAppHost : IAppHost
{
    public List<string> OpenedUrls { get; } = new();
    public bool QuitRequested { get; private set; }
    public void OpenUrl(string url) => OpenedUrls.Add(url);
    public void Quit() => QuitRequested = true;
}

/// <summary>Settings and services of the application, per run.</summary>
public sealed class AppSettings
{
    public string PackageIdentifier { get; set; } = "house.kips.game";
    public string Version { get; set; } = GameVersion.Number;
    /// <summary>Whether the device is online; an ad network in its offline mode says it is not.</summary>
    public bool InternetReachable { get; set; } = true;
    public int TargetFrameRate { get; set; } = -1;
    /// <summary>Seconds until the screen may dim; <see cref="App.NeverSleep"/> keeps it awake.</summary>
    public int SleepTimeout { get; set; } = App.SystemSetting;

    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public float ScreenDpi { get; set; } = 160f;
    public int RefreshRate { get; set; } = 60;
}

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

/// <summary>The screen (window) as the game sees it.</summary>
public static class Screen
{
    public static int Width => GameRun.Current.Settings.ScreenWidth;
    public static int Height => GameRun.Current.Settings.ScreenHeight;
    /// <summary>Dots per inch.</summary>
    public static float Dpi => GameRun.Current.Settings.ScreenDpi;
    public static int RefreshRate => GameRun.Current.Settings.RefreshRate;
}

/// <summary>Random numbers from the run's seeded generator, so runs can be replayed exactly.</summary>
public static class RandomSource
{
    /// <summary>An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : GameRun.Current.Random.Next(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (float)GameRun.Current.Random.NextDouble() * (maxInclusive - minInclusive);
}

/// <summary>Game time as the game's scripts use it.</summary>
public static class Time
{
    public static float DeltaTime => GameRun.Current.Time.DeltaTime;
    public static float UnscaledDeltaTime => GameRun.Current.Time.UnscaledDeltaTime;
    public static float FixedDeltaTime => GameTime.FixedStep;
    public static float TimeSinceStart => GameRun.Current.Time.Time;
    public static float UnscaledTime => GameRun.Current.Time.UnscaledTime;
    public static int FrameCount => GameRun.Current.Time.FrameCount;

    public static float TimeScale
    {
        get => GameRun.Current.Time.TimeScale;
        set => GameRun.Current.Time.TimeScale = value;
    }
}
