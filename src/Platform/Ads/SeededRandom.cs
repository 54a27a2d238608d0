namespace KipsHouse.Platform.Ads;

/// <summary>
/// SplitMix64: a tiny generator whose sequence for a seed is fixed by this code alone, not by the runtime's
/// <see cref="Random"/>, so a flaky run recorded today replays the same on any machine and any .NET.
/// </summary>
internal sealed class SeededRandom(ulong seed)
{
    private ulong _state = seed;

    /// <summary>A double in [0, 1).</summary>
    public double NextDouble()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 11) * (1.0 / (1UL << 53));
    }
}
