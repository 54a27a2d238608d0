using KipsHouse.Platform;

namespace KipsHouse.Desktop;

/// <summary>Starts a run of the game for the window or for --headless: log, settings file, first scene.</summary>
internal static class GameSession
{
    public const string LogFileName = "kips-house.log";

    public static DebugLog OpenLog(bool toConsole) =>
        new(toConsole, Path.Combine(StandardFolders.State, LogFileName), keepLines: 2000);

    /// <param name="beforeFirstScene">Sees the settings store before the first scene can change it (a recording keeps it).</param>
    public static GameRun Start(DesktopOptions options, DebugLog log, IAppHost host, AppSettings settings, bool threadedLoads,
        Action<PreferenceStore>? beforeFirstScene = null)
    {
        string prefsPath = options.PrefsPath ?? PreferenceStore.DefaultPath();
        var prefs = PreferenceStore.Open(prefsPath, log.Warning);
        beforeFirstScene?.Invoke(prefs);
        settings.AdsMode = options.AdsMode;
        var run = new GameRun(new RunOptions
        {
            ContentRoot = ContentPaths.FindRoot(),
            Prefs = prefs,
            Log = log,
            Host = host,
            Settings = settings,
            ThreadedLoads = threadedLoads,
        });
        try
        {
            // --bench measures the generated room, or the scene asked for (a level of "GamePlay").
            if (options.Bench && options.Scene is null) Bench.BenchRoom.Build(run);
            else LoadFirstScene(run, options.Scene);
        }
        catch
        {
            run.Dispose();
            throw;
        }
        return run;
    }

    private static void LoadFirstScene(GameRun run, string? scene)
    {
        if (scene is not null && scene.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
        {
            run.LoadSceneFileImmediately(Path.GetFullPath(scene));
            return;
        }
        string name = scene ?? run.Scenes.First
            ?? throw new SceneLoadException([new SceneError("content/scenes/scenes.json", 0, 0, "", "the scene list is empty: there is no first scene to open")]);
        run.LoadSceneImmediately(name);
    }
}
