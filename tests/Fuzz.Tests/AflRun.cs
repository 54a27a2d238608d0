namespace KipsHouse.Fuzz.Tests;

/// <summary>
/// The coverage-guided run: afl-fuzz (AFL++) feeds one target the inputs that reach new branches of the
/// instrumented engine (SharpFuzz rewrote KipsHouse.Platform.dll); an input that breaks the target's property
/// escapes as an exception, which afl-fuzz keeps as a crash. tools/fuzz-afl.sh sets it all up.
/// </summary>
public static class AflRun
{
    public static int Fuzz(string target)
    {
        // Instrumented code may run only inside the fuzzer's loop (it writes to afl-fuzz's shared map), so the
        // target, whose set-up runs engine code, is looked up on the first input.
        FuzzTarget? t = null;
        SharpFuzz.Fuzzer.Run(stream =>
        {
            using var buffer = new MemoryStream();
            stream.CopyTo(buffer);
            (t ??= Targets.Named(target)).Run(buffer.ToArray());
        });
        return 0;
    }

    /// <summary>Writes a target's seed inputs into a folder, afl-fuzz's starting corpus.</summary>
    public static int Seeds(string target, string folder)
    {
        Directory.CreateDirectory(folder);
        var t = Targets.Named(target);
        for (int i = 0; i < t.Seeds.Count; i++) File.WriteAllBytes(Path.Combine(folder, $"seed-{i}"), t.Seeds[i]);
        return 0;
    }
}
