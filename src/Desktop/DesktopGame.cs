using System.Globalization;
using System.Runtime.InteropServices;
using Brackenfold;
using KipsHouse.Desktop.Audio;
using KipsHouse.Desktop.Input;
using KipsHouse.Desktop.Rendering;
using KipsHouse.Platform;
using KipsHouse.Ads;
using KipsHouse.Platform.Recording;
using Raylib_cs;

namespace KipsHouse.Desktop;

/// <summary>
/// The game in a window: reads the devices, runs one engine frame, follows the audio sources, then draws
/// the scene, the UI and the ads. Esc never closes the window (the game uses it to pause); the window's
/// close button does.
/// </summary>
internal sealed class DesktopGame : IDisposable
{
    private readonly DesktopOptions _options;
    private readonly DebugLog _log;
    private readonly DesktopAppHost _host;
    private readonly AppSettings _settings = new();
    private DesktopInput? _input;
    private GameRun? _run;
    private GpuAssets? _assets;
    private ContentPreloader? _preloader;
    /// <summary>The scene the last frame showed, so that the log says when another one comes.</summary>
    private Scene? _shownScene;
    private Thread? _codeWarmUp;
    private LitShaders? _shaders;
    /// <summary>The preset that suits the window's OpenGL renderer.</summary>
    private RenderQuality _suggestedQuality = RenderQuality.High;
    private SceneRenderer? _scene;
    private UiRenderer? _ui;
    private AdView? _ads;
    private MarkerView? _markers;
    private CaptionView? _captions;
    private FontSet? _fonts;
    private AudioBackend? _audio;
    /// <summary>The sound device being opened on a worker, until a frame finds it open (<see cref="Audio"/>).</summary>
    private Task<AudioBackend>? _audioOpening;
    /// <summary>The frame times the game has played, added up (what --log-frames reports).</summary>
    private double _playedSeconds;
    /// <summary>The window opens with vsync asked for.</summary>
    private bool _appliedVSync = true;
    /// <summary>
    /// --fullscreen (true) or --windowed (false): this run's window mode over the one the settings keep, which
    /// they apply again at every scene; null once the player switches (Alt+Enter, the settings' Window row).
    /// </summary>
    private bool? _windowModeThisRun;
    private readonly IdleDrawing _idle = new();
    private readonly FrameClock _clock = FrameClock.Steady();
    private InputRecorder? _recorder;
    /// <summary>With --replay: the recorded play that the window plays back.</summary>
    private InputRecording? _replay;

    private DesktopGame(DesktopOptions options, DebugLog log)
    {
        _options = options;
        _log = log;
        _host = new DesktopAppHost(log, ContentPaths.FindRoot());
    }

    /// <summary>Opens the window and plays until it is closed (or --frames are done); returns the exit code.</summary>
    public static int Run(DesktopOptions options)
    {
        if (DisplayCheck.MissingDisplay() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }
        using var log = GameSession.OpenLog(toConsole: false);
        RaylibLog.Install(log);
        try
        {
            using var game = new DesktopGame(options, log);
            return game.Play();
        }
        catch (Exception e) when (!System.Diagnostics.Debugger.IsAttached)
        {
            // A fault of the desktop itself (the game's own are logged and survived by the engine).
            log.Error(e.ToString());
            Console.Error.WriteLine($"kips-house: the game stopped on an unexpected error: {e.Message} (details in {log.FilePath ?? "the log"})");
            return 1;
        }
    }

    private int Play()
    {
        // The engine and the first scene are set up on a worker while the window opens, and the ad network's
        // config file and the fonts are read on others: each is a good part of the start-up, and none needs
        // the window. Until the window tells its real size, the game sees the size asked for.
        GameSession.SetScreen(_settings, _options.Width, _options.Height);
        string content = ContentPaths.FindRoot();
        var adNetworkConfig = new TaskCompletionSource<AdNetworkConfig>();
        var starting = Task.Run(() => StartSession(adNetworkConfig.Task));
        _ = Task.Run(() =>
        {
            try { adNetworkConfig.SetResult(AdNetworkConfigFile.LoadOrDefault(AdNetworkSystem.ConfigPath(content), _log.Warning)); }
            catch (Exception e) { adNetworkConfig.SetException(e); }
        });
        var fonts = Task.Run(() => FontSet.Prepare(content));
        if (OpenWindow() is { } problem)
        {
            Console.Error.WriteLine(problem);
            _log.Error(problem);
            // The run the worker made (or the reason it could not) goes unused: the window message is the one to show.
            try { starting.GetAwaiter().GetResult().Dispose(); }
            catch (Exception e) when (e is SceneLoadException or IOException or InvalidDataException or UnauthorizedAccessException) { }
            return 1;
        }
        var (glRenderer, glVersion) = DisplayCheck.GlStrings();
        _log.Info($"OpenGL {glVersion} on {glRenderer}");
        _suggestedQuality = QualityChoice.ForRenderer(glRenderer);
        _input = new DesktopInput();
        UpdateScreenSettings();
        // What draws needs no run: it is made while the worker may still be setting the run up.
        _assets = new GpuAssets(_log);
        _scene = new SceneRenderer(_assets, MakeShaders, _log);
        _preloader = new ContentPreloader(_assets, _scene, content);
        _fonts = new FontSet(fonts.GetAwaiter().GetResult(), _log);
        var text = new TextDrawer(_fonts);
        _ui = new UiRenderer(_assets, text);
        _ads = new AdView(text);
        _markers = new MarkerView(text);
        _captions = new CaptionView(text);
        try
        {
            _run = starting.GetAwaiter().GetResult();
        }
        catch (SceneLoadException e)
        {
            foreach (var error in e.Errors) Console.Error.WriteLine(error);
            return 1;
        }
        catch (Exception e) when (_options.ReplayPath is { } replay && e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"kips-house: cannot read the recording {replay}: {e.Message}");
            return 1;
        }

        // The command line's window mode holds for this run, over the one the settings keep, until the player switches.
        _windowModeThisRun = _options.Fullscreen ? true : _options.Windowed ? false : null;
        if (_windowModeThisRun is not null && _run.FindSystem<GameSettings>() is { } kept)
            kept.Changed += (row, _) => { if (row.Key == SettingKeys.WindowMode) _windowModeThisRun = null; };
        ApplyDisplaySettings();
        UpdateScreenSettings();
        ChooseQuality();
        _log.Info($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {_settings.RefreshRate} Hz, scene \"{_run.ActiveScene.Name}\"");
        // The first scene's pictures and models before its first frame, as a loading screen would have.
        _assets.LoadAllOf(_run);

        if (_options.Bench) return RunBench();
        // A terminal's Ctrl+C or a session's SIGTERM closes the game as its window's close button does:
        // the frame ends, the screenshot asked for is saved, sound and files are closed.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal);
        int frames = 0;
        while (!Raylib.WindowShouldClose() && !_host.QuitRequested)
        {
            bool drawn = true;
            if (_replay is { } recording)
            {
                // A recorded play shown in the window ends with its last frame.
                if (frames >= recording.Frames.Count) break;
                ReplayStep(recording.Frames[frames]);
            }
            // A picture asked for is of a drawn frame: such a run draws them all.
            else drawn = Step(mayRest: _options.ScreenshotPath is null);
            if (frames == 0)
            {
                // Timed before what follows it; told after, so that whoever waits for this line finds the clicks counted.
                double firstFrame = Bench.StartUp.MillisecondsSinceProcessStart();
                AfterFirstFrame();
                _log.Info($"first frame drawn {firstFrame:F0} ms after the process started");
            }
            else
            {
                bool loading = !_preloader!.Done;
                _preloader.Step(PreloadMillisecondsPerFrame);
                // What the loaders freed on the way (decoded files, glyph pictures, the driver's compiler work) goes
                // back to the system once everything is loaded.
                if (loading && _preloader.Done)
                {
                    NativeHeap.ReturnFreePages();
                    _log.Info($"content loaded ahead by frame {frames + 1}");
                }
            }
            frames++;
            if (!ReferenceEquals(_run.ActiveScene, _shownScene))
            {
                _shownScene = _run.ActiveScene;
                _log.Info($"scene \"{_shownScene.Name}\" shown from frame {frames}");
                CollectBeforePlay();
            }
            if (_options.LogFrames) _log.Info($"frame {frames} at {_playedSeconds.ToString("F3", CultureInfo.InvariantCulture)} s");
            if (_options.Frames is int n && frames >= n) break;
            // After all of the frame's work: the rate counts from its start. An undrawn frame has nothing to
            // hurry for: it keeps the display's rate when no rate is set.
            int rate = FramePacing.FramesPerSecond(_settings);
            _clock.WaitOut(drawn || rate > 0 ? rate : _settings.RefreshRate);
        }
        if (_options.ScreenshotPath is { } path) return SaveScreenshot(path);
        return 0;
    }

    /// <summary>
    /// What waits until the first frame is on screen, so as not to hold it up. The UI's ways of drawing are tried
    /// once off screen here, not before it: a software renderer compiles code for each the first time it meets
    /// one, and the first frame compiles those it draws with anyway; done before it, the warm-up added 2 shader
    /// compiles of its own to the first frame's 8 (llvmpipe).
    /// </summary>
    private void AfterFirstFrame()
    {
        // Nobody clicks before the first frame shows.
        _input!.CountClicks();
        _ui!.WarmUp();
        // The sound device opens on a worker, and no frame waits for it. Opened beside the window's opening or
        // before the first frame, it held them up (the window took 6 ms longer, the GPU's set-up 3 ms: the sound
        // and graphics libraries are loaded and mapped at the same time).
        _audioOpening = Task.Run(() => AudioBackend.Open(_log, enabled: !_options.NoSound));
        PrepareFonts();
        _codeWarmUp = JitWarmUp.Start();
    }

    /// <summary>
    /// Lays and sends to the GPU the text sizes the scene's labels may be drawn at in this window with the
    /// player's UI scale, before the scene draws them (see <see cref="FontSet.MakeReadyFor"/>): after the first
    /// frame, and before any frame drawn after a change.
    /// </summary>
    private void PrepareFonts()
    {
        _preparedFor = TextScreen();
        float regular = 0f, bold = 0f;
        foreach (var obj in _run!.AllObjects())
            if (obj.GetComponent<UiText>() is { } label && obj.GetComponent<UiRect>() is { } rect)
            {
                float pixels = label.fontSize * rect.Scale;
                if (label.bold) bold = Math.Max(bold, pixels);
                else regular = Math.Max(regular, pixels);
            }
        var ready = _fonts!.MakeReadyFor(regular, bold);
        if (ready != _textSizesReady)
        {
            _textSizesReady = ready;
            _log.Info($"text sizes ready up to {ready.Regular} px regular, {ready.Bold} px bold");
        }
    }

    private (int Regular, int Bold) _textSizesReady;

    /// <summary>
    /// What the sizes of the scene's text depend on: the scene, the screen's size as the layout takes it (from the
    /// window at the start of a frame: a window that grew is laid out larger from the next frame on) and the
    /// player's UI scale.
    /// </summary>
    private (Scene Scene, int Width, int Height, float UiScale) TextScreen() =>
        (_run!.ActiveScene, _settings.ScreenWidth, _settings.ScreenHeight, _run.GetSystem<UiSystem>().Scale);

    private (Scene Scene, int Width, int Height, float UiScale) _preparedFor;

    /// <summary>
    /// How long a frame spends loading content ahead: a loading screen's frame takes a few milliseconds, so
    /// one more file each frame keeps it well inside two frames at 60 Hz.
    /// </summary>
    private const double PreloadMillisecondsPerFrame = 4;

    private void QuitOnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _host.Quit();
    }

    /// <summary>The 3D shaders; a driver that cannot compile them stops the game with the same message as one without OpenGL 3.3.</summary>
    private LitShaders MakeShaders()
    {
        _shaders = new LitShaders();
        if (_shaders.IsValid) return _shaders;
        var (renderer, version) = DisplayCheck.GlStrings();
        string problem = DisplayCheck.OpenGlTooOld(renderer, version);
        Console.Error.WriteLine(problem);
        _log.Error(problem);
        Environment.Exit(1);
        return _shaders;
    }

    private GameRun StartSession(Task<AdNetworkConfig> adNetworkConfig)
    {
        if (_options.ReplayPath is { } replay)
        {
            _replay = InputRecording.Read(replay);
            return InputReplay.Start(_replay, KipsHouseGame.Definition(), log: _log, host: _host, settings: _settings);
        }
        // A recording loads scenes on the main loop, so that its replay changes scene on the same frame.
        Dictionary<string, int>? prefsAtStart = null;
        var run = GameSession.Start(_options, _log, _host, _settings, threadedLoads: _options.RecordPath is null,
            prefs => prefsAtStart = new Dictionary<string, int>(prefs.Values), adNetworkConfig);
        if (_options.RecordPath is { } recording)
            _recorder = new InputRecorder(recording, run.ActiveScene.Name, _settings, prefsAtStart!);
        return run;
    }

    /// <summary>One frame: input, the engine, sound, drawing; the caller waits out the frame (<see cref="FrameClock.WaitOut"/>).</summary>
    /// <param name="mayRest">The frame may be left undrawn when nothing changed (see <see cref="IdleDrawing"/>).</param>
    /// <returns>Whether the frame was drawn.</returns>
    internal bool Step(bool mayRest = false)
    {
        float frameTime = _clock.Tick();
        var run = _run!;
        var ui = run.GetSystem<UiSystem>();
        var adDisplay = run.FindSystem<AdNetworkSystem>()?.Network.Display;
        var input = _input!;
        input.Read(run.InputFrame, ui, run.InputSettings.Bindings, adDisplay?.IsCoveringGame == true);
        if (input.ToggleFullscreenRequested) SwitchWindowMode(run);
        if (adDisplay is not null)
        {
            var pointer = Raylib.GetMousePosition();
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            if (AdView.CallToActionClicked(adDisplay, pointer, input.LeftPressed, w, h) is { } link) App.OpenUrl(link);
            bool closed = AdView.HandleInput(adDisplay, pointer, input.LeftPressed, input.EscapePressed, w, h);
            if (closed) run.InputFrame.DropPresses();
        }
        ApplyDisplaySettings();
        UpdateScreenSettings();

        _recorder?.Add(run.InputFrame, frameTime, ui.PointerCaptured);
        run.Frame(frameTime);
        _playedSeconds += frameTime;
        run.InputFrame.NextFrame();
        Audio()?.Update(run.GetSystem<AudioSystem>());
        bool draw = !mayRest || _idle.ShouldDraw(_clock.Now, run.Time.TimeScale == 0f, input.Active || adDisplay?.IsCoveringGame == true,
            FrameSignature.Of(run, adDisplay));
        // Nothing to show that is not on screen already: the devices are still read.
        if (draw) Draw(run, adDisplay);
        else Raylib.PollInputEvents();
        return draw;
    }

    /// <summary>One frame of a recorded play: its input and frame time instead of the devices and the clock.</summary>
    private void ReplayStep(RecordedFrame frame)
    {
        _clock.Tick(); // for the frame's pace only: the time played is the recording's
        var run = _run!;
        frame.ApplyTo(run.InputFrame);
        run.GetSystem<UiSystem>().PointerCaptured = frame.PointerCaptured;
        UpdateScreenSettings();
        run.Frame(frame.FrameTime);
        _playedSeconds += frame.FrameTime;
        run.InputFrame.NextFrame();
        Audio()?.Update(run.GetSystem<AudioSystem>());
        Draw(run, run.FindSystem<AdNetworkSystem>()?.Network.Display);
    }

    /// <summary>
    /// The sound device once it is open; until then frames are silent, and a sound already playing starts when it
    /// opens (a frame or two after the first).
    /// </summary>
    private AudioBackend? Audio()
    {
        if (_audio is null && _audioOpening is { IsCompleted: true } opening)
        {
            _audio = opening.GetAwaiter().GetResult();
            _audioOpening = null;
            // Told once the frames play through it, so that whoever waits for sound knows when it can come.
            if (_audio.IsReady) _log.Info("sound device open");
        }
        return _audio;
    }

    private void Draw(GameRun run, AdDisplay? adDisplay)
    {
        // From the first frame on, a scene, window or UI scale that changed has its text sizes made ready before they are drawn.
        if (_preparedFor.Scene is not null && TextScreen() != _preparedFor) PrepareFonts();
        Raylib.BeginDrawing();
        _scene!.Quality = Quality;
        _scene.Draw(run);
        if (run.FindSystem<TargetMarkerSystem>() is { } markers) _markers!.Draw(markers, run.GetSystem<UiSystem>().Scale);
        _ui!.Draw(run, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left), Raylib.GetMousePosition());
        if (run.FindSystem<CaptionSystem>() is { } captions) _captions!.Draw(captions, run.GetSystem<UiSystem>().Scale);
        if (adDisplay is not null) _ads!.Draw(adDisplay);
        _ui.DrawNotice(run);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Collects the garbage of the scene just left and of the loading that led here, in the frame that already
    /// carried the switch. Play allocates well under a megabyte in all, so with the whole budget ahead of it no
    /// collection falls inside a level; without this one, whatever loading had left of the budget decided whether
    /// one did.
    /// </summary>
    private static void CollectBeforePlay() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);

    /// <summary>--bench: frame times of the bench room, through the whole game frame or (--baseline) a bare raylib loop.</summary>
    private int RunBench()
    {
        const int WarmUp = 60;
        int frames = (_options.Frames ?? 600) + WarmUp;
        // Flat out: the bench measures how long a frame takes, not the display's pace, so no frame is waited out.
        string report;
        if (_replay is { } recording)
        {
            // The play is timed from its first frame, as it shows after the loading screen that leads to it:
            // by then the content is on the GPU and the code is compiled.
            AfterFirstFrame();
            _preloader!.Finish();
            // The loading screen's frames also hand the driver's queued work to the screen (a software renderer
            // draws the mipmaps and the warm-up's draws at its next swap): here one blank frame does, or the play's
            // first frame would carry it.
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
            _codeWarmUp?.Join();
            CollectBeforePlay();
            int next = 0;
            report = Bench.FrameStats.Measure(recording.Frames.Count, () => ReplayStep(recording.Frames[next++])).PlayReport($"replayed play of {recording.Frames.Count} frames (engine, renderer, UI)", _scene!.DrawnCount, _scene.TriangleCount);
            Console.WriteLine($"{Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {DisplayCheck.GlStrings().Renderer}");
            Console.WriteLine(report);
            return 0;
        }
        AfterFirstFrame();
        // As in the game, where the launch screen loads it all: what the scene may draw is on the GPU and its
        // shaders are made before the first timed frame, so a shader made on first use is not counted as a frame.
        _preloader!.Finish();
        if (_options.Baseline) report = Bench.BaselineLoop.Run(_run!, _scene!, () => Step(), frames, WarmUp);
        else report = Bench.FrameStats.Measure(frames, () => Step()).Report("game frame (engine, renderer, UI)", WarmUp, _scene!.DrawnCount, _scene.TriangleCount);
        Console.WriteLine($"{Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {DisplayCheck.GlStrings().Renderer}");
        Console.WriteLine(report);
        return 0;
    }

    /// <summary>
    /// At the first start (no preset kept), the one that suits the renderer is kept in the settings, where the
    /// player sees and changes it; it is also the one Reset goes back to. (Told to the settings only now, once
    /// the run's worker has read them, so that what it read does not hang on when the driver was known.)
    /// </summary>
    private void ChooseQuality()
    {
        var run = _run!;
        _settings.SuggestedQuality = _suggestedQuality;
        if (!run.Prefs.HasKey(SettingKeys.Quality) && run.FindSystem<GameSettings>() is { } settings)
        {
            settings.Set(SettingKeys.Quality, (int)_suggestedQuality);
            run.Prefs.SetInt(SettingKeys.Quality, (int)_suggestedQuality);
        }
        _log.Info($"quality {Quality}{(_options.Quality is null ? "" : " (--quality)")}");
    }

    /// <summary>The preset this frame is drawn with: --quality's, else the settings'.</summary>
    private RenderQuality Quality => _options.Quality ?? _settings.Quality;

    private string? OpenWindow()
    {
        // Hidden until it has its title and icon (see WindowIdentity).
        // Multisampling is part of the window's making: it follows the preset the game starts with.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow;
        var quality = _options.Quality ?? QualityChoice.Kept(_options.PrefsPath ?? PreferenceStore.DefaultPath(), SettingKeys.Quality);
        if (quality >= RenderQuality.Medium) flags |= ConfigFlags.Msaa4xHint;
        // The settings panel says which presets' edges wait for the next start.
        _settings.WindowMultisampled = quality >= RenderQuality.Medium;
        Raylib.SetConfigFlags(flags);
        WindowOpening.Open(_options.Width, _options.Height, WindowIdentity.AppId, problem =>
        {
            Console.Error.WriteLine(problem);
            _log.Error(problem);
            Environment.Exit(1);
        });
        if (!Raylib.IsWindowReady()) return DisplayCheck.WindowFailed();
        if (Rlgl.GetVersion() < GlVersion.OpenGl33)
        {
            var (renderer, version) = DisplayCheck.GlStrings();
            Raylib.CloseWindow();
            return DisplayCheck.OpenGlTooOld(renderer, version);
        }
        WindowIdentity.Apply(ContentPaths.FindRoot(), _log);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 200);
        return null;
    }

    /// <summary>The window's size and the display's refresh rate, as the game sees them.</summary>
    private void UpdateScreenSettings()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w <= 0 || h <= 0) return; // minimised: keep the last real size
        GameSession.SetScreen(_settings, w, h);
        int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        _settings.RefreshRate = hz > 0 ? hz : 60;
    }

    /// <summary>Alt+Enter: the other window mode, kept in the settings as the settings panel's switch would.</summary>
    private void SwitchWindowMode(GameRun run)
    {
        bool fullscreen = !Fullscreen;
        _windowModeThisRun = null;
        if (run.FindSystem<GameSettings>() is { } settings) settings.Set(SettingKeys.WindowMode, fullscreen ? 1 : 0);
        else _settings.Fullscreen = fullscreen;
    }

    /// <summary>The window mode the window is to have: the command line's for this run, else the settings'.</summary>
    private bool Fullscreen => _windowModeThisRun ?? _settings.Fullscreen;

    /// <summary>The window follows the player's window mode and vsync, whenever they change.</summary>
    private void ApplyDisplaySettings()
    {
        if (Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        if (_settings.VSync == _appliedVSync) return;
        _appliedVSync = _settings.VSync;
        if (_settings.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    private int SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok)
        {
            Console.Error.WriteLine($"kips-house: could not write the screenshot {full}");
            return 1;
        }
        Console.WriteLine($"screenshot saved: {full}");
        return 0;
    }

    public void Dispose()
    {
        _recorder?.Dispose();
        _input?.Dispose();
        _run?.Dispose();
        if (_audioOpening is { } opening) _audio = opening.GetAwaiter().GetResult();
        _audio?.Dispose();
        _fonts?.Dispose();
        _scene?.Dispose();
        _shaders?.Dispose();
        _assets?.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
