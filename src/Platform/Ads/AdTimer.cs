namespace KipsHouse.Platform.Ads;

/// <summary>A pending action of the network, due at a time of the unscaled clock.</summary>
internal sealed class AdTimer(double due, Action onDue)
{
    public double Due { get; } = due;

    public Action OnDue { get; } = onDue;
}
