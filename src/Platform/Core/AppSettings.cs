namespace KipsHouse.Platform;

/// <summary>Settings and services of the application, per run.</summary>
public sealed class AppSettings
{
    public string PackageIdentifier { get; set; } = "house.kips.game";
    public string Version { get; set; } = GameVersion.Number;
    /// <summary>Whether the device is online; an ad network in its offline mode says it is not.</summary>
    public bool InternetReachable { get; set; } = true;
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>The window mode the player chose: full screen or a window. The desktop follows it (Alt+Enter switches it).</summary>
    public bool Fullscreen { get; set; }
    /// <summary>Whether the desktop waits for the display before showing each frame.</summary>
    public bool VSync { get; set; } = true;
    /// <summary>The player's cap on frames per second; 0: none of the player's (the display or the game paces the frames).</summary>
    public int FrameCap { get; set; }
    /// <summary>This run leaves the opening cut scene out (the command line's --skip-intro, for players and QA).</summary>
    public bool SkipIntro { get; set; }
    /// <summary>The player's preset of the renderer's extras.</summary>
    public RenderQuality Quality { get; set; } = RenderQuality.High;
    /// <summary>
    /// The preset that suits this machine's graphics (the desktop learns it from the driver): the one the
    /// Quality setting starts at and goes back to when the settings are reset.
    /// </summary>
    public RenderQuality SuggestedQuality { get; set; } = RenderQuality.High;
    /// <summary>Whether the window was made with smooth (multisampled) edges: fixed when it opens, so a preset's edges wait for the next start.</summary>
    public bool WindowMultisampled { get; set; }
    /// <summary>Seconds until the screen may dim; <see cref="App.NeverSleep"/> keeps it awake.</summary>
    public int SleepTimeout { get; set; } = App.SystemSetting;

    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public float ScreenDpi { get; set; } = 160f;
    public int RefreshRate { get; set; } = 60;
}
