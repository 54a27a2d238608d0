namespace KipsHouse.Platform.Ads;

/// <summary>
/// The calls the game made on the network, oldest first, so tests can assert what the game asked for and in
/// which order. Queries (IsLoaded, the display model) change nothing and are not written. A desktop session can run for hours, so the log keeps at most <see cref="Capacity"/> calls and
/// drops the oldest half when full; <see cref="DroppedCount"/> says how many went.
/// </summary>
public sealed class AdCallLog
{
    public const int DefaultCapacity = 4096;

    private readonly List<AdCall> _calls = [];
    private long _nextSequence = 1;

    public AdCallLog(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 2);
        Capacity = capacity;
    }

    public int Capacity { get; }
    public long DroppedCount { get; private set; }
    public IReadOnlyList<AdCall> Calls => _calls;

    public IEnumerable<AdCall> OfKind(AdCallKind kind) => _calls.Where(c => c.Kind == kind);

    internal void Record(double time, AdCallKind kind, string adUnitId, string detail, AdRequest? request = null)
    {
        if (_calls.Count == Capacity)
        {
            int drop = Capacity / 2;
            _calls.RemoveRange(0, drop);
            DroppedCount += drop;
        }
        _calls.Add(new AdCall(_nextSequence++, time, kind, adUnitId, detail, request));
    }

    /// <summary>Forgets the calls so far, e.g. after a test's setup; sequence numbers keep counting.</summary>
    public void Clear() => _calls.Clear();
}
