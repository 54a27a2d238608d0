namespace KipsHouse.Platform;

public static class Easing
{
    /// <summary>The shaped progress for a time fraction <paramref name="t"/> in [0, 1]; 0 maps to 0 and 1 to 1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.Linear => t,
            Ease.OutQuad => t * (2f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
            Ease.OutCubic => 1f - (1f - t) * (1f - t) * (1f - t),
            Ease.InOutSine => 0.5f - 0.5f * MathF.Cos(MathF.PI * t),
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown easing"),
        };
    }
}
