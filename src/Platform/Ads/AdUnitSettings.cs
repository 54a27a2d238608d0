namespace KipsHouse.Platform.Ads;

/// <summary>Overrides for one ad unit id; a null value falls back to the network-wide setting.</summary>
public sealed record AdUnitSettings
{
    public AdMode? Mode { get; init; }
    public double? FillDelaySeconds { get; init; }

    /// <summary>The id of the creative every fill of this unit shows, instead of taking turns.</summary>
    public string? Creative { get; init; }

    public Reward? Reward { get; init; }
}
