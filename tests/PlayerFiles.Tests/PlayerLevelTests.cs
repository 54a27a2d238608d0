/*
 * Exercises players' levels from the file on disk to the finished game. Most tests write level
 * files into a temporary folder and compare what PlayerLevelCheck, LevelSolver or PlayerLevels
 * reports; the others start a headless GameHost and drive the gameplay scene or the menu's list of
 * levels. The checker returns problems with their file and line, whereas the solver throws
 * SceneLoadException for a level with problems, and several tests hold the same file to both. A
 * level's file name gives its id, under which its records are kept.
 */
using KipsHouse.Game.Solutions;

namespace KipsHouse.Game.Tests.Levels;

/// <summary>
/// Levels players make: the example loads, plays in the real gameplay scene and is solved by its own script;
/// the folder lists the sound ones; a broken level has every problem at its line; a hostile one (a file
/// outside the content folder, a piece that could open a page, load a scene or quit) is refused.
/// </summary>
[Collection("GameRun")]
public sealed class PlayerLevelTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kips-levels-" + Guid.NewGuid().ToString("N")[..12]);

    public PlayerLevelTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string Example => Path.Combine(ContentPaths.FindRoot(), "levels", "example.json");

    /// <summary>
    /// Returns the full path, which the checker repeats in its problems. Writing the same name
    /// again replaces the file.
    /// </summary>
    private string Write(string name, string json)
    {
        string path = Path.Combine(_folder, name);
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>A level of one object, written on line 5 of its file.</summary>
    private string WriteWithOneObject(string file, string name, string objectJson) => Write(file, $$"""
        {
          "name": "{{name}}",
          "start": {"position": [4.2, 0, -1.6]},
          "objects": [
            {{objectJson}}
          ],
          "solution": [{"wait": 1}]
        }
        """);

    [Fact]
    public void The_example_level_is_solved_by_its_own_script_and_keeps_its_best_apart()
    {
        var result = LevelSolver.SolveFile(Example);
        Assert.True(result.Succeeded, result.ToString());
        Assert.Empty(result.Warnings);
        Assert.Equal(3, result.Stars);
        // The result's text carries the level's name in quotes, taken from the file's content and
        // not from its file name.
        Assert.Contains("\"The key on the desk\"", result.ToString());
    }

    [Fact]
    public void A_player_s_level_plays_with_its_own_start_countdown_note_and_records()
    {
        using var host = GameHost.Start(new HeadlessOptions());
        // Chosen is static, and it is set before GamePlay is loaded so that the scene comes up
        // with this level.
        PlayerLevels.Chosen = PlayerLevel.Read(Example);
        host.LoadScene("GamePlay");
        host.Step();
        Assert.Equal(new Vector3(4.2f, 0f, -1.6f), host.Get("Player").Transform.Position);
        // Only one step has run, so the timer still shows the whole countdown.
        Assert.Equal("90", UIManager.instance!.timer!.text);
        Assert.True(host.Get("Message").ActiveSelf);
        Assert.Contains("bedroom key on the desk", UIManager.instance.messangePopUpText!.text);
        // The id is custom_ and the file name without its extension: example.json gives
        // custom_example.
        Assert.Equal("custom_example", GameManager.Instance.LevelId);
        // None of the game's own ten levels is switched on.
        Assert.All(Enumerable.Range(0, 10), i => Assert.False(host.Get($"Level {i}").ActiveSelf));

        // Completes the level by a direct call, without playing it through. The best time must
        // land under the custom id and leave the key of the game's level 0 unwritten.
        GameManager.Instance.Firstandsixlevcomp();
        Assert.True(host.Prefs.HasKey("best_time_custom_example"));
        Assert.False(host.Prefs.HasKey("best_time_0"));
        // Replay plays the same level of the player's again; next goes home (there is no level after it).
        host.Press(Key.R);
        // The scene is called GamePlay before and after the replay, so its name alone would end
        // the wait at once. The level's own object and a running timer are asked for as well.
        host.RunUntil(() => host.Run.ActiveScene.Name == "GamePlay" && host.Find("The key on the desk") is not null && UIManager.instance!.IsTimerActive, 600, "the replay");
        Assert.Equal("custom_example", GameManager.Instance.LevelId);
        Assert.True(GameManager.Instance.IsLastLevel);
    }

    [Fact]
    public void The_folder_lists_the_levels_that_read_and_warns_of_the_others_at_their_line()
    {
        // The copy is called desk.json, yet the list below shows the name written inside the file.
        File.Copy(Example, Path.Combine(_folder, "desk.json"));
        Write("broken.json", "{\n  \"name\": \"Broken\",\n  \"objects\": [\n");
        Write("notes.txt", "not a level");
        var warnings = new List<string>();
        var levels = PlayerLevels.Load(_folder, warnings.Add);
        // The whole list is compared, so neither the broken level nor the text file may appear in
        // it.
        Assert.Equal(["The key on the desk"], levels.Select(l => l.Name));
        // A broken file gives two messages: one with the position of the error, and one saying
        // that the level is left out.
        Assert.Contains(warnings, w => w.Contains("broken.json(4,", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("broken.json is left out", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_problem_of_a_broken_level_is_reported_at_its_line()
    {
        string path = Write("broken.json", """
            {
              "name": "",
              "countdown": 5,
              "start": {"position": [1, 2]},
              "stars": {"three": 10, "two": 20},
              "colour": "red",
              "key": "#nothere",
              "objects": [
                {"id": "a", "prefab": "objects/no_such_thing"},
                {"id": "b", "components": [{"type": "BoxCollider", "size": "big"}]},
                {"id": "c", "components": [{"type": "MeshRenderer", "model": "models/none.glb"}]}
              ],
              "solution": [{"walk": "x", "run": 3}, {"jump": 1}]
            }
            """);
        var problems = PlayerLevelCheck.Check(path);
        var lines = problems.Select(p => (p.Line, p.Message)).ToList();
        string all = string.Join("\n", problems);
        // The local function captures the variables lines and all, not their values, so after both
        // are assigned again below it searches the second round's problems. It asks for one
        // problem with both the line and the words, and prints the full list on failure.
        void At(int line, string words) => Assert.True(lines.Any(l => l.Line == line && l.Message.Contains(words, StringComparison.Ordinal)), $"line {line}: \"{words}\" not in\n{all}");
        At(2, "\"name\" is text");
        At(3, "the countdown is a number of seconds");
        At(4, "the start position is [x, y, z]");
        // Two stars ask for 20 here and three for only 10, which is the wrong way round.
        At(5, "two stars cannot ask for more");
        At(6, "unknown level key \"colour\"");
        Assert.True(problems.All(p => p.File.EndsWith("broken.json", StringComparison.Ordinal)), all);
        // The exact count shows that checking stops at the form: the missing prefab, the bad size,
        // the missing model and the bad steps are not reported yet.
        Assert.Equal(5, problems.Count);

        // With its form mended, the objects and the solution are checked, each at its line.
        File.WriteAllText(path, """
            {
              "name": "Broken",
              "start": {"position": [1, 0, 2]},
              "key": "#nothere",
              "objects": [
                {"id": "a", "prefab": "objects/no_such_thing"},
                {"id": "b", "components": [{"type": "BoxCollider", "size": "big"}]},
                {"id": "c", "components": [{"type": "MeshRenderer", "model": "models/none.glb"}]}
              ],
              "solution": [{"walk": "x", "run": 3}, {"jump": 1}]
            }
            """);
        problems = PlayerLevelCheck.Check(path);
        lines = problems.Select(p => (p.Line, p.Message)).ToList();
        all = string.Join("\n", problems);
        At(6, "there is no prefab \"objects/no_such_thing\"");
        At(7, "expected an array of 3 numbers");
        At(8, "there is no file \"models/none.glb\"");
        At(10, "unknown step key \"run\"");
        At(10, "a step is one of");
        // The solver refuses the same file by throwing, before any step of its script can count.
        Assert.Throws<SceneLoadException>(() => LevelSolver.SolveFile(path));
    }

    /// <summary>
    /// Each row holds a label for the level's name, one object, and words the refusal must contain.
    /// The rows cover component types a level may not hold or override, even with an empty list,
    /// paths that leave the content folder, and a target outside the level. The prefab path that
    /// climbs out begins with objects/, so it is turned down because no such prefab is found and
    /// not for its prefix.
    /// </summary>
    [Theory]
    [InlineData("a menu prefab", """{"prefab": "play/hud"}""", "prefabs under objects/ or levels/")]
    [InlineData("a link", """{"components": [{"type": "CrossPromotion", "ursInfo": [{"url": "https://example.com"}]}]}""", "cannot hold a \"CrossPromotion\"")]
    [InlineData("a button", """{"components": [{"type": "UiButton", "onClick": [{"target": "#x", "component": "MainMenu", "method": "Exit"}]}]}""", "cannot hold a \"UiButton\"")]
    [InlineData("a scene change", """{"components": [{"type": "loadingManager", "NextScen": "MainMenu"}]}""", "cannot hold a \"loadingManager\"")]
    [InlineData("the ad manager", """{"components": [{"type": "AdManager"}]}""", "cannot hold a \"AdManager\"")]
    [InlineData("a changed prefab button", """{"prefab": "objects/switch", "override": {"UiButton.onClick": []}}""", "cannot change a \"UiButton\"")]
    [InlineData("a file above the content", """{"components": [{"type": "MeshRenderer", "model": "../../../../etc/passwd"}]}""", "must be relative to the content folder and stay inside it")]
    [InlineData("a file by its full path", """{"components": [{"type": "AudioSource", "clip": "/etc/passwd"}]}""", "must be relative to the content folder and stay inside it")]
    [InlineData("a prefab above the content", """{"prefab": "objects/../../../../../etc/passwd"}""", "there is no prefab")]
    [InlineData("an object of the house", """{"components": [{"type": "NullType", "OnItemTurnedOff": [{"target": "#hud", "component": "Pause", "method": "PauseButton"}]}]}""", "hud")]
    public void A_hostile_level_is_refused_before_it_is_played(string what, string hostileObject, string refusal)
    {
        string path = WriteWithOneObject("hostile.json", $"Hostile: {what}", hostileObject);
        var problems = PlayerLevelCheck.Check(path);
        Assert.Contains(problems, p => p.Line == 5 && p.Message.Contains(refusal, StringComparison.Ordinal));
        Assert.Throws<SceneLoadException>(() => LevelSolver.SolveFile(path));
    }

    /// <summary>
    /// A door's sound names a sound of the game's registry, as in the game's own scenes: a typo (in an override,
    /// in a component written out, in case or by a space) is an error at its line and the level is not played.
    /// </summary>
    [Theory]
    [InlineData("""{"prefab": "objects/door", "override": {"leaf/DoorScript.openSound": "roomdor"}}""", "roomdor")]
    [InlineData("""{"prefab": "objects/key_door", "override": {"leaf/keydoorscript.openSound": "RoomDoor"}}""", "RoomDoor")]
    [InlineData("""{"prefab": "objects/double_door", "override": {"DoubleDoor.openSound": "roomdoor "}}""", "roomdoor ")]
    [InlineData("""{"prefab": "objects/main_door", "override": {"Completelevelondoor.openSound": "maindor"}}""", "maindor")]
    [InlineData("""{"name": "Shed door", "components": [{"type": "DoorScript", "openSound": "bark!"}]}""", "bark!")]
    [InlineData("""{"prefab": "objects/door", "override": {"leaf/DoorScript.openSound": "maindoor"}}""", null)]
    public void A_typo_in_a_door_s_sound_is_an_error_at_its_line(string door, string? typo)
    {
        string path = WriteWithOneObject("typo.json", "A door that creaks", door);

        var problems = PlayerLevelCheck.Check(path);

        // The row without a typo gives an ordinary door the sound maindoor: another registered
        // sound is accepted, so the check concerns the name and not which door uses it.
        if (typo is null)
        {
            Assert.Empty(problems);
            return;
        }
        // Exactly one problem is allowed, so a wrong sound must not set off further messages about
        // the same door.
        var problem = Assert.Single(problems);
        Assert.Equal((path, 5), (problem.File, problem.Line));
        // The name is quoted as written, so "roomdoor " keeps its space and "RoomDoor" its
        // capitals; neither is trimmed or folded into a match. Only the start of the message is
        // compared, which leaves the list of sounds free to grow after MainTheme.
        Assert.StartsWith($"there is no sound named \"{typo}\" (the sounds: MainTheme, ", problem.Message, StringComparison.Ordinal);
        Assert.Throws<SceneLoadException>(() => LevelSolver.SolveFile(path));
    }

    [Fact]
    public void A_level_file_that_is_no_regular_file_or_too_large_is_refused()
    {
        // A folder may bear a level's file name, so the ending .json does not prove that there is
        // a file to read.
        Directory.CreateDirectory(Path.Combine(_folder, "folder.json"));
        Assert.Contains("folder", Assert.Single(PlayerLevelCheck.Check(Path.Combine(_folder, "folder.json"))).Message);
        // The name alone fills the limit, and the 12 characters around it, one byte each, take the
        // file just past it.
        string big = Write("big.json", "{\"name\": \"" + new string('x', (int)PlayerLevel.MaxFileBytes) + "\"}");
        Assert.Contains("larger", Assert.Single(PlayerLevelCheck.Check(big)).Message, StringComparison.OrdinalIgnoreCase);
        // The mkfifo command belongs to Unix systems, so on Windows the test ends here, without
        // the pipe and without the look at the folder's list.
        if (OperatingSystem.IsWindows()) return;
        string pipe = Path.Combine(_folder, "pipe.json");
        // Opening a pipe for reading waits until something writes to it. The checker therefore has
        // to see what kind of file it is before opening it, or this test would hang.
        System.Diagnostics.Process.Start("mkfifo", pipe)!.WaitForExit();
        Assert.Contains("pipe", Assert.Single(PlayerLevelCheck.Check(pipe)).Message);
        // The folder's list passes over what is not a regular file.
        Assert.DoesNotContain(PlayerLevels.Files(_folder), f => f.EndsWith("pipe.json", StringComparison.Ordinal) || f.EndsWith("folder.json", StringComparison.Ordinal));
    }

    /// <summary>
    /// A new player's "Your levels" page lists the game's example, so the empty-folder message never shows: the
    /// page says where the player's own levels go as long as that folder holds none, in place of the level
    /// pages' "Finish a level…" line, which says nothing about these levels.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_your_levels_page_names_the_players_folder_until_it_holds_a_level(bool withOwnLevel)
    {
        // The data folder lies inside the test's own folder, so levels and records on the machine
        // running the test play no part.
        string data = Path.Combine(_folder, "data");
        string mine = Path.Combine(data, PlayerLevels.Folder);
        Directory.CreateDirectory(mine);
        if (withOwnLevel) File.Copy(Example, Path.Combine(mine, "mine.json"));
        using var host = GameHost.Start(new HeadlessOptions { DataRoot = data, InitialPrefs = new Dictionary<string, int>() });
        host.LoadScene("MainMenu");
        host.Step();
        // Puts the menu's panels by hand into the state in which the level selection is open,
        // without going through the splash.
        host.Get("Splash").SetActive(false);
        host.Get("MainPanel").SetActive(false);
        host.Get("LevelSelection").SetActive(true);
        var list = host.Get("YourLevels").GetComponent<PlayerLevelList>()!;
        var levelHint = host.Get("LevelSelection").Transform;
        // Looks for the object named Hint under the level selection, since that name alone need
        // not be unique. The object must be found while it is hidden too, and its state is read
        // anew at each call.
        bool HintShown() => host.Run.AllObjects().Single(o => o.Name == "Hint" && o.Transform.IsChildOf(levelHint)).ActiveInHierarchy;
        Assert.True(HintShown());
        list.Show();
        host.Step();

        // The game's example is always counted, so an empty folder gives 1 and a folder with one
        // level gives 2, even though that level is a copy with the same name.
        Assert.Equal(withOwnLevel ? 2 : 1, list.Levels.Count);
        Assert.Equal(withOwnLevel ? "" : $"Your own levels go in {mine} (docs/levels.md says how to make one).", host.Get("YourLevelsFolder").GetComponent<UiText>()!.text);
        // The example keeps the list from being empty, so this text stays blank in both cases.
        Assert.Equal("", host.Get("YourLevelsEmpty").GetComponent<UiText>()!.text);
        Assert.False(HintShown());
        // Leaving the page must bring the hint back, or the ordinary level pages would go without
        // it.
        list.Back();
        host.Step();
        Assert.True(HintShown());
    }

    [Fact]
    public void The_your_levels_page_lists_each_level_with_its_author_and_best_and_plays_the_one_chosen()
    {
        string data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(Path.Combine(data, PlayerLevels.Folder));
        // Derives a second sound level from the example by replacing its name and author. If the
        // example's wording changes, Replace finds nothing and the labels expected below no longer
        // match.
        string mine = File.ReadAllText(Example).Replace("\"The key on the desk\"", "\"Mine\"").Replace("\"Kip's House\"", "\"Ada\"");
        File.WriteAllText(Path.Combine(data, PlayerLevels.Folder, "mine.json"), mine);
        File.WriteAllText(Path.Combine(data, PlayerLevels.Folder, "broken.json"), "{");
        // The records are stored under custom_mine because the file is mine.json. The time is in
        // milliseconds: 41200 is shown as 0:41.2, and 2 stars as ★★☆.
        using var host = GameHost.Start(new HeadlessOptions { DataRoot = data, InitialPrefs = new Dictionary<string, int> { ["best_time_custom_mine"] = 41_200, ["best_stars_custom_mine"] = 2 } });
        host.LoadScene("MainMenu");
        host.Step();
        // As the menu leaves it: the splash and the main panel gone, the level selection up.
        host.Get("Splash").SetActive(false);
        host.Get("MainPanel").SetActive(false);
        host.Get("LevelSelection").SetActive(true);
        var list = host.Get("YourLevels").GetComponent<PlayerLevelList>()!;
        list.Show();
        host.Step();

        // The game's example comes first and the player's own level after it. A level without a
        // record says so in place of stars and time.
        Assert.Equal(["The key on the desk by Kip's House   not finished yet", "Mine by Ada   ★★☆ 0:41.2"],
            list.labels.Take(2).Select(l => l!.text));
        // Rows are numbered from zero, so YourLevel2 is the third. It stays off because the broken
        // file takes up no row.
        Assert.False(host.Get("YourLevel2").ActiveSelf);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("broken.json is left out", StringComparison.Ordinal));

        // The digit keys count from one, so 2 picks the second row, which is Mine.
        host.Press(Key.Digit2);
        host.RunUntil(() => host.Run.ActiveScene.Name == "GamePlay", 600, "the gameplay scene");
        host.Step();
        Assert.Equal("custom_mine", GameManager.Instance.LevelId);
        // The scene holds an object named after the level, which shows that the chosen level was
        // built and not only that its id was set.
        Assert.NotNull(host.Find("Mine"));
    }
}
