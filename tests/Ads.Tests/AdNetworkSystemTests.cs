/*
 * Runs the ad network as a system inside a whole game run, to check what the engine adds around
 * it. WithAds builds a game whose one system is AdNetworkSystem, and Host runs it without a window
 * in frames of 0.1 seconds. The system takes its config and mode from AdNetworkSetup, pumps the
 * network each frame, and ties it to the log, the input, game time and internet reachability.
 * Tests reach the network of the current run through the static GameAds.Network, so a host must
 * exist before they use it.
 */
namespace KipsHouse.Ads.Tests;

/// <summary>
/// Counts the frames in which game objects are updated, so a test can see the game stop and go on.
/// </summary>
public sealed class FrameCounter : Component, IUpdate
{
    public int updates;

    public void Update() => updates++;
}

/// <summary>
/// xUnit does not run classes of the same collection in parallel. That matters because GameAds,
/// Time and App are static and speak for the run in progress.
/// </summary>
[Collection("GameRun")]
public sealed class AdNetworkSystemTests : IDisposable
{
    /// <summary>
    /// Serves as the content root in the tests of broken and missing config files, in place of the
    /// game's real content.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("kips-ads-run-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The engine and these tests' components, with the ad network as the game's one system.</summary>
    private static GameDefinition WithAds(AdNetworkSetup? setup = null) =>
        new() { Assemblies = [typeof(FrameCounter).Assembly], Systems = [run => new AdNetworkSystem(run, setup ?? new AdNetworkSetup())] };

    /// <summary>
    /// A null mode leaves the choice to the config.
    /// </summary>
    private static HeadlessHost Host(AdMode? mode = null) =>
        new(WithAds(new AdNetworkSetup { Mode = mode }), new HeadlessOptions { FrameTime = 0.1f });

    /// <summary>
    /// Waits for initialisation before it starts the load, because a load that ends on a network
    /// that is not ready fails, and the second wait would then not see it loaded.
    /// </summary>
    private static InterstitialAd LoadedInterstitial(HeadlessHost host)
    {
        var network = GameAds.Network;
        network.Initialize(_ => { });
        var ad = network.CreateInterstitialAd("inter");
        host.RunUntil(() => network.IsInitialized, 20, "initialisation");
        ad.LoadAd(new AdRequest());
        host.RunUntil(() => ad.IsLoaded, 30, "the interstitial's load");
        return ad;
    }

    [Fact]
    public void A_config_read_by_the_host_is_the_one_the_network_uses_and_a_broken_one_leaves_the_ads_offline()
    {
        var offline = AdNetworkConfig.Default with { Mode = AdMode.Offline };
        // The config arrives as a task that has already finished, the way a host that reads it
        // beforehand would pass it.
        using (var run = new GameRun(new RunOptions { Game = WithAds(new AdNetworkSetup { Config = Task.FromResult(offline) }) }))
            Assert.Equal(AdMode.Offline, run.GetSystem<AdNetworkSystem>().Network.Mode);

        // A failed task does not stop the run from starting: the exception's message goes to the
        // log as an error, and the network runs offline.
        var broken = Task.FromException<AdNetworkConfig>(new AdNetworkConfigException("ads/network.json", "the file holds null instead of an object."));
        using (var run = new GameRun(new RunOptions { Game = WithAds(new AdNetworkSetup { Config = broken }) }))
        {
            Assert.Equal(AdMode.Offline, run.GetSystem<AdNetworkSystem>().Network.Mode);
            Assert.Contains(run.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("ads/network.json: the file holds null", StringComparison.Ordinal));
        }

        // A mode chosen for the run (the window's --ads) still holds over the stand-in's.
        using (var run = new GameRun(new RunOptions { Game = WithAds(new AdNetworkSetup { Config = broken, Mode = AdMode.NoFill }) }))
            Assert.Equal(AdMode.NoFill, run.GetSystem<AdNetworkSystem>().Network.Mode);
    }

    [Fact]
    public void The_network_is_pumped_each_frame_on_the_unscaled_clock_even_while_game_time_stands_still()
    {
        using var host = Host();
        // Game time stands still from here on, so if the network ran on scaled time its
        // initialisation would not complete.
        Time.TimeScale = 0;
        bool done = false;
        GameAds.Network.Initialize(_ => done = true);

        // The shipped config completes initialisation after half a second.
        host.Step(4);
        Assert.False(done);
        // Four frames made 0.4 seconds, and this fifth one reaches the half second.
        host.Step(1);

        Assert.True(done);
        Assert.Equal(host.Run.Time.UnscaledTimeAsDouble, GameAds.Network.Now);
    }

    [Fact]
    public void A_new_run_starts_with_a_fresh_network()
    {
        AdNetwork first;
        // The block ends the first run before the second begins. The network is kept in a variable
        // so that the two can be compared afterwards.
        using (var host = Host())
        {
            first = GameAds.Network;
            // Leaves a banner and a logged call behind, so the empty checks below would notice
            // anything carried over.
            first.CreateBannerView("top", AdSize.Banner, AdPosition.Top);
        }

        using var second = Host();
        Assert.NotSame(first, GameAds.Network);
        Assert.Empty(GameAds.Network.CallLog.Calls);
        Assert.Empty(GameAds.Network.Display.Banners);
    }

    [Fact]
    public void The_mode_comes_from_the_settings_and_internet_reachability_follows_it()
    {
        using var host = Host(AdMode.Offline);
        Assert.Equal(AdMode.Offline, GameAds.Network.Mode);
        Assert.False(App.InternetReachable);

        GameAds.Network.Mode = AdMode.Normal;
        // Reachability follows a changed mode during a frame, so a step has to come before the
        // check.
        host.Step();
        Assert.True(App.InternetReachable);

        // A host that sets reachability itself is not overruled while the mode stays the same.
        host.Run.Settings.InternetReachable = false;
        host.Step();
        Assert.False(App.InternetReachable);
    }

    [Fact]
    public void Without_a_mode_setting_the_run_uses_the_mode_of_the_config_file()
    {
        using var host = Host();

        // The expected mode is read from the shipped file, so an edit to that file does not break
        // this test.
        Assert.Equal(AdNetworkConfigFile.Load(Path.Combine(ContentPaths.FindRoot(), AdNetworkConfigFile.PathInContent)).Mode, GameAds.Network.Mode);
        Assert.True(App.InternetReachable);
    }

    [Fact]
    public void A_full_screen_ad_freezes_the_game_until_it_is_closed()
    {
        using var host = Host();
        var counter = host.Run.CreateObject("counter").AddComponent<FrameCounter>();
        var ad = LoadedInterstitial(host);
        bool closed = false;
        ad.Closed += (_, _) => closed = true;
        ad.Show();
        // Both values are taken after Show and before the next step, so the checks below also
        // cover the very first frame under the ad.
        int updates = counter.updates;
        double gameTime = host.Run.Time.TimeAsDouble;

        // Forty frames are 4 seconds of real time, during which neither the updates nor the game
        // clock may move.
        host.Step(40);
        Assert.Equal(updates, counter.updates);
        Assert.Equal(gameTime, host.Run.Time.TimeAsDouble);
        Assert.True(host.Run.IsFrozen);

        Assert.True(GameAds.Network.Display.CloseOverlay());
        // One step both delivers Closed and runs a normal frame, hence exactly one more update and
        // 0.1 seconds of game time. The times are compared to 6 decimals because the frame time is
        // a float, and 0.1f is not exactly 0.1.
        host.Step();
        Assert.True(closed);
        Assert.Equal(updates + 1, counter.updates);
        Assert.Equal(gameTime + 0.1, host.Run.Time.TimeAsDouble, 6);
    }

    [Fact]
    public void A_click_on_a_banner_opens_its_ad_page_and_does_not_reach_the_game()
    {
        using var host = Host();
        var network = GameAds.Network;
        network.Initialize(_ => { });
        host.RunUntil(() => network.IsInitialized, 20, "initialisation");
        // Put in the top left corner so that the click at (10, 10) lands on it.
        var banner = network.CreateBannerView("top", AdSize.Banner, AdPosition.TopLeft);
        banner.LoadAd(new AdRequest());
        host.RunUntil(() => banner.IsLoaded, 30, "the banner's load");

        // The default window is 1280 × 720 at 160 dpi: one dp is one pixel.
        host.Input.MousePosition = new Vector2(10, 10);
        host.Input.SetMouseButton(MouseButton.Left, true);
        host.Step();

        Assert.Equal(AdOverlayKind.AdPage, network.Display.Overlay?.Kind);
        // The ad took the press, so game code asking about the button in this frame sees none.
        Assert.False(host.Input.WasPressed(MouseButton.Left));
    }

    [Fact]
    public void A_throwing_ad_handler_is_logged_and_the_events_behind_it_arrive_next_frame()
    {
        // With rethrowing off, a fault in a handler goes to the log, and Step returns normally
        // instead of throwing it into the test.
        using var host = new HeadlessHost(WithAds(), new HeadlessOptions { RethrowFaults = false });
        var network = GameAds.Network;
        var faulty = network.CreateInterstitialAd("faulty");
        var sound = network.CreateInterstitialAd("sound");
        faulty.FailedToShow += (_, _) => throw new InvalidOperationException("handler fault");
        bool heard = false;
        sound.FailedToShow += (_, _) => heard = true;
        faulty.Show();
        sound.Show();

        // The fault ends this frame's delivery, so the second ad's event stays queued until the
        // next step.
        host.Step();
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("handler fault", StringComparison.Ordinal));
        Assert.False(heard);
        host.Step();
        Assert.True(heard);
    }

    /// <summary>
    /// The ads are optional to a player: a config file that does not read (bad JSON, bad bytes, a wrong value)
    /// is an error at its line in the log, and the run plays on with the network offline.
    /// </summary>
    [Fact]
    public void A_broken_config_file_is_an_error_at_its_line_in_the_log_and_the_network_stays_offline()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "ads"));
        string file = Path.Combine(_folder, "ads", "network.json");
        // Each case pairs the file's bytes with the place the log must name, counted from 1. In
        // the first, two spaces, "mode", a colon, a space and "normal" take 18 characters, so the
        // extra comma is in column 20. In the last, the -1 starts in column 23.
        foreach (var (bytes, expected) in new (byte[], string)[]
                 {
                     ("{\n  \"mode\": \"normal\",,\n}"u8.ToArray(), ": line 2, column 20: "),
                     ([.. "{\n \""u8, 0xFF, .. "\": 1}"u8], ": line 2, column 3: the file is not UTF-8 text"),
                     ("{\n  \"mode\": \"sometimes\"\n}"u8.ToArray(), ": line 2, column 11, $.mode: an ad mode must be one of"),
                     ("{\n\n  \"fillDelaySeconds\": -1\n}"u8.ToArray(), ": line 3, column 23: $.fillDelaySeconds must be a number of seconds"),
                 })
        {
            File.WriteAllBytes(file, bytes);

            // Declared inside the loop, so the host is disposed at the end of each round and the
            // next file is read by a new run.
            using var host = new HeadlessHost(WithAds(), new HeadlessOptions { ContentRoot = _folder, FrameTime = 0.1f });

            // Exactly one error is allowed, so the same fault must not be reported a second time
            // further on.
            var error = Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error);
            Assert.StartsWith(file + expected, error.Text, StringComparison.Ordinal);
            Assert.EndsWith("The ad network is offline this run.", error.Text, StringComparison.Ordinal);
            Assert.Equal(AdMode.Offline, GameAds.Network.Mode);
            Assert.False(App.InternetReachable);
            var network = GameAds.Network;
            // Even offline, initialisation completes and a load gets an answer, so game code that
            // waits for either does not hang. The answer is a network error, just as with a lost
            // connection.
            network.Initialize(_ => { });
            host.RunUntil(() => network.IsInitialized, 20, "initialisation");
            var ad = network.CreateInterstitialAd("inter");
            LoadAdError? failure = null;
            ad.FailedToLoad += (_, e) => failure = e.LoadError;
            ad.LoadAd(new AdRequest());
            host.RunUntil(() => failure is not null, 30, "the load's answer");
            Assert.Equal(AdErrorCode.NetworkError, failure!.Code);
        }
    }

    [Fact]
    public void A_missing_config_file_is_a_warning_in_the_run_log()
    {
        // The folder is empty in this test. Unlike a broken file, a missing one brings in the
        // default config, so the network stays in normal mode instead of going offline.
        using var host = new HeadlessHost(WithAds(), new HeadlessOptions { ContentRoot = _folder });

        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("ads/network.json", StringComparison.Ordinal));
        Assert.Equal(AdMode.Normal, GameAds.Network.Mode);
    }
}
