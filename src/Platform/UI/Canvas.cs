namespace KipsHouse.Platform;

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
