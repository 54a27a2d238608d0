using System.Globalization;

namespace KipsHouse.Ads;

// The network itself: its calls, its clock of timers and events, and the mediated partner behind it.

/// <summary>
/// Our own offline ad network, with a mediated partner network behind it. The game configures it, initialises
/// it, makes banner views, interstitials and rewarded ads, and hears back through their events.
/// <para>
/// Nothing here runs on its own: the engine calls <see cref="Pump"/> once per frame with the unscaled clock,
/// and every timer (fill delay, close-button delay, reward countdown) and every event and callback happens
/// inside that call, on the main loop, in a fixed order. The same calls at the same clock times give the same
/// run, in every mode.
/// </para>
/// </summary>
public sealed class AdNetwork
{
    public const string HouseAdapterName = "KipsHouse.HouseAds";
    public const string PartnerAdapterName = "KipsHouse.PartnerAds";

    private readonly AdScheduler _scheduler = new();
    private readonly SeededRandom _flakyRandom;
    private readonly Dictionary<string, AdMode> _adUnitModes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FrequencyCap> _caps = new(StringComparer.Ordinal);
    private int _responseCount;
    private int _nextCreative;

    public AdNetwork() : this(AdNetworkConfig.Default)
    {
    }

    public AdNetwork(AdNetworkConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (config.FindProblem() is { } problem) throw new ArgumentException($"Bad ad network config: {problem.Message}", nameof(config));
        Config = config;
        Mode = config.Mode;
        _flakyRandom = new SeededRandom(config.Flaky.Seed);
        Display = new AdDisplay(this);
        Partner = new PartnerNetwork(this);
        foreach (var (name, settings) in config.FrequencyCaps) _caps[name] = new FrequencyCap(name, settings);
    }

    /// <summary>What the network has to say about its own doings (a request held by a frequency cap); the host logs it.</summary>
    public event Action<string>? Logged;

    public AdNetworkConfig Config { get; }

    /// <summary>The network-wide mode; the host sets it from its settings, tests at will.</summary>
    public AdMode Mode { get; set; }

    /// <summary>False in <see cref="AdMode.Offline"/>: the host sets the engine's internet reachability from this.</summary>
    public bool IsInternetReachable => Mode != AdMode.Offline;

    /// <summary>The unscaled time of the last <see cref="Pump"/>, in seconds.</summary>
    public double Now => _scheduler.Now;

    public bool IsInitialized { get; private set; }

    /// <summary>The configuration set last; applies to every request from then on.</summary>
    public RequestConfiguration RequestConfiguration { get; private set; } = new();

    public AdCallLog CallLog { get; } = new();
    public AdDisplay Display { get; }
    public PartnerNetwork Partner { get; }

    /// <summary>Events waiting for the next pump.</summary>
    public int PendingEventCount => _scheduler.PendingEventCount;

    /// <summary>Gives one ad unit its own mode (null goes back to the config file's setting, else the network's).</summary>
    public void SetAdUnitMode(string adUnitId, AdMode? mode)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        if (mode is AdMode m) _adUnitModes[adUnitId] = m;
        else _adUnitModes.Remove(adUnitId);
    }

    /// <summary>
    /// The mode a load of this unit meets. A device without internet fails every load; otherwise a mode set for the
    /// unit wins over the config file's, which wins over the network's.
    /// </summary>
    public AdMode ModeFor(string adUnitId)
    {
        if (Mode == AdMode.Offline) return AdMode.Offline;
        if (_adUnitModes.TryGetValue(adUnitId, out var set)) return set;
        return UnitSettings(adUnitId)?.Mode ?? Mode;
    }

    public void SetRequestConfiguration(RequestConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        Record(AdCallKind.SetRequestConfiguration, "", configuration.ToString());
        RequestConfiguration = configuration;
    }

    /// <summary>
    /// Starts the network. <paramref name="onComplete"/> runs in a later pump with each adapter's state: the
    /// house network is always ready (its ads ship with the game); the partner is ready only with internet.
    /// Calling it again reports again.
    /// </summary>
    public void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Record(AdCallKind.Initialize, "", "");
        _scheduler.Schedule(Config.InitDelaySeconds, () =>
        {
            var status = new InitializationStatus(
            [
                new AdapterStatus(HouseAdapterName, AdapterState.Ready, "House ads are bundled with the game."),
                IsInternetReachable
                    ? new AdapterStatus(PartnerAdapterName, AdapterState.Ready, "Partner network reachable.")
                    : new AdapterStatus(PartnerAdapterName, AdapterState.NotReady, "No internet connection."),
            ]);
            _scheduler.Post(() =>
            {
                IsInitialized = true;
                onComplete(status);
            });
        });
    }

    public BannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) =>
        CreateBanner(adUnitId, size, BannerPlacement.Fixed(position));

    /// <summary>A banner whose top-left corner is at (x, y) dp from the top-left of the screen.</summary>
    public BannerView CreateBannerView(string adUnitId, AdSize size, int x, int y) =>
        CreateBanner(adUnitId, size, BannerPlacement.Custom(x, y));

    public InterstitialAd CreateInterstitialAd(string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        Record(AdCallKind.CreateInterstitial, adUnitId, "");
        return new InterstitialAd(this, adUnitId);
    }

    public RewardedAd CreateRewardedAd(string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        Record(AdCallKind.CreateRewarded, adUnitId, "");
        return new RewardedAd(this, adUnitId);
    }

    /// <summary>The host tells the network of every scene the game loads; a frequency cap may wait for one.</summary>
    public void SceneLoaded(string sceneName)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        foreach (var cap in _caps.Values) cap.SceneLoaded(sceneName);
    }

    /// <summary>
    /// Runs the network up to <paramref name="unscaledNowSeconds"/>: fires the timers that are due, then delivers
    /// the queued events. The engine calls it once per frame; the clock must not go back.
    /// </summary>
    public void Pump(double unscaledNowSeconds) => _scheduler.Pump(unscaledNowSeconds);

    private BannerView CreateBanner(string adUnitId, AdSize size, BannerPlacement placement)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        Record(AdCallKind.CreateBannerView, adUnitId, $"size={size}, position={placement}");
        var banner = new BannerView(this, adUnitId, size, placement);
        Display.Track(banner);
        return banner;
    }

    private AdUnitSettings? UnitSettings(string adUnitId) => Config.AdUnits.GetValueOrDefault(adUnitId);

    internal void Record(AdCallKind kind, string adUnitId, string detail, AdRequest? request = null) =>
        CallLog.Record(Now, kind, adUnitId, detail, request);

    internal AdTimer ScheduleTimer(double delaySeconds, Action onDue) => _scheduler.Schedule(delaySeconds, onDue);

    internal void CancelTimer(AdTimer timer) => _scheduler.Cancel(timer);

    internal void Post(Action deliver) => _scheduler.Post(deliver);

    /// <summary>
    /// Schedules the end of a load; its outcome is decided when it ends, so a mode change meanwhile counts. A
    /// full-screen ad that would fill while its unit's frequency cap holds is held: it waits, and is answered
    /// "no fill" in the first pump after the cap lifts.
    /// </summary>
    internal AdTimer ScheduleLoad(AdObject ad, Action<FillResult> onDone)
    {
        string adUnitId = ad.AdUnitId;
        double delay = UnitSettings(adUnitId)?.FillDelaySeconds ?? Config.FillDelaySeconds;
        var cap = ad is FullScreenAd && UnitSettings(adUnitId)?.FrequencyCap is string name ? _caps[name] : null;
        string? heldBecause = null;
        AdTimer? timer = null;
        timer = _scheduler.Schedule(delay, () =>
        {
            if (heldBecause is not null)
            {
                if (cap!.HoldsBack(Now) is not null)
                {
                    _scheduler.Park(timer!);
                    return;
                }
                Logged?.Invoke($"ads: the frequency cap \"{cap.Name}\" has lifted; the held request of \"{adUnitId}\" is answered \"no fill\"");
                onDone(Failed(AdErrorCode.NoFill, $"No ad to show for ad unit \"{adUnitId}\": held by the frequency cap \"{cap.Name}\" ({heldBecause})."));
                return;
            }
            if (Refusal(adUnitId) is { } refused)
            {
                onDone(refused);
                return;
            }
            if (cap?.HoldsBack(Now) is string reason)
            {
                heldBecause = reason;
                Logged?.Invoke($"ads: \"{adUnitId}\" is held by the frequency cap \"{cap.Name}\" ({reason}); its request is answered \"no fill\" when the cap lifts");
                _scheduler.Park(timer!);
                return;
            }
            cap?.Served((FullScreenAd)ad);
            onDone(new FillResult(CreativeFor(adUnitId), null, new ResponseInfo(NextResponseId(), HouseAdapterName)));
        });
        return timer;
    }

    /// <summary>A full-screen ad left the screen: its frequency cap counts its interval from now.</summary>
    internal void ImpressionEnded(FullScreenAd ad)
    {
        if (UnitSettings(ad.AdUnitId)?.FrequencyCap is string name) _caps[name].Ended(ad, Now);
    }

    /// <summary>Why a load ends without an ad whatever the caps say, or null when it can fill.</summary>
    private FillResult? Refusal(string adUnitId)
    {
        if (adUnitId.Length == 0) return Failed(AdErrorCode.InvalidRequest, "The ad unit id is empty.");
        if (!IsInitialized) return Failed(AdErrorCode.InternalError, "The ad network is not initialised: call Initialize and wait for its callback.");
        return ModeFor(adUnitId) switch
        {
            AdMode.Offline => Failed(AdErrorCode.NetworkError, "No internet connection."),
            AdMode.NoFill => Failed(AdErrorCode.NoFill, $"No ad to show for ad unit \"{adUnitId}\"."),
            AdMode.Flaky when _flakyRandom.NextDouble() < Config.Flaky.FailureRate =>
                Failed(AdErrorCode.NoFill, $"No ad to show for ad unit \"{adUnitId}\" (flaky mode)."),
            _ => null,
        };
    }

    private FillResult Failed(AdErrorCode code, string message)
    {
        var error = MakeLoadError(code, message);
        return new FillResult(null, error, error.ResponseInfo);
    }

    internal LoadAdError MakeLoadError(AdErrorCode code, string message) =>
        new(code, message, new ResponseInfo(NextResponseId(), null));

    private string NextResponseId() => string.Create(CultureInfo.InvariantCulture, $"house-{++_responseCount:D6}");

    private HouseAdCreative CreativeFor(string adUnitId)
    {
        if (UnitSettings(adUnitId)?.Creative is string id) return Config.FindCreative(id)!;
        var creative = Config.Creatives[_nextCreative];
        _nextCreative = (_nextCreative + 1) % Config.Creatives.Count;
        return creative;
    }

    /// <summary>In flaky mode, draws whether this show fails; other modes never fail a show of a loaded ad.</summary>
    internal bool ShowFailsAtRandom(string adUnitId) =>
        ModeFor(adUnitId) == AdMode.Flaky && _flakyRandom.NextDouble() < Config.Flaky.FailureRate;

    internal Reward RewardFor(string adUnitId) => UnitSettings(adUnitId)?.Reward ?? Config.Reward;
}

/// <summary>
/// The network's clock, timers and event queue. Game code only ever hears from the network inside
/// <see cref="Pump"/>: timers fire first (changing the network's own state and queuing events), then the events
/// that were queued when delivery began are delivered in order. Events queued by a handler during delivery wait
/// for the next pump, so one pump always ends and a handler is never re-entered by the call it made.
/// </summary>
internal sealed class AdScheduler
{
    private readonly List<AdTimer> _timers = [];
    private readonly List<AdTimer> _parked = [];
    private readonly List<AdTimer> _waking = [];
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

    public void Cancel(AdTimer timer)
    {
        timer.IsCancelled = true;
        if (!_timers.Remove(timer)) _parked.Remove(timer);
    }

    /// <summary>
    /// A timer that fired but must wait for something other than the clock: it fires again in the next pump,
    /// after that pump's due timers (and may park itself again).
    /// </summary>
    public void Park(AdTimer timer) => _parked.Add(timer);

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
            _waking.AddRange(_parked);
            _parked.Clear();
            foreach (var timer in _waking)
            {
                if (!timer.IsCancelled) timer.OnDue();
            }
            _waking.Clear();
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

/// <summary>A pending action of the network, due at a time of the unscaled clock.</summary>
internal sealed class AdTimer(double due, Action onDue)
{
    public double Due { get; } = due;

    public Action OnDue { get; } = onDue;

    public bool IsCancelled { get; set; }
}

/// <summary>
/// One frequency cap of the config (<see cref="FrequencyCapSettings"/>) as the network keeps it in a run: whether
/// its scene was loaded, the ad served under it that is loaded or on screen, and when the last one left the screen.
/// </summary>
internal sealed class FrequencyCap(string name, FrequencyCapSettings settings)
{
    private bool _sceneSeen = settings.NotBeforeScene is null;
    private FullScreenAd? _served;
    private double _lastEndedAt = double.NegativeInfinity;

    public string Name { get; } = name;

    public void SceneLoaded(string sceneName)
    {
        if (sceneName == settings.NotBeforeScene) _sceneSeen = true;
    }

    /// <summary>Why the cap holds a fill back now, or null when an ad may be served.</summary>
    public string? HoldsBack(double now)
    {
        if (!_sceneSeen) return $"no ad before the scene \"{settings.NotBeforeScene}\" has been played";
        if (_served is { IsDestroyed: false, State: FullScreenAdState.Loaded or FullScreenAdState.Showing })
            return "an ad of this cap is loaded or on screen";
        double wait = _lastEndedAt + settings.SecondsBetween - now;
        if (wait > 0)
            return string.Create(CultureInfo.InvariantCulture, $"one ad per {settings.SecondsBetween:0.###} s; the next in {wait:0.#} s");
        return null;
    }

    public void Served(FullScreenAd ad) => _served = ad;

    public void Ended(FullScreenAd ad, double now)
    {
        if (ad != _served) return;
        _served = null;
        _lastEndedAt = now;
    }
}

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

/// <summary>
/// The mediated second network's own settings. It keeps the consent flags the game gives it by key
/// (the game passes "gdpr.consent"); the partner has no inventory offline, so our house network serves every fill.
/// </summary>
public sealed class PartnerNetwork
{
    private readonly AdNetwork _network;
    private readonly Dictionary<string, bool> _consents = new(StringComparer.Ordinal);

    internal PartnerNetwork(AdNetwork network)
    {
        _network = network;
    }

    public string AdapterName => AdNetwork.PartnerAdapterName;

    public void SetConsent(string key, bool granted)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        _network.Record(AdCallKind.SetPartnerConsent, "", $"{key}={(granted ? "true" : "false")}");
        _consents[key] = granted;
    }

    public bool TryGetConsent(string key, out bool granted) => _consents.TryGetValue(key, out granted);
}
