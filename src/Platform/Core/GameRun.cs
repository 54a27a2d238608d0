namespace KipsHouse.Platform;

/// <summary>
/// One run of the game: the loaded scene and the objects kept across loads, the clocks, the log, the
/// settings store, input, the engine systems and the frame loop. Frame order:
/// input (already in <see cref="InputFrame"/>) → systems' BeginFrame → Start phase → physics steps
/// (components' FixedUpdate, then systems' FixedStep) → Start phase → Update → timed sequences →
/// systems' Update → LateUpdate → systems' LateUpdate → end of frame (destroyed objects go, a pending
/// scene change happens, hook lists are compacted). Scene switching is <see cref="SceneSwitcher"/>'s job,
/// the live objects <see cref="ObjectRegistry"/>'s; the systems and their order are <see cref="EngineSystems"/>.
/// </summary>
public sealed class GameRun : IDisposable
{
    private static GameRun? _current;

    private readonly List<IEngineSystem> _systems;
    private readonly Dictionary<Type, IEngineSystem> _systemsByType = new();
    private readonly SceneSwitcher _scenes;
    private bool _inFrame;

    public GameRun(RunOptions options)
    {
        foreach (var scope in EngineSystems.RunScoped) scope.Reset();
        foreach (var scope in options.Game.RunScoped) scope.Reset();
        _current = this;
        Options = options;
        ContentRoot = options.ContentRoot;
        DataRoot = options.DataRoot;
        Components = ComponentTypes.For(options.Game.Assemblies);
        Log = options.Log ?? new DebugLog();
        Prefs = options.Prefs ?? PreferenceStore.InMemory();
        Host = options.Host ?? new RecordingAppHost();
        Settings = options.Settings;
        Random = new Random(options.RandomSeed);
        RethrowFaults = options.RethrowFaults;
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceRunner(this);
        Objects = new ObjectRegistry(this);
        _scenes = new SceneSwitcher(this);
        ActiveScene = new Scene("(empty)", null);
        Project = ProjectSettings.Load(ContentRoot);
        Scenes = SceneList.Load(ContentRoot);
        Assets = new AssetCatalog(ContentRoot);
        _systems = EngineSystems.Create(this, options.Game);
        foreach (var system in _systems) _systemsByType[system.GetType()] = system;
    }

    /// <summary>The run that the game's scripts are part of.</summary>
    public static GameRun Current => _current ?? throw new InvalidOperationException("No game is running.");
    public static bool HasCurrent => _current is not null;

    public RunOptions Options { get; }
    public string ContentRoot { get; }

    /// <summary>The player's own files (ghosts of best runs, levels they made); null when this run keeps none.</summary>
    public string? DataRoot { get; }
    /// <summary>The component classes this run's scene files may name: the engine's and the game's.</summary>
    public ComponentTypes Components { get; }
    public GameTime Time { get; } = new();
    public DebugLog Log { get; }
    public PreferenceStore Prefs { get; }
    public IAppHost Host { get; }
    public AppSettings Settings { get; }
    public Random Random { get; }
    public InputFrame InputFrame { get; } = new();

    /// <summary>
    /// At the start of every frame (frozen ones too), with the input as the host filled it and the frame's
    /// time, before any system uses a press up: what a recording of the run keeps.
    /// </summary>
    public event Action<InputFrame, float>? FrameStarting;
    /// <summary>The player's look speed, inversion and keys, which the engine's input reads.</summary>
    public InputSettings InputSettings { get; } = new();
    public bool RethrowFaults { get; }
    public Lifecycle Lifecycle { get; }
    internal SequenceRunner Sequences { get; }
    internal ObjectRegistry Objects { get; }
    public SceneList Scenes { get; }
    public ProjectSettings Project { get; }
    public AssetCatalog Assets { get; }
    public Scene ActiveScene { get; internal set; }
    public Scene Persistent => Objects.Persistent;
    public IReadOnlyList<IEngineSystem> Systems => _systems;

    /// <summary>Scene loads the run was asked for, by name as asked (tests read it).</summary>
    public List<string> LoadRequests => _scenes.LoadRequests;

    public T GetSystem<T>() where T : class, IEngineSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : throw new InvalidOperationException($"The engine system {typeof(T).Name} is not part of this run.");

    public T? FindSystem<T>() where T : class, IEngineSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---- frame loop -------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public void Frame(float unscaledDelta)
    {
        _current = this;
        FrameStarting?.Invoke(InputFrame, unscaledDelta);
        _inFrame = true;
        try { RunFrame(unscaledDelta); }
        finally { _inFrame = false; }
    }

    private void RunFrame(float unscaledDelta)
    {
        if (IsFrozen)
        {
            Time.BeginFrozenFrame(unscaledDelta);
            for (int i = 0; i < _systems.Count; i++) _systems[i].FrozenFrame();
            EndFrame();
            return;
        }
        Time.BeginFrame(unscaledDelta);
        for (int i = 0; i < _systems.Count; i++) _systems[i].BeginFrame();
        Lifecycle.RunPendingStarts();

        int steps = Time.TakeFixedSteps();
        for (int s = 0; s < steps; s++)
        {
            Time.EnterFixedStep();
            Lifecycle.RunFixedUpdate();
            for (int i = 0; i < _systems.Count; i++) _systems[i].FixedStep(GameTime.FixedStep);
            Time.LeaveFixedStep();
        }

        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        Sequences.Tick();
        for (int i = 0; i < _systems.Count; i++) _systems[i].Update(Time.DeltaTime);
        Lifecycle.RunLateUpdate();
        for (int i = 0; i < _systems.Count; i++) _systems[i].LateUpdate();
        EndFrame();
    }

    /// <summary>Whether a system holds the screen, so that the next frame leaves the game frozen.</summary>
    public bool IsFrozen
    {
        get
        {
            for (int i = 0; i < _systems.Count; i++)
                if (_systems[i].FreezesGame) return true;
            return false;
        }
    }

    private void EndFrame()
    {
        Objects.FlushDestroyQueue();
        _scenes.EndFrame();
        Lifecycle.Compact();
    }

    // ---- scenes (see SceneSwitcher) ---------------------------------------------------------

    /// <summary>Loads a scene at once: the switch happens at the end of the current frame.</summary>
    public void LoadScene(string name) => _scenes.Request(name, background: false, _inFrame);

    /// <summary>Loads a scene in the background: the current scene keeps running until the new one is read.</summary>
    public SceneLoadOperation LoadSceneAsync(string name) => _scenes.Request(name, background: true, _inFrame);

    /// <summary>Loads the named scene now, outside the frame loop (the host's first scene, tests).</summary>
    public void LoadSceneImmediately(string name) => _scenes.LoadNow(name);

    /// <summary>Loads a scene from a file outside the scene list (test fixtures), now.</summary>
    public void LoadSceneFileImmediately(string path, string? name = null) => _scenes.LoadFileNow(path, name);

    /// <summary>Loads a scene from JSON text (test fixtures), now.</summary>
    public void LoadSceneJsonImmediately(string json, string name = "Fixture") => _scenes.LoadJsonNow(json, name);

    // ---- objects (see ObjectRegistry) -------------------------------------------------------

    public SceneObject CreateObject(string name) => Objects.Create(name);

    /// <summary>
    /// Builds scene data into the loaded scene now and makes its roots live (a level from a file of the
    /// player's). A document with problems adds nothing: the <see cref="SceneLoadException"/> lists them.
    /// </summary>
    public IReadOnlyList<SceneObject> AddToScene(SceneDocument doc)
    {
        var staging = new Scene(ActiveScene.Name, doc.File);
        try
        {
            SceneBuilder.Build(this, staging, doc);
        }
        catch (SceneLoadException)
        {
            Objects.DestroyRoots(staging);
            throw;
        }
        var roots = staging.Roots.ToArray();
        foreach (var root in roots)
        {
            root.MoveToScene(ActiveScene);
            ActiveScene.Roots.Add(root);
        }
        foreach (var root in roots) root.GoLive();
        return roots;
    }

    /// <summary>Destroys the object at the end of this frame.</summary>
    public void Destroy(SceneObject obj) => Objects.Destroy(obj);

    public void KeepAcrossLoads(SceneObject obj) => Objects.KeepAcrossLoads(obj);

    /// <summary>Every live object: the kept ones first, then the active scene's, depth first.</summary>
    public IEnumerable<SceneObject> AllObjects() => Objects.All();

    public SceneObject? FindWithTag(string tag) => Objects.FindWithTag(tag);

    public SceneObject? FindByName(string name) => Objects.FindByName(name);

    /// <summary>The first live object with this name, active or not (tests and tools).</summary>
    public SceneObject? FindAnyByName(string name) => Objects.FindAnyByName(name);

    /// <summary>The first component of type T on any live object, active or not (tests and tools).</summary>
    public T? FindComponent<T>() where T : class => Objects.FindComponent<T>();

    public void Dispose()
    {
        foreach (var s in _systems) (s as IDisposable)?.Dispose();
        // The last values set reach the file before the run ends (a quit right after a coin keeps it).
        Prefs.Flush();
        Log.Dispose();
        if (_current == this) _current = null;
    }
}
