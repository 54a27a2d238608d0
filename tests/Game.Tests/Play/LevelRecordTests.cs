namespace KipsHouse.Game.Tests.Play;

/// <summary>Best times and stars: kept per level when a completion beats the best, shown on the complete panel.</summary>
[Collection("GameRun")]
public sealed class LevelRecordTests
{
    [Theory]
    [InlineData(60f, 3)]
    [InlineData(40f, 3)]
    [InlineData(39.99f, 2)]
    [InlineData(20f, 2)]
    [InlineData(19.99f, 1)]
    [InlineData(0.01f, 1)]
    // The frame that runs out overshoots below zero; a completion in it still earns its star.
    [InlineData(-0.1f, 1)]
    public void Stars_come_from_the_time_left_at_the_level_s_thresholds(float timeLeft, int stars)
    {
        var level = new LevelHandler { threeStarsTimeLeft = 40f, twoStarsTimeLeft = 20f };
        Assert.Equal(stars, level.StarsFor(timeLeft));
    }

    [Theory]
    [InlineData(0, "0:00.0")]
    [InlineData(7149, "0:07.1")]
    [InlineData(65_300, "1:05.3")]
    [InlineData(600_000, "10:00.0")]
    public void Times_read_as_minutes_seconds_and_tenths(int milliseconds, string shown) =>
        Assert.Equal(shown, LevelRecord.FormatTime(milliseconds));

    private static void CompleteAfter(GameplayRun run, double seconds)
    {
        run.Host.StepSeconds(seconds);
        run.Controller.Firstandsixlevcomp();
        run.Host.Step();
    }

    private static (string Time, string Best, bool NewBest, int Lit) Panel(GameplayRun run)
    {
        var result = run.Host.Get("Level complete").GetComponent<LevelResult>()!;
        int lit = result.stars.Count(s => s!.color == result.starOn);
        return (result.timeText!.text, result.bestText!.text, run.Shown("New best"), lit);
    }

    private static void Replay(GameplayRun run)
    {
        run.Host.Press(Key.R);
        run.UntilReloaded(run.Host.Run.ActiveScene);
        run.Host.Step();
    }

    [Fact]
    public void The_best_time_is_kept_only_when_a_completion_beats_it()
    {
        using var run = new GameplayRun(new Dictionary<string, int> { ["levelselect"] = 2, ["level_lock"] = 6, ["CoinNo"] = 0 });
        run.Host.Step();
        CompleteAfter(run, 10);
        // The first frame's countdown step counts too: 41 quarter seconds, 49.75 s left of 60.
        Assert.Equal(("Time 0:10.2", "Best 0:10.2", true, 3), Panel(run));
        Assert.Equal((10_250, 3), (Prefs.GetInt("best_time_2"), Prefs.GetInt("best_stars_2")));

        Replay(run);
        CompleteAfter(run, 25);
        Assert.Equal(("Time 0:25.2", "Best 0:10.2", false, 2), Panel(run));
        Assert.Equal((10_250, 3), (Prefs.GetInt("best_time_2"), Prefs.GetInt("best_stars_2")));

        Replay(run);
        CompleteAfter(run, 10);
        // As fast as the best is not better: the first run stands.
        Assert.Equal(("Time 0:10.2", "Best 0:10.2", false, 3), Panel(run));

        Replay(run);
        CompleteAfter(run, 45);
        Assert.Equal(1, Panel(run).Lit);
        Replay(run);
        CompleteAfter(run, 4);
        Assert.Equal(("Time 0:04.2", "Best 0:04.2", true, 3), Panel(run));
        Assert.Equal(4_250, Prefs.GetInt("best_time_2"));

        // The keys of the progress are as they were, and no other level got a time.
        Assert.Equal((2, 1000), (Prefs.GetInt("levelselect"), Prefs.GetInt("CoinNo")));
        Assert.DoesNotContain(run.Host.Prefs.Values.Keys, k => k.StartsWith("best_", StringComparison.Ordinal) && !k.EndsWith("_2", StringComparison.Ordinal));
    }

    [Fact]
    public void The_delayed_completion_counts_its_wait_and_a_failure_keeps_no_time()
    {
        using var run = new GameplayRun(new Dictionary<string, int> { ["levelselect"] = 4 });
        run.Host.Step();
        run.Host.StepSeconds(5);
        run.Controller.OnLevelComplete();
        run.Host.RunUntil(() => run.Shown("Level complete"), 20, "the complete panel");
        // The countdown runs on through the two seconds, until the panel shows.
        Assert.Equal("Time 0:07.2", Panel(run).Time);

        using var failing = new GameplayRun(new Dictionary<string, int> { ["levelselect"] = 5 }, startingTime: 1f);
        failing.Host.RunUntil(() => failing.Shown("Level failed"), 10, "the failure");
        Assert.False(failing.Host.Prefs.HasKey("best_time_5"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-500)]
    public void A_stored_time_that_was_never_earned_is_no_best(int stored)
    {
        using var run = new GameplayRun(new Dictionary<string, int> { ["levelselect"] = 1, ["best_time_1"] = stored, ["best_stars_1"] = 3 });
        run.Host.Step();
        CompleteAfter(run, 30);
        Assert.True(Panel(run).NewBest);
        Assert.Equal(30_250, Prefs.GetInt("best_time_1"));
    }
}
