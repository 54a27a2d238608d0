namespace KipsHouse.Platform.Ads;

/// <summary>A pending action of the network, due at a time of the unscaled clock.</summary>
internal sealed class AdTimer(double due, long order, Action onDue)
{
    public double Due { get; } = due;

    /// <summary>Breaks ties between timers due at the same time: the one scheduled first fires first.</summary>
    public long Order { get; } = order;

    public Action OnDue { get; } = onDue;
}
