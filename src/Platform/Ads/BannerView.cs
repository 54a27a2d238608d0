namespace KipsHouse.Platform.Ads;

/// <summary>
/// A banner slot on screen. A new view is shown by default, so it appears as soon as it has loaded unless
/// <see cref="Hide"/> was called. <see cref="Closed"/> is raised when the player comes back from the ad page
/// that a click on the banner opened.
/// </summary>
public sealed class BannerView : AdObject
{
    internal BannerView(AdNetwork network, string adUnitId, AdSize size, BannerPlacement placement)
        : base(network, adUnitId)
    {
        Size = size;
        Placement = placement;
    }

    public event AdEventHandler<EventArgs>? Loaded;
    public event AdEventHandler<AdFailedToLoadEventArgs>? FailedToLoad;
    public event AdEventHandler<EventArgs>? Closed;

    public AdSize Size { get; }
    public BannerPlacement Placement { get; private set; }
    public bool IsLoaded { get; private set; }
    public bool IsHidden { get; private set; }

    /// <summary>Loaded, not hidden and not destroyed: the player can see it.</summary>
    public bool IsOnScreen => IsLoaded && !IsHidden && !IsDestroyed;

    private protected override AdCallKind DestroyCall => AdCallKind.DestroyBanner;

    /// <summary>Loads a new ad into the view; until it arrives the view shows nothing.</summary>
    public void LoadAd(AdRequest request)
    {
        StartLoad(request, AdCallKind.LoadBanner);
        IsLoaded = false;
    }

    public void Show()
    {
        ThrowIfDestroyed();
        Network.Record(AdCallKind.ShowBanner, AdUnitId, "");
        IsHidden = false;
    }

    public void Hide()
    {
        ThrowIfDestroyed();
        Network.Record(AdCallKind.HideBanner, AdUnitId, "");
        IsHidden = true;
    }

    public void SetPosition(AdPosition position) => MoveTo(BannerPlacement.Fixed(position));

    /// <summary>Puts the banner's top-left corner at (x, y) dp from the top-left of the screen.</summary>
    public void SetPosition(int x, int y) => MoveTo(BannerPlacement.Custom(x, y));

    private void MoveTo(BannerPlacement placement)
    {
        ThrowIfDestroyed();
        Network.Record(AdCallKind.MoveBanner, AdUnitId, placement.ToString());
        Placement = placement;
    }

    private protected override void OnFilled()
    {
        IsLoaded = true;
        Raise(() => Loaded?.Invoke(this, EventArgs.Empty));
    }

    private protected override void OnLoadFailed(LoadAdError error)
    {
        Raise(() => FailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(error)));
    }

    internal void RaiseClosed() => Raise(() => Closed?.Invoke(this, EventArgs.Empty));

    private protected override void OnDestroyed()
    {
        IsLoaded = false;
        Network.Display.Forget(this);
    }
}
