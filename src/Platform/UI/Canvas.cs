namespace KipsHouse.Platform;

/// <summary>
/// The root of a UI: laid out in reference units (1280 × 720 by default) scaled to fit the window, so
/// the whole layout shows in any window shape while anchors still follow the window's edges.
/// Canvases draw in <see cref="sortOrder"/>, later ones on top.
/// </summary>
public sealed class Canvas : Component
{
    private UiSystem? _ui;

    public float referenceWidth = 1280f;
    public float referenceHeight = 720f;
    /// <summary>
    /// The part of the reference area, in reference units, that the layout needs to show whole (a centred
    /// panel's size and its margin). The player's UI scale enlarges the canvas only as far as this part still
    /// fits the window; 0 leaves the enlargement uncapped (a layout anchored to the window's edges).
    /// </summary>
    public float minimumWidth;
    public float minimumHeight;
    public int sortOrder;

    protected internal override void Awake()
    {
        _ui = SceneObject.Run.GetSystem<UiSystem>();
        _ui.Register(this);
    }

    protected internal override void OnDestroy() => SceneObject.Run.GetSystem<UiSystem>().Unregister(this);

    /// <summary>Pixels per reference unit for the current window and the player's UI scale.</summary>
    public float ScaleFactor
    {
        get
        {
            float fit = Math.Min(Screen.Width / referenceWidth, Screen.Height / referenceHeight);
            float scale = fit * (_ui?.Scale ?? 1f);
            if (scale <= fit) return scale;
            float room = float.PositiveInfinity;
            if (minimumWidth > 0f) room = Screen.Width / minimumWidth;
            if (minimumHeight > 0f) room = Math.Min(room, Screen.Height / minimumHeight);
            return Math.Max(fit, Math.Min(scale, room));
        }
    }
}
