using System.Diagnostics;

namespace KipsHouse.Platform.Tests.Core;

/// <summary>
/// Kills a process that writes the settings file over and over, at a random moment after one of its writes,
/// and checks what it leaves: the old or the new file, whole, never a broken one. A kill that leaves the writer's
/// temporary file behind landed inside a write (the file written, not yet renamed); those are counted.
/// </summary>
public static class PrefsKills
{
    public sealed record Result(int Kills, int MidWrite, List<string> Failures);

    public static Result Run(string file, int rounds, int seed)
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "KipsHouse.PrefsWriter.dll");
        string dir = Path.GetDirectoryName(file)!;
        string temps = "." + Path.GetFileName(file) + ".*.tmp";
        var random = new Random(seed);
        var failures = new List<string>();
        int midWrite = 0, last = 0;
        for (int round = 0; round < rounds; round++)
        {
            using var p = Process.Start(new ProcessStartInfo("dotnet", [writer, file]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
            if (p.StandardOutput.ReadLine() != "ready")
            {
                failures.Add($"round {round}: the writer did not start: {p.StandardError.ReadToEnd()}");
                p.Kill();
                continue;
            }
            // A random number of whole writes, then a random moment of the next ones.
            for (int n = random.Next(1, 4); n > 0; n--) p.StandardOutput.ReadLine();
            var wait = Stopwatch.StartNew();
            long ticks = (long)(random.NextDouble() * Stopwatch.Frequency / 30);
            while (wait.ElapsedTicks < ticks) Thread.SpinWait(20);
            p.Kill();
            p.WaitForExit();
            if (Directory.GetFiles(dir, temps).Length > 0) midWrite++;
            var warnings = new List<string>();
            using (var store = PreferenceStore.Open(file, warnings.Add))
            {
                int coins = store.GetInt("CoinNo", -1);
                if (warnings.Count > 0) failures.Add($"round {round}: the file was broken: {string.Join("; ", warnings)}");
                else if (coins < last || coins % 200 != 0) failures.Add($"round {round}: CoinNo is {coins} after {last}");
                else if (store.Values.Count != 27) failures.Add($"round {round}: {store.Values.Count} keys, not 27");
                last = coins;
            }
            if (Directory.GetFiles(dir, temps).Length > 0) failures.Add($"round {round}: a temporary file stayed after the next start");
        }
        if (Directory.GetFiles(dir, Path.GetFileName(file) + ".corrupt-*").Length > 0) failures.Add("a copy of a corrupt file was kept");
        return new Result(rounds, midWrite, failures);
    }
}
