namespace KipsHouse.Platform.Recording;

/// <summary>Plays a recording back in a headless run: the same start, the same input, the same frame times.</summary>
public static class InputReplay
{
    /// <summary>
    /// A run set up as the recorded one was, with its first scene loaded: the game is handed the recording's
    /// attachments (<see cref="GameDefinition.ReplayStarting"/>) before it loads.
    /// </summary>
    /// <exception cref="InvalidDataException">The game cannot start as the recording's attachments say.</exception>
    /// <param name="game">The game that was recorded.</param>
    /// <param name="host">The application services (the window's, when it replays); null: recorded ones.</param>
    /// <param name="settings">The settings to run with (the window's), given the recorded screen; null: new ones.</param>
    public static GameRun Start(InputRecording recording, GameDefinition game, string? contentRoot = null, DebugLog? log = null,
        IAppHost? host = null, AppSettings? settings = null)
    {
        settings ??= new AppSettings();
        settings.ScreenWidth = recording.ScreenWidth;
        settings.ScreenHeight = recording.ScreenHeight;
        settings.ScreenDpi = recording.ScreenDpi;
        var run = new GameRun(new RunOptions
        {
            ContentRoot = contentRoot ?? ContentPaths.FindRoot(),
            Prefs = PreferenceStore.InMemory(recording.Prefs),
            Log = log,
            Host = host,
            Settings = settings,
            Game = game,
            // The window records with loads on the main loop, so that scene changes fall on the same frames.
            ThreadedLoads = false,
        });
        try
        {
            game.ReplayStarting?.Invoke(recording.Attachments);
            run.LoadSceneImmediately(recording.Scene);
        }
        catch
        {
            run.Dispose();
            throw;
        }
        return run;
    }

    /// <summary>Runs every recorded frame.</summary>
    public static void Play(GameRun run, InputRecording recording)
    {
        var ui = run.FindSystem<UiSystem>();
        foreach (var frame in recording.Frames)
        {
            frame.ApplyTo(run.InputFrame);
            if (ui is not null) ui.PointerCaptured = frame.PointerCaptured;
            run.Frame(frame.FrameTime);
            run.InputFrame.NextFrame();
        }
    }
}
