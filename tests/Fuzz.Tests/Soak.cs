using System.Diagnostics;
using Brackenfold;
using KipsHouse.Game.Solutions;

namespace KipsHouse.Fuzz.Tests;

/// <summary>
/// All ten levels, round after round, in one process: each played by its solution with random input put in
/// before every step that finds its own way again (a walk, an aim, a look): a look elsewhere, and a pause and a
/// continue through the panel. Whatever the level's ending, the panel's Enter button must take the game on through
/// a loading screen that finishes; the memory held after each round must stay flat.
/// </summary>
public static class Soak
{
    private static int _randomSteps;

    public static int Run(int rounds)
    {
        var random = new Random(Environment.TickCount);
        var memory = new List<long>();
        int plays = 0, completed = 0, failedLevels = 0;
        var locks = new List<string>();
        var clock = Stopwatch.StartNew();
        for (int round = 0; round < rounds; round++)
        {
            for (int level = 0; level <= 9; level++)
            {
                plays++;
                string? problem = PlayOnce(level, random, out var outcome);
                if (outcome == LevelOutcome.Complete) completed++;
                if (outcome == LevelOutcome.Failed) failedLevels++;
                if (problem is not null)
                {
                    locks.Add($"round {round}, level {level}: {problem}");
                    Console.WriteLine("  " + locks[^1]);
                }
            }
            GC.Collect();
            GC.WaitForPendingFinalizers();
            memory.Add(GC.GetTotalMemory(forceFullCollection: true));
            Console.WriteLine($"round {round + 1}: {memory[^1] >> 20} MB held, {clock.Elapsed.TotalSeconds:0} s");
        }
        // Flat: the last round holds no more than the first (after its warm-up) and a little slack.
        long first = memory[0], last = memory[^1];
        bool flat = last <= first * 5 / 4 + (16L << 20);
        Console.WriteLine($"soak: {plays} plays of a level in one process, {completed} complete, {failedLevels} failed (random input), " +
            $"{_randomSteps} random steps put in, {locks.Count} stuck; memory {first >> 20} MB after the first round, {last >> 20} MB after the last: {(flat ? "flat" : "GROWING")}");
        return locks.Count == 0 && flat ? 0 : 1;
    }

    private static string? PlayOnce(int level, Random random, out LevelOutcome outcome)
    {
        using var host = KipsHouseGame.Headless(new HeadlessOptions { InitialPrefs = new Dictionary<string, int> { ["levelselect"] = level } });
        var script = SolutionScript.Load(host.Run.ContentRoot, level);
        var steps = new List<SolutionStep>();
        foreach (var step in script.Steps)
        {
            if (step.Kind is StepKind.Walk or StepKind.Aim or StepKind.Look) steps.AddRange(RandomInput(random, step.Line));
            steps.Add(step);
        }
        _randomSteps += steps.Count - script.Steps.Count;
        host.LoadScene("GamePlay");
        var referee = new PanelReferee(host.Run);
        var result = LevelSolver.Play(host, new SolutionScript { Level = level, Steps = steps, File = script.File }, referee.Outcome);
        outcome = result.Outcome;
        if (outcome == LevelOutcome.Playing) return $"the level neither ended nor failed: {result.Problem}";
        // Whatever the ending, Enter on its panel goes on (next level, or try again) through a loading screen.
        var scene = host.Run.ActiveScene;
        host.Press(Key.Enter);
        try { host.RunUntil(() => host.Run.ActiveScene != scene, (int)(5 / host.FrameTime), "the loading screen after Enter"); }
        catch (TimeoutException e) { return e.Message; }
        return null;
    }

    private static IEnumerable<SolutionStep> RandomInput(Random random, int line)
    {
        if (random.Next(2) == 0)
            yield return new SolutionStep(StepKind.Look, line) { Angles = new Vector2(random.Next(-180, 180), random.Next(-30, 30)) };
        if (random.Next(3) == 0)
        {
            yield return new SolutionStep(StepKind.Press, line) { Name = "Pause button" };
            yield return new SolutionStep(StepKind.Wait, line) { Seconds = random.Next(1, 4) / 10f };
            yield return new SolutionStep(StepKind.Press, line) { Name = "Continue" };
        }
    }
}
