namespace KipsHouse.Platform;

/// <summary>How a headless run is set up.</summary>
public sealed class HeadlessOptions
{
    /// <summary>Real seconds per frame; 1/60 s by default.</summary>
    public float FrameTime { get; set; } = 1f / 60f;
    public string? ContentRoot { get; set; }
    /// <summary>The player's data folder; null: the run keeps no files of the player's.</summary>
    public string? DataRoot { get; set; }
    /// <summary>Settings file; null keeps settings in memory.</summary>
    public string? PrefsPath { get; set; }
    /// <summary>Settings to start an in-memory store with.</summary>
    public IReadOnlyDictionary<string, int>? InitialPrefs { get; set; }
    public bool RethrowFaults { get; set; } = true;
    public bool LogToConsole { get; set; }
    public int RandomSeed { get; set; } = 12345;
    public AppSettings Settings { get; set; } = new();
}
