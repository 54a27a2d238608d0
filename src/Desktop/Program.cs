/*
 * Turns the command line into one run mode and makes that mode's result the process exit code.
 * Parsing comes first, then the path check, then the dispatch, so a bad option or path ends with 2
 * before any mode starts.
 */
using KipsHouse.Platform;

namespace KipsHouse.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Stays ahead of parsing, whose failure already writes to the console.
        WindowsConsole.AttachToParent();
        DesktopOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"kips-house: {e.Message}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (PathOptions.Problem(options) is { } problem)
        {
            Console.Error.WriteLine($"kips-house: {problem}");
            return 2;
        }

        // Arms are tried from the top, so the guarded Headless arms must stay above the plain one:
        // with SolveLevel and ReplayPath both set, the level is solved and the replay ignored. In
        // the remaining modes, Baseline with Bench goes to DesktopGame.
        return options.Mode switch
        {
            RunMode.Help => Print(CommandLine.Usage),
            RunMode.Version => Print($"Kip's House {GameVersion.Number}"),
            RunMode.CheckScenes => SceneCheckCommand.Run(ContentPaths.FindRoot(), Console.Out, PlayerLevels.FolderOf(StandardFolders.Data)),
            RunMode.CheckLevel => SceneCheckCommand.CheckLevel(options.CheckLevelPath!, ContentPaths.FindRoot(), Console.Out),
            RunMode.Headless when options.SolveLevel is int level => SolveCommand.Run(level, options.RecordPath),
            RunMode.Headless when options.SolveFile is { } file => SolveCommand.RunFile(file, options.RecordPath),
            RunMode.Headless when options.ReplayPath is { } recording => ReplayCommand.Run(recording),
            RunMode.Headless => HeadlessCommand.Run(options),
            _ when options.Baseline && !options.Bench => Bench.BareWindow.Run(options),
            _ => DesktopGame.Run(options),
        };
    }

    /// <summary>
    /// Returns 0 so that printing can be a switch arm and counts as success.
    /// </summary>
    private static int Print(string text)
    {
        Console.WriteLine(text);
        return 0;
    }
}
