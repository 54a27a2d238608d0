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
///   then LateUpdate. Trigger-entered calls come from the physics step, after the FixedUpdates. Only the
///   components that implement <see cref="IFixedUpdate"/>, <see cref="IUpdate"/>, <see cref="ILateUpdate"/>
///   or <see cref="ITriggerListener"/> get these. Updates run by <see cref="IUpdate.UpdateOrder"/>, equal
///   orders in the order the components were switched on; the other calls in that order alone.</item>
/// <item>OnDisable — each time it stops being enabled; its timed sequences end.</item>
/// <item>OnDestroy — once, at the end of the frame in which its object was destroyed, after OnDisable.</item>
/// </list>
/// Where a component stands is its <see cref="ComponentState"/>. A component that throws is logged with
/// its scene, object and type and then disabled; a host that asks for it (the headless host of the
/// tests) gets the exception re-thrown instead.
/// </summary>
public sealed class Lifecycle
{
    private const int UpdateHook = 0, LateUpdateHook = 1, FixedUpdateHook = 2;

    private readonly GameRun _run;
    private readonly HookList[] _hooks = [new(UpdateHook), new(LateUpdateHook), new(FixedUpdateHook)];
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();

    internal Lifecycle(GameRun run) => _run = run;

    internal void Awake(Component c)
    {
        if (c.State != ComponentState.Created) return;
        c.State = ComponentState.Awake;
        Invoke(c, static x => x.Awake(), nameof(Component.Awake));
    }

    internal void Enable(Component c)
    {
        if (c.IsEnabledInRun || c.State == ComponentState.Destroyed) return;
        if (c.State == ComponentState.Created) Awake(c);
        if (!c.Enabled || !c.SceneObject.ActiveInHierarchy || c.State is not (ComponentState.Awake or ComponentState.Disabled)) return;
        if (c.State == ComponentState.Disabled)
        {
            c.State = ComponentState.Started;
            AddHooks(c);
        }
        else
        {
            // Disabled and enabled again before its Start, it may be in the list twice: the second is skipped.
            c.State = ComponentState.Enabled;
            _pendingStart.Add(c);
        }
        Invoke(c, static x => x.OnEnable(), nameof(Component.OnEnable));
    }

    internal void Disable(Component c)
    {
        if (!c.IsEnabledInRun) return;
        c.State = c.State == ComponentState.Started ? ComponentState.Disabled : ComponentState.Awake;
        RemoveHooks(c);
        c.StopAllCoroutines();
        Invoke(c, static x => x.OnDisable(), nameof(Component.OnDisable));
    }

    internal void Destroy(Component c)
    {
        if (c.State == ComponentState.Destroyed) return;
        Disable(c);
        bool awoken = c.State != ComponentState.Created;
        c.State = ComponentState.Destroyed;
        if (awoken) Invoke(c, static x => x.OnDestroy(), nameof(Component.OnDestroy));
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
                if (c.State != ComponentState.Enabled) continue;
                c.State = ComponentState.Started;
                Invoke(c, static x => x.Start(), nameof(Component.Start));
                if (c.IsEnabledInRun) AddHooks(c);
            }
        }
        _startBatch.Clear();
    }

    internal void RunUpdate() => Run(_hooks[UpdateHook], nameof(IUpdate.Update));
    internal void RunLateUpdate() => Run(_hooks[LateUpdateHook], nameof(ILateUpdate.LateUpdate));
    internal void RunFixedUpdate() => Run(_hooks[FixedUpdateHook], nameof(IFixedUpdate.FixedUpdate));

    /// <summary>Delivers a trigger-entered call to every enabled component of <paramref name="target"/> that listens.</summary>
    public void SendTriggerEnter(SceneObject target, Collider other)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not { IsEnabledInRun: true } c || c is not ITriggerListener listener) continue;
            try { listener.OnTriggerEnter(other); }
            catch (Exception e) when (!_run.RethrowFaults) { Fault(c, nameof(ITriggerListener.OnTriggerEnter), e); }
        }
    }

    /// <summary>Drops the holes left by disabled components; runs once at the end of each frame.</summary>
    internal void Compact()
    {
        for (int h = 0; h < _hooks.Length; h++) _hooks[h].Compact();
    }

    // One loop per hook, so the hot loop is a plain interface call; the try block sits outside it and
    // picks the loop up again after a faulty component. Components enabled during a loop join it at
    // the end of the list and run this frame; their place by update order is theirs from the next frame.
    private void Run(HookList list, string what)
    {
        list.PutInOrder();
        var items = list.Items;
        int i = 0;
        while (i < items.Count)
        {
            try
            {
                switch (list.Hook)
                {
                    case UpdateHook:
                        for (; i < items.Count; i++) ((IUpdate?)items[i])?.Update();
                        break;
                    case LateUpdateHook:
                        for (; i < items.Count; i++) ((ILateUpdate?)items[i])?.LateUpdate();
                        break;
                    default:
                        for (; i < items.Count; i++) ((IFixedUpdate?)items[i])?.FixedUpdate();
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
        if (c is IUpdate u) _hooks[UpdateHook].Add(c, u.UpdateOrder);
        if (c is ILateUpdate) _hooks[LateUpdateHook].Add(c, 0);
        if (c is IFixedUpdate) _hooks[FixedUpdateHook].Add(c, 0);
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

    /// <summary>
    /// The components of one hook, by order and then by the order they joined. Removing leaves a hole,
    /// dropped at the end of the frame; one that joins out of order puts the list back in order before
    /// its next run (by insertion, which costs nothing on a list that is nearly in order).
    /// </summary>
    private sealed class HookList(int hook)
    {
        public readonly int Hook = hook;
        public readonly List<Component?> Items = new();
        private readonly List<int> _orders = new();
        private int _holes;
        private bool _outOfOrder;

        public void Add(Component c, int order)
        {
            if (c.HookSlots[Hook] >= 0) return;
            if (_orders.Count > 0 && order < _orders[^1]) _outOfOrder = true;
            c.HookSlots[Hook] = Items.Count;
            Items.Add(c);
            _orders.Add(order);
        }

        public void Remove(Component c)
        {
            int slot = c.HookSlots[Hook];
            if (slot < 0) return;
            Items[slot] = null;
            c.HookSlots[Hook] = -1;
            _holes++;
        }

        public void PutInOrder()
        {
            if (!_outOfOrder) return;
            Compact();
            for (int i = 1; i < Items.Count; i++)
            {
                var item = Items[i];
                int order = _orders[i], j = i - 1;
                for (; j >= 0 && _orders[j] > order; j--)
                {
                    Items[j + 1] = Items[j];
                    _orders[j + 1] = _orders[j];
                }
                Items[j + 1] = item;
                _orders[j + 1] = order;
            }
            for (int i = 0; i < Items.Count; i++) Items[i]!.HookSlots[Hook] = i;
            _outOfOrder = false;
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
                _orders[w] = _orders[r];
                Items[w++] = c;
            }
            Items.RemoveRange(w, Items.Count - w);
            _orders.RemoveRange(w, _orders.Count - w);
            _holes = 0;
        }
    }
}
