namespace KipsHouse.Platform.Ads;

/// <summary>The ad network as the game's scripts reach it.</summary>
public static class GameAds
{
    /// <summary>The network of the running game; a new run has a new one.</summary>
    public static AdNetwork Network => GameRun.Current.GetSystem<AdNetworkSystem>().Network;
}
