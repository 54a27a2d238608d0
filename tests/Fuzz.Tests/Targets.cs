/*
 * Pairs each reader of outside input with seed inputs and a method that feeds it one mutant.
 * Returning normally means the property held; an exception that gets out is what FuzzRun.Judge or
 * afl-fuzz counts as a failure, so each method catches only the refusals it accepts. Readers of
 * content files get their mutant through FuzzFixture.With, which swaps a file in the one copy the
 * process shares, so these targets must not run at the same time. The seeds are built when the
 * class is first used, which also plays the game for the recordings.
 */
using Brackenfold;
using KipsHouse.Ads;
using KipsHouse.Desktop;
using KipsHouse.Game.Solutions;
using KipsHouse.Platform.Recording;

namespace KipsHouse.Fuzz.Tests;

/// <summary>Every reader of outside input, each with its property.</summary>
public static class Targets
{
    /// <summary>
    /// Names must be unique, since they are the keys of the long run's tables and, with spaces made
    /// dashes, the folders under Findings. Cost divides the number of mutants: at 40 the short run
    /// tries 400 / 40 = 10 and a long run's chunk 200 / 40 = 5, against 400 and 200 at cost 1.
    /// </summary>
    public static readonly IReadOnlyList<FuzzTarget> All =
    [
        new("settings", [Bytes("{\n  \"CoinNo\": 1400,\n  \"GDPR\": 1,\n  \"levelselect\": 7,\n  \"level_lock\": 7,\n  \"privacy\": 1\n}\n")], Settings),
        new("scene", Files("scenes", "*.json").Where(f => !f.EndsWith("scenes.json", StringComparison.Ordinal)).Select(File.ReadAllBytes).ToList(), Scene, Cost: 40),
        new("prefab", new[] { "objects/door.json", "objects/bomb.json", "play/loading_screen.json", "levels/key_cabinet.json" }
            .Select(p => File.ReadAllBytes(Path.Combine(FuzzFixture.Real, "prefabs", p))).ToList(), Prefab, Cost: 40),
        new("solution", Files("solutions", "*.json").Select(File.ReadAllBytes).ToList(), Solution),
        new("recording", [Recordings.Seed(), Recordings.OfPlayerLevel()], Recording, Cost: 20),
        new("ad config", [File.ReadAllBytes(Path.Combine(FuzzFixture.Real, "ads", "network.json"))], AdConfig),
        new("command line", new[]
        {
            "--headless\n--frames\n30", "--scene\nGamePlay\n--prefs\n/tmp/p.json\n--size=1280x720", "--headless\n--solve\n3\n--record\nx.kiprec",
            "--bench\n--baseline\n--frames\n10", "--ads\nflaky\n--nosound\n--fullscreen", "--check-scenes", "--help",
        }.Select(Bytes).ToList(), CommandLineArgs),
    ];

    /// <summary>
    /// Throws InvalidOperationException when no target has the name.
    /// </summary>
    public static FuzzTarget Named(string name) => All.Single(t => t.Name == name);

    private static byte[] Bytes(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Sorted because the file system promises no order and FuzzRun picks a seed by its index:
    /// another order would give other mutants from the same random seed.
    /// </summary>
    private static IEnumerable<string> Files(string folder, string pattern) =>
        Directory.EnumerateFiles(Path.Combine(FuzzFixture.Real, folder), pattern).Order(StringComparer.Ordinal);

    /// <summary>The store keeps what reads well, never throws, and leaves a file that opens clean the next time.</summary>
    private static void Settings(byte[] input)
    {
        string dir = Directory.CreateTempSubdirectory("kips-fuzz-prefs-").FullName;
        try
        {
            string file = Path.Combine(dir, "prefs.json");
            File.WriteAllBytes(file, input);
            // The same bytes read directly give the values the store has to hold. Both sides are
            // sorted by key below, so only the entries count, not their order.
            var expected = PreferenceFile.Read(input, []);
            var warnings = new List<string>();
            using (var store = PreferenceStore.Open(file, warnings.Add))
            {
                if (!store.Values.OrderBy(p => p.Key, StringComparer.Ordinal).SequenceEqual(expected.OrderBy(p => p.Key, StringComparer.Ordinal)))
                    throw new FuzzFailure("the store kept other values than the file's good entries");
                if (warnings.Any(w => w.Contains('\n'))) throw new FuzzFailure("a warning spans lines");
            }
            // By now the first store is disposed. Its opening could warn about bad entries, but
            // this one must not warn at all: if 4 of 5 entries read well, the second opening has
            // to be silent and hold 4.
            var again = new List<string>();
            using var next = PreferenceStore.Open(file, again.Add);
            if (again.Count > 0) throw new FuzzFailure($"the file written again does not open clean: {again[0]}");
            if (next.Values.Count != expected.Count) throw new FuzzFailure("the file written again lost entries");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    private static void Scene(byte[] input) => FuzzFixture.With("scenes/Fuzzed.json", input, CheckAndLoad);

    /// <summary>
    /// The mutant is reached through a scene that places it twice, so one bad prefab is met at two
    /// places in the same load. The inner call puts the scene back first, then the outer one the
    /// prefab, also when the check throws.
    /// </summary>
    private static void Prefab(byte[] input) =>
        FuzzFixture.With("prefabs/fuzzed.json", input, () =>
            FuzzFixture.With("scenes/Fuzzed.json", """{ "objects": [ { "prefab": "fuzzed" }, { "prefab": "fuzzed", "position": [1, 0, 0] } ] }"""u8.ToArray(), CheckAndLoad));

    /// <summary>
    /// The scene check and the load see the same problems, each with its file; a scene they both pass loads and
    /// runs a few frames (walkable grids baked, physics stepped) without an exception getting out.
    /// </summary>
    private static void CheckAndLoad()
    {
        using var host = KipsHouseGame.Headless(new HeadlessOptions { ContentRoot = FuzzFixture.Root, RethrowFaults = false });
        IReadOnlyList<SceneError> checkErrors;
        // Problems can come back as a list or be thrown by the read; both end up in one list to
        // compare with the load's. Any other exception gets out and fails the input.
        try { checkErrors = SceneBuilder.Check(host.Run, SceneDocument.Read(Path.Combine(FuzzFixture.Root, "scenes", "Fuzzed.json"), FuzzFixture.Root, host.Run.Components)); }
        catch (SceneLoadException e) { checkErrors = e.Errors; }
        Located(checkErrors);
        IReadOnlyList<SceneError> loadErrors = [];
        try { host.LoadScene("Fuzzed"); }
        catch (SceneLoadException e) { loadErrors = e.Errors; }
        Located(loadErrors);
        // Compared as text and in order, so the same problems listed in another order also fail.
        if (!checkErrors.Select(e => e.ToString()).SequenceEqual(loadErrors.Select(e => e.ToString())))
            throw new FuzzFailure($"the check and the load differ: {checkErrors.Count} against {loadErrors.Count} problems");
        if (loadErrors.Count == 0) host.Step(3);
    }

    private static void Solution(byte[] input) =>
        FuzzFixture.With("solutions/level-0.json", input, () =>
        {
            // Seeds come from every solution file, but each mutant takes the place of level 0's,
            // so 0 is the level to load.
            try { SolutionScript.Load(FuzzFixture.Root, 0); }
            catch (SceneLoadException e) { Located(e.Errors); }
        });

    /// <summary>A recording is refused saying at which byte (or why the level it keeps does not read), or plays back without an exception getting out.</summary>
    private static void Recording(byte[] input)
    {
        InputRecording recording;
        // The name given here is only a label for messages. The filter demands that a refusal
        // starts with it; an InvalidDataException without it is not caught and fails the input.
        try { recording = InputRecording.Parse(input, "fuzzed.kiprec"); }
        catch (InvalidDataException e) when (e.Message.StartsWith("fuzzed.kiprec", StringComparison.Ordinal)) { return; }
        GameRun run;
        try { run = InputReplay.Start(recording, KipsHouseGame.Definition(), FuzzFixture.Root); }
        catch (SceneLoadException e) { Located(e.Errors); return; }
        // The level a player made, kept with the recording's start, does not read: refused on one line saying why.
        catch (InvalidDataException e) when (e.Message.Contains("recording", StringComparison.Ordinal) && !e.Message.Contains('\n')) { return; }
        using (run)
        {
            // Only the first 120 frames are played, under the same scene, screen and prefs, so a
            // long recording costs no more than that: the 150-frame seed loses its last 30.
            var frames = new InputRecording { Scene = recording.Scene, ScreenWidth = recording.ScreenWidth, ScreenHeight = recording.ScreenHeight, ScreenDpi = recording.ScreenDpi, Prefs = recording.Prefs };
            frames.Frames.AddRange(recording.Frames.Take(120));
            InputReplay.Play(run, frames);
        }
    }

    private static void AdConfig(byte[] input) =>
        FuzzFixture.With("ads/network.json", input, () =>
        {
            // The network is built as well as the file read, so values that parse but cannot be
            // used are tried too. A refusal passes only if it names its file and stays on one
            // line.
            try { _ = new AdNetwork(AdNetworkConfigFile.Load(Path.Combine(FuzzFixture.Root, "ads", "network.json"))); }
            catch (AdNetworkConfigException e) when (e.FilePath.Length > 0 && !e.Message.Contains('\n')) { }
        });

    /// <summary>Arguments one a line: parsed, or refused with a message; never another exception.</summary>
    private static void CommandLineArgs(byte[] input)
    {
        // Invalid UTF-8 decodes to replacement characters instead of throwing, and empty input
        // gives one empty argument, not none.
        string[] args = System.Text.Encoding.UTF8.GetString(input).Split('\n');
        try { CommandLine.Parse(args); }
        catch (CommandLineException e) when (e.Message.Length > 0) { }
    }

    private static void Located(IReadOnlyList<SceneError> errors)
    {
        // An empty list passes. The exception is thrown outside the callers' try blocks, so their
        // catches for reader errors cannot swallow it.
        foreach (var e in errors)
        {
            if (e.File.Length == 0) throw new FuzzFailure($"an error without its file: {e}");
            if (e.ToString().Contains('\n')) throw new FuzzFailure($"an error spanning lines: {e}");
        }
    }
}
