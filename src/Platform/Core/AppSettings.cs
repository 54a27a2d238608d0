namespace KipsHouse.Platform;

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
