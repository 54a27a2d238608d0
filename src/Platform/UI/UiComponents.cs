namespace KipsHouse.Platform;

/// <summary>A rectangle in window pixels, origin at the top-left.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
}

/// <summary>
/// The root of a UI: laid out in reference units (1280 × 720 by default) scaled to fit the window, so
/// the whole layout shows in any window shape while anchors still follow the window's edges.
/// Canvases draw in <see cref="sortOrder"/>, later ones on top.
/// </summary>
public sealed class Canvas : Component
{
    public float referenceWidth = 1280f;
    public float referenceHeight = 720f;
    public int sortOrder;

    protected internal override void Awake() => SceneObject.Run.GetSystem<UiSystem>().Register(this);
    protected internal override void OnDestroy() => SceneObject.Run.GetSystem<UiSystem>().Unregister(this);

    /// <summary>Pixels per reference unit for the current window.</summary>
    public float ScaleFactor => Math.Min(Screen.Width / referenceWidth, Screen.Height / referenceHeight);
}

/// <summary>
/// Where a UI element sits. Anchors and pivot run from (0, 0) at the top-left of the parent to (1, 1)
/// at its bottom-right. With equal anchors, <see cref="size"/> is the element's size and
/// <see cref="position"/> the pivot's offset from the anchor point; with spread anchors the element
/// spans them and <see cref="size"/> is added to that span. Units are the canvas's reference units.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 position;
    public Vector2 size = new(100, 100);

    /// <summary>The element's rectangle in window pixels.</summary>
    public PixelRect ScreenRect => Layout().Rect;

    /// <summary>The pivot in window pixels (top-left origin), as a screen point.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            var r = ScreenRect;
            return new Vector2(r.X + r.Width * pivot.X, r.Y + r.Height * pivot.Y);
        }
    }

    /// <summary>Pixels per reference unit: the scale of the canvas the element is in (1 outside any).</summary>
    public float Scale => ParentLayout().Scale;

    /// <summary>
    /// The rectangle and the scale together, so that laying out an element lays out each ancestor once
    /// (asking the parent for its rectangle and its scale apart would walk the ancestors twice per level).
    /// </summary>
    private (PixelRect Rect, float Scale) Layout()
    {
        var (parent, scale) = ParentLayout();
        float ax0 = parent.X + anchorMin.X * parent.Width, ay0 = parent.Y + anchorMin.Y * parent.Height;
        float ax1 = parent.X + anchorMax.X * parent.Width, ay1 = parent.Y + anchorMax.Y * parent.Height;
        float w = ax1 - ax0 + size.X * scale, h = ay1 - ay0 + size.Y * scale;
        float px = ax0 + (ax1 - ax0) * pivot.X + position.X * scale;
        float py = ay0 + (ay1 - ay0) * pivot.Y + position.Y * scale;
        return (new PixelRect(px - w * pivot.X, py - h * pivot.Y, w, h), scale);
    }

    private (PixelRect Rect, float Scale) ParentLayout()
    {
        var parent = Transform.Parent;
        while (parent is not null)
        {
            if (parent.SceneObject.GetComponent<UiRect>() is { } pr) return pr.Layout();
            if (parent.SceneObject.GetComponent<Canvas>() is { } canvas) return (new PixelRect(0, 0, Screen.Width, Screen.Height), canvas.ScaleFactor);
            parent = parent.Parent;
        }
        return (new PixelRect(0, 0, Screen.Width, Screen.Height), 1f);
    }
}

public enum FillMethod { None, Horizontal, Vertical }

/// <summary>A picture or a flat colour. The fill amount (0..1) cuts it, for progress bars.</summary>
public sealed class UiImage : Component
{
    private float _fillAmount = 1f;

    public Sprite? sprite;
    public Color color = Color.White;
    public FillMethod fillMethod = FillMethod.None;
    /// <summary>Whether the image catches the pointer (and so covers what lies under it).</summary>
    public bool raycastTarget = true;
    public bool preserveAspect;
    /// <summary>Rounded corners, in reference units.</summary>
    public float cornerRadius;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>A text label.</summary>
public sealed class UiText : Component
{
    public string text = "";
    /// <summary>Height of a line in reference units.</summary>
    public float fontSize = 28f;
    public Color color = Color.White;
    public TextAlign alignment = TextAlign.Center;
    public bool bold;
    public bool wrap = true;
}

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
    public MouseButton? mouseShortcut;
    /// <summary>The key hint drawn on the button; defaults to the shortcut's name.</summary>
    public string shortcutLabel = "";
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

    public string KeyHint => shortcutLabel.Length > 0 ? shortcutLabel : shortcut == Key.None ? "" : KeyNames.Short(shortcut);
}

/// <summary>A bar showing a value between a minimum and a maximum.</summary>
public sealed class UiSlider : Component
{
    private float _value;

    public float minValue;
    public float maxValue = 1f;
    public Color backgroundColor = new(0.15f, 0.15f, 0.2f, 0.8f);
    public Color fillColor = new(0.95f, 0.75f, 0.25f);
    /// <summary>Whether the player can drag it (settings); loading bars cannot.</summary>
    public bool interactable;

    public float value
    {
        get => _value;
        set => _value = float.IsNaN(value) ? minValue : Math.Clamp(value, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
    }

    public float NormalizedValue => maxValue == minValue ? 0f : (_value - minValue) / (maxValue - minValue);
}

/// <summary>
/// Marks a panel that takes the player out of play while it is up (menus, pause, results): the desktop
/// frees the pointer so its buttons can be clicked.
/// </summary>
public sealed class UiPanel : Component
{
    public bool freesPointer = true;
}

public static class KeyNames
{
    public static string Short(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Escape => "Esc",
        Key.Space => "Space",
        Key.Enter => "Enter",
        _ => key.ToString(),
    };
}
