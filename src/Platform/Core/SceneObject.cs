namespace KipsHouse.Platform;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active flag, a transform and components.
/// Objects are switched on and off far more often than created, so activation only walks the
/// subtree whose state really changes.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    internal SceneObject(GameRun run, Scene scene, string name)
    {
        Run = run;
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    internal GameRun Run { get; }

    /// <summary>
    /// Where the object is written: the prefab use or object entry it was built from (its file as shown to
    /// people, its line and column); null for an object made by code.
    /// </summary>
    public JNode? Source { get; internal set; }

    /// <summary>The prefab the object is a use of (its root), as its entry names it ("house/house"); null: none.</summary>
    public string? Prefab { get; internal set; }

    /// <summary>
    /// The rotation its entry gave it, in Euler degrees as written. A light bake's fingerprint reads this rather
    /// than the rotation worked out from it, which goes through the machine's sine and may differ in its last bit.
    /// </summary>
    public Vector3 AuthoredRotation { get; internal set; }

    /// <summary>Index in the project's layer table (0..31).</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are numbered 0 to 31.");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active (and it is not destroyed).</summary>
    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Set once the object has been active for the first time (its components got Awake).</summary>
    internal bool Awoken { get; set; }

    internal bool Loading { get; set; }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        if (Loading) return;
        UpdateActiveInHierarchy(ParentActive);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i])) return _components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.Name}' is not a component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        if (ActiveInHierarchy)
        {
            Run.Lifecycle.Awake(component);
            if (component.Enabled && ActiveInHierarchy) Run.Lifecycle.Enable(component);
        }
        return component;
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>The first active object with this tag in the loaded scenes, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => GameRun.Current.FindWithTag(tag);

    /// <summary>The first active object with this name in the loaded scenes, or null.</summary>
    public static SceneObject? Find(string name) => GameRun.Current.FindByName(name);

    /// <summary>Creates an active root object in the current scene.</summary>
    public static SceneObject Create(string name) => GameRun.Current.CreateObject(name);

    /// <summary>Destroys the object at the end of the frame (after its components got OnDisable and OnDestroy).</summary>
    public static void Destroy(SceneObject obj) => obj.Run.Destroy(obj);

    /// <summary>Keeps the object (a root object; a child's root is kept) across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj) => obj.Run.KeepAcrossLoads(obj);

    internal void DetachFromParentOrRoots()
    {
        if (Transform.Parent is { } p) p.RemoveChildInternal(Transform);
        else Scene.Roots.Remove(this);
    }

    internal void AttachToParentOrRoots()
    {
        if (Transform.Parent is { } p)
        {
            p.AddChildInternal(Transform);
            MoveToScene(p.SceneObject.Scene);
        }
        else Scene.Roots.Add(this);
    }

    /// <summary>Puts the object and everything under it in another scene (a tree built aside joins the live one).</summary>
    internal void MoveToScene(Scene scene)
    {
        if (Scene == scene) return;
        Scene = scene;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.MoveToScene(scene);
    }

    internal void OnHierarchyChanged(bool wasActive)
    {
        if (Loading) return;
        bool parentActive = ParentActive;
        if (wasActive != (parentActive && _activeSelf)) UpdateActiveInHierarchy(parentActive);
    }

    /// <summary>Called by the loader when a freshly built tree goes live.</summary>
    internal void GoLive()
    {
        ClearLoading();
        UpdateActiveInHierarchy(ParentActive);
    }

    /// <summary>A root counts as under an active parent.</summary>
    private bool ParentActive => Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;

    private void ClearLoading()
    {
        Loading = false;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.ClearLoading();
    }

    private void UpdateActiveInHierarchy(bool parentActive)
    {
        bool now = parentActive && _activeSelf && !IsDestroyed;
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        if (now)
        {
            // Parents are told before children, and each object's components in order.
            if (!Awoken)
            {
                Awoken = true;
                for (int i = 0; i < _components.Count; i++)
                {
                    Run.Lifecycle.Awake(_components[i]);
                    if (!ActiveInHierarchy) return; // an Awake switched us off again
                }
            }
            for (int i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                if (c.Enabled && !c.IsEnabledInRun) Run.Lifecycle.Enable(c);
                if (!ActiveInHierarchy) return;
            }
        }
        else
        {
            for (int i = 0; i < _components.Count; i++)
                if (_components[i].IsEnabledInRun) Run.Lifecycle.Disable(_components[i]);
        }
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.UpdateActiveInHierarchy(ActiveInHierarchy);
    }

    internal void MarkDestroyed()
    {
        if (ActiveInHierarchy) UpdateActiveInHierarchy(false);
        IsDestroyed = true;
    }

    public override string ToString() => $"SceneObject({Name})";
}
