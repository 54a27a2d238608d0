namespace KipsHouse.Platform.Ads;

/// <summary>The seed and failure rate of <see cref="AdMode.Flaky"/>: the same seed and the same calls give the same failures.</summary>
public sealed record FlakySettings
{
    public ulong Seed { get; init; } = 20_261_225;

    /// <summary>The chance, 0 to 1, that a load or a show fails.</summary>
    public double FailureRate { get; init; } = 0.3;
}
