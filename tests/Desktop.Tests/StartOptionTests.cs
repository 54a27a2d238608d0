/*
 * Starts the game in-process from command-line arguments and checks the state the run comes up in.
 * Each test goes through Start, which parses the arguments and gives the session a recording host,
 * then steps frames by hand at 1/60 s before it reads the scene, components or prefs.
 */
using KipsHouse.Platform;

namespace KipsHouse.Desktop.Tests;

/// <summary>--level, --skip-intro and --mute as a run starts with them.</summary>
[Collection("GameRun")]
public class StartOptionTests
{
    private static GameRun Start(params string[] args)
    {
        var options = CommandLine.Parse(args);
        return GameSession.Start(options, new DebugLog(), new RecordingAppHost(), new AppSettings(), threadedLoads: false);
    }

    [Fact]
    public void Level_starts_that_level_in_the_gameplay_scene_with_a_fresh_profile_and_mute_silences_the_run()
    {
        using var run = Start("--level", "4", "--mute");
        run.Frame(1f / 60f);
        Assert.Equal("GamePlay", run.ActiveScene.Name);
        Assert.Equal(4, run.FindComponent<GameManager>()!.currentLevel);
        Assert.False(run.Prefs.IsPersistent);
        Assert.Null(run.DataRoot);
        Assert.True(run.GetSystem<AudioSystem>().Muted);
        Assert.All(run.GetSystem<AudioSystem>().Sources, s => Assert.Equal(0f, s.EffectiveVolume));
    }

    [Fact]
    public void Level_with_a_given_profile_plays_that_profile_at_that_level()
    {
        string prefs = Path.Combine(Path.GetTempPath(), $"kips-level-{Guid.NewGuid():N}.json");
        File.WriteAllText(prefs, """{ "CoinNo": 600, "levelselect": 1 }""");
        try
        {
            using var run = Start("--level", "2", "--prefs", prefs);
            run.Frame(1f / 60f);
            Assert.Equal(2, run.FindComponent<GameManager>()!.currentLevel);
            // The file says level 1, so the 2 read here shows that --level wins and reaches the
            // prefs, while the 600 coins come through unchanged.
            Assert.Equal((600, 2), (run.Prefs.GetInt("CoinNo"), run.Prefs.GetInt("levelselect")));
        }
        finally
        {
            // The run is declared inside the try, so it is disposed before its prefs file is
            // deleted, also when an assertion fails.
            File.Delete(prefs);
        }
    }

    [Fact]
    public void Skip_intro_leaves_the_opening_cut_scene_at_once_for_the_level()
    {
        using var run = Start("--skip-intro", "--scene", "CutScene");
        for (int i = 0; i < 3; i++) run.Frame(1f / 60f);
        Assert.Equal("GamePlay", run.ActiveScene.Name);
    }
}
