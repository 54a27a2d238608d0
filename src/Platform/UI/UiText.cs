namespace KipsHouse.Platform;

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
