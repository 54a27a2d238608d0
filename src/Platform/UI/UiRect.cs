namespace KipsHouse.Platform;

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
