namespace KipsHouse.Platform;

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
