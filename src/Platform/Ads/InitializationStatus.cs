namespace KipsHouse.Platform.Ads;

/// <summary>
/// What <see cref="AdNetwork.Initialize"/> reports: every adapter's state, always in the same order
/// (our own house network first, then the mediated partner network).
/// </summary>
public sealed class InitializationStatus
{
    internal InitializationStatus(IReadOnlyList<AdapterStatus> adapters)
    {
        Adapters = adapters;
    }

    public IReadOnlyList<AdapterStatus> Adapters { get; }
}
