namespace KipsHouse.Platform;

/// <summary>Random numbers from the run's seeded generator, so runs can be replayed exactly.</summary>
public static class RandomSource
{
    /// <summary>An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : GameRun.Current.Random.Next(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (float)GameRun.Current.Random.NextDouble() * (maxInclusive - minInclusive);
}
