using CsCheck;

namespace KipsHouse.Game.Tests.Play;

/// <summary>
/// Any keys of the panels pressed together, in any state of play: the game never ends up stuck. A loading
/// screen that comes up finishes within its time whatever the time scale, and a stopped clock always has the
/// pause panel up with its continue button within reach of Esc.
/// </summary>
public class PanelPressTests
{
    private static readonly Key[] PanelKeys = [Key.Escape, Key.Enter, Key.R, Key.H, Key.V, Key.E];
    private static readonly string[] States = ["playing", "paused", "failed", "complete"];

    /// <summary>A state to start from, then frames each with a set of keys pressed in it.</summary>
    private static readonly Gen<(int State, int[] Frames)> Cases =
        Gen.Select(Gen.Int[0, States.Length - 1], Gen.Int[0, (1 << PanelKeys.Length) - 1].Array[1, 4]);

    private static string Describe((int State, int[] Frames) c) =>
        $"{States[c.State]}, then " + string.Join(" / ", c.Frames.Select(f => string.Join('+', PanelKeys.Where((_, i) => (f & (1 << i)) != 0))));

    [Fact]
    public void The_reported_freeze_escape_with_replay_on_the_pause_panel_loads_the_level_again()
    {
        using var run = new GameplayRun();
        run.Host.Press(Key.Escape);
        Assert.True(run.Shown("Paused"));
        PressTogether(run, Key.R, Key.Escape);
        AssertNoSoftLock(run, "paused, then R+Escape");
    }

    [Fact]
    public void Any_keys_of_the_panels_pressed_together_never_lock_the_game()
    {
        var pcg = new PCG(15, 20270103);
        for (int i = 0; i < 60; i++)
        {
            var c = Cases.Generate(pcg, null!, out _);
            using var run = new GameplayRun(startingTime: 5f);
            Reach(run, States[c.State]);
            foreach (int frame in c.Frames) PressTogether(run, PanelKeys.Where((_, k) => (frame & (1 << k)) != 0).ToArray());
            AssertNoSoftLock(run, Describe(c));
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.01f)]
    [InlineData(4f)]
    public void A_loading_screen_finishes_in_its_own_time_whatever_the_time_scale(float timeScale)
    {
        using var run = new GameplayRun();
        var before = run.Host.Run.ActiveScene;
        run.Host.Get("Loading to GamePlay").SetActive(true);
        run.Host.Run.Time.TimeScale = timeScale;
        run.Host.StepSeconds(1.5);
        Assert.Same(before, run.Host.Run.ActiveScene);
        run.Host.RunUntil(() => run.Host.Run.ActiveScene != before, 5, "the end of the 2-second loading screen");
    }

    private static void Reach(GameplayRun run, string state)
    {
        run.Host.Step();
        switch (state)
        {
            case "paused": run.Host.Press(Key.Escape); break;
            case "failed": run.Controller.OnLevelFailed(); break;
            case "complete": run.Controller.OnLevelComplete(); break;
        }
        run.Host.Step(2);
    }

    private static void PressTogether(GameplayRun run, params Key[] keys)
    {
        foreach (var k in keys) run.Host.Input.SetKey(k, true);
        run.Host.Step();
        foreach (var k in keys) run.Host.Input.SetKey(k, false);
        run.Host.Step();
    }

    /// <summary>With no more input: a loading screen up finishes within its time; a stopped clock is the pause panel's, which Esc leaves.</summary>
    private static void AssertNoSoftLock(GameplayRun run, string what)
    {
        var host = run.Host;
        var scene = host.Run.ActiveScene;
        var loading = host.Run.AllObjects().Where(o => o.ActiveInHierarchy && o.GetComponent<loadingManager>() is not null).ToList();
        if (loading.Count > 0)
        {
            float longest = loading.Max(o => o.GetComponent<loadingManager>()!.LoadingTime);
            host.RunUntil(() => host.Run.ActiveScene != scene, (int)Math.Ceiling(longest / host.FrameTime) + 2, $"{what}: the loading screen's end");
            return;
        }
        if (host.Run.Time.TimeScale != 0f) return;
        Assert.True(run.Shown("Paused"), $"{what}: the clock stands still with no pause panel up");
        var ui = host.Run.GetSystem<UiSystem>();
        var resume = host.Get("Continue").GetComponent<UiButton>()!;
        Assert.True(ui.ShortcutReaches(resume), $"{what}: the clock stands still and Esc cannot reach the continue button");
    }
}
