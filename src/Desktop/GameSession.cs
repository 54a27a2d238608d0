using System.Runtime.InteropServices;
using Brackenfold;
using KipsHouse.Ads;
using KipsHouse.Platform;

namespace KipsHouse.Desktop;

/// <summary>Starts a run of the game for the window or for --headless: log, settings file, first scene.</summary>
internal static class GameSession
{
    public const string LogFileName = "kips-house.log";

    /// <summary>Beyond this size the log starts afresh, the old one kept beside it as kips-house.log.1.</summary>
    public const long MaxLogBytes = 1_000_000;

    public static DebugLog OpenLog(bool toConsole) => OpenLog(toConsole, Path.Combine(StandardFolders.State, LogFileName));

    public static DebugLog OpenLog(bool toConsole, string path)
    {
        try
        {
            var file = new FileInfo(path);
            if (file.Exists && file.Length > MaxLogBytes) file.MoveTo(path + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another copy of the game may hold it; it goes on growing for this run.
        }
        var log = new DebugLog(toConsole, path, keepLines: 2000);
        log.Info(Banner(DateTimeOffset.Now));
        return log;
    }

    /// <summary>The first line of each run's log: which build of the game, on what, and when (the file keeps several runs).</summary>
    public static string Banner(DateTimeOffset now)
    {
        string commit = GameVersion.Commit is { } c ? $" ({c})" : "";
        return $"Kip's House {GameVersion.Number}{commit}, {RuntimeInformation.RuntimeIdentifier}, {RuntimeInformation.FrameworkDescription}, started {now:yyyy-MM-dd HH:mm:ss zzz}";
    }

    /// <summary>
    /// The window as the game sees it. The density is that of a phone showing the window's height as 360 dp
    /// (dpi = 160 × height / 360), so banners and other dp-sized things take the share of the screen they
    /// take on a phone held sideways.
    /// </summary>
    public static void SetScreen(AppSettings settings, int width, int height)
    {
        settings.ScreenWidth = width;
        settings.ScreenHeight = height;
        settings.ScreenDpi = 160f * height / 360f;
    }

    /// <param name="beforeFirstScene">Sees the settings store before the first scene can change it (a recording keeps it).</param>
    /// <param name="adNetworkConfig">The ad network's config being read elsewhere; null: the run reads it.</param>
    public static GameRun Start(DesktopOptions options, DebugLog log, IAppHost host, AppSettings settings, bool threadedLoads,
        Action<PreferenceStore>? beforeFirstScene = null, Task<AdNetworkConfig>? adNetworkConfig = null)
    {
        string contentRoot = ContentPaths.FindRoot();
        // Without its content folder the game has nothing to show: say so, rather than that a list is empty.
        string sceneList = Path.Combine(contentRoot, "scenes", "scenes.json");
        if (!File.Exists(sceneList))
            throw new SceneLoadException([new SceneError(sceneList, 0, 0, "",
                "the game's content folder is missing (it holds scenes/scenes.json); run the game from its build folder or set KIPSHOUSE_CONTENT to that folder")]);
        // --level N plays a fresh profile unless --prefs names one; either way the level to start is N.
        bool fresh = options.Level is not null && options.PrefsPath is null;
        var prefs = fresh ? PreferenceStore.InMemory() : PreferenceStore.Open(options.PrefsPath ?? PreferenceStore.DefaultPath(), log.Warning);
        if (options.Level is int level) prefs.SetInt("levelselect", level);
        settings.SkipIntro = options.SkipIntro;
        beforeFirstScene?.Invoke(prefs);
        var run = new GameRun(new RunOptions
        {
            ContentRoot = contentRoot,
            DataRoot = fresh ? null : StandardFolders.Data,
            Prefs = prefs,
            Log = log,
            Host = host,
            Game = KipsHouseGame.Definition(new AdNetworkSetup { Config = adNetworkConfig, Mode = options.AdsMode }),
            Settings = settings,
            ThreadedLoads = threadedLoads,
        });
        if (options.Mute) run.GetSystem<AudioSystem>().Muted = true;
        try
        {
            // --bench measures the generated room, or the scene asked for (a level of "GamePlay").
            if (options.Bench && options.Scene is null && options.Level is null) Bench.BenchRoom.Build(run);
            else LoadFirstScene(run, options.Level is not null ? "GamePlay" : options.Scene);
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
