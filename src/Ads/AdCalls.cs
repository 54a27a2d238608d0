using System.Globalization;

namespace KipsHouse.Ads;

// The record of every call the game made to the network, in order, for tests and the log.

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

/// <summary>
/// One call the game made on the network, at the network's clock (the time of the last pump).
/// <paramref name="Request"/> is the copy of the request a load was made with, else null.
/// </summary>
public sealed record AdCall(long Sequence, double Time, AdCallKind Kind, string AdUnitId, string Detail, AdRequest? Request = null)
{
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"#{Sequence} t={Time:0.###} {Kind} {AdUnitId} {Detail}").TrimEnd();
}

/// <summary>Every operation the game can call on the network; each call is written to the <see cref="AdCallLog"/>.</summary>
public enum AdCallKind
{
    SetRequestConfiguration,
    SetPartnerConsent,
    Initialize,
    CreateBannerView,
    LoadBanner,
    ShowBanner,
    HideBanner,
    MoveBanner,
    DestroyBanner,
    CreateInterstitial,
    LoadInterstitial,
    ShowInterstitial,
    DestroyInterstitial,
    CreateRewarded,
    LoadRewarded,
    ShowRewarded,
    DestroyRewarded,
}
