using Brackenfold;
using KipsHouse.Platform.Recording;
using System.Globalization;

namespace KipsHouse.Game.Solutions;

/// <summary>
/// Plays one level's solution in a fresh headless run: a new in-memory profile whose stored level is
/// the one to play, the gameplay scene, and the bot at the keyboard. How it went is read after every
/// frame from the screen (<see cref="PanelReferee"/>).
/// </summary>
public static class LevelSolver
{
    /// <summary>After the last step the level gets this long to end (a dog still walking to the bomb).</summary>
    public const float GraceSeconds = 30f;

    /// <param name="recordTo">Where to write the bot's input as a recording (to replay the play in the window), or null.</param>
    /// <param name="dataRoot">A data folder for the run's ghost, or null: a fresh profile keeps none.</param>
    /// <param name="device">What the bot plays with: the keyboard and mouse, or a game controller.</param>
    /// <param name="afterFrame">Looks at the game after every frame (a test's check), or null.</param>
    public static SolveResult Solve(int level, string? contentRoot = null, string? recordTo = null, string? dataRoot = null,
        InputDevice device = InputDevice.KeyboardAndMouse, Action<HeadlessHost>? afterFrame = null)
    {
        var options = new HeadlessOptions
        {
            ContentRoot = contentRoot,
            DataRoot = dataRoot,
            InitialPrefs = new Dictionary<string, int> { ["levelselect"] = level },
        };
        using var host = KipsHouseGame.Headless(options);
        var script = SolutionScript.Load(host.Run.ContentRoot, level);
        using var recorder = recordTo is null ? null : new InputRecorder(recordTo, "GamePlay", host.Run.Settings, host.Prefs.Values);
        host.LoadScene("GamePlay");
        return Play(host, script, new PanelReferee(host.Run).Outcome, recorder, device, afterFrame is null ? null : () => afterFrame(host));
    }

    /// <summary>
    /// Plays the solution of a level a player made, in the gameplay scene, from a fresh in-memory profile. A
    /// level with problems is not played: <see cref="SceneLoadException"/> lists them at their lines.
    /// </summary>
    /// <param name="recordTo">Where to write the bot's input as a recording, which keeps the level with it (its replay plays this level), or null.</param>
    public static SolveResult SolveFile(string path, string? contentRoot = null, string? dataRoot = null, string? recordTo = null)
    {
        var level = PlayerLevel.Read(path);
        var problems = PlayerLevelCheck.Check(level, contentRoot);
        if (problems.Count > 0) throw new SceneLoadException(problems);
        var script = SolutionScript.FromSteps(level.Solution!, level.File, 0);
        using var host = KipsHouseGame.Headless(new HeadlessOptions { ContentRoot = contentRoot, DataRoot = dataRoot });
        PlayerLevels.Chosen = level;
        using var recorder = recordTo is null ? null
            : new InputRecorder(recordTo, "GamePlay", host.Run.Settings, host.Prefs.Values, PlayerLevels.ForRecording());
        host.LoadScene("GamePlay");
        return Play(host, script, new PanelReferee(host.Run).Outcome, recorder) with { Name = $"\"{level.Name}\" ({level.File})" };
    }

    /// <summary>
    /// Plays a solution in a run whose level is already loaded; the recorder, if any, keeps every frame's input,
    /// and <paramref name="afterFrame"/>, if any, looks at the game after every frame.
    /// </summary>
    public static SolveResult Play(HeadlessHost host, SolutionScript script, Func<LevelOutcome> outcome, InputRecorder? recorder = null,
        InputDevice device = InputDevice.KeyboardAndMouse, Action? afterFrame = null)
    {
        var bot = new SolutionBot(host, script, device);
        var pointer = new SimulatedPointer(host.Run);
        int frames = 0;
        LevelOutcome state = LevelOutcome.Playing;
        string? problem = null;

        bool RunFrame()
        {
            pointer.Update();
            recorder?.Add(host.Input, host.FrameTime, pointer.Captured);
            host.Step();
            afterFrame?.Invoke();
            frames++;
            state = outcome();
            return state == LevelOutcome.Playing;
        }

        try
        {
            foreach (int _ in bot.Frames())
                if (!RunFrame()) break;
            if (state == LevelOutcome.Playing)
                for (int i = (int)(GraceSeconds / host.FrameTime); i > 0; i--)
                    if (!RunFrame()) break;
            if (state == LevelOutcome.Playing)
                problem = $"every step was played and the level did not end within {GraceSeconds.ToString(CultureInfo.InvariantCulture)} s";
        }
        catch (BotStuckException e)
        {
            problem = e.Message;
        }
        if (state == LevelOutcome.Failed && bot.Current is { } step)
            problem = $"during \"{step}\" ({script.File} line {step.Line})";
        var warnings = host.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => $"{l.Level.ToString().ToLowerInvariant()}: {l.Text}").ToList();
        var shown = state == LevelOutcome.Complete ? host.Run.FindComponent<LevelResult>() : null;
        return new SolveResult(script.Level, state, frames, problem, warnings)
        {
            Milliseconds = shown?.Milliseconds,
            Stars = shown?.Stars ?? 0,
        };
    }
}
