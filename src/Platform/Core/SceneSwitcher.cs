namespace KipsHouse.Platform;

/// <summary>
/// Switches a run from one scene to the next. A load is asked for at once (it switches at the end of the
/// frame) or in the background (the current scene runs on until the new one is read, at least one more
/// frame). The new scene is read and built, still inactive, before the old one goes, so a broken scene
/// file leaves the game where it was.
/// </summary>
internal sealed class SceneSwitcher(GameRun run)
{
    private PendingLoad? _pendingLoad;

    /// <summary>Scene loads the run was asked for, by name as asked (tests read it).</summary>
    public List<string> LoadRequests { get; } = new();

    /// <summary>Loads the named scene now, outside the frame loop.</summary>
    public void LoadNow(string name)
    {
        string? file = run.Scenes.Resolve(name);
        if (file is null) throw new SceneLoadException([new SceneError(name, 0, 0, "", $"there is no scene named \"{name}\" in the scene list")]);
        LoadRequests.Add(name);
        var op = new SceneLoadOperation(run.Scenes.CanonicalName(name)!);
        SwitchTo(new PendingLoad(op, SceneDocument.Read(file, run.ContentRoot, run.Components), -1));
    }

    /// <summary>Loads a scene from a file outside the scene list, now.</summary>
    public void LoadFileNow(string path, string? name)
    {
        var doc = SceneDocument.Read(path, run.ContentRoot, run.Components);
        SwitchTo(new PendingLoad(new SceneLoadOperation(name ?? Path.GetFileNameWithoutExtension(path)), doc, -1));
    }

    /// <summary>Loads a scene from JSON text, now.</summary>
    public void LoadJsonNow(string json, string name)
    {
        var doc = SceneDocument.Parse(json, name + ".json", run.ContentRoot, run.Components);
        SwitchTo(new PendingLoad(new SceneLoadOperation(name), doc, -1));
    }

    /// <param name="inFrame">Whether the frame loop is running a frame now (a load asked between frames switches after the next one).</param>
    public SceneLoadOperation Request(string name, bool background, bool inFrame)
    {
        LoadRequests.Add(name);
        string? canonical = run.Scenes.CanonicalName(name);
        string? file = canonical is null ? null : run.Scenes.Resolve(canonical);
        if (file is null)
        {
            run.Log.Error($"there is no scene named \"{name}\" in the scene list; staying in \"{run.ActiveScene.Name}\"");
            var refused = new SceneLoadOperation(name);
            refused.Fail();
            return refused;
        }
        var op = new SceneLoadOperation(canonical!);
        Task<SceneDocument>? reading = null;
        SceneDocument? doc = null;
        if (background && run.Options.ThreadedLoads) reading = Task.Run(() => SceneDocument.Read(file, run.ContentRoot, run.Components));
        else
        {
            // A scene file that is missing or unreadable leaves the game where it is, as a broken one does.
            try { doc = SceneDocument.Read(file, run.ContentRoot, run.Components); }
            catch (SceneLoadException e)
            {
                ReportFailedLoad(e, name, op);
                return op;
            }
        }
        // A load at once switches at the end of the current frame (the next one when asked between
        // frames); a background load lets the current scene run at least one more whole frame.
        int thisFrame = inFrame ? run.Time.FrameCount : run.Time.FrameCount + 1;
        int switchFrame = background ? thisFrame + 1 : thisFrame;
        _pendingLoad = new PendingLoad(op, doc, switchFrame, reading);
        op.Progress = doc is null ? 0.1f : 0.9f;
        return op;
    }

    /// <summary>At the end of a frame: switches to a pending scene that is read and due.</summary>
    public void EndFrame()
    {
        if (_pendingLoad is { } load && load.ReadyToSwitch(run.Time.FrameCount))
        {
            _pendingLoad = null;
            SwitchTo(load);
        }
    }

    private void SwitchTo(PendingLoad load)
    {
        Scene scene;
        try
        {
            var doc = load.Document();
            scene = new Scene(load.Operation.SceneName, doc.File);
            SceneBuilder.Build(run, scene, doc);
        }
        catch (SceneLoadException e)
        {
            ReportFailedLoad(e, load.Operation.SceneName, load.Operation);
            if (load.SwitchFrame < 0) throw;
            return;
        }

        var systems = run.Systems;
        var old = run.ActiveScene;
        for (int i = 0; i < systems.Count; i++) systems[i].SceneUnloading(old);
        run.Objects.DestroyRoots(old);

        run.ActiveScene = scene;
        var roots = scene.Roots.ToArray();
        foreach (var root in roots) root.GoLive();
        for (int i = 0; i < systems.Count; i++) systems[i].SceneLoaded(scene);
        load.Operation.Complete();
    }

    private void ReportFailedLoad(SceneLoadException e, string name, SceneLoadOperation op)
    {
        foreach (var err in e.Errors) run.Log.Error(err.ToString());
        run.Log.Error($"the scene \"{name}\" could not be loaded; staying in \"{run.ActiveScene.Name}\"");
        op.Fail();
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
