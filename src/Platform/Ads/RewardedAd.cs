namespace KipsHouse.Platform.Ads;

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
