namespace KipsHouse.Platform;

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
