using System.Reflection;

namespace KipsHouse.Platform;

/// <summary>How a run of the game is set up by its host.</summary>
public sealed class RunOptions
{
    public string ContentRoot { get; set; } = ContentPaths.FindRoot();
    public PreferenceStore? Prefs { get; set; }
    public DebugLog? Log { get; set; }
    public IAppHost? Host { get; set; }
    public AppSettings Settings { get; set; } = new();
    public int RandomSeed { get; set; } = 12345;
    /// <summary>Re-throw faults of components instead of logging and disabling them (tests).</summary>
    public bool RethrowFaults { get; set; }
    /// <summary>Read scenes loaded in the background on a worker thread (the window); otherwise on the main loop.</summary>
    public bool ThreadedLoads { get; set; }

    /// <summary>
    /// The ad network's config, when the host reads it itself (the window reads it on a worker while the rest
    /// of the run is set up); null: the run reads content/ads/network.json when it makes the ad network.
    /// </summary>
    public Task<Ads.AdNetworkConfig>? AdNetworkConfig { get; set; }
}

/// <summary>
/// One run of the game: the loaded scene and the objects kept across loads, the clocks, the log, the
/// settings store, input, the engine systems and the frame loop. Frame order:
/// input (already in <see cref="InputFrame"/>) → systems' BeginFrame → Start phase → physics steps
/// (components' FixedUpdate, then systems' FixedStep) → Start phase → Update → timed sequences →
/// systems' Update → LateUpdate → systems' LateUpdate → end of frame (destroyed objects go, a pending
/// scene change happens, hook lists are compacted).
/// </summary>
public sealed class GameRun : IDisposable
{
    private static GameRun? _current;

    private readonly List<IEngineSystem> _systems = new();
    private readonly Dictionary<Type, IEngineSystem> _systemsByType = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<SceneObject> _destroyBatch = new();
    private PendingLoad? _pendingLoad;
    private bool _inFrame;

    public GameRun(RunOptions options)
    {
        var engineTypes = EngineTypes().ToArray();
        ResetRunScopedStatics(engineTypes);
        _current = this;
        Options = options;
        ContentRoot = options.ContentRoot;
        Log = options.Log ?? new DebugLog();
        Prefs = options.Prefs ?? PreferenceStore.InMemory();
        Host = options.Host ?? new RecordingAppHost();
        Settings = options.Settings;
        Random = new Random(options.RandomSeed);
        RethrowFaults = options.RethrowFaults;
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceRunner(this);
        Persistent = new Scene("DontDestroyOnLoad", null);
        ActiveScene = new Scene("(empty)", null);
        Project = ProjectSettings.Load(ContentRoot);
        Scenes = SceneList.Load(ContentRoot);
        Assets = new AssetCatalog(ContentRoot);
        CreateSystems(engineTypes);
    }

    /// <summary>The run that the game's scripts are part of.</summary>
    public static GameRun Current => _current ?? throw new InvalidOperationException("No game is running.");
    public static bool HasCurrent => _current is not null;

    public RunOptions Options { get; }
    public string ContentRoot { get; }
    public GameTime Time { get; } = new();
    public DebugLog Log { get; }
    public PreferenceStore Prefs { get; }
    public IAppHost Host { get; }
    public AppSettings Settings { get; }
    public Random Random { get; }
    public InputFrame InputFrame { get; } = new();
    public bool RethrowFaults { get; }
    public Lifecycle Lifecycle { get; }
    internal SequenceRunner Sequences { get; }
    public SceneList Scenes { get; }
    public ProjectSettings Project { get; }
    public AssetCatalog Assets { get; }
    public Scene ActiveScene { get; private set; }
    public Scene Persistent { get; }
    public IReadOnlyList<IEngineSystem> Systems => _systems;

    /// <summary>Scene loads the run was asked for, by name as asked (tests read it).</summary>
    public List<string> LoadRequests { get; } = new();

    public T GetSystem<T>() where T : class, IEngineSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : throw new InvalidOperationException($"The engine system {typeof(T).Name} is not part of this run.");

    public T? FindSystem<T>() where T : class, IEngineSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Adds a system that is not found by itself (a host's own).</summary>
    public void AddSystem(IEngineSystem system)
    {
        _systems.Add(system);
        _systemsByType[system.GetType()] = system;
    }

    // ---- frame loop -------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public void Frame(float unscaledDelta)
    {
        _current = this;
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
        FlushDestroyQueue();
        if (_pendingLoad is { } load && load.ReadyToSwitch(Time.FrameCount))
        {
            _pendingLoad = null;
            SwitchTo(load);
        }
        Lifecycle.Compact();
    }

    // ---- scenes -----------------------------------------------------------------------------

    /// <summary>Loads a scene at once: the switch happens at the end of the current frame.</summary>
    public void LoadScene(string name) => RequestLoad(name, background: false);

    /// <summary>Loads a scene in the background: the current scene keeps running until the new one is read.</summary>
    public SceneLoadOperation LoadSceneAsync(string name) => RequestLoad(name, background: true);

    /// <summary>Loads the named scene now, outside the frame loop (the host's first scene, tests).</summary>
    public void LoadSceneImmediately(string name)
    {
        string? file = Scenes.Resolve(name);
        if (file is null) throw new SceneLoadException([new SceneError(name, 0, 0, "", $"there is no scene named \"{name}\" in the scene list")]);
        LoadRequests.Add(name);
        var op = new SceneLoadOperation(Scenes.CanonicalName(name)!);
        SwitchTo(new PendingLoad(op, SceneDocument.Read(file, ContentRoot), -1));
    }

    /// <summary>Loads a scene from a file outside the scene list (test fixtures), now.</summary>
    public void LoadSceneFileImmediately(string path, string? name = null)
    {
        var doc = SceneDocument.Read(path, ContentRoot);
        SwitchTo(new PendingLoad(new SceneLoadOperation(name ?? Path.GetFileNameWithoutExtension(path)), doc, -1));
    }

    /// <summary>Loads a scene from JSON text (test fixtures), now.</summary>
    public void LoadSceneJsonImmediately(string json, string name = "Fixture")
    {
        var doc = SceneDocument.Parse(json, name + ".json", ContentRoot);
        SwitchTo(new PendingLoad(new SceneLoadOperation(name), doc, -1));
    }

    private SceneLoadOperation RequestLoad(string name, bool background)
    {
        LoadRequests.Add(name);
        string? canonical = Scenes.CanonicalName(name);
        string? file = canonical is null ? null : Scenes.Resolve(canonical);
        if (file is null)
        {
            Log.Error($"there is no scene named \"{name}\" in the scene list; staying in \"{ActiveScene.Name}\"");
            var refused = new SceneLoadOperation(name);
            refused.Fail();
            return refused;
        }
        var op = new SceneLoadOperation(canonical!);
        Task<SceneDocument>? reading = null;
        SceneDocument? doc = null;
        if (background && Options.ThreadedLoads) reading = Task.Run(() => SceneDocument.Read(file, ContentRoot));
        else
        {
            // A scene file that is missing or unreadable leaves the game where it is, as a broken one does.
            try { doc = SceneDocument.Read(file, ContentRoot); }
            catch (SceneLoadException e)
            {
                ReportFailedLoad(e, name, op);
                return op;
            }
        }
        // A load at once switches at the end of the current frame (the next one when asked between
        // frames); a background load lets the current scene run at least one more whole frame.
        int thisFrame = _inFrame ? Time.FrameCount : Time.FrameCount + 1;
        int switchFrame = background ? thisFrame + 1 : thisFrame;
        _pendingLoad = new PendingLoad(op, doc, switchFrame, reading);
        op.Progress = doc is null ? 0.1f : 0.9f;
        return op;
    }

    private void SwitchTo(PendingLoad load)
    {
        // The new scene is read and built (still inactive) before the old one goes, so a broken
        // scene file leaves the game where it was.
        Scene scene;
        try
        {
            var doc = load.Document();
            scene = new Scene(load.Operation.SceneName, doc.File);
            SceneBuilder.Build(this, scene, doc);
        }
        catch (SceneLoadException e)
        {
            ReportFailedLoad(e, load.Operation.SceneName, load.Operation);
            if (load.SwitchFrame < 0) throw;
            return;
        }

        var old = ActiveScene;
        for (int i = 0; i < _systems.Count; i++) _systems[i].SceneUnloading(old);
        for (int i = old.Roots.Count - 1; i >= 0; i--) DestroyNow(old.Roots[i]);
        old.Roots.Clear();

        ActiveScene = scene;
        var roots = scene.Roots.ToArray();
        foreach (var root in roots) root.GoLive();
        for (int i = 0; i < _systems.Count; i++) _systems[i].SceneLoaded(scene);
        load.Operation.Complete();
    }

    private void ReportFailedLoad(SceneLoadException e, string name, SceneLoadOperation op)
    {
        foreach (var err in e.Errors) Log.Error(err.ToString());
        Log.Error($"the scene \"{name}\" could not be loaded; staying in \"{ActiveScene.Name}\"");
        op.Fail();
    }

    // ---- objects ----------------------------------------------------------------------------

    internal SceneObject NewObject(Scene scene, string name, bool loading) =>
        new(this, scene, name) { Loading = loading };

    public SceneObject CreateObject(string name)
    {
        var obj = NewObject(ActiveScene, name, loading: false);
        ActiveScene.Roots.Add(obj);
        obj.GoLive();
        return obj;
    }

    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || _destroyQueue.Contains(obj)) return;
        _destroyQueue.Add(obj);
    }

    private void FlushDestroyQueue()
    {
        while (_destroyQueue.Count > 0)
        {
            _destroyBatch.Clear();
            _destroyBatch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            for (int i = 0; i < _destroyBatch.Count; i++) DestroyNow(_destroyBatch[i]);
        }
        _destroyBatch.Clear();
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.MarkDestroyed();
        DestroyComponents(obj);
        obj.DetachFromParentOrRoots();
    }

    private void DestroyComponents(SceneObject obj)
    {
        obj.IsDestroyed = true;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) Lifecycle.Destroy(comps[i]);
        for (int i = 0; i < obj.Transform.ChildCount; i++) DestroyComponents(obj.Transform.GetChild(i).SceneObject);
    }

    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj;
        while (root.Transform.Parent is { } p) root = p.SceneObject;
        if (root.Scene == Persistent) return;
        root.Scene.Roots.Remove(root);
        SetScene(root, Persistent);
        Persistent.Roots.Add(root);
    }

    private static void SetScene(SceneObject obj, Scene scene)
    {
        obj.Scene = scene;
        for (int i = 0; i < obj.Transform.ChildCount; i++) SetScene(obj.Transform.GetChild(i).SceneObject, scene);
    }

    /// <summary>Every live object: the kept ones first, then the active scene's, depth first.</summary>
    public IEnumerable<SceneObject> AllObjects() => Persistent.AllObjects().Concat(ActiveScene.AllObjects());

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in AllObjects())
            if (o.ActiveInHierarchy && o.CompareTag(tag)) return o;
        return null;
    }

    public SceneObject? FindByName(string name)
    {
        foreach (var o in AllObjects())
            if (o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    /// <summary>The first live object with this name, active or not (tests and tools).</summary>
    public SceneObject? FindAnyByName(string name)
    {
        foreach (var o in AllObjects())
            if (o.Name == name) return o;
        return null;
    }

    /// <summary>The first component of type T on any live object, active or not (tests and tools).</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var o in AllObjects())
            if (o.GetComponent<T>() is { } c) return c;
        return null;
    }

    // ---- set-up -----------------------------------------------------------------------------

    private void CreateSystems(Type[] engineTypes)
    {
        var found = new List<(int Order, Type Type)>();
        foreach (var t in engineTypes)
            if (t.GetCustomAttribute<EngineSystemAttribute>() is { } a && typeof(IEngineSystem).IsAssignableFrom(t))
                found.Add((a.Order, t));
        foreach (var (_, type) in found.OrderBy(f => f.Order).ThenBy(f => f.Type.FullName, StringComparer.Ordinal))
        {
            var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(GameRun)]);
            // Unwrapped, so a system that refuses to start (a broken config file) shows its own message.
            var system = (IEngineSystem)(ctor is not null
                ? ctor.Invoke(BindingFlags.DoNotWrapExceptions, null, [this], null)
                : Activator.CreateInstance(type, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DoNotWrapExceptions, null, null, null)!);
            AddSystem(system);
        }
    }

    private static void ResetRunScopedStatics(Type[] engineTypes)
    {
        foreach (var t in engineTypes)
        {
            if (t.GetCustomAttribute<RunScopedAttribute>() is null) continue;
            var reset = t.GetMethod("ResetForNewRun", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                ?? throw new InvalidOperationException($"{t.FullName} is marked [RunScoped] but has no static ResetForNewRun().");
            reset.Invoke(null, null);
        }
    }

    /// <summary>Every type of <see cref="EngineAssemblies"/>.</summary>
    internal static IEnumerable<Type> EngineTypes() => EngineAssemblies().SelectMany(SafeTypes);

    /// <summary>
    /// The engine's assembly and every assembly built on it: those loaded, and those that ship beside the
    /// program. The runtime loads an assembly only when code first touches one of its types, and the
    /// compiler drops a reference that no code uses, so a program (or a test) that reaches the game's
    /// components only through scene files would otherwise never see them.
    /// </summary>
    internal static IEnumerable<Assembly> EngineAssemblies()
    {
        var platform = typeof(GameRun).Assembly;
        string platformName = platform.GetName().Name!;
        var found = new List<Assembly> { platform };
        var seen = new HashSet<string>(StringComparer.Ordinal) { platformName };
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies().Concat(BesideTheProgram.Value))
        {
            if (asm.IsDynamic || !asm.GetReferencedAssemblies().Any(r => r.Name == platformName)) continue;
            if (seen.Add(asm.GetName().Name!)) found.Add(asm);
        }
        return found;
    }

    private static readonly Lazy<Assembly[]> BesideTheProgram = new(LoadEngineAssembliesBesideTheProgram);

    /// <summary>
    /// Loads the assemblies of the program's folder that are built on the engine, without loading the others.
    /// An assembly built on the engine names it among its references, so a file in which the engine's name
    /// does not appear at all cannot be one: that rules out the libraries without reading their metadata,
    /// which would cost more than the rest of setting up a run. A file that does name it is loaded, and
    /// <see cref="EngineAssemblies"/> keeps it only if it really references the engine.
    /// </summary>
    private static Assembly[] LoadEngineAssembliesBesideTheProgram()
    {
        byte[] engineName = System.Text.Encoding.UTF8.GetBytes(typeof(GameRun).Assembly.GetName().Name!);
        var loaded = new HashSet<string>(AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName().Name ?? ""), StringComparer.Ordinal);
        var result = new List<Assembly>();
        foreach (string file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll"))
        {
            if (loaded.Contains(Path.GetFileNameWithoutExtension(file))) continue;
            try
            {
                if (File.ReadAllBytes(file).AsSpan().IndexOf(engineName) < 0) continue;
                result.Add(System.Runtime.Loader.AssemblyLoadContext.Default.LoadFromAssemblyName(AssemblyName.GetAssemblyName(file)));
            }
            catch (Exception e) when (e is IOException or BadImageFormatException or UnauthorizedAccessException) { }
        }
        return result.ToArray();
    }

    /// <summary>The types of an assembly, leaving out those that cannot be loaded.</summary>
    internal static Type[] SafeTypes(Assembly asm)
    {
        try { return asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null).ToArray()!; }
    }

    public void Dispose()
    {
        foreach (var s in _systems) (s as IDisposable)?.Dispose();
        Log.Dispose();
        if (_current == this) _current = null;
    }

    private sealed class PendingLoad(SceneLoadOperation op, SceneDocument? doc, int switchFrame, Task<SceneDocument>? reading = null)
    {
        public SceneLoadOperation Operation { get; } = op;
        public int SwitchFrame { get; } = switchFrame;

        public bool ReadyToSwitch(int frame)
        {
            if (reading is not null && !reading.IsCompleted) return false;
            return frame >= SwitchFrame;
        }

        public SceneDocument Document() => doc ?? reading!.GetAwaiter().GetResult();
    }
}

/// <summary>A scene load that was asked for; its progress runs from 0 to 1.</summary>
public sealed class SceneLoadOperation(string sceneName)
{
    public string SceneName { get; } = sceneName;
    public float Progress { get; internal set; }
    public bool IsDone { get; private set; }
    public bool Failed { get; private set; }
    internal void Complete() { Progress = 1f; IsDone = true; }
    internal void Fail() { Failed = true; IsDone = true; }
}

/// <summary>Scene loading as the game's scripts use it.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => GameRun.Current.LoadScene(name);
    public static SceneLoadOperation LoadSceneAsync(string name) => GameRun.Current.LoadSceneAsync(name);
    public static Scene ActiveScene => GameRun.Current.ActiveScene;
}
