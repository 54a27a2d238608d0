namespace KipsHouse.Platform;

/// <summary>
/// Runs the game with no window, GPU or sound device, at a fixed frame time, frame by frame, with
/// simulated input. Every gameplay test and the solution bot drive the game through it. A new host
/// starts a new run: the game's run-wide state starts afresh.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly HeadlessOptions _options;

    /// <summary>A run of the engine alone (its own components only).</summary>
    public HeadlessHost(HeadlessOptions? options = null) : this(GameDefinition.EngineOnly, options)
    {
    }

    /// <summary>A run of <paramref name="game"/>: the engine and what the game adds to it.</summary>
    public HeadlessHost(GameDefinition game, HeadlessOptions? options = null)
    {
        _options = options ?? new HeadlessOptions();
        Log = new DebugLog(_options.LogToConsole);
        var prefs = _options.PrefsPath is { } path
            ? PreferenceStore.Open(path, w => Log.Warning(w))
            : PreferenceStore.InMemory(_options.InitialPrefs);
        Run = new GameRun(new RunOptions
        {
            ContentRoot = _options.ContentRoot ?? ContentPaths.FindRoot(),
            DataRoot = _options.DataRoot,
            Prefs = prefs,
            Log = Log,
            Host = AppHost,
            Settings = _options.Settings,
            RandomSeed = _options.RandomSeed,
            RethrowFaults = _options.RethrowFaults,
            Game = game,
        });
    }

    public GameRun Run { get; }
    public DebugLog Log { get; }
    public RecordingAppHost AppHost { get; } = new();
    public InputFrame Input => Run.InputFrame;
    public float FrameTime => _options.FrameTime;
    public PreferenceStore Prefs => Run.Prefs;

    /// <summary>Plain texts of every log line so far.</summary>
    public IReadOnlyList<string> LogLines => Log.Lines.Select(l => l.Text).ToList();

    public HeadlessHost LoadScene(string name)
    {
        Run.LoadSceneImmediately(name);
        return this;
    }

    public HeadlessHost LoadSceneJson(string json, string name = "Fixture")
    {
        Run.LoadSceneJsonImmediately(json, name);
        return this;
    }

    /// <summary>Runs <paramref name="frames"/> frames; input edges of a frame are cleared after it.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Run.Frame(_options.FrameTime);
            Run.InputFrame.NextFrame();
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / _options.FrameTime - 1e-6));

    /// <summary>Runs frames until the condition holds; fails with a message instead of hanging.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string what = "the condition")
    {
        for (int i = 0; i <= maxFrames; i++)
        {
            if (condition()) return i;
            if (i < maxFrames) Step();
        }
        throw new TimeoutException($"{what} did not happen within {maxFrames} frames (scene \"{Run.ActiveScene.Name}\", last log: {string.Join(" | ", LogLines.TakeLast(5))})");
    }

    /// <summary>Holds a key down for one frame and lets it go.</summary>
    public void Press(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        Step();
    }

    /// <summary>A left click at a window pixel, held for one frame.</summary>
    public void Click(Vector2 pixel)
    {
        Input.MousePosition = pixel;
        Input.SetMouseButton(MouseButton.Left, true);
        Step();
        Input.SetMouseButton(MouseButton.Left, false);
        Step();
    }

    /// <summary>The first object with this name, active or not.</summary>
    public SceneObject? Find(string name) => Run.FindAnyByName(name);

    public SceneObject Get(string name) => Find(name) ?? throw new InvalidOperationException($"no object named \"{name}\" in \"{Run.ActiveScene.Name}\"");

    public T Get<T>() where T : class => Run.FindComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in \"{Run.ActiveScene.Name}\"");

    public void Dispose() => Run.Dispose();
}
