using System.Collections.Concurrent;
using System.Reflection;

namespace KipsHouse.Platform;

/// <summary>
/// Drives the component callbacks. The order, for every component:
/// <list type="number">
/// <item>Awake — once, when its object is first active in the hierarchy (objects inactive at load wait
///   for their first activation). Within one activation parents come before children; on each object
///   all components get Awake, in their order, and then all get OnEnable. A component added to an
///   active object at run time gets its Awake and OnEnable at once.</item>
/// <item>OnEnable — each time it becomes enabled on an active object.</item>
/// <item>Start — once, at the next start phase of a frame (the beginning of the frame, and again just
///   before Update), so before its first FixedUpdate and Update.</item>
/// <item>Per frame: FixedUpdate for each physics step of the frame, then Update, then the timed sequences,
///   then LateUpdate. Trigger-entered calls come from the physics step, after the FixedUpdates.</item>
/// <item>OnDisable — each time it stops being enabled; its timed sequences end.</item>
/// <item>OnDestroy — once, at the end of the frame in which its object was destroyed, after OnDisable.</item>
/// </list>
/// A component that throws is logged with its scene, object and type and then disabled; a host that
/// asks for it (the headless host of the tests) gets the exception re-thrown instead.
/// </summary>
public sealed class Lifecycle
{
    private const int UpdateHook = 0, LateUpdateHook = 1, FixedUpdateHook = 2;

    private static readonly ConcurrentDictionary<Type, HookMask> Masks = new();

    private readonly GameRun _run;
    private readonly HookList[] _hooks = [new(UpdateHook), new(LateUpdateHook), new(FixedUpdateHook)];
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();

    internal Lifecycle(GameRun run) => _run = run;

    [Flags]
    internal enum HookMask
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        FixedUpdate = 4,
        TriggerEnter = 8,
    }

    internal static HookMask MaskOf(Type type) => Masks.GetOrAdd(type, static t =>
    {
        var mask = HookMask.None;
        if (Overrides(t, nameof(Component.Update))) mask |= HookMask.Update;
        if (Overrides(t, nameof(Component.LateUpdate))) mask |= HookMask.LateUpdate;
        if (Overrides(t, nameof(Component.FixedUpdate))) mask |= HookMask.FixedUpdate;
        if (Overrides(t, nameof(Component.OnTriggerEnter))) mask |= HookMask.TriggerEnter;
        return mask;
    });

    private static bool Overrides(Type t, string method)
    {
        for (var type = t; type is not null && type != typeof(Component); type = type.BaseType)
        {
            var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }

    internal void Awake(Component c)
    {
        if (c.Awoken) return;
        c.Awoken = true;
        Invoke(c, static x => x.Awake(), nameof(Component.Awake));
    }

    internal void Enable(Component c)
    {
        if (c.IsEnabledInRun || c.Destroyed) return;
        if (!c.Awoken) Awake(c);
        if (!c.Enabled || !c.SceneObject.ActiveInHierarchy) return;
        c.IsEnabledInRun = true;
        if (!c.Started)
        {
            if (!c.StartPending) { c.StartPending = true; _pendingStart.Add(c); }
        }
        else AddHooks(c);
        Invoke(c, static x => x.OnEnable(), nameof(Component.OnEnable));
    }

    internal void Disable(Component c)
    {
        if (!c.IsEnabledInRun) return;
        c.IsEnabledInRun = false;
        RemoveHooks(c);
        c.StopAllCoroutines();
        Invoke(c, static x => x.OnDisable(), nameof(Component.OnDisable));
    }

    internal void Destroy(Component c)
    {
        if (c.Destroyed) return;
        Disable(c);
        c.Destroyed = true;
        if (c.Awoken) Invoke(c, static x => x.OnDestroy(), nameof(Component.OnDestroy));
    }

    /// <summary>Runs Start for every component enabled since the last start phase.</summary>
    internal void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            for (int i = 0; i < _startBatch.Count; i++)
            {
                var c = _startBatch[i];
                c.StartPending = false;
                if (c.Started || !c.IsEnabledInRun) continue;
                c.Started = true;
                Invoke(c, static x => x.Start(), nameof(Component.Start));
                if (c.IsEnabledInRun) AddHooks(c);
            }
        }
        _startBatch.Clear();
    }

    internal void RunUpdate() => Run(_hooks[UpdateHook], nameof(Component.Update));
    internal void RunLateUpdate() => Run(_hooks[LateUpdateHook], nameof(Component.LateUpdate));
    internal void RunFixedUpdate() => Run(_hooks[FixedUpdateHook], nameof(Component.FixedUpdate));

    /// <summary>Delivers a trigger-entered call to every enabled component of <paramref name="target"/> that listens.</summary>
    public void SendTriggerEnter(SceneObject target, Collider other)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsEnabledInRun || (MaskOf(c.GetType()) & HookMask.TriggerEnter) == 0) continue;
            try { c.OnTriggerEnter(other); }
            catch (Exception e) when (!_run.RethrowFaults) { Fault(c, nameof(Component.OnTriggerEnter), e); }
        }
    }

    /// <summary>Drops the holes left by disabled components; runs once at the end of each frame.</summary>
    internal void Compact()
    {
        for (int h = 0; h < _hooks.Length; h++) _hooks[h].Compact();
    }

    // One loop per hook, so the hot loop is a plain virtual call; the try block sits outside it and
    // picks the loop up again after a faulty component. Components enabled during a loop join it at
    // the end of the list and run this frame.
    private void Run(HookList list, string what)
    {
        var items = list.Items;
        int i = 0;
        while (i < items.Count)
        {
            try
            {
                switch (list.Hook)
                {
                    case UpdateHook:
                        for (; i < items.Count; i++) items[i]?.Update();
                        break;
                    case LateUpdateHook:
                        for (; i < items.Count; i++) items[i]?.LateUpdate();
                        break;
                    default:
                        for (; i < items.Count; i++) items[i]?.FixedUpdate();
                        break;
                }
            }
            catch (Exception e) when (!_run.RethrowFaults)
            {
                if (items[i] is { } faulty) Fault(faulty, what, e);
                i++;
            }
        }
    }

    private void AddHooks(Component c)
    {
        var mask = MaskOf(c.GetType());
        if ((mask & HookMask.Update) != 0) _hooks[UpdateHook].Add(c);
        if ((mask & HookMask.LateUpdate) != 0) _hooks[LateUpdateHook].Add(c);
        if ((mask & HookMask.FixedUpdate) != 0) _hooks[FixedUpdateHook].Add(c);
    }

    private void RemoveHooks(Component c)
    {
        for (int h = 0; h < _hooks.Length; h++) _hooks[h].Remove(c);
    }

    private void Invoke(Component c, Action<Component> call, string what)
    {
        try { call(c); }
        catch (Exception e) when (!_run.RethrowFaults) { Fault(c, what, e); }
    }

    private void Fault(Component c, string what, Exception e)
    {
        _run.Log.Error($"{c.LogPath}.{what} failed and was disabled: {e.GetType().Name}: {e.Message}");
        _run.Log.WriteDetail(e.ToString());
        if (c.IsEnabledInRun) Disable(c);
        c.Enabled = false;
    }

    private sealed class HookList(int hook)
    {
        public readonly int Hook = hook;
        public readonly List<Component?> Items = new();
        private int _holes;

        public void Add(Component c)
        {
            if (c.HookSlots[Hook] >= 0) return;
            c.HookSlots[Hook] = Items.Count;
            Items.Add(c);
        }

        public void Remove(Component c)
        {
            int slot = c.HookSlots[Hook];
            if (slot < 0) return;
            Items[slot] = null;
            c.HookSlots[Hook] = -1;
            _holes++;
        }

        public void Compact()
        {
            if (_holes == 0) return;
            int w = 0;
            for (int r = 0; r < Items.Count; r++)
            {
                var c = Items[r];
                if (c is null) continue;
                c.HookSlots[Hook] = w;
                Items[w++] = c;
            }
            Items.RemoveRange(w, Items.Count - w);
            _holes = 0;
        }
    }
}
