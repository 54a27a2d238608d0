/*
 * Carries the reward that RewardedAd reads when its countdown fires, before raising
 * UserEarnedReward.
 */
namespace KipsHouse.Platform.Ads;

public sealed class RewardEarnedEventArgs(Reward reward) : EventArgs
{
    public Reward Reward { get; } = reward;

    public override string ToString() => $"Reward earned: {Reward}";
}
