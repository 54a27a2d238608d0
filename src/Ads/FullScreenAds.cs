namespace KipsHouse.Ads;

// Interstitial and rewarded ads: the life of an ad that loads, covers the screen and closes.

/// <summary>
/// What banners, interstitials and rewarded ads share: an ad unit id, one load at a time, the filled creative,
/// and destruction. A destroyed ad raises no more events, including ones already queued, and refuses every call
/// but <see cref="Destroy"/>.
/// </summary>
public abstract class AdObject
{
    private AdTimer? _pendingLoad;

    private protected AdObject(AdNetwork network, string adUnitId)
    {
        Network = network;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }
    public bool IsDestroyed { get; private set; }

    /// <summary>The creative of the last successful load, or null.</summary>
    public HouseAdCreative? Creative { get; private protected set; }

    /// <summary>The response of the last finished load, or null before one finished.</summary>
    public ResponseInfo? ResponseInfo { get; private set; }

    public bool IsLoading => _pendingLoad is not null;

    private protected AdNetwork Network { get; }

    private protected abstract AdCallKind DestroyCall { get; }

    /// <summary>Removes the ad for good. Calling it again does nothing.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        Network.Record(DestroyCall, AdUnitId, "");
        IsDestroyed = true;
        CancelLoad();
        OnDestroyed();
    }

    private protected virtual void OnDestroyed()
    {
    }

    private protected void ThrowIfDestroyed()
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
    }

    /// <summary>Starts a load that ends after the unit's fill delay; a load still running is dropped for the new one.</summary>
    private protected void StartLoad(AdRequest request, AdCallKind call)
    {
        ArgumentNullException.ThrowIfNull(request);
        ThrowIfDestroyed();
        var sent = request.Copy();
        Network.Record(call, AdUnitId, sent.ToString(), sent);
        CancelLoad();
        Creative = null;
        _pendingLoad = Network.ScheduleLoad(this, FinishLoad);
    }

    private void FinishLoad(FillResult result)
    {
        _pendingLoad = null;
        ResponseInfo = result.ResponseInfo;
        if (result.Creative is HouseAdCreative creative)
        {
            Creative = creative;
            OnFilled();
        }
        else
        {
            OnLoadFailed(result.Error!);
        }
    }

    /// <summary>Called when a load filled: <see cref="Creative"/> holds the new ad.</summary>
    private protected abstract void OnFilled();

    private protected abstract void OnLoadFailed(LoadAdError error);

    private void CancelLoad()
    {
        if (_pendingLoad is null) return;
        Network.CancelTimer(_pendingLoad);
        _pendingLoad = null;
    }

    /// <summary>Queues an event for the next pump; it is dropped if the ad is destroyed before then.</summary>
    private protected void Raise(Action invokeHandlers)
    {
        Network.Post(() =>
        {
            if (!IsDestroyed) invokeHandlers();
        });
    }
}

/// <summary>
/// An ad that covers the whole screen while it is shown: interstitials and rewarded ads. It reports itself
/// not loaded from the moment <see cref="Show"/> is called, so the same ad is never shown twice.
/// </summary>
public abstract class FullScreenAd : AdObject
{
    private protected FullScreenAd(AdNetwork network, string adUnitId) : base(network, adUnitId)
    {
    }

    public event AdEventHandler<EventArgs>? Loaded;
    public event AdEventHandler<AdFailedToLoadEventArgs>? FailedToLoad;
    public event AdEventHandler<AdFailedToShowEventArgs>? FailedToShow;
    public event AdEventHandler<EventArgs>? Closed;

    public FullScreenAdState State { get; private set; } = FullScreenAdState.Empty;

    public bool IsLoaded => State == FullScreenAdState.Loaded && !IsDestroyed;

    private protected abstract AdCallKind LoadCall { get; }
    private protected abstract AdCallKind ShowCall { get; }

    /// <summary>The overlay kind this ad puts up while shown.</summary>
    private protected abstract AdOverlayKind OverlayKind { get; }

    /// <summary>Loads a new ad. Refused (through <see cref="FailedToLoad"/>) while this ad is on screen.</summary>
    public void LoadAd(AdRequest request)
    {
        if (State == FullScreenAdState.Showing)
        {
            ArgumentNullException.ThrowIfNull(request);
            ThrowIfDestroyed();
            Network.Record(LoadCall, AdUnitId, request.ToString(), request.Copy());
            var error = Network.MakeLoadError(AdErrorCode.InvalidRequest, "The ad cannot load while it is being shown.");
            Raise(() => FailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(error)));
            return;
        }
        StartLoad(request, LoadCall);
        State = FullScreenAdState.Loading;
    }

    /// <summary>Puts the ad on screen; when it cannot be, <see cref="FailedToShow"/> says why.</summary>
    public void Show()
    {
        ThrowIfDestroyed();
        Network.Record(ShowCall, AdUnitId, "");
        if (State != FullScreenAdState.Loaded)
        {
            RaiseFailedToShow(AdErrorCode.NotReady, $"The ad is not ready to show (it is {State}).");
            return;
        }
        if (Network.Display.Overlay is not null)
        {
            RaiseFailedToShow(AdErrorCode.AlreadyShowing, "Another full-screen ad or ad page is showing.");
            return;
        }
        if (Network.ShowFailsAtRandom(AdUnitId))
        {
            State = FullScreenAdState.Used;
            RaiseFailedToShow(AdErrorCode.InternalError, "The ad could not be presented (flaky mode).");
            return;
        }
        State = FullScreenAdState.Showing;
        Network.Display.Open(MakeOverlay(Creative!));
        OnShown();
    }

    private protected abstract AdOverlay MakeOverlay(HouseAdCreative creative);

    private protected virtual void OnShown()
    {
    }

    /// <summary>The player closed the overlay.</summary>
    internal void CloseOverlay()
    {
        State = FullScreenAdState.Used;
        Network.ImpressionEnded(this);
        OnClosing();
        Raise(() => Closed?.Invoke(this, EventArgs.Empty));
    }

    private protected virtual void OnClosing()
    {
    }

    private void RaiseFailedToShow(AdErrorCode code, string message)
    {
        var error = new AdError(code, message);
        Raise(() => FailedToShow?.Invoke(this, new AdFailedToShowEventArgs(error)));
    }

    private protected override void OnFilled()
    {
        State = FullScreenAdState.Loaded;
        Raise(() => Loaded?.Invoke(this, EventArgs.Empty));
    }

    private protected override void OnLoadFailed(LoadAdError error)
    {
        State = FullScreenAdState.Empty;
        Raise(() => FailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(error)));
    }

    private protected override void OnDestroyed()
    {
        // A destroyed ad takes its overlay down with it, without a closed event.
        if (State == FullScreenAdState.Showing)
        {
            Network.Display.Remove(this);
            Network.ImpressionEnded(this);
        }
        OnClosing();
        State = FullScreenAdState.Used;
    }
}

public enum FullScreenAdState
{
    /// <summary>Made, or its last load failed.</summary>
    Empty,
    Loading,
    Loaded,
    Showing,

    /// <summary>Shown (or a show failed): the ad cannot be shown again until it loads anew.</summary>
    Used,
}

/// <summary>A full-screen ad whose close button works only after the configured delay.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdNetwork network, string adUnitId) : base(network, adUnitId)
    {
    }

    private protected override AdCallKind LoadCall => AdCallKind.LoadInterstitial;
    private protected override AdCallKind ShowCall => AdCallKind.ShowInterstitial;
    private protected override AdCallKind DestroyCall => AdCallKind.DestroyInterstitial;
    private protected override AdOverlayKind OverlayKind => AdOverlayKind.Interstitial;

    private protected override AdOverlay MakeOverlay(HouseAdCreative creative) =>
        new(Network, OverlayKind, this, creative, closableAfterSeconds: Network.Config.InterstitialCloseDelaySeconds, rewardAfterSeconds: null);
}

/// <summary>
/// A full-screen video that grants its <see cref="Reward"/> after a countdown. The player may close it at any
/// time; closing before the countdown ends grants nothing.
/// </summary>
public sealed class RewardedAd : FullScreenAd
{
    private AdTimer? _countdown;

    internal RewardedAd(AdNetwork network, string adUnitId) : base(network, adUnitId)
    {
    }

    public event AdEventHandler<RewardEarnedEventArgs>? UserEarnedReward;

    /// <summary>What watching this ad to the end grants.</summary>
    public Reward Reward => Network.RewardFor(AdUnitId);

    private protected override AdCallKind LoadCall => AdCallKind.LoadRewarded;
    private protected override AdCallKind ShowCall => AdCallKind.ShowRewarded;
    private protected override AdCallKind DestroyCall => AdCallKind.DestroyRewarded;
    private protected override AdOverlayKind OverlayKind => AdOverlayKind.Rewarded;

    private protected override AdOverlay MakeOverlay(HouseAdCreative creative) =>
        new(Network, OverlayKind, this, creative, closableAfterSeconds: 0, rewardAfterSeconds: Network.Config.RewardedCountdownSeconds);

    private protected override void OnShown()
    {
        var overlay = Network.Display.Overlay!;
        _countdown = Network.ScheduleTimer(Network.Config.RewardedCountdownSeconds, () =>
        {
            _countdown = null;
            overlay.MarkRewardEarned();
            var reward = Reward;
            Raise(() => UserEarnedReward?.Invoke(this, new RewardEarnedEventArgs(reward)));
        });
    }

    private protected override void OnClosing()
    {
        if (_countdown is null) return;
        Network.CancelTimer(_countdown);
        _countdown = null;
    }
}
