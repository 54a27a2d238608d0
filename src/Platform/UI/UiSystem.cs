namespace KipsHouse.Platform;

/// <summary>
/// Lays out the UI for drawing and routes the pointer and keys to buttons. A click reaches the topmost
/// visible element under the pointer that catches it (an image with <c>raycastTarget</c>, or a
/// button); if that element is in a button, the button is clicked, otherwise the click stops there. A
/// key reaches a visible button with that shortcut only where no other element covers the button; a
/// button that names an input action is pressed by that action's keys and controller button. On a panel
/// the arrows and the d-pad choose a button (<see cref="Focus"/>) and the controller's B is Esc.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    private readonly GameRun _run;
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiRect> _drawList = new();
    private readonly List<UiButton> _buttons = new();
    private readonly List<UiButton> _pressing = new();
    private bool _drawListStale = true;

    internal UiSystem(GameRun run)
    {
        _run = run;
        Focus = new UiFocus(this);
    }

    /// <summary>The button the arrows or the controller's d-pad have chosen on a panel.</summary>
    public UiFocus Focus { get; }

    /// <summary>The short message shown over everything (a link that could not be opened).</summary>
    public ScreenNotice Notice { get; } = new();

    private float _scale = 1f;

    /// <summary>The player's UI scale: 1 draws the layouts as made; canvases cap it where their layout stops fitting.</summary>
    public float Scale
    {
        get => _scale;
        set => _scale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    /// <summary>Set by the desktop while the pointer is captured for mouse look: mouse buttons then act as shortcuts.</summary>
    public bool PointerCaptured { get; set; }

    /// <summary>Set by the game while the view's centre rests on something the player can act on; the crosshair shows it.</summary>
    public bool CrosshairOnTarget { get; set; }

    public void SceneLoaded(Scene scene) => CrosshairOnTarget = false;

    /// <summary>Visible UI elements, back to front.</summary>
    public IReadOnlyList<UiRect> DrawList
    {
        get
        {
            if (_drawListStale) RebuildDrawList();
            return _drawList;
        }
    }

    /// <summary>True while a panel that frees the pointer is up.</summary>
    public bool PanelUp
    {
        get
        {
            var list = DrawList;
            for (int i = 0; i < list.Count; i++)
                if (list[i].SceneObject.GetComponent<UiPanel>() is { freesPointer: true, IsActiveAndEnabled: true }) return true;
            return false;
        }
    }

    internal void Register(Canvas c) { _canvases.Add(c); _drawListStale = true; }
    internal void Unregister(Canvas c) { _canvases.Remove(c); _drawListStale = true; }

    private Action<Key>? _keyCapture;

    /// <summary>
    /// The next key pressed goes to <paramref name="handler"/> instead of to any button (a settings panel taking
    /// a new key for an action). A click or the controller's B cancels: the handler then gets Esc, as it does
    /// for Esc itself.
    /// </summary>
    public void CaptureNextKey(Action<Key> handler) => _keyCapture = handler;

    public bool IsCapturingKey => _keyCapture is not null;

    public void CancelKeyCapture() => _keyCapture = null;

    public void FrozenFrame() => Notice.BeginFrame(_run.Time.UnscaledTimeAsDouble);

    public void BeginFrame()
    {
        Notice.BeginFrame(_run.Time.UnscaledTimeAsDouble);
        RebuildDrawList();
        var input = _run.InputFrame;
        if (_keyCapture is not null)
        {
            TakeCapturedKey(input);
            return;
        }
        if (!PointerCaptured && input.MousePressed[(int)MouseButton.Left])
            ClickAt(input.MousePosition);
        bool panelUp = PanelUp;
        if (Focus.Activate(input, _buttons, panelUp))
        {
            RebuildDrawList();
            panelUp = PanelUp;
        }

        // Keys pressed in the same frame act one after another, each on the screen the one before left: a
        // click that shows a loading screen or hides a panel is seen by the next key (Esc with R on the pause
        // panel does not pause again under the loading screen). On a panel the controller's B is Esc.
        var bindings = _run.InputSettings.Bindings;
        _pressing.Clear();
        _pressing.AddRange(_buttons);
        for (int i = _pressing.Count - 1; i >= 0; i--)
        {
            var b = _pressing[i];
            bool keyHit = b.shortcut != Key.None && input.Pressed[(int)b.shortcut];
            bool backHit = b.shortcut == Key.Escape && panelUp && input.PadPressed[(int)PadButton.B];
            // A controller pulled out in the middle of play pauses, as losing the window does.
            bool actionHit = b.action.Length > 0 && (bindings.Pressed(input, b.action) || (input.PadUnplugged && !panelUp && b.action == InputActions.Pause));
            bool mouseHit = PointerCaptured && b.mouseShortcut is { } mb && input.MousePressed[(int)mb];
            if (!keyHit && !backHit && !actionHit && !mouseHit) continue;
            if (!ShortcutReaches(b)) continue;
            b.Click();
            // One button per press.
            if (keyHit) input.Pressed[(int)b.shortcut] = false;
            if (backHit) input.PadPressed[(int)PadButton.B] = false;
            if (actionHit) bindings.ConsumePress(input, b.action);
            if (mouseHit) input.MousePressed[(int)b.mouseShortcut!.Value] = false;
            RebuildDrawList();
            panelUp = PanelUp;
        }
        if (panelUp && input.PadPressed[(int)PadButton.B]) CloseWithBack(input);
        Focus.Navigate(input, _buttons, panelUp);
    }

    /// <summary>
    /// The controller's B where the topmost panel has no Esc button: a panel of one button (a message and
    /// its OK) is closed by it; a panel of choices (next level or replay) is left for the player to choose.
    /// </summary>
    private void CloseWithBack(InputFrame input)
    {
        UiPanel? top = null;
        for (int i = _drawList.Count - 1; i >= 0 && top is null; i--)
            if (_drawList[i].SceneObject.GetComponent<UiPanel>() is { freesPointer: true, IsActiveAndEnabled: true } panel) top = panel;
        if (top is null) return;
        UiButton? only = null;
        for (int i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            if (!b.Transform.IsChildOf(top.Transform) || !ShortcutReaches(b)) continue;
            if (only is not null) return;
            only = b;
        }
        if (only is null) return;
        input.PadPressed[(int)PadButton.B] = false;
        only.Click();
        RebuildDrawList();
    }

    private void TakeCapturedKey(InputFrame input)
    {
        var key = Key.None;
        for (int k = 1; k < (int)Key.Count && key == Key.None; k++)
            if (input.Pressed[k]) key = (Key)k;
        if (key == Key.None && (input.MousePressed[(int)MouseButton.Left] || input.MousePressed[(int)MouseButton.Right] || input.PadPressed[(int)PadButton.B]))
            key = Key.Escape;
        // Nothing else sees this frame's presses while a key is being taken.
        input.DropPresses();
        if (key == Key.None) return;
        var handler = _keyCapture!;
        _keyCapture = null;
        handler(key);
    }

    /// <summary>
    /// The hint a button shows for what presses it: while the controller was used last, the controller
    /// button of its action, A on the chosen button and B on a panel's Esc button (none on the others);
    /// otherwise its own label, else its action's first key, else its shortcut.
    /// </summary>
    public string KeyHint(UiButton b)
    {
        var bindings = _run.InputSettings.Bindings;
        if (_run.InputFrame.LastDevice == InputDevice.Gamepad)
        {
            if (b.action.Length > 0 && bindings.PadButtonOf(b.action) is { } pad) return PadNames.Short(pad);
            if (b == Focus.Focused) return PadNames.Short(PadButton.A);
            return b.shortcut == Key.Escape && PanelUp ? PadNames.Short(PadButton.B) : "";
        }
        if (b.shortcutLabel.Length > 0) return b.shortcutLabel;
        if (b.action.Length > 0)
        {
            for (int slot = 0; slot < InputBindings.Slots; slot++)
                if (bindings.Get(b.action, slot) is var key && key != Key.None) return KeyNames.Short(key);
        }
        return b.shortcut == Key.None ? "" : KeyNames.Short(b.shortcut);
    }

    public void LateUpdate() => _drawListStale = true;

    /// <summary>
    /// Whether the button's shortcut presses it: it is shown and interactable, and a click on its centre
    /// would reach it (no panel covers it). Only such a button shows its key.
    /// </summary>
    public bool ShortcutReaches(UiButton b)
    {
        if (!b.interactable || !b.IsActiveAndEnabled) return false;
        var centre = b.SceneObject.GetComponent<UiRect>()?.ScreenRect.Center;
        return centre is not null && ButtonAt(centre.Value, out var top) == b && top is not null;
    }

    /// <summary>Clicks whatever button the pointer would reach at a window pixel. Returns it, or null.</summary>
    public UiButton? ClickAt(Vector2 pixel)
    {
        var button = ButtonAt(pixel, out _);
        button?.Click();
        return button;
    }

    /// <summary>The button a click at <paramref name="pixel"/> reaches (null if none), and the element that caught it.</summary>
    public UiButton? ButtonAt(Vector2 pixel, out UiRect? caught)
    {
        caught = null;
        var list = DrawList;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var r = list[i];
            var obj = r.SceneObject;
            bool catches = obj.GetComponent<UiButton>() is { IsActiveAndEnabled: true } || obj.GetComponent<UiImage>() is { raycastTarget: true, IsActiveAndEnabled: true };
            if (!catches || !r.ScreenRect.Contains(pixel)) continue;
            caught = r;
            for (var t = obj.Transform; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<UiButton>() is { } b && b.IsActiveAndEnabled)
                    return b.interactable ? b : null;
                if (t.SceneObject.GetComponent<Canvas>() is not null) break;
            }
            return null;
        }
        return null;
    }

    /// <summary>Finds a visible button whose label or object name is <paramref name="name"/> (tests and the bot).</summary>
    public UiButton? FindVisibleButton(string name)
    {
        for (int i = _buttons.Count - 1; i >= 0; i--)
            if (_buttons[i].IsActiveAndEnabled && _buttons[i].SceneObject.Name == name) return _buttons[i];
        return null;
    }

    private void RebuildDrawList()
    {
        _drawList.Clear();
        _buttons.Clear();
        _canvases.Sort(static (a, b) => a.sortOrder.CompareTo(b.sortOrder));
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled) Collect(c.Transform);
        }
        _drawListStale = false;
    }

    private void Collect(Transform t)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        if (obj.GetComponent<UiRect>() is { } r)
        {
            _drawList.Add(r);
            if (obj.GetComponent<UiButton>() is { } b) _buttons.Add(b);
        }
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
    }
}
