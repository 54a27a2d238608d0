/*
 * Checks that PreferenceStore brings settings through damaged files, unusable paths and killed
 * writers. Each test works in a temporary folder of its own: it puts something at the path, opens
 * a store with a callback that collects warnings, and compares the values, the warnings and the
 * copies set aside. Flush or Dispose comes before a rewritten settings file is read back.
 */
using System.Diagnostics;

namespace KipsHouse.Platform.Tests.Core;

public class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets a fresh folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kips-prefs-" + Guid.NewGuid().ToString("N")[..10]);
    /// <summary>
    /// Named plain File, it would hide the File class that the tests call.
    /// </summary>
    private string File_ => Path.Combine(_dir, "prefs.json");
    private readonly List<string> _warnings = new();

    public PreferenceStoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that cannot be removed must not fail a test that passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The damaged files that a store has set aside, found by their name pattern.
    /// </summary>
    private string[] Copies() => Directory.GetFiles(_dir, "prefs.json.corrupt-*");

    [Fact]
    public void Reads_give_defaults_and_every_write_reaches_the_file_as_readable_json()
    {
        using (var store = PreferenceStore.Open(File_, _warnings.Add))
        {
            Assert.Equal(0, store.GetInt("levelselect"));
            Assert.Equal(1, store.GetInt("GDPR", 1));
            store.SetInt("levelselect", 4);
            store.SetInt("CoinNo", 400);
            store.Flush();
            // Keys are written in sorted order, not in the order they were set, and the file ends
            // with a line break.
            Assert.Equal("{\n  \"CoinNo\": 400,\n  \"levelselect\": 4\n}\n", File.ReadAllText(File_));
        }
        var again = PreferenceStore.Open(File_, _warnings.Add);
        Assert.Equal(4, again.GetInt("levelselect"));
        // The stored 400 wins over the default 7.
        Assert.Equal(400, again.GetInt("CoinNo", 7));
        Assert.Empty(_warnings);
        Assert.Empty(Copies());
    }

    /// <summary>Broken shapes of the file: what must survive, and which entries are set aside.</summary>
    public static TheoryData<byte[], string, string?> Shapes => new()
    {
        { "{\"CoinNo\": 400, \"sound\": \"on\", \"levelselect\": 3}"u8.ToArray(), "CoinNo=400 levelselect=3", "\"sound\" is a string" },
        { "{\"CoinNo\": 99999999999, \"levelselect\": 3}"u8.ToArray(), "levelselect=3", "\"CoinNo\" is 99999999999" },
        { "{\"CoinNo\": 1.2e3, \"level_lock\": 5.0}"u8.ToArray(), "CoinNo=1200 level_lock=5", null },
        { "\uFEFF{\"CoinNo\": 400}"u8.ToArray(), "CoinNo=400", null },
        { "{\"CoinNo\": 400, \"levelselect\": 3, \"lev"u8.ToArray(), "CoinNo=400 levelselect=3", "breaks off" },
        { [.. "{\""u8, 0xFF, 0xFE, .. "\": 1, \"CoinNo\": 400}"u8], "CoinNo=400", "key is not UTF-8" },
        { "{\"CoinNo\": 400, \"CoinNo\": 600}"u8.ToArray(), "CoinNo=600", "appears twice" },
        { "{\"a\": [1, {\"b\": 2}], \"CoinNo\": 400, \"c\": null, \"d\": 1.5}"u8.ToArray(), "CoinNo=400", "\"d\" is 1.5" },
        { "[1, 2]"u8.ToArray(), "", "not a JSON object" },
        { ""u8.ToArray(), "", "empty" },
    };

    /// <summary>
    /// A null problem marks content that counts as whole: 1.2e3 reads as 1200, 5.0 as 5, and a
    /// leading byte order mark is skipped. Otherwise the good entries survive, such as both
    /// complete ones before a break, and of a repeated key the later value, 600, holds.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void One_bad_entry_costs_only_itself_and_the_file_as_it_was_is_kept_aside(byte[] content, string kept, string? problem)
    {
        File.WriteAllBytes(File_, content);
        using (var store = PreferenceStore.Open(File_, _warnings.Add))
        {
            // Sorted by key so that the text does not depend on the order in which the store lists
            // its values.
            Assert.Equal(kept, string.Join(' ', store.Values.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}")));
            if (problem is null)
            {
                Assert.Empty(_warnings);
                Assert.Empty(Copies());
                return;
            }
            Assert.Contains(_warnings, w => w.Contains(problem, StringComparison.Ordinal) && w.Contains("set aside", StringComparison.Ordinal));
            // Compared as bytes, because some content is not valid UTF-8 and would change if read
            // as text.
            Assert.Equal(content, File.ReadAllBytes(Assert.Single(Copies())));
            Assert.True(store.IsPersistent);
        }
        // Written again with the good entries: the next start finds a whole file and keeps no further copy.
        _warnings.Clear();
        var next = PreferenceStore.Open(File_, _warnings.Add);
        Assert.Empty(_warnings);
        // Splitting an empty string gives one empty piece, so the case with nothing kept is
        // counted as 0 apart.
        Assert.Equal(kept.Length == 0 ? 0 : kept.Split(' ').Length, next.Values.Count);
        Assert.Single(Copies());
    }

    [Fact]
    public void Kept_copies_are_never_overwritten_and_only_the_newest_few_stay()
    {
        // Each round plants a CoinNo of the wrong type, which makes the store set one copy aside.
        // Two rounds more than the limit push out copies 0 and 1, so the expected ones begin at 2.
        for (int start = 0; start < PreferenceStore.KeptCopies + 2; start++)
        {
            File.WriteAllText(File_, $"{{\"CoinNo\": \"start {start}\"}}");
            PreferenceStore.Open(File_, _warnings.Add).Dispose();
        }
        // Text order matches number order only for single digits, so this comparison holds for a
        // KeptCopies of up to 8.
        var copies = Copies().Select(File.ReadAllText).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(PreferenceStore.KeptCopies, copies.Length);
        Assert.Equal(Enumerable.Range(2, PreferenceStore.KeptCopies).Select(n => $"{{\"CoinNo\": \"start {n}\"}}"), copies);
    }

    [Fact]
    public void Only_the_first_megabyte_of_a_huge_file_is_read_and_its_entries_are_kept()
    {
        using (var f = File.Create(File_))
        {
            f.Write("{\"CoinNo\": 400, \"pad\": \""u8);
            // 10 MiB inside a single string: the reading limit falls in the middle of "pad", after
            // CoinNo is complete.
            f.Write(Enumerable.Repeat((byte)'x', 10 << 20).ToArray());
            f.Write("\"}"u8);
        }
        using var store = PreferenceStore.Open(File_, _warnings.Add);
        Assert.Equal(400, store.GetInt("CoinNo"));
        Assert.Contains(_warnings, w => w.Contains("larger than 1 MB", StringComparison.Ordinal));
        store.Flush();
        // The rewritten file has lost the cut-off "pad" and keeps only the small entry.
        Assert.True(new FileInfo(File_).Length < 100);
    }

    [Fact]
    public void A_path_that_is_not_a_regular_file_is_never_read_nor_renamed_over()
    {
        // Opening a pipe that has no writer blocks, so a store that tried to read it would hang
        // the test.
        string fifo = Path.Combine(_dir, "pipe.json");
        using (var mkfifo = Process.Start("mkfifo", [fifo])!) mkfifo.WaitForExit();
        foreach (string path in new[] { fifo, _dir, "/dev/null" })
        {
            _warnings.Clear();
            using var store = PreferenceStore.Open(path, _warnings.Add);
            store.SetInt("CoinNo", 200);
            store.Flush();
            Assert.Equal(200, store.GetInt("CoinNo"));
            Assert.False(store.IsPersistent);
            // Exactly one warning, although a value was also set and flushed.
            Assert.Contains("not a file", Assert.Single(_warnings));
        }
        // Both paths still have their kind after the flushes, so no settings file was renamed over
        // them.
        Assert.Equal(FileKind.NamedPipe, OutsideFile.KindOf(fifo));
        Assert.Equal(FileKind.CharacterDevice, OutsideFile.KindOf("/dev/null"));
    }

    [Fact]
    public void A_folder_that_is_a_file_leaves_the_store_in_memory_with_a_warning()
    {
        File.WriteAllText(Path.Combine(_dir, "blocker"), "a file where a folder should be");
        // The parent of this path is a regular file, so the folder can be neither used nor
        // created.
        using var store = PreferenceStore.Open(Path.Combine(_dir, "blocker", "prefs.json"), _warnings.Add);
        store.SetInt("CoinNo", 200);
        store.Flush();
        store.SetInt("CoinNo", 400);
        store.Flush();
        Assert.Equal(400, store.GetInt("CoinNo"));
        Assert.False(store.IsPersistent);
        // Two flushes, yet a single warning.
        Assert.Contains("settings stay in memory", Assert.Single(_warnings));
    }

    [Fact]
    public void Temporary_files_of_killed_writers_go_at_the_next_start_and_a_running_one_keeps_its_own()
    {
        // The number in the name is the writer's process id; this one is above the highest that
        // Linux gives out, so its writer cannot be running.
        string dead = Path.Combine(_dir, ".prefs.json.999999999.tmp");
        string running = Path.Combine(_dir, ".prefs.json.1.tmp"); // process 1 is always running
        File.WriteAllText(dead, "{");
        File.WriteAllText(running, "{");
        // Opening the store does the clearing; no setting has to be written for it.
        PreferenceStore.Open(File_).Dispose();
        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(running));
    }

    [Fact]
    public void A_writer_killed_mid_write_leaves_the_old_or_the_new_file_never_a_broken_one()
    {
        // Runs twelve rounds with a fixed seed; the result gives the failures, the kills and how
        // many of them fell inside a write.
        var result = PrefsKills.Run(File_, rounds: 12, seed: 15);
        Assert.True(result.Failures.Count == 0, string.Join("\n", result.Failures));
        // The kills must land inside writes (a temporary file written but not yet renamed), not only between them.
        Assert.True(result.MidWrite >= 1, $"none of {result.Kills} kills landed inside a write");
    }
}
