namespace KipsHouse.Platform;

/// <summary>How a run of the game is set up by its host.</summary>
public sealed class RunOptions
{
    public string ContentRoot { get; set; } = ContentPaths.FindRoot();
    /// <summary>The player's own files (ghosts of best runs, levels they made); null: a run that keeps none.</summary>
    public string? DataRoot { get; set; }
    public PreferenceStore? Prefs { get; set; }
    public DebugLog? Log { get; set; }
    public IAppHost? Host { get; set; }
    public AppSettings Settings { get; set; } = new();
    public int RandomSeed { get; set; } = 12345;
    /// <summary>Re-throw faults of components instead of logging and disabling them (tests).</summary>
    public bool RethrowFaults { get; set; }
    /// <summary>Read scenes loaded in the background on a worker thread (the window); otherwise on the main loop.</summary>
    public bool ThreadedLoads { get; set; }

    /// <summary>What the game adds to the engine: its assemblies, run-scoped classes and systems.</summary>
    public GameDefinition Game { get; set; } = GameDefinition.EngineOnly;
}
