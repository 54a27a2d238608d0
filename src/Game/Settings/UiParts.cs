/// <summary>Makes the settings panel's elements in code: rectangles, texts, flat images and buttons under a parent.</summary>
internal static class UiParts
{
    public static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;

    /// <summary>An element with its top-left corner at <paramref name="position"/> from its parent's top-left, in reference units.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = SceneObject.Create(name);
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        var rect = obj.AddComponent<UiRect>();
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        rect.position = position;
        rect.size = size;
        return obj;
    }

    /// <summary>An element that fills its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        var obj = Box(parent, name, Vector2.Zero, Vector2.Zero);
        obj.GetComponent<UiRect>()!.anchorMax = Vector2.One;
        return obj;
    }

    public static UiText Text(SceneObject obj, string text, float size, Color color, TextAlign align = TextAlign.Center, bool bold = false)
    {
        var t = obj.AddComponent<UiText>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        t.bold = bold;
        t.wrap = false;
        return t;
    }

    public static UiImage Image(SceneObject obj, Color color, float corner, bool catchesPointer = true)
    {
        var image = obj.AddComponent<UiImage>();
        image.color = color;
        image.cornerRadius = corner;
        image.raycastTarget = catchesPointer;
        return image;
    }

    /// <summary>A rounded button with a centred label; <paramref name="click"/> runs when it is pressed.</summary>
    public static (UiButton Button, UiText Label) Button(SceneObject parent, string name, Vector2 position, Vector2 size, string label,
        Color color, Color textColor, float fontSize, Action click)
    {
        var obj = Box(parent, name, position, size);
        Image(obj, color, Math.Min(size.X, size.Y) / 2f);
        var button = obj.AddComponent<UiButton>();
        button.pressedColor = Hex("#e6d2bc");
        button.AddListener(click);
        var text = Text(Fill(obj, "Label"), label, fontSize, textColor, bold: true);
        return (button, text);
    }
}
