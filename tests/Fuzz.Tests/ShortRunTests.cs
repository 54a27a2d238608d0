namespace KipsHouse.Fuzz.Tests;

/// <summary>
/// The short, seeded part of the fuzzing suite: a few seconds of mutants of every reader of outside input, the
/// same on every machine, and every input a long run ever kept in Findings/, replayed.
/// </summary>
public class ShortRunTests
{
    /// <summary>Mutants of the cheapest reader per target in a run; dearer targets run fewer (their cost).</summary>
    private const int Budget = 400;

    public static TheoryData<string> TargetNames => new(Targets.All.Select(t => t.Name));

    [Theory]
    [MemberData(nameof(TargetNames))]
    public void Mutants_of_every_reader_load_clean_or_fail_with_a_located_error(string name)
    {
        var target = Targets.Named(name);
        var tally = FuzzRun.Seeded(target, Math.Max(10, Budget / target.Cost), seed: 15);
        Assert.True(tally.Failures.Count == 0, string.Join("\n", tally.Failures));
    }

    public static TheoryData<string, string> Findings()
    {
        var data = new TheoryData<string, string>();
        string root = Path.Combine(AppContext.BaseDirectory, "Findings");
        foreach (var target in Targets.All)
        {
            string dir = Path.Combine(root, FuzzRun.Folder(target));
            if (!Directory.Exists(dir)) continue;
            foreach (string file in Directory.EnumerateFiles(dir).Order(StringComparer.Ordinal)) data.Add(target.Name, Path.GetFileName(file));
        }
        if (data.Count == 0) data.Add("", "");
        return data;
    }

    [Theory]
    [MemberData(nameof(Findings))]
    public void Every_kept_failing_input_now_keeps_the_property(string name, string file)
    {
        if (name.Length == 0) return; // nothing kept yet
        var target = Targets.Named(name);
        byte[] input = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Findings", FuzzRun.Folder(target), file));
        Assert.Null(FuzzRun.Judge(target, input));
    }
}
