using System.Diagnostics;
using System.Globalization;
using KipsHouse.Platform.Tests.Core;

namespace KipsHouse.Fuzz.Tests;

/// <summary>The long runs of the suite, each printing a table of cases tried, survived and failed.</summary>
public static class LongRun
{
    /// <summary>A single input that takes longer than this hangs.</summary>
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(10);

    /// <summary>Every target in turn, in chunks, for <paramref name="minutes"/>; failing inputs are kept under Findings/.</summary>
    public static int Fuzz(double minutes, ulong seed)
    {
        string keep = FindingsFolder();
        Console.WriteLine($"fuzz: {minutes.ToString(CultureInfo.InvariantCulture)} min, seed {seed}, failing inputs kept in {keep}");
        var clock = Stopwatch.StartNew();
        var tried = Targets.All.ToDictionary(t => t.Name, _ => 0);
        var failures = Targets.All.ToDictionary(t => t.Name, _ => new List<string>());
        for (ulong chunk = 0; clock.Elapsed.TotalMinutes < minutes; chunk++)
        {
            foreach (var target in Targets.All)
            {
                var tally = FuzzRun.Seeded(target, Math.Max(2, 200 / target.Cost), seed + chunk * 7919 + (ulong)target.Name.Length, Budget, keep);
                tried[target.Name] += tally.Tried;
                failures[target.Name].AddRange(tally.Failures);
                foreach (string f in tally.Failures) Console.WriteLine("  " + f);
                if (tally.Failures.Any(f => f.Contains("hang", StringComparison.Ordinal))) return Report(tried, failures, 1);
                if (clock.Elapsed.TotalMinutes >= minutes) break;
            }
        }
        return Report(tried, failures, failures.Values.Any(f => f.Count > 0) ? 1 : 0);
    }

    /// <summary>Kills of a process writing the settings, counting those that landed inside a write.</summary>
    public static int Kills(int count)
    {
        string dir = Directory.CreateTempSubdirectory("kips-kills-").FullName;
        try
        {
            var result = PrefsKills.Run(Path.Combine(dir, "prefs.json"), count, Random.Shared.Next());
            Console.WriteLine($"settings kills: {result.Kills} tried, {result.MidWrite} inside a write, {result.Kills - result.Failures.Count} survived, {result.Failures.Count} failed");
            foreach (string f in result.Failures) Console.WriteLine("  " + f);
            return result.Failures.Count == 0 && result.MidWrite > 0 ? 0 : 1;
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    private static int Report(Dictionary<string, int> tried, Dictionary<string, List<string>> failures, int code)
    {
        Console.WriteLine($"{"target",-14} {"tried",8} {"survived",9} {"failed",7}");
        foreach (var (name, n) in tried)
            Console.WriteLine($"{name,-14} {n,8} {n - failures[name].Count,9} {failures[name].Count,7}");
        return code;
    }

    /// <summary>The source tree's tests/Fuzz.Tests/Findings when run from a checkout, else beside the program.</summary>
    private static string FindingsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Fuzz.Tests.csproj"))) return Path.Combine(dir.FullName, "Findings");
        return Path.Combine(AppContext.BaseDirectory, "Findings");
    }
}
