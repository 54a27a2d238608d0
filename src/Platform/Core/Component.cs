using System.Collections;

namespace KipsHouse.Platform;

/// <summary>
/// Base of every script component. Override the once-only calls you need (Awake, OnEnable, Start,
/// OnDisable, OnDestroy); for a call every frame or physics step implement <see cref="IUpdate"/>,
/// <see cref="ILateUpdate"/>, <see cref="IFixedUpdate"/> or <see cref="ITriggerListener"/>. The order of
/// calls is written down once, on <see cref="Lifecycle"/>. Public fields are configuration filled from
/// scene data.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _owner;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;

    /// <summary>An enabled component on an active object gets its per-frame calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_owner is null || !_owner.ActiveInHierarchy || _owner.IsDestroyed) return;
            if (value && !IsEnabledInRun) _owner.Run.Lifecycle.Enable(this);
            else if (!value && IsEnabledInRun) _owner.Run.Lifecycle.Disable(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsEnabledInRun;

    /// <summary>Where the component stands in its life.</summary>
    public ComponentState State { get; internal set; }

    internal bool IsEnabledInRun => State is ComponentState.Enabled or ComponentState.Started;
    internal int[] HookSlots { get; } = [-1, -1, -1];
    internal List<TimedSequence>? Sequences { get; set; }

    internal void Attach(SceneObject owner)
    {
        if (_owner is not null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{_owner.Name}'.");
        _owner = owner;
    }

    /// <summary>The object's name for a message, "?" before the component is attached.</summary>
    internal string ObjectName => _owner?.Name ?? "?";

    /// <summary>Scene, object and type, as the log names a component that failed ("?" where it is not attached).</summary>
    internal string LogPath => $"{_owner?.Scene.Name ?? "?"}/{ObjectName}/{GetType().Name}";

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Called once, when the object is active for the first time (at load for active objects).</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called each time the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called once, before the component's first frame.</summary>
    protected internal virtual void Start() { }

    /// <summary>Called each time the component stops being enabled on an active object.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Called once when the component's object is destroyed (also on scene change).</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Starts a timed sequence owned by this component. It runs at once up to its first wait, and ends
    /// when the component is disabled or destroyed.
    /// </summary>
    public TimedSequence StartCoroutine(IEnumerator routine)
    {
        var seq = new TimedSequence(this, routine);
        if (!IsEnabledInRun) return seq; // a disabled component runs no sequence
        (Sequences ??= new()).Add(seq);
        SceneObject.Run.Sequences.Start(seq);
        return seq;
    }

    public void StopCoroutine(TimedSequence sequence) => sequence.Stop();

    public void StopAllCoroutines()
    {
        if (Sequences is null) return;
        for (int i = 0; i < Sequences.Count; i++) Sequences[i].Stop();
        Sequences.Clear();
    }

    public override string ToString() => _owner is null ? GetType().Name : $"{_owner.Name}/{GetType().Name}";
}
