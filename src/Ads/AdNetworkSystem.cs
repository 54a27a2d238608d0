namespace KipsHouse.Ads;

// The network in a game run: pumped each frame, taking banner clicks, freezing the game under a full-screen ad.

/// <summary>
/// Puts the ad network into the run. Each run gets a network of its own (so a new headless host starts with
/// no ads, no calls and no pending events), read from content/ads/network.json (or as the host read it; a broken
/// one is logged and leaves the network offline) with
/// the mode of its <see cref="AdNetworkSetup"/> when the host set one. Every frame it pumps the network on the unscaled
/// clock, before the UI, and takes a click on a banner before a button under it can; while an ad holds the
/// screen it freezes the game and keeps only the network running. It tells the network of every scene loaded
/// and writes what the network reports to the run's log. A game handler that throws is logged and the
/// run goes on, except in a host that re-throws faults (tests).
/// </summary>
public sealed class AdNetworkSystem : IEngineSystem
{
    private readonly GameRun _run;
    private bool? _reachabilitySent;

    public AdNetworkSystem(GameRun run, AdNetworkSetup setup)
    {
        _run = run;
        Network = new AdNetwork(ReadConfig(run, setup));
        if (setup.Mode is AdMode mode) Network.Mode = mode;
        Network.Logged += run.Log.Info;
        SendReachability();
    }

    public AdNetwork Network { get; }

    /// <summary>
    /// The config as the host read it, or from the content folder. A broken one does not stop the game: the ads
    /// are optional to a player. Its error goes to the log and the network stands in offline, so nothing is
    /// shown and every load fails at once; the scene check prints the same error for whoever edited the file.
    /// </summary>
    private static AdNetworkConfig ReadConfig(GameRun run, AdNetworkSetup setup)
    {
        try
        {
            return setup.Config is { } read
                ? read.GetAwaiter().GetResult()
                : AdNetworkConfigFile.LoadOrDefault(ConfigPath(run.ContentRoot), run.Log.Warning);
        }
        catch (AdNetworkConfigException e)
        {
            string rest = setup.Mode is AdMode mode && mode != AdMode.Offline
                ? $"The ad network runs on its built-in defaults, in the mode {AdModeNames.ToName(mode)} asked for."
                : "The ad network is offline this run.";
            run.Log.Error($"{e.Message} {rest}");
            return AdNetworkConfig.Default with { Mode = AdMode.Offline };
        }
    }

    public static string ConfigPath(string contentRoot) => Path.Combine(contentRoot, AdNetworkConfigFile.PathInContent);

    public bool FreezesGame => Network.Display.IsCoveringGame;

    public void BeginFrame()
    {
        RunNetwork();
        TakeBannerClick();
    }

    public void FrozenFrame() => RunNetwork();

    /// <summary>The network hears of each scene the game loads (a frequency cap may wait for the gameplay scene).</summary>
    public void SceneLoaded(Scene scene) => Network.SceneLoaded(scene.Name);

    private void RunNetwork()
    {
        var settings = _run.Settings;
        // A minimised window may report no size for a moment; the banners keep the last real one.
        if (settings.ScreenWidth > 0 && settings.ScreenHeight > 0 && settings.ScreenDpi > 0)
            Network.Display.Screen = new AdScreenMetrics(settings.ScreenWidth, settings.ScreenHeight, settings.ScreenDpi);
        SendReachability();
        try
        {
            Network.Pump(_run.Time.UnscaledTimeAsDouble);
        }
        catch (Exception e) when (!_run.RethrowFaults)
        {
            // A faulty ad handler must not stop the game; the events behind it are delivered next frame.
            _run.Log.Error($"an ad event handler failed: {e.GetType().Name}: {e.Message}");
            _run.Log.WriteDetail(e.ToString());
        }
    }

    /// <summary>
    /// The engine's reachability follows the network's mode, but only when the mode changes: a test or host that
    /// sets <see cref="AppSettings.InternetReachable"/> itself is not overruled every frame.
    /// </summary>
    private void SendReachability()
    {
        bool reachable = Network.IsInternetReachable;
        if (_reachabilitySent == reachable) return;
        _reachabilitySent = reachable;
        _run.Settings.InternetReachable = reachable;
    }

    private void TakeBannerClick()
    {
        var input = _run.InputFrame;
        if (!input.WasPressed(MouseButton.Left) || _run.FindSystem<UiSystem>() is { PointerCaptured: true }) return;
        var pointer = input.MousePosition;
        if (Network.Display.ClickAt(pointer.X, pointer.Y)) input.TakePress(MouseButton.Left);
    }
}

/// <summary>The ad network as the game's scripts reach it.</summary>
public static class GameAds
{
    /// <summary>The network of the running game; a new run has a new one.</summary>
    public static AdNetwork Network => GameRun.Current.GetSystem<AdNetworkSystem>().Network;
}
