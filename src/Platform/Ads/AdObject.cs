namespace KipsHouse.Platform.Ads;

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
        _pendingLoad = Network.ScheduleLoad(AdUnitId, FinishLoad);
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
