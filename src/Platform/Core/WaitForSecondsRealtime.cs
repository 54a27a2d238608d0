namespace KipsHouse.Platform;

/// <summary>Yield this to wait a number of seconds of real (unscaled) time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
