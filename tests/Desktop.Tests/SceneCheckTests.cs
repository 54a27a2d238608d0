/*
 * Runs SceneCheckCommand inside the test process on small content folders written by MakeContent,
 * and checks the returned code (0 when clean, 1 with problems) and the text it writes. Run checks
 * a whole content folder and, when given one, a folder of player levels; CheckLevel checks one
 * level file against a content folder. The sample files are laid out so that each fault falls on a
 * known line, which the expected messages then name, so changing their line breaks changes the
 * expected positions.
 */
namespace KipsHouse.Desktop.Tests;

/// <summary>
/// Test classes that share this collection name do not run in parallel with each other.
/// </summary>
[Collection("GameRun")]
public class SceneCheckTests
{
    [Fact]
    public void Every_problem_of_every_scene_is_printed_in_compiler_format_and_fails_the_check()
    {
        string root = MakeContent(new()
        {
            ["scenes/scenes.json"] = """{ "scenes": ["Good", "Broken", "Missing"] }""",
            ["scenes/Good.json"] = """{ "objects": [ { "name": "A", "components": [ { "type": "Camera" } ] } ] }""",
            ["scenes/Broken.json"] = "{ \"objects\": [\n  { \"name\": \"B\", \"components\": [ { \"type\": \"Camera\", \"fieldOfView\": \"wide\" } ] },\n  { \"name\": \"C\", \"components\": [ { \"type\": \"Nope\" } ] }\n] }",
            ["prefabs/Lamp.json"] = """{ "name": "Lamp", "components": [ { "type": "Light", "range": true } ] }""",
        });
        var output = new StringWriter();
        int code = SceneCheckCommand.Run(root, output);
        string text = output.ToString();
        Assert.Equal(1, code);
        Assert.Matches(@"content/scenes/Broken\.json\(2,\d+\): error: .*", text);
        Assert.Matches(@"content/scenes/Broken\.json\(3,\d+\): error: .*Nope", text);
        Assert.Contains("\"Missing\" but its file is missing", text, StringComparison.Ordinal);
        // No scene here uses the Lamp prefab, so finding its name shows that prefabs are checked
        // in their own right.
        Assert.Contains("Lamp", text, StringComparison.Ordinal);
        Assert.DoesNotContain("Good.json", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Clean_scenes_of_the_engine_s_and_the_game_s_components_pass_with_scenes_ok()
    {
        string root = MakeContent(new()
        {
            ["scenes/scenes.json"] = """{ "scenes": ["Good"] }""",
            ["scenes/Good.json"] = """{ "objects": [ { "name": "A", "components": [ { "type": "Camera" }, { "type": "MainMenu" }, { "type": "AdManager" } ] } ] }""",
        });
        var output = new StringWriter();
        Assert.Equal(0, SceneCheckCommand.Run(root, output));
        // Equality, not Contains: a clean check prints nothing else.
        Assert.Equal("scenes ok", output.ToString().Trim());
    }

    [Fact]
    public void Level_files_of_the_content_and_of_the_player_are_checked_with_their_lines()
    {
        // The objects are on the fourth line, and "play/hud" is not a prefab under objects/, hence
        // the expected (4, position.
        const string Hostile = "{\n  \"name\": \"Mine\",\n  \"start\": {\"position\": [0, 0, 0]},\n  \"objects\": [{\"prefab\": \"play/hud\"}],\n  \"solution\": [{\"wait\": 1}]\n}";
        string root = MakeContent(new()
        {
            ["scenes/scenes.json"] = """{ "scenes": ["Good"] }""",
            ["scenes/Good.json"] = """{ "objects": [] }""",
            ["levels/mine.json"] = Hostile,
        });
        // The player's folder is beside the content folder, not inside it, so theirs.json is found
        // only because Run is given this path.
        string player = Path.Combine(Path.GetDirectoryName(root)!, "player-levels");
        Directory.CreateDirectory(player);
        File.WriteAllText(Path.Combine(player, "theirs.json"), "{\n  \"name\": 7\n}");

        var output = new StringWriter();
        Assert.Equal(1, SceneCheckCommand.Run(root, output, player));
        Assert.Matches(@"content/levels/mine\.json\(4,\d+\): error: .*prefabs under objects/", output.ToString());
        Assert.Matches(@"theirs\.json\(2,\d+\): error: .*""name"" is text", output.ToString());

        // A fresh writer, so that the text of the first check cannot satisfy the assertions on the
        // second.
        output = new StringWriter();
        Assert.Equal(1, SceneCheckCommand.CheckLevel(Path.Combine(root, "levels", "mine.json"), root, output));
        Assert.Matches(@"content/levels/mine\.json\(4,\d+\): error: ", output.ToString());
        // Checking one level counts that file's problems alone and closes with the path it was
        // given, where Run closes with "in the scenes".
        Assert.EndsWith("1 problem in " + Path.Combine(root, "levels", "mine.json"), output.ToString().Trim());
    }

    [Fact]
    public void A_scene_list_that_does_not_read_is_reported_and_the_level_files_wait_for_it()
    {
        // The scene list breaks off inside its array, while the level beside it has nothing wrong,
        // so any problem reported comes from the list.
        string root = MakeContent(new()
        {
            ["scenes/scenes.json"] = "{ \"scenes\": [",
            ["levels/mine.json"] = """{ "name": "Mine", "start": {"position": [0, 0, 0]}, "objects": [], "solution": [{"wait": 1}] }""",
        });

        var output = new StringWriter();
        Assert.Equal(1, SceneCheckCommand.Run(root, output));
        Assert.Matches(@"/content/scenes/scenes\.json\(1,\d+\): error: invalid JSON", output.ToString());
        // The count of one shows that the unreadable list adds no follow-on errors for the level.
        Assert.EndsWith("1 problem in the scenes", output.ToString().Trim());

        // Checking the level by itself reads the scene list too, so it fails for the same reason.
        output = new StringWriter();
        Assert.Equal(1, SceneCheckCommand.CheckLevel(Path.Combine(root, "levels", "mine.json"), root, output));
        Assert.Matches(@"/content/scenes/scenes\.json\(1,\d+\): error: invalid JSON", output.ToString());
    }

    /// <summary>A door's sound in a level file names a sound of the content: a typo is an error at the level's line.</summary>
    [Fact]
    public void A_level_s_door_sound_is_held_against_the_sounds_of_the_content()
    {
        string root = MakeContent(new()
        {
            ["scenes/scenes.json"] = """{ "scenes": ["Good"] }""",
            ["scenes/Good.json"] = """{ "objects": [ { "name": "Sounds", "components": [ { "type": "AudioManager", "sounds": [ { "name": "creak" }, { "name": "roomdoor" } ] } ] } ] }""",
            ["levels/mine.json"] = """
                {
                  "name": "Mine",
                  "start": {"position": [0, 0, 0]},
                  "objects": [{"name": "Shed door", "components": [{"type": "DoorScript", "openSound": "crek"}]}],
                  "solution": [{"wait": 1}]
                }
                """,
        });

        var output = new StringWriter();
        Assert.Equal(1, SceneCheckCommand.Run(root, output));
        Assert.Matches(@"^content/levels/mine\.json\(4,\d+\): error: there is no sound named ""crek"" \(the sounds: creak, roomdoor\)", output.ToString());
        Assert.EndsWith("1 problem in the scenes", output.ToString().Trim());
    }

    /// <summary>The ad config is content too: what is wrong with it fails the check, at its line and column.</summary>
    [Fact]
    public void A_broken_ad_config_is_a_problem_at_its_file_and_line()
    {
        foreach (var (config, expected) in new[]
                 {
                     ("{\n  \"mode\": \"sometimes\"\n}", @"^content/ads/network\.json\(2,11\): error: an ad mode must be one of normal, offline, nofill, flaky\. \[at \$\.mode\]$"),
                     ("{\n  // a comment\n  \"fillDelaySeconds\": -1\n}", @"^content/ads/network\.json\(3,23\): error: \$\.fillDelaySeconds must be a number of seconds, zero or more \(got -1\)\.$"),
                     ("{ \"mode\": \"normal\",,\n}", @"^content/ads/network\.json\(1,20\): error: "),
                 })
        {
            string root = MakeContent(new()
            {
                ["scenes/scenes.json"] = """{ "scenes": ["Good"] }""",
                ["scenes/Good.json"] = """{ "objects": [] }""",
                ["ads/network.json"] = config,
            });
            var output = new StringWriter();

            Assert.Equal(1, SceneCheckCommand.Run(root, output));
            string[] lines = output.ToString().Trim().Split(Environment.NewLine);
            // One line for the problem and one for the count: a fault must not be reported twice.
            Assert.Equal(2, lines.Length);
            Assert.Matches(expected, lines[0]);
            Assert.Equal("1 problem in the scenes", lines[1]);
        }
    }

    private static string MakeContent(Dictionary<string, string> files)
    {
        // The last folder has to be called "content", since the expected messages give paths that
        // start with it. The random parent keeps each test's files apart.
        string root = Path.Combine(Path.GetTempPath(), "kips-check-" + Guid.NewGuid().ToString("N"), "content");
        foreach (var (path, text) in files)
        {
            string full = Path.Combine(root, path);
            // This creates missing parents and accepts a folder that is already there, so the
            // files may be listed in any order.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        return root;
    }
}
