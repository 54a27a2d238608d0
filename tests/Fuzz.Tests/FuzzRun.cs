using System.Diagnostics;
using System.Security.Cryptography;
using CsCheck;

namespace KipsHouse.Fuzz.Tests;

/// <summary>
/// Runs a target's mutants and judges each: the target's property must hold, within a time budget (long runs)
/// and an allocation cap. A failing input is kept as a file under Findings/target/, where the test run replays it.
/// </summary>
public static class FuzzRun
{
    /// <summary>No input may make a reader allocate more than this on its thread.</summary>
    public const long AllocationCap = 256L << 20;

    public sealed record Tally(string Target, int Tried, List<string> Failures);

    /// <summary>Runs <paramref name="count"/> mutants of the target's seeds from one seed: the same ones on every machine.</summary>
    public static Tally Seeded(FuzzTarget target, int count, ulong seed, TimeSpan? budget = null, string? keepIn = null)
    {
        var pcg = new PCG(17, seed);
        var failures = new List<string>();
        var gens = target.Seeds.Select(Mutator.Of).ToArray();
        int tried = 0;
        for (; tried < count; tried++)
        {
            byte[] input = gens[(int)pcg.Next((uint)gens.Length)].Generate(pcg, null!, out _);
            if (Judge(target, input, budget) is { } failure)
            {
                string kept = keepIn is null ? "" : $" (kept as {Keep(keepIn, target, input)})";
                failures.Add($"{target.Name} #{tried}: {failure}{kept}");
                if (failure.StartsWith("hang", StringComparison.Ordinal)) { tried++; break; } // its thread still runs
            }
        }
        return new Tally(target.Name, tried, failures);
    }

    /// <summary>Null when the input kept the property, else what went wrong.</summary>
    public static string? Judge(FuzzTarget target, byte[] input, TimeSpan? budget = null)
    {
        string? failure = null;
        void Run()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            try { target.Run(input); }
            catch (Exception e) { failure = $"{e.GetType().Name}: {FirstLine(e.Message)}"; return; }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated > AllocationCap) failure = $"allocated {allocated >> 20} MB, over the cap of {AllocationCap >> 20} MB";
        }
        if (budget is not { } limit)
        {
            Run();
            return failure;
        }
        var thread = new Thread(Run, 64 << 20) { IsBackground = true };
        var clock = Stopwatch.StartNew();
        thread.Start();
        if (!thread.Join(limit)) return $"hang: no answer within {limit.TotalSeconds:0} s";
        return failure;
    }

    /// <summary>Keeps an input as Findings/target/hash.bin in the given folder; returns its path.</summary>
    public static string Keep(string folder, FuzzTarget target, byte[] input)
    {
        string dir = Path.Combine(folder, Folder(target));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, Convert.ToHexStringLower(SHA256.HashData(input))[..16] + ".bin");
        File.WriteAllBytes(path, input);
        return path;
    }

    public static string Folder(FuzzTarget target) => target.Name.Replace(' ', '-');

    private static string FirstLine(string text)
    {
        int cut = text.IndexOf('\n');
        return cut < 0 ? text : text[..cut];
    }
}
