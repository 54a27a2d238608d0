namespace KipsHouse.Platform;

/// <summary>Yield this from a timed sequence to wait a number of seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
