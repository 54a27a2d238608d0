namespace KipsHouse.Platform.Ads;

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
        if (State == FullScreenAdState.Showing) Network.Display.Remove(this);
        OnClosing();
        State = FullScreenAdState.Used;
    }
}
