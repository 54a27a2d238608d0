using KipsHouse.Ads;

namespace KipsHouse.Desktop;

/// <summary>What the player or a script asked for on the command line.</summary>
public sealed record DesktopOptions
{
    public RunMode Mode { get; init; } = RunMode.Window;
    /// <summary>--fullscreen and --windowed: this run's window mode, over the one kept in the settings.</summary>
    public bool Fullscreen { get; init; }
    public bool Windowed { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>A scene of the list, or a scene file (a path ending in .json); null: the first of the list.</summary>
    public string? Scene { get; init; }
    public string? PrefsPath { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    public bool NoSound { get; init; }
    /// <summary>--mute: the sound device opens but everything is silent this run; the settings' volumes are kept.</summary>
    public bool Mute { get; init; }
    /// <summary>--skip-intro: the opening cut scene is left out; the way to it leads to the level.</summary>
    public bool SkipIntro { get; init; }
    /// <summary>--level N: the gameplay scene at level N, in a fresh profile unless --prefs names one.</summary>
    public int? Level { get; init; }
    public AdMode? AdsMode { get; init; }
    /// <summary>Draws a generated room of many meshes, or <see cref="Scene"/>, and reports frame times (with <see cref="Baseline"/>: through bare raylib calls).</summary>
    public bool Bench { get; init; }
    /// <summary>With <see cref="Bench"/>: the bare raylib loop; alone: a bare raylib window, to time the start-up against.</summary>
    public bool Baseline { get; init; }
    /// <summary>With --headless: play this level's solution from a fresh profile and say how it ended.</summary>
    public int? SolveLevel { get; init; }
    /// <summary>With --headless: play this level file's own solution (a level a player made).</summary>
    public string? SolveFile { get; init; }
    /// <summary>--check-level: the level file to check.</summary>
    public string? CheckLevelPath { get; init; }
    /// <summary>In the window: write every frame's input here, for a bug report.</summary>
    public string? RecordPath { get; init; }
    /// <summary>Play a recording back: in the window, with --headless, or timed with --bench.</summary>
    public string? ReplayPath { get; init; }
    /// <summary>In the window: log every frame's number and the seconds played, for scripts that drive the window.</summary>
    public bool LogFrames { get; init; }
    /// <summary>--quality: this run's preset, over the one kept in the settings (tests and benchmarks run each).</summary>
    public Platform.RenderQuality? Quality { get; init; }
}
