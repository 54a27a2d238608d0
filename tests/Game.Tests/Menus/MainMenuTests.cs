/*
 * Checks the handlers of MainMenu against a scene of plain objects, one for each panel field. Menu
 * builds that scene, optionally with an AudioManager or a further object ahead of it; the tests
 * call handlers through MainMenu.instance and read which panels are active. Besides panel swaps
 * they cover the music switch across scenes and runs, the interstitial that Settings asks for, and
 * the time scale, level and quit calls.
 */
namespace KipsHouse.Game.Tests.Menus;

[Collection("GameRun")]
public class MainMenuTests
{
    /// <summary>
    /// Each entry serves as object id, object name and MainMenu field name at once, so a new entry
    /// must be spelled like the field it fills.
    /// </summary>
    private static readonly string[] Panels =
        ["mainMenu", "settings", "exit", "privacy", "modes", "info", "watchVideo", "rateUs", "levelSelection", "image1to5", "image6to10", "loading", "splash", "onButton", "offButton", "loadingToModes", "loadingToLevels"];

    // Every panel a plain object, all shown but the two faces' off face and the loading screens.
    private static string Menu(bool withRegistry = true, string? before = null)
    {
        var objects = Panels.Select(p => $$"""{ "id": "{{p}}", "name": "{{p}}", "active": {{(p is "offButton" or "loadingToModes" or "loadingToLevels" ? "false" : "true")}} }""").ToList();
        string fields = string.Join(", ", Panels.Select(p => $"\"{p}\": \"#{p}\""));
        objects.Add($$"""{ "name": "Menu", "components": [ { "type": "MainMenu", {{fields}} } ] }""");
        // Both optional objects go in at index 0, so "before" ends up first, the registry next and
        // the panels after them.
        if (withRegistry)
            objects.Insert(0, """{ "name": "AudioManager", "components": [ { "type": "AudioManager", "sounds": [ { "name": "MainTheme", "clip": "sounds/MainTheme.ogg", "loop": true } ] } ] }""");
        if (before is not null) objects.Insert(0, before);
        return $$"""{ "objects": [ {{string.Join(",\n", objects)}} ] }""";
    }

    private static bool Shown(HeadlessHost host, string panel) => host.Get(panel).ActiveSelf;

    [Theory]
    [InlineData("Settings", "mainMenu", "settings")]
    [InlineData("Exit", "mainMenu", "exit")]
    [InlineData("Privacy", "mainMenu", "privacy")]
    [InlineData("Info", "mainMenu", "info")]
    [InlineData("Watchvideo", "mainMenu", "watchVideo")]
    [InlineData("Rateus", "mainMenu", "rateUs")]
    [InlineData("ExitNo", "exit", "mainMenu")]
    [InlineData("Backexit", "exit", "mainMenu")]
    [InlineData("BackSetting", "settings", "mainMenu")]
    [InlineData("BackPrivacy", "privacy", "mainMenu")]
    [InlineData("BackInfo", "info", "mainMenu")]
    [InlineData("BackModes", "modes", "mainMenu")]
    [InlineData("BackRateus", "rateUs", "mainMenu")]
    [InlineData("BackWatchvideo", "watchVideo", "mainMenu")]
    [InlineData("BackLevlselection", "levelSelection", "modes")]
    [InlineData("Levlselection2", "image1to5", "image6to10")]
    [InlineData("BackLevlselection1", "image6to10", "image1to5")]
    [InlineData("Loadingsecreen", "splash", "loading")]
    public void A_panel_handler_hides_one_panel_and_shows_another(string handler, string hidden, string shown)
    {
        using var host = GameHost.Start();
        host.LoadSceneJson(Menu(), "MainMenu");
        // Nearly every panel starts active, so the target is hidden first; otherwise the last
        // check would pass without the handler doing anything.
        host.Get(shown).SetActive(false);
        // Type.EmptyTypes picks the overload without parameters. The handlers are found by name,
        // so renaming one breaks its row at run time, not at compile time.
        typeof(MainMenu).GetMethod(handler, Type.EmptyTypes)!.Invoke(MainMenu.instance, null);
        Assert.False(Shown(host, hidden));
        Assert.True(Shown(host, shown));
    }

    /// <summary>
    /// These handlers hide nothing: the current panels stay up behind the loading screen, which
    /// does the swap itself when its time is over.
    /// </summary>
    [Theory]
    [InlineData("Startgame", "loadingToModes")]
    [InlineData("PlayButtonmodes", "loadingToLevels")]
    public void The_ways_forward_only_show_their_loading_screen(string handler, string screen)
    {
        using var host = GameHost.Start();
        host.LoadSceneJson(Menu(), "MainMenu");
        typeof(MainMenu).GetMethod(handler)!.Invoke(MainMenu.instance, null);
        Assert.True(Shown(host, screen));
        Assert.True(Shown(host, "mainMenu"));
        Assert.True(Shown(host, "modes"));
    }

    [Fact]
    public void The_music_switch_is_kept_and_shown_truly_after_a_level_and_in_the_next_run()
    {
        // The fixture stands in for the real MainMenu scene under the same name, so that it can be
        // loaded again after GamePlay and in a second host.
        using var content = new GameContent().WithScene("MainMenu", Menu());
        Dictionary<string, int> kept;
        using (var host = content.Host(new HeadlessOptions()))
        {
            host.LoadScene("MainMenu");
            host.Step();
            var theme = AudioManager.instance!.GetComponent<AudioSource>()!;
            Assert.True(theme.IsPlaying);
            Assert.True(Shown(host, "onButton"));

            MainMenu.instance!.Music();
            // Music switches the whole source off and stores 0; it does not just pause the sound.
            Assert.False(theme.Enabled);
            Assert.Equal((false, true), (Shown(host, "onButton"), Shown(host, "offButton")));
            Assert.Equal(0, Prefs.GetInt(MusicPreference.Key));

            // Back from a level: the source is still off and the switch says so; one press turns it on.
            host.LoadScene("GamePlay");
            host.LoadScene("MainMenu");
            host.Step();
            // The registry and its source survive both scene changes, and the one in the reloaded
            // menu does not take their place. A new source would lose the switched-off state.
            Assert.Same(theme, AudioManager.instance!.GetComponent<AudioSource>());
            Assert.False(theme.Enabled);
            Assert.Equal((false, true), (Shown(host, "onButton"), Shown(host, "offButton")));
            MainMenu.instance!.Music();
            Assert.True(theme.Enabled);
            Assert.True(theme.IsPlaying);
            Assert.Equal((true, false), (Shown(host, "onButton"), Shown(host, "offButton")));

            // Switched off once more, so that the preferences copied on the next line carry "off"
            // into the second run.
            MainMenu.instance.Music();
            kept = host.Prefs.Values.ToDictionary();
        }

        // The next run starts silent, the switch reads "Off", and switching it on starts the theme.
        using var next = content.Host(new HeadlessOptions { InitialPrefs = kept });
        next.LoadScene("MainMenu");
        next.Step();
        var nextTheme = AudioManager.instance!.GetComponent<AudioSource>()!;
        Assert.False(nextTheme.IsPlaying);
        Assert.Equal((false, true), (Shown(next, "onButton"), Shown(next, "offButton")));
        MainMenu.instance!.Music();
        Assert.True(nextTheme.IsPlaying);
        Assert.Equal(1, Prefs.GetInt(MusicPreference.Key));
    }

    [Fact]
    public void Without_a_sound_registry_the_switch_still_turns_its_faces()
    {
        using var host = GameHost.Start();
        host.LoadSceneJson(Menu(withRegistry: false), "MainMenu");
        // No AudioManager exists, so there is no source to switch, but the two faces must still
        // trade places.
        MainMenu.instance!.Music();
        Assert.True(Shown(host, "offButton"));
        Assert.False(Shown(host, "onButton"));
    }

    [Fact]
    public void Settings_asks_for_an_interstitial_and_opens_even_when_none_is_ready()
    {
        using var host = GameHost.Start(adConfig: MenuAds.Uncapped);
        host.LoadSceneJson(Menu(before: MenuAds.AdManagerObject), "MainMenu");
        MainMenu.instance!.Settings();
        Assert.True(Shown(host, "settings"));
        // The network has not settled yet, so no interstitial is shown, and the panel must open
        // regardless.
        Assert.Equal(0, MenuAds.Shown);

        // Goes back first so that the second Settings call starts from the main panel again; by
        // then an interstitial has loaded and is shown.
        MainMenu.instance.BackSetting();
        MenuAds.Settle(host);
        MainMenu.instance.Settings();
        Assert.Equal(1, MenuAds.Shown);
    }

    [Fact]
    public void The_menu_sets_time_going_quits_on_request_and_refuses_the_scene_Game()
    {
        using var host = GameHost.Start();
        // Set before the load, so that only the menu's own start can bring it back to 1.
        Time.TimeScale = 0f;
        host.LoadSceneJson(Menu(), "MainMenu");
        host.Step();
        Assert.Equal(1f, Time.TimeScale);

        MainMenu.instance!.OnClickLevel(4);
        host.Step();
        Assert.Equal("MainMenu", host.Run.ActiveScene.Name);
        // The request is recorded although the scene is refused and the menu stays active. Loads
        // made by the test itself are not in this list.
        Assert.Equal(["Game"], host.Run.LoadRequests);
        // OnClickLevel writes its argument to the log, and the refusal adds no line after it.
        Assert.Equal("4", host.LogLines[^1]);

        MainMenu.instance.ExitYes();
        Assert.True(host.AppHost.QuitRequested);
    }
}
