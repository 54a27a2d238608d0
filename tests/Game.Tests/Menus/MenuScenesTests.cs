/*
 * Plays the real scenes from launch through the main menu, level selection and cut scene into
 * gameplay, mostly by clicking visible buttons. Launch starts in the Loading scene with
 * quarter-second frames and uncapped interstitials; ToMainPanel and then ToLevelSelection carry a
 * test forward, in that order. Interstitials freeze the game, so each one on the way has to be
 * closed before the next wait can end. Further tests measure picture sharpness and where the
 * loading view's banner sits.
 */
using KipsHouse.Ads;

namespace KipsHouse.Game.Tests.Menus;

/// <summary>The real launch, main-menu and cut scenes, played through their buttons like a player would.</summary>
[Collection("GameRun")]
public class MenuScenesTests
{
    // Quarter-second frames add up exactly, so the loading screens' times fall on known frames.
    private static HeadlessHost Launch(Dictionary<string, int>? prefs = null, string package = "house.kips.game") =>
        GameHost.Start(new HeadlessOptions
        {
            FrameTime = 0.25f,
            InitialPrefs = prefs,
            Settings = new AppSettings { PackageIdentifier = package },
        }, adConfig: MenuAds.Uncapped).LoadScene("Loading");

    /// <summary>
    /// Finds only buttons that are on screen; the exception names the button and the active scene,
    /// which shows how far a test got.
    /// </summary>
    private static UiButton Button(HeadlessHost host, string name) =>
        host.Run.GetSystem<UiSystem>().FindVisibleButton(name) ?? throw new InvalidOperationException($"no button \"{name}\" on screen in \"{host.Run.ActiveScene.Name}\"");

    /// <summary>Clicks a button on screen where the player would, and checks that the click reached it.</summary>
    private static void Tap(HeadlessHost host, string name)
    {
        // Gives a panel shown by the previous action one frame before its buttons are looked up
        // and aimed at.
        host.Step();
        var button = Button(host, name);
        // Compared after the click: if something covers the button or it is disabled, its counter
        // stays the same and the test fails here, not at some later wait.
        int clicks = button.Clicks;
        host.Click(button.GetComponent<UiRect>()!.ScreenRect.Center);
        Assert.True(button.Clicks > clicks, $"the click did not reach \"{name}\"");
    }

    /// <summary>
    /// Asks for the whole hierarchy, because an object in a hidden panel can be active itself and
    /// still not be seen.
    /// </summary>
    private static bool Shown(HeadlessHost host, string name) => host.Get(name).ActiveInHierarchy;

    /// <summary>From a fresh start in the launch scene to the main panel.</summary>
    private static void ToMainPanel(HeadlessHost host)
    {
        host.RunUntil(() => host.Run.ActiveScene.Name == "MainMenu", 40, "the main menu");
        Tap(host, "Start");
        // Start shows an overlay inside the same scene; the main panel counts as reached only once
        // that is gone.
        Assert.True(Shown(host, "LoadingOverlay"));
        host.RunUntil(() => !Shown(host, "LoadingOverlay"), 20, "the loading view to end");
        Assert.True(Shown(host, "MainPanel"));
    }

    /// <summary>From the main panel through Play and the story mode (an interstitial after each) until <paramref name="shown"/> is up.</summary>
    private static void ToLevelSelection(HeadlessHost host, string shown)
    {
        Tap(host, "Play");
        CloseInterstitial(host);
        host.RunUntil(() => Shown(host, "Modes"), 20, "the modes panel");
        Tap(host, "Story");
        CloseInterstitial(host);
        host.RunUntil(() => Shown(host, shown), 20, "level selection");
    }

    /// <summary>
    /// The condition does the work: CloseOverlay is tried until it succeeds, since an interstitial
    /// may not be closable at first. No extra frame is run afterwards, which the frame count of the
    /// panel-swap test relies on.
    /// </summary>
    private static void CloseInterstitial(HeadlessHost host) =>
        host.RunUntil(() => GameAds.Network.Display.CloseOverlay(), 40, "the interstitial to close");

    [Fact]
    public void A_fresh_install_shows_the_notice_and_accepting_leads_to_the_main_menu_with_only_level_1_open()
    {
        using var host = Launch();
        host.Step();
        Assert.True(Shown(host, "PrivacyPanel"));
        Assert.False(Shown(host, "LoadingPanel"));

        Tap(host, "Accept");
        Assert.Equal(1, host.Prefs.GetInt("privacy"));
        Assert.True(Shown(host, "LoadingPanel"));
        ToMainPanel(host);
        Assert.Equal("0", host.Get("CoinCount").GetComponent<UiText>()!.text);
        Assert.True(host.Find("AudioManager")!.ActiveInHierarchy);

        ToLevelSelection(host, "LevelSelection");

        var locks = LevelSelection.instance!.Lock_Images;
        // With no stored level_lock only index 0 is open. Button and lock image are checked
        // together because they are separate objects that must agree.
        for (int level = 0; level < 10; level++)
        {
            Assert.Equal(level == 0, host.Get($"Level{level}").GetComponent<UiButton>()!.Enabled);
            Assert.Equal(level != 0, locks[level]!.ActiveSelf);
        }
    }

    [Fact]
    public void Closing_the_notice_stores_nothing_and_the_next_launch_asks_again()
    {
        // The first host is disposed before the second starts, as both use the same static game
        // state.
        using (var first = Launch())
        {
            Tap(first, "Close");
            Assert.True(Shown(first, "LoadingPanel"));
            first.RunUntil(() => first.Run.ActiveScene.Name == "MainMenu", 40, "the main menu");
            Assert.False(first.Prefs.HasKey("privacy"));
        }
        // Starts without preferences, which matches what the first run left for the notice only
        // because no "privacy" key was found there.
        using var second = Launch();
        second.Step();
        Assert.True(Shown(second, "PrivacyPanel"));
    }

    [Fact]
    public void The_first_level_chosen_goes_through_the_cut_scene_into_gameplay()
    {
        // The notice counts as accepted, and levelselect is left out, so the first choice takes
        // the cut-scene route.
        using var host = Launch(new() { ["privacy"] = 1 });
        ToMainPanel(host);
        ToLevelSelection(host, "Levels1to5");

        Tap(host, "Level0");
        Assert.Contains("FIRST LEVEL CLICK", host.LogLines);
        Assert.True(Shown(host, "LoadingToCutScene"));
        CloseInterstitial(host);
        host.RunUntil(() => host.Run.ActiveScene.Name == "CutScene", 20, "the cut scene");

        // RunUntil returns the number of frames it ran. The second count starts where the first
        // stopped, so the two are added to measure the end from the same frame: 1 + 66, then two
        // more.
        int dark = host.RunUntil(() => Shown(host, "Dark"), 80, "the dark");
        int end = dark + host.RunUntil(() => host.Run.LoadRequests.Contains("Gameplay"), 10, "the cut scene's end");
        // The intro starts in the cut scene's first frame: 16.5 s and 17 s later with quarter-second frames.
        Assert.Equal((1 + 66, 1 + 68), (dark, end));
        // The cut scene asks for "Gameplay" and the scene that comes up is named "GamePlay": a
        // request keeps the caller's spelling, and scenes are found regardless of case.
        Assert.Equal("GamePlay", host.Run.ActiveScene.Name);
        Assert.Equal(0, host.Prefs.GetInt("levelselect"));
    }

    [Fact]
    public void A_returning_player_goes_straight_to_gameplay_from_the_second_page()
    {
        // A stored level other than 0 skips the cut scene. With level_lock 6, Level6 is the last
        // open tile and Level7 the first locked one, both on the second page.
        using var host = Launch(new() { ["privacy"] = 1, ["levelselect"] = 3, ["level_lock"] = 6 });
        ToMainPanel(host);
        ToLevelSelection(host, "Levels1to5");
        Tap(host, "NextPage");
        Assert.True(Shown(host, "Levels6to10"));
        Assert.False(host.Get("Level7").GetComponent<UiButton>()!.Enabled);

        Tap(host, "Level6");
        Assert.DoesNotContain("FIRST LEVEL CLICK", host.LogLines);
        Assert.Equal(6, host.Prefs.GetInt("levelselect"));
        CloseInterstitial(host);
        // Spelled with a capital P because this request comes from the loading screen, not from
        // the cut scene, and the list is compared exactly.
        host.RunUntil(() => host.Run.LoadRequests.Contains("GamePlay"), 20, "the gameplay scene to be asked for");
        Assert.DoesNotContain("CutScene", host.Run.LoadRequests);
    }

    [Fact]
    public void A_panel_swapping_loading_screen_asks_for_one_interstitial_and_swaps_on_the_frame_its_time_is_reached()
    {
        using var host = Launch(new() { ["privacy"] = 1 });
        ToMainPanel(host);
        // A baseline, so that interstitials shown on the way here do not count.
        int before = MenuAds.Shown;
        Tap(host, "Play"); // the screen is shown in the frame of the click, which counts its first quarter second
        Assert.Equal(before + 1, MenuAds.Shown);
        CloseInterstitial(host);

        // 1.5 s of game time: five more running frames after the one of the click.
        int running = 0;
        while (!Shown(host, "Modes"))
        {
            Assert.True(Shown(host, "MainPanel"));
            // Read before the step, because the step itself may end the freeze. Frozen frames add
            // no loading time: the click's frame gives 0.25 s and five running frames give 1.25 s,
            // together 1.5 s.
            bool frozen = host.Run.IsFrozen;
            host.Step();
            if (!frozen) running++;
            // Also ends the loop if the panel never comes while the game is running.
            Assert.True(running <= 5, "the modes panel did not come after 1.5 s");
        }
        Assert.Equal(5, running);
        Assert.False(Shown(host, "MainPanel"));
        Assert.False(Shown(host, "LoadingToModes"));
        // The count has not moved since the click, so the end of the loading screen asked for no
        // second interstitial.
        Assert.Equal(before + 1, MenuAds.Shown);
    }

    [Fact]
    public void The_link_buttons_open_the_store_page_of_the_package_and_the_shipped_pages()
    {
        using var host = Launch(new() { ["privacy"] = 1 }, package: "org.example.kips");
        ToMainPanel(host);
        Tap(host, "RateUsButton");
        Tap(host, "RateNow");
        // Opening the store page leaves the rating panel up, so it must be dismissed before the
        // main panel's buttons can be reached. Back does the same for the privacy panel.
        Tap(host, "NotNow");
        Tap(host, "MoreGamesButton");
        Tap(host, "PrivacyButton");
        Tap(host, "ReadPolicy");
        Tap(host, "Back");
        Tap(host, "Promo");

        // The addresses come in the order of the taps: RateNow, MoreGamesButton, ReadPolicy,
        // Promo. The other taps open nothing.
        var urls = host.AppHost.OpenedUrls;
        Assert.Equal("market://details?id=org.example.kips", urls[0]);
        Assert.EndsWith("/content/pages/more-games.html", urls[1]);
        Assert.EndsWith("/content/pages/privacy.html", urls[2]);
        Assert.EndsWith("/content/pages/more-games.html", urls[3]);
        Assert.All(urls.Skip(1), u => Assert.StartsWith("file://", u));
    }

    /// <summary>
    /// The watch-video panel's Watch is the player asking for an ad: it shows one also while the frequency cap
    /// holds the interstitials back (before the first level, on the shipped config), and without any ad it says so.
    /// </summary>
    [Theory]
    [InlineData(AdMode.Normal)]
    [InlineData(AdMode.Offline)]
    public void Watch_on_the_watch_video_panel_shows_an_ad_or_says_there_is_none(AdMode mode)
    {
        // Starts the host directly and not through Launch, because Launch removes the frequency
        // cap that this test needs in place.
        using var host = GameHost.Start(new HeadlessOptions { FrameTime = 0.25f, InitialPrefs = new Dictionary<string, int> { ["privacy"] = 1 } }, ads: mode).LoadScene("Loading");
        ToMainPanel(host);
        // Waited for only in normal mode; offline no video would ever load and the wait would
        // fail.
        if (mode == AdMode.Normal) host.RunUntil(AdManager.isRewardedVideoAvailable, 40, "a rewarded video to load");
        Tap(host, "WatchVideoButton");
        Tap(host, "Watch");
        host.Step();

        var notice = host.Run.GetSystem<UiSystem>().Notice.Text;
        if (mode == AdMode.Normal)
        {
            Assert.NotNull(GameAds.Network.Display.Overlay);
            Assert.Null(notice);
        }
        else
        {
            Assert.Null(GameAds.Network.Display.Overlay);
            Assert.Equal(MainMenu.NoVideoNotice, notice);
        }
    }

    [Fact]
    public void The_music_switch_silences_the_theme_and_the_info_panel_tells_the_version()
    {
        using var host = Launch(new() { ["privacy"] = 1 });
        ToMainPanel(host);
        var theme = AudioManager.instance!.GetComponent<AudioSource>()!;
        Tap(host, "SettingsButton");
        // Opening the settings shows an interstitial, which would block the taps that follow.
        CloseInterstitial(host);
        Tap(host, "Sound tab");
        Tap(host, "music switch");
        Assert.False(theme.Enabled);
        Assert.Equal("Off", host.Get("music switch").GetComponentInChildren<UiText>()!.text);
        Assert.Equal(0, host.Prefs.GetInt("music"));
        Tap(host, "Back");
        Tap(host, "InfoButton");
        Assert.Equal("Version " + App.Version, host.Get("Version").GetComponent<UiText>()!.text);
    }

    /// <summary>
    /// The start screen of a desktop game: "Click to start", and at 1080p its pictures (and the promotion
    /// tile's, which shares the house) are never drawn larger than their pixels, so they are sharp.
    /// </summary>
    [Fact]
    public void The_start_screen_says_click_and_its_pictures_are_sharp_at_1080p()
    {
        using var host = GameHost.Start(new HeadlessOptions
        {
            Settings = new AppSettings { ScreenWidth = 1920, ScreenHeight = 1080 },
        }).LoadScene("MainMenu");
        host.Step();
        var start = host.Run.GetSystem<UiSystem>().FindVisibleButton("Start")!.Transform;
        Assert.Contains("Click to start", Enumerable.Range(0, start.ChildCount).Select(i => start.GetChild(i).SceneObject.GetComponent<UiText>()?.text));

        var promotion = host.Get("Promo");
        var drawn = new List<(string Sprite, PixelRect Rect)> { Picture(host.Get("House")), Picture(promotion) };
        // The sprites listed for the promotion tile are measured against the tile's rectangle as
        // well, not just the one it shows now, since a smaller one among them would be blurred
        // when its turn came.
        foreach (var item in promotion.GetComponent<CrossPromotion>()!.ursInfo)
            drawn.Add((item.sprite!.FullPath, promotion.GetComponent<UiRect>()!.ScreenRect));
        foreach (var (sprite, rect) in drawn)
        {
            var (w, h) = PngSize(sprite);
            // Equal size passes. A picture 400 pixels wide may be drawn 400 wide but not 401, as
            // it would then be stretched.
            Assert.True(rect.Width <= w && rect.Height <= h, $"{Path.GetFileName(sprite)} ({w}x{h} px) is drawn at {rect.Width}x{rect.Height} px");
        }
    }

    private static (string Sprite, PixelRect Rect) Picture(SceneObject obj) =>
        (obj.GetComponent<UiImage>()!.sprite!.FullPath, obj.GetComponent<UiRect>()!.ScreenRect);

    /// <summary>
    /// Reads the size from the PNG header: 8 bytes of signature, 4 of chunk length and 4 of chunk
    /// type come first, so the width is at byte 16 and the height at byte 20, both big-endian. The
    /// signature is not checked, and a file under 24 bytes throws.
    /// </summary>
    private static (int Width, int Height) PngSize(string path)
    {
        var header = File.ReadAllBytes(path).AsSpan(16, 8);
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[4..]));
    }

    /// <summary>
    /// The loading view's banner is sized in dp and the window shows its height as 360 dp (as the desktop
    /// does), so on a short, wide screen it fills most of the height: it must still sit on screen between the
    /// caption and the bar, not over them.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1600, 720)]
    [InlineData(1280, 800)]
    [InlineData(2340, 1080)]
    public void The_loading_views_banner_sits_between_its_caption_and_its_bar(int width, int height)
    {
        // The density makes the height 360 dp: at 720 pixels it is 320 dpi, or 2 pixels per dp. A
        // medium rectangle of 300 by 250 dp is then 500 pixels high and leaves 220 for the
        // caption, the bar and the gaps.
        using var host = GameHost.Start(new HeadlessOptions
        {
            FrameTime = 0.25f,
            InitialPrefs = new Dictionary<string, int> { ["privacy"] = 1 },
            Settings = new AppSettings { ScreenWidth = width, ScreenHeight = height, ScreenDpi = 160f * height / 360f },
        }).LoadScene("Loading");
        host.RunUntil(() => host.Run.ActiveScene.Name == "MainMenu", 40, "the main menu");
        Tap(host, "Start");
        host.RunUntil(() => MediumRectangle(host) is not null, 8, "the medium-rectangle banner on the loading view");

        var banner = MediumRectangle(host)!.Value;
        var screen = new PixelRect(0, 0, width, height);
        Assert.True(Inside(banner, screen), $"the banner {banner} leaves the {width}x{height} screen");
        var view = host.Get("LoadingOverlay").Transform;
        for (int i = 0; i < view.ChildCount; i++)
        {
            var part = view.GetChild(i).SceneObject;
            // The view's own object of this name marks the banner's place and would overlap it by
            // design. The remaining direct children are each checked and must have a UiRect.
            if (part.Name == "MediumRectangle") continue;
            var rect = part.GetComponent<UiRect>()!.ScreenRect;
            Assert.False(Overlap(banner, rect), $"the banner {banner} covers the loading view's {part.Name} {rect}");
        }
    }

    /// <summary>
    /// Returns the first medium rectangle on display in screen pixels, passing over banners of
    /// other sizes, or null while none is up, which lets the test wait on it.
    /// </summary>
    private static PixelRect? MediumRectangle(HeadlessHost host)
    {
        foreach (var shown in GameAds.Network.Display.Banners)
            if (shown.Banner.Size == AdSize.MediumRectangle) return new PixelRect(shown.Pixels.X, shown.Pixels.Y, shown.Pixels.Width, shown.Pixels.Height);
        return null;
    }

    /// <summary>
    /// Shared edges count as inside, so a banner flush with the screen's border passes.
    /// </summary>
    private static bool Inside(PixelRect a, PixelRect b) => a.X >= b.X && a.Y >= b.Y && a.X + a.Width <= b.X + b.Width && a.Y + a.Height <= b.Y + b.Height;

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one ending at x =
    /// 100 and one starting at 100 are apart.
    /// </summary>
    private static bool Overlap(PixelRect a, PixelRect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
