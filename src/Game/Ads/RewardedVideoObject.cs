using System.Globalization;
using KipsHouse.Ads;

namespace Brackenfold;

/// <summary>
/// One rewarded ad unit of the pool: owns its current video and the action that the video's reward runs.
/// The next video is loaded when a reward is earned. A video the player closes before the reward is not
/// reloaded, because only the reward (or a failure) requests a new one.
/// </summary>
public sealed class RewardedVideoObject
{
    public const int rewardedAdMaxCount = 5;

    public string advertisementID = "";
    public RewardedAd? rewardBasedVideo;
    public Action? receivedAction;
    public int rewardedAdCounter;

    public void SetAdvertisementIDTo(string id) => advertisementID = id;

    public AdRequest CreateAdRequest() => AdManager.CreateAdRequest();

    /// <summary>Replaces the video with a new one and loads it.</summary>
    public void RequestRewardBasedVideo()
    {
        rewardBasedVideo?.Destroy();
        rewardBasedVideo = GameAds.Network.CreateRewardedAd(advertisementID);
        rewardBasedVideo.Loaded += HandleRewardedAdLoaded;
        rewardBasedVideo.FailedToLoad += HandleRewardedAdFailedToLoad;
        rewardBasedVideo.FailedToShow += HandleRewardedAdFailedToShow;
        rewardBasedVideo.UserEarnedReward += HandleUserEarnedReward;
        rewardBasedVideo.LoadAd(CreateAdRequest());
    }

    /// <summary>False from the moment the video is shown.</summary>
    public bool IsLoaded() => rewardBasedVideo is { IsLoaded: true };

    /// <summary>Shows the video with <paramref name="_action"/> as its reward; without a loaded video the action is dropped.</summary>
    public void Show(Action _action)
    {
        if (!IsLoaded()) return;
        receivedAction = _action;
        rewardBasedVideo!.Show();
    }

    private void HandleRewardedAdLoaded(object sender, EventArgs args)
    {
        rewardedAdCounter = 0;
        AdManager.Log("HandleRewardedAdLoaded event received");
    }

    private void HandleRewardedAdFailedToLoad(object sender, AdFailedToLoadEventArgs args)
    {
        rewardedAdCounter = AdManager.RetryFailedLoad(RequestRewardBasedVideo, rewardedAdCounter, rewardedAdMaxCount);
        AdManager.Log("HandleRewardedAdFailedToLoad event received with message: " + args);
        AdManager.Log("Load error string: " + args.LoadError);
        AdManager.Log("Response info: " + args.LoadError.ResponseInfo);
    }

    /// <summary>A failed show uses up the video, so it counts like a failed load. The pending action stays until the next show replaces it.</summary>
    private void HandleRewardedAdFailedToShow(object sender, AdFailedToShowEventArgs args)
    {
        rewardedAdCounter = AdManager.RetryFailedLoad(RequestRewardBasedVideo, rewardedAdCounter, rewardedAdMaxCount);
        AdManager.Log("HandleRewardedAdFailedToShow event received with message: " + args);
    }

    /// <summary>The reward runs the pending action once, before the next video is requested.</summary>
    private void HandleUserEarnedReward(object sender, RewardEarnedEventArgs args)
    {
        if (receivedAction is { } action)
        {
            // Cleared first, so an action that shows another video keeps the action it gave.
            receivedAction = null;
            action();
        }
        RequestRewardBasedVideo();
        AdManager.Log("HandleRewardedAdRewarded event received for "
            + args.Reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Reward.Type);
    }
}
