/*
 * Runs the HUD's timer, coin label, message pop-up and pause panel in a GameplayRun and compares
 * label texts and panel visibility after a counted number of frames. Four frames make one second,
 * so expected values follow from the frame count. A key press itself takes two frames, one held
 * and one released, which the pause and note tests have to reckon with.
 */
namespace KipsHouse.Game.Tests.Play;

/// <summary>The HUD's countdown, frame by frame on quarter-second frames.</summary>
[Collection("GameRun")]
public sealed class CountdownTests
{
    [Theory]
    // Whole seconds, halves away from zero: 2.5 left shows 3 (banker's rounding would show 2).
    [InlineData(3f, 1, "3", false)]
    [InlineData(3f, 2, "3", false)]
    [InlineData(3f, 3, "2", false)]
    // 0.5 left still shows 1; 0.25 left shows 0.
    [InlineData(1f, 2, "1", false)]
    [InlineData(1f, 3, "0", false)]
    // The frame on which the time left reaches 0 fails the level.
    [InlineData(1f, 4, "0", true)]
    [InlineData(0f, 1, "0", true)]
    // Overshooting below zero still reads 0, never "-0".
    [InlineData(0.1f, 1, "0", true)]
    public void The_label_shows_whole_seconds_and_the_level_fails_at_zero(float startingTime, int frames, string label, bool failed)
    {
        using var run = new GameplayRun(startingTime: startingTime);
        // The first frame already counts: from 3, one frame leaves 2.75 and shows 3, while three
        // frames leave 2.25 and show 2.
        run.Host.Step(frames);
        Assert.Equal((label, failed), (run.TimerText, run.Shown("Level failed")));
        // The timer stays active until the very frame that fails the level.
        Assert.Equal(!failed, run.Hud.IsTimerActive);
    }

    [Fact]
    public void Running_out_fails_once_and_the_label_keeps_its_last_text()
    {
        using var run = new GameplayRun(startingTime: 1f);
        run.Host.Step(4);
        // The first four frames use up the single second; these twenty would expose a failure that
        // repeats, through a second sound or a changed label.
        run.Host.Step(20);

        Assert.True(run.Controller.isFailed);
        Assert.Equal(1, run.Controller.Levelfaild_Sound!.PlayCount);
        Assert.False(run.RegistrySource("MainTheme").IsPlaying);
        Assert.Equal("0", run.TimerText);
    }

    [Fact]
    public void Pausing_freezes_the_countdown_and_continue_goes_on_from_where_it_stood()
    {
        using var run = new GameplayRun(startingTime: 10f);
        run.Host.Step(4);
        run.Host.Press(Key.Escape); // the pause button: one frame held, one released
        Assert.True(run.Shown("Paused"));
        Assert.Equal(0f, Time.TimeScale);
        var theme = run.RegistrySource("MainTheme");
        Assert.False(theme.IsPlaying);
        // Counted after the pause has stopped the theme, so continuing must add exactly one start.
        int themeStarts = theme.PlayCount;
        string frozen = run.TimerText;

        // A hundred frames are 25 s, more than the whole countdown, so a clock that kept running
        // would have failed the level.
        run.Host.Step(100);
        Assert.Equal(frozen, run.TimerText);

        run.Host.Press(Key.Escape); // now the pause panel's continue
        Assert.False(run.Shown("Paused"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal((true, themeStarts + 1), (theme.IsPlaying, theme.PlayCount));
        // 10 s are 40 frames: the 4 before the pause and the pause's own frame counted (its time was taken at
        // the frame's start), the release frame of continue counted too, so 34 remain.
        int remaining = run.Host.RunUntil(() => run.Shown("Level failed"), 40, "the failure");
        Assert.Equal(34, remaining);
    }

    [Fact]
    public void After_completion_the_label_stands_still_at_the_value_shown_with_the_panel()
    {
        using var run = new GameplayRun(startingTime: 30f);
        run.Host.Step(2);
        run.Controller.Firstandsixlevcomp();
        string shown = run.TimerText;
        // These 50 s exceed the 30 s the level started with, so a running clock would reach zero
        // and fail a level already completed.
        run.Host.Step(200);

        Assert.Equal(shown, run.TimerText);
        Assert.False(run.Controller.isFailed);
    }

    [Fact]
    public void The_coin_label_follows_the_store_within_a_frame()
    {
        using var run = new GameplayRun(new Dictionary<string, int> { ["CoinNo"] = 400 });
        run.Host.Step();
        var coins = run.Host.Get("Coin total").GetComponent<UiText>()!;
        Assert.Equal("400", coins.text);

        run.Controller.Firstandsixlevcomp();
        // The completion adds 200 coins to the stored 400; the label is read after one more frame,
        // which it may need to catch up.
        run.Host.Step();
        Assert.Equal("600", coins.text);
    }

    [Fact]
    public void A_second_message_replaces_the_first_and_the_close_control_hides_the_pop_up()
    {
        using var run = new GameplayRun();
        run.Host.Step();
        run.Hud.ShowMessage("The key is in the kitchen.");
        run.Hud.ShowMessage("Find the milk.");
        run.Host.Step();
        Assert.True(run.Shown("Message"));
        Assert.Equal("Find the milk.", run.Hud.messangePopUpText!.text);

        // Enter is the pop-up's close control while a message is up.
        run.Host.Press(Key.Enter);
        Assert.False(run.Shown("Message"));
    }

    [Fact]
    public void The_countdown_stands_still_while_a_note_is_read()
    {
        using var run = new GameplayRun(startingTime: 10f);
        run.Host.Step(4);
        Assert.Equal("9", run.TimerText);
        run.Hud.ShowMessage("Kip is locked in!");
        // A clock running during these 5 s would show 4.
        run.Host.StepSeconds(5);
        Assert.Equal("9", run.TimerText);

        run.Host.Press(Key.Enter); // the note's OK
        run.Host.StepSeconds(2);
        // From 9 left, 2 s leave 7. The two frames of the key press can take off at most another
        // half second, and 6.5 still rounds up to 7.
        Assert.Equal("7", run.TimerText);
    }

    [Fact]
    public void The_pause_panel_puts_a_note_away_and_continuing_brings_it_back()
    {
        using var run = new GameplayRun(startingTime: 60f);
        run.Host.Step();
        run.Hud.ShowMessage("Kip is locked in!");
        run.Host.Step();

        run.Host.Press(Key.Escape);
        // The note must give way to the pause panel, not lie beneath it, and its text has to
        // survive until continuing shows it again.
        Assert.Equal((true, false), (run.Shown("Paused"), run.Shown("Message")));
        run.Host.Press(Key.Escape);
        Assert.Equal((false, true), (run.Shown("Paused"), run.Shown("Message")));
        Assert.Equal("Kip is locked in!", run.Host.Get("Message text").GetComponent<UiText>()!.text);

        // Without a note, continuing shows none.
        run.Host.Press(Key.Enter);
        // The note was closed with Enter just before, so this second round of pause and continue
        // has nothing to bring back.
        run.Host.Press(Key.Escape);
        run.Host.Press(Key.Escape);
        Assert.Equal((false, false), (run.Shown("Paused"), run.Shown("Message")));
    }
}
