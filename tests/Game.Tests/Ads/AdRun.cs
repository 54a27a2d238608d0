using KipsHouse.Ads;

namespace KipsHouse.Game.Tests.Ads;

/// <summary>
/// A headless run of a scene that holds an ad manager, on the offline network as content/ads/network.json
/// sets it up (initialisation after 0.5 s, fills after 1 s, interstitials closable after 3 s, rewards after 5 s),
/// on a phone screen in portrait (1080 × 2340 px at 420 dpi unless a test says otherwise).
/// Frames last 0.1 s so that the network's waits take few frames.
/// </summary>
internal sealed class AdRun : IDisposable
{
    public const float FrameTime = 0.1f;

    public AdRun(string adManagerFields, IReadOnlyDictionary<string, int>? prefs = null, AdMode? mode = null,
        string otherObjects = "", Action<AdNetwork>? beforeFirstFrame = null, int screenWidth = 1080, float screenDpi = 420)
    {
        Host = GameHost.Start(new HeadlessOptions
        {
            FrameTime = FrameTime,
            InitialPrefs = prefs,
            Settings = new AppSettings { ScreenWidth = screenWidth, ScreenHeight = 2340, ScreenDpi = screenDpi },
        }, mode);
        beforeFirstFrame?.Invoke(Network);
        string separator = otherObjects.Length > 0 ? "," : "";
        Host.LoadSceneJson($$"""
            { "objects": [
                { "name": "Ads", "components": [ { "type": "AdManager", {{adManagerFields}} } ] }{{separator}}
                {{otherObjects}}
            ] }
            """);
    }

    public HeadlessHost Host { get; }

    public AdNetwork Network => GameAds.Network;

    public IEnumerable<AdCall> Calls(AdCallKind kind) => Network.CallLog.OfKind(kind);

    /// <summary>Runs until the network has reported its initialisation to the ad manager.</summary>
    public void UntilReady() => Host.RunUntil(() => AdManager.isAdInit, 100, "the ad network's initialisation");

    /// <summary>Runs until the network is ready and every load asked for so far has ended.</summary>
    public void UntilSettled()
    {
        UntilReady();
        Host.StepSeconds(1.2);
    }

    public void Dispose() => Host.Dispose();
}
