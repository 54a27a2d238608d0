namespace KipsHouse.Platform.Ads;

/// <summary>
/// The network's clock, timers and event queue. Game code only ever hears from the network inside
/// <see cref="Pump"/>: timers fire first (changing the network's own state and queuing events), then the events
/// that were queued when delivery began are delivered in order. Events queued by a handler during delivery wait
/// for the next pump, so one pump always ends and a handler is never re-entered by the call it made.
/// </summary>
internal sealed class AdScheduler
{
    private readonly List<AdTimer> _timers = [];
    private readonly Queue<Action> _events = new();
    private bool _pumping;

    /// <summary>The unscaled time of the last pump, in seconds; 0 before the first.</summary>
    public double Now { get; private set; }

    public int PendingEventCount => _events.Count;

    /// <summary>
    /// Adds a timer behind every timer due no later, so of timers due at the same time the one scheduled
    /// first fires first.
    /// </summary>
    public AdTimer Schedule(double delaySeconds, Action onDue)
    {
        var timer = new AdTimer(Now + delaySeconds, onDue);
        int i = _timers.Count;
        while (i > 0 && _timers[i - 1].Due > timer.Due) i--;
        _timers.Insert(i, timer);
        return timer;
    }

    public void Cancel(AdTimer timer) => _timers.Remove(timer);

    public void Post(Action deliver) => _events.Enqueue(deliver);

    public void Pump(double unscaledNowSeconds)
    {
        if (!double.IsFinite(unscaledNowSeconds) || unscaledNowSeconds < Now)
        {
            throw new ArgumentOutOfRangeException(nameof(unscaledNowSeconds), unscaledNowSeconds,
                $"The ad clock only moves forward: the last pump was at {Now} s.");
        }
        if (_pumping) throw new InvalidOperationException("The ad network was pumped from inside one of its own event handlers.");
        _pumping = true;
        try
        {
            Now = unscaledNowSeconds;
            while (_timers.Count > 0 && _timers[0].Due <= Now)
            {
                var timer = _timers[0];
                _timers.RemoveAt(0);
                timer.OnDue();
            }
            // Dequeue before invoking: if a handler throws, the events behind it stay queued for the next pump.
            for (int n = _events.Count; n > 0 && _events.Count > 0; n--)
            {
                _events.Dequeue().Invoke();
            }
        }
        finally
        {
            _pumping = false;
        }
    }
}
