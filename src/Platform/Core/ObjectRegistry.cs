namespace KipsHouse.Platform;

/// <summary>
/// The live objects of a run: the active scene's and those kept across loads. Objects are made here,
/// destroyed at the end of the frame in which they were asked to go, and found by tag, name or component.
/// </summary>
internal sealed class ObjectRegistry(GameRun run)
{
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<SceneObject> _destroyBatch = new();

    /// <summary>The objects kept across scene loads.</summary>
    public Scene Persistent { get; } = new("DontDestroyOnLoad", null);

    public SceneObject New(Scene scene, string name, bool loading) => new(run, scene, name) { Loading = loading };

    public SceneObject Create(string name)
    {
        var obj = New(run.ActiveScene, name, loading: false);
        run.ActiveScene.Roots.Add(obj);
        obj.GoLive();
        return obj;
    }

    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || _destroyQueue.Contains(obj)) return;
        _destroyQueue.Add(obj);
    }

    /// <summary>Destroys every object asked to go this frame, and those their destruction asks for.</summary>
    public void FlushDestroyQueue()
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

    /// <summary>Destroys a scene's root objects at once, last first (a scene change).</summary>
    public void DestroyRoots(Scene scene)
    {
        for (int i = scene.Roots.Count - 1; i >= 0; i--) DestroyNow(scene.Roots[i]);
        scene.Roots.Clear();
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
        for (int i = 0; i < comps.Count; i++) run.Lifecycle.Destroy(comps[i]);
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
    public IEnumerable<SceneObject> All() => Persistent.AllObjects().Concat(run.ActiveScene.AllObjects());

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in All())
            if (o.ActiveInHierarchy && o.CompareTag(tag)) return o;
        return null;
    }

    public SceneObject? FindByName(string name)
    {
        foreach (var o in All())
            if (o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    public SceneObject? FindAnyByName(string name)
    {
        foreach (var o in All())
            if (o.Name == name) return o;
        return null;
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var o in All())
            if (o.GetComponent<T>() is { } c) return c;
        return null;
    }
}
