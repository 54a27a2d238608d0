namespace KipsHouse.Platform;

/// <summary>
/// A button. Its click runs the actions bound in scene data (<see cref="onClick"/>), then those added by
/// code. <see cref="RemoveAllListeners"/> removes only what code added. A button may name a keyboard
/// key (shown on it by the desktop) and a mouse button that act as a click while the pointer is captured.
/// </summary>
public sealed class UiButton : Component
{
    private readonly List<Action> _listeners = new();

    public bool interactable = true;
    public SceneEvent onClick = new();
    public Key shortcut = Key.None;
    /// <summary>
    /// An input action whose keys (as the player bound them) and controller button press the button too
    /// (<see cref="InputBindings"/>); its key hint shows the action's first key.
    /// </summary>
    public string action = "";
    public MouseButton? mouseShortcut;
    /// <summary>The key hint drawn on the button; defaults to the name of its key (<see cref="UiSystem.KeyHint"/>).</summary>
    public string shortcutLabel = "";
    /// <summary>Whether the arrows and the d-pad can choose it (<see cref="UiFocus"/>); a slider's − and + need not be, the slider steps.</summary>
    public bool focusable = true;
    /// <summary>Set by code: Left (−1) and Right (+1) change the chosen button's value instead of choosing another.</summary>
    public Action<int>? onStep;
    public Color normalColor = Color.White;
    public Color pressedColor = new(0.8f, 0.8f, 0.8f);

    public int ListenerCount => _listeners.Count;
    public int Clicks { get; private set; }

    public void AddListener(Action action) => _listeners.Add(action);
    public void RemoveListener(Action action) => _listeners.Remove(action);
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Runs the click actions, when the button can be pressed.</summary>
    public void Click()
    {
        if (!interactable || !IsActiveAndEnabled) return;
        Clicks++;
        onClick.Invoke();
        // A listener may rebind this button; run the ones that were bound when the click came.
        int count = _listeners.Count;
        for (int i = 0; i < count && i < _listeners.Count; i++) _listeners[i]();
    }
}
