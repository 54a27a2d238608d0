using KipsHouse.Platform;
using KipsHouse.Game.Solutions;

namespace KipsHouse.Desktop;

/// <summary>--headless --solve N: the bot plays level N's solution from a fresh in-memory profile (and with --record, its input is kept).</summary>
internal static class SolveCommand
{
    public static int Run(int level, string? recordTo = null)
    {
        SolveResult result;
        try
        {
            result = LevelSolver.Solve(level, recordTo: recordTo);
        }
        catch (SceneLoadException e)
        {
            foreach (var error in e.Errors) Console.Error.WriteLine(error);
            Console.WriteLine($"solve: level {level} failed to start");
            return 1;
        }
        return Report(result);
    }

    /// <summary>--headless --solve FILE: a level a player made, proved by its own solution (with --record, the play kept with the level).</summary>
    public static int RunFile(string path, string? recordTo = null)
    {
        SolveResult result;
        try
        {
            result = LevelSolver.SolveFile(path, recordTo: recordTo);
        }
        catch (SceneLoadException e)
        {
            foreach (var error in e.Errors) Console.Error.WriteLine(error);
            Console.WriteLine($"solve: {path} failed to start");
            return 1;
        }
        return Report(result);
    }

    private static int Report(SolveResult result)
    {
        foreach (string warning in result.Warnings) Console.Error.WriteLine(warning);
        Console.WriteLine(result);
        return result.Succeeded ? 0 : 1;
    }
}
