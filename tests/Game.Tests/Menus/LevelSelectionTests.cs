/*
 * Checks how LevelSelection opens levels from stored preferences, which loading screen a choice
 * leads to, and how keys and clicks choose a level. The earlier tests mostly build a bare scene
 * with Fixture and call OpenLevel directly; the later ones load the real main menu and drive its
 * UI. Preferences are handed over before the scene loads, so they are there when the tiles are set
 * up. Levels count from 0 in preferences and object names but from 1 on screen.
 * LevelSelection.instance and Time are static, and the GameRun collection keeps these tests from
 * running in parallel with each other.
 */
namespace KipsHouse.Game.Tests.Menus;

[Collection("GameRun")]
public class LevelSelectionTests
{
    // Ten level buttons, disabled, each under its lock image, and two plain loading screens.
    private static string Fixture()
    {
        // Field values such as "#lock3" point at the object with that id, so the ids made here
        // must match the reference lists below. Index i in both lists is level i.
        var objects = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            objects.Add($$"""{ "id": "lock{{i}}", "name": "Lock{{i}}" }""");
            objects.Add($$"""{ "id": "level{{i}}", "name": "Level{{i}}", "components": [ { "type": "UiButton", "Enabled": false } ] }""");
        }
        string locks = string.Join(", ", Enumerable.Range(0, 10).Select(i => $"\"#lock{i}\""));
        string levels = string.Join(", ", Enumerable.Range(0, 10).Select(i => $"\"#level{i}\""));
        objects.Add("""{ "id": "toGame", "name": "ToGameplay", "active": false }""");
        objects.Add("""{ "id": "toCut", "name": "ToCutScene", "active": false }""");
        objects.Add($$"""
            { "name": "Selection", "components": [ { "type": "LevelSelection",
                "Lock_Images": [{{locks}}], "levelHandler": [{{levels}}],
                "loadingToGameplay": "#toGame", "loadingToCutScene": "#toCut" } ] }
            """);
        return $$"""{ "objects": [ {{string.Join(",\n", objects)}} ] }""";
    }

    /// <summary>
    /// Steps one frame after the load, so that the preferences have reached the locks and buttons
    /// before a test looks. The caller disposes the host.
    /// </summary>
    private static HeadlessHost Start(Dictionary<string, int> prefs)
    {
        var host = GameHost.Start(new HeadlessOptions { InitialPrefs = prefs });
        host.LoadSceneJson(Fixture(), "MainMenu");
        host.Step();
        return host;
    }

    /// <summary>
    /// The stored value is the highest open index. Without one only level 0 opens; 42 lies past the
    /// last tile and opens all ten; -1 leaves even level 0 locked.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(9, 9)]
    [InlineData(42, 9)]
    [InlineData(-1, -1)]
    public void Levels_up_to_the_stored_lock_open_and_the_rest_stay_locked(int? stored, int highestOpen)
    {
        var prefs = new Dictionary<string, int>();
        if (stored is { } s) prefs["level_lock"] = s;
        using var host = Start(prefs);
        for (int level = 0; level < 10; level++)
        {
            // With 3 stored, levels 0 to 3 have their lock hidden and their button enabled, and
            // levels 4 to 9 the reverse.
            bool open = level <= highestOpen;
            Assert.Equal(!open, host.Get($"Lock{level}").ActiveSelf);
            Assert.Equal(open, host.Get($"Level{level}").GetComponent<UiButton>()!.Enabled);
        }
    }

    /// <summary>
    /// The stored 5 reaches past both arrays, which also differ in length. Level 0 has a lock and a
    /// button and opens; level 1 has a lock but no button, and its lock stays up.
    /// </summary>
    [Fact]
    public void Shorter_arrays_than_the_lock_stop_at_their_last_entry()
    {
        using var host = GameHost.Start(new HeadlessOptions { InitialPrefs = new Dictionary<string, int> { ["level_lock"] = 5 } });
        host.LoadSceneJson("""
            { "objects": [
              { "id": "l0", "name": "Lock0" }, { "id": "l1", "name": "Lock1" },
              { "id": "b0", "name": "Level0", "components": [ { "type": "UiButton", "Enabled": false } ] },
              { "name": "Selection", "components": [ { "type": "LevelSelection", "Lock_Images": ["#l0", "#l1"], "levelHandler": ["#b0"] } ] } ] }
            """, "MainMenu");
        host.Step();
        Assert.False(host.Get("Lock0").ActiveSelf);
        Assert.True(host.Get("Lock1").ActiveSelf);
        Assert.True(host.Get("Level0").GetComponent<UiButton>()!.Enabled);
    }

    /// <summary>
    /// The route follows the level stored before the choice, not the one chosen: with 1 stored,
    /// choosing level 0 still goes to gameplay, while with nothing stored, which counts as 0,
    /// choosing level 5 goes through the cut scene.
    /// </summary>
    [Theory]
    [InlineData(null, 5, true)]
    [InlineData(0, 0, true)]
    [InlineData(4, 2, false)]
    [InlineData(1, 0, false)]
    public void The_cut_scene_route_is_taken_whenever_the_stored_level_is_0(int? stored, int chosen, bool viaCutScene)
    {
        var prefs = new Dictionary<string, int> { ["level_lock"] = 9 };
        if (stored is { } s) prefs["levelselect"] = s;
        using var host = Start(prefs);
        LevelSelection.instance!.OpenLevel(chosen);

        Assert.Equal(viaCutScene, host.Get("ToCutScene").ActiveSelf);
        Assert.Equal(!viaCutScene, host.Get("ToGameplay").ActiveSelf);
        Assert.Equal(viaCutScene, host.LogLines.Contains("FIRST LEVEL CLICK"));
        // The choice is stored on both routes, after the old value has picked the route.
        Assert.Equal(chosen, host.Prefs.GetInt("levelselect"));
    }

    [Fact]
    public void A_run_told_to_skip_the_intro_goes_straight_to_the_level()
    {
        // No levelselect is stored, which would otherwise mean the cut scene; SkipIntro overrides
        // that.
        using var host = GameHost.Start(new HeadlessOptions { Settings = new AppSettings { SkipIntro = true } });
        host.LoadSceneJson(Fixture(), "MainMenu");
        host.Step();
        LevelSelection.instance!.OpenLevel(0);
        Assert.False(host.Get("ToCutScene").ActiveSelf);
        Assert.True(host.Get("ToGameplay").ActiveSelf);
    }

    [Fact]
    public void Choosing_level_0_keeps_the_next_choice_on_the_cut_scene_route()
    {
        using var host = Start(new() { ["level_lock"] = 9 });
        LevelSelection.instance!.OpenLevel(0);
        // Hidden by hand, so that the check below proves the second choice showed it again. That
        // choice still finds the 0 stored by the first and only then stores 3.
        host.Get("ToCutScene").SetActive(false);
        LevelSelection.instance!.OpenLevel(3);
        Assert.True(host.Get("ToCutScene").ActiveSelf);
        Assert.False(host.Get("ToGameplay").ActiveSelf);
        Assert.Equal(2, host.LogLines.Count(l => l == "FIRST LEVEL CLICK"));
        Assert.Equal(3, host.Prefs.GetInt("levelselect"));
    }

    [Fact]
    public void A_choice_made_while_time_stands_still_sets_the_time_scale_back_to_1()
    {
        using var host = Start(new() { ["levelselect"] = 2 });
        Time.TimeScale = 0f;
        LevelSelection.instance!.OpenLevel(2);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Each_finished_level_shows_its_stars_and_best_time_on_its_tile()
    {
        using var host = GameHost.Start(new HeadlessOptions
        {
            InitialPrefs = new Dictionary<string, int>
            {
                ["level_lock"] = 3,
                ["best_time_0"] = 9_480,
                ["best_stars_0"] = 3,
                ["best_time_2"] = 65_349,
                ["best_stars_2"] = 2,
                // A best with no stars stored (an edited file) still shows one.
                ["best_time_1"] = 40_000,
            }
        });
        host.LoadScene("MainMenu");
        host.Step();
        // Times are stored in milliseconds and cut, not rounded, to tenths: 9480 gives 0:09.4,
        // where rounding would give 0:09.5. Level 3 is open but has no best time, so its text is
        // empty like those of the locked levels.
        var records = LevelSelection.instance!.recordTexts.Select(t => t!.text).ToArray();
        Assert.Equal(["★★★ 0:09.4", "★☆☆ 0:40.0", "★★☆ 1:05.3", "", "", "", "", "", "", ""], records);
    }

    /// <summary>The real main menu with the level selection up, on its first page, as the loading screen leaves it.</summary>
    private static HeadlessHost LevelSelectionUp(Dictionary<string, int> prefs)
    {
        var host = GameHost.Start(new HeadlessOptions { InitialPrefs = prefs });
        host.LoadScene("MainMenu");
        host.Step();
        // Sets the panels by hand to what a player reaches through the loading screens. The step
        // before lets the menu start up; the step after lets the UI react to the newly shown
        // panel.
        host.Get("Splash").SetActive(false);
        host.Get("MainPanel").SetActive(false);
        host.Get("LevelSelection").SetActive(true);
        host.Step();
        return host;
    }

    private static string? Chosen(HeadlessHost host) => host.Run.GetSystem<UiSystem>().Focus.Focused?.Name;

    [Fact]
    public void Number_keys_and_arrows_choose_a_level_across_both_pages_and_Enter_plays_it()
    {
        // Levels 1 to 7 are open.
        using var host = LevelSelectionUp(new() { ["level_lock"] = 6, ["levelselect"] = 3 });

        host.Press(Key.Digit3);
        Assert.Equal("Level2", Chosen(host));
        host.Press(Key.Right);
        Assert.Equal("Level3", Chosen(host));
        host.Press(Key.Right);
        host.Press(Key.Right);
        Assert.Equal("Level5", Chosen(host)); // over the page's edge: the next page, its first tile
        Assert.True(host.Get("Levels6to10").ActiveSelf);
        Assert.False(host.Get("Levels1to5").ActiveSelf);
        host.Press(Key.Left);
        Assert.Equal("Level4", Chosen(host));
        Assert.True(host.Get("Levels1to5").ActiveSelf);
        host.Press(Key.Digit7);
        Assert.Equal("Level6", Chosen(host));
        host.Press(Key.Right); // level 8 is locked: the choice stays, and the screen says why
        Assert.Equal("Level6", Chosen(host));
        Assert.Equal("Level 8 is locked: finish level 7 to open it.", host.Run.GetSystem<UiSystem>().Notice.Text);
        // Digit 0 stands for level 10. A refused choice leaves the focus where it was and replaces
        // the notice.
        host.Press(Key.Digit0);
        Assert.Equal("Level6", Chosen(host));
        Assert.Equal("Level 10 is locked: finish level 9 to open it.", host.Run.GetSystem<UiSystem>().Notice.Text);

        host.Press(Key.Enter);
        Assert.Equal(6, host.Prefs.GetInt("levelselect"));
        Assert.True(host.Get("LoadingToGameplay").ActiveSelf);
    }

    [Fact]
    public void Enter_plays_the_highest_open_level_and_a_click_on_a_locked_one_says_what_opens_it()
    {
        // Levels 1 to 3 are open; level 2 was played last.
        using var host = LevelSelectionUp(new() { ["level_lock"] = 2, ["levelselect"] = 1 });
        var ui = host.Run.GetSystem<UiSystem>();
        // Enter belongs to the highest open level, index 2, not to the last one played, index 1.
        // The click on a locked tile below does not change that.
        Assert.Equal("Enter", ui.KeyHint(host.Get("Level2").GetComponent<UiButton>()!));

        host.Click(host.Get("Level4").GetComponent<UiRect>()!.ScreenRect.Center);
        Assert.Equal("Level 5 is locked: finish level 4 to open it.", ui.Notice.Text);
        Assert.False(host.Get("LoadingToGameplay").ActiveSelf);

        host.Press(Key.Enter);
        Assert.Equal(2, host.Prefs.GetInt("levelselect"));
        Assert.True(host.Get("LoadingToGameplay").ActiveSelf);
    }

    [Fact]
    public void A_locked_tile_shows_its_number_on_the_lock_and_a_finished_level_is_marked()
    {
        using var host = LevelSelectionUp(new() { ["level_lock"] = 2, ["best_time_0"] = 30_000, ["best_stars_0"] = 2 });

        for (int level = 0; level < 10; level++)
        {
            var tile = host.Get($"Level{level}");
            // The number is checked on open tiles too, where the lock is hidden: Child and Texts
            // walk the transforms whether or not an object is active. Single fails on a missing or
            // a second LockNumber.
            var number = Texts(Child(tile, "Lock")).Single(t => t.SceneObject.Name == "LockNumber");
            Assert.Equal((level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), number.text);
            Assert.Equal(level > 2, Child(tile, "Lock").ActiveSelf);
            Assert.Equal(level == 0, Child(tile, "Done").ActiveSelf);
        }
    }

    private static IEnumerable<UiText> Texts(SceneObject obj)
    {
        if (obj.GetComponent<UiText>() is { } text) yield return text;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            foreach (var t in Texts(obj.Transform.GetChild(i).SceneObject)) yield return t;
    }

    /// <summary>
    /// Looks at direct children only and returns the first match; throwing names the tile and the
    /// missing child, where a null would only fail later.
    /// </summary>
    private static SceneObject Child(SceneObject tile, string name)
    {
        for (int i = 0; i < tile.Transform.ChildCount; i++)
            if (tile.Transform.GetChild(i).SceneObject is { } child && child.Name == name) return child;
        throw new InvalidOperationException($"{tile.Name} has no child {name}");
    }
}
