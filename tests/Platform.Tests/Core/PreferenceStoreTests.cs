/*
 * Opens preference files in a temporary folder and checks what survives reopening, corruption, an
 * unusable path and a killed writer. PreferenceStore.Open reports trouble through the warning
 * callback, here _warnings.Add, and still returns a working store, so the tests look at the
 * values, the files on disk and the warnings together.
 */
using System.Diagnostics;

namespace KipsHouse.Platform.Tests.Core;

public class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own folder and warning
    /// list.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kips-prefs-" + Guid.NewGuid().ToString("N")[..10]);
    private string File_ => Path.Combine(_dir, "prefs.json");
    private readonly List<string> _warnings = new();

    public PreferenceStoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file that is still locked must not turn a passed test into a failure.
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void Reads_give_defaults_and_every_write_reaches_the_file_as_readable_json()
    {
        var store = PreferenceStore.Open(File_, _warnings.Add);
        Assert.Equal(0, store.GetInt("levelselect"));
        Assert.Equal(1, store.GetInt("GDPR", 1));
        store.SetInt("levelselect", 4);
        store.SetInt("CoinNo", 400);
        // Keys are written in sorted order, not in the order they were set, and each SetInt has
        // already saved without a separate call.
        Assert.Equal("{\n  \"CoinNo\": 400,\n  \"levelselect\": 4\n}\n", File.ReadAllText(File_));
        var again = PreferenceStore.Open(File_, _warnings.Add);
        Assert.Equal(4, again.GetInt("levelselect"));
        Assert.Equal(400, again.GetInt("CoinNo", 7));
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// In turn: JSON that breaks off, a root that is no object, a value that is no number, and a
    /// number beyond the int range.
    /// </summary>
    [Theory]
    [InlineData("{ \"CoinNo\": 2")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"CoinNo\": \"lots\" }")]
    [InlineData("{ \"CoinNo\": 99999999999 }")]
    public void A_corrupt_file_is_kept_aside_and_the_game_starts_with_defaults(string content)
    {
        File.WriteAllText(File_, content);
        var store = PreferenceStore.Open(File_, _warnings.Add);
        Assert.Equal(0, store.GetInt("CoinNo"));
        string aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains("kept as", Assert.Single(_warnings));
        // After a corrupt start the store still saves, so the new value is there on reopening.
        store.SetInt("CoinNo", 200);
        Assert.Equal(200, PreferenceStore.Open(File_).GetInt("CoinNo"));
    }

    [Fact]
    public void A_folder_that_is_a_file_leaves_the_store_in_memory_with_a_warning()
    {
        // A plain file takes the folder's name, so prefs.json can be neither created nor read
        // beneath it.
        File.WriteAllText(Path.Combine(_dir, "blocker"), "a file where a folder should be");
        var store = PreferenceStore.Open(Path.Combine(_dir, "blocker", "prefs.json"), _warnings.Add);
        store.SetInt("CoinNo", 200);
        store.SetInt("CoinNo", 400);
        Assert.Equal(400, store.GetInt("CoinNo"));
        Assert.False(store.IsPersistent);
        // Two writes, yet a single warning.
        Assert.Contains("settings stay in memory", Assert.Single(_warnings));
    }

    [Fact]
    public void A_writer_killed_mid_write_leaves_the_old_or_the_new_file_never_a_broken_one()
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "KipsHouse.PrefsWriter.dll");
        for (int round = 0; round < 5; round++)
        {
            using var p = Process.Start(new ProcessStartInfo("dotnet", [writer, File_]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
            // Waits until the child process reports that it is running, so the delay below is not
            // spent on its startup.
            Assert.Equal("ready", p.StandardOutput.ReadLine());
            // Delays of 40, 70, 100, 130 and 160 ms let the kill land at different moments of the
            // writing.
            Thread.Sleep(40 + round * 30);
            p.Kill();
            p.WaitForExit();
            Assert.True(PreferenceStore.TryParse(File.ReadAllBytes(File_), out var values, out string? problem), problem);
            // Either the old or the new value is accepted, as long as it is a multiple of 200.
            Assert.Equal(0, values["CoinNo"] % 200);
        }
        // The rounds share one folder, so a file set aside in any of them would show up here.
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
    }
}
