/*
 * Starts the real program with paths it cannot use (a missing folder, a folder, a named pipe, a
 * device) and checks its exit code and what it prints. xUnit makes a new instance of the class for
 * each test, so each one works in its own temporary folder, which Dispose deletes. The two table
 * tests hand their argument lists to RunAll and pair the results with the cases by position, so
 * RunAll has to keep the order it was given.
 */
using System.Diagnostics;

namespace KipsHouse.Desktop.Tests;

/// <summary>Files named on the command line that cannot serve: one line saying why, before any window, never a crash.</summary>
public sealed class PathOptionTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("kips-paths-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_recording_or_settings_path_that_cannot_serve_is_one_line_and_exit_2()
    {
        // Opening a named pipe waits until something opens its other end, so a program that simply
        // opened this path would hang instead of failing.
        string fifo = Path.Combine(_dir, "pipe");
        using (var mkfifo = Process.Start("mkfifo", [fifo])!) mkfifo.WaitForExit();
        (string[] Args, string Says)[] cases =
        [
            (["--record", Path.Combine(_dir, "missing", "play.kiprec")], "does not exist"),
            (["--record", _dir], "folder"),
            (["--record", "/proc/play.kiprec"], "cannot be written"),
            (["--record", fifo], "named pipe"),
            (["--prefs", fifo], "named pipe"),
            (["--prefs", "/dev/zero"], "device"),
            (["--prefs", _dir], "folder"),
        ];
        // No display is needed to be told: the paths are checked before the window opens. The programs run side by
        // side, each on its own path.
        var runs = RunAll(cases.Select(c => (IReadOnlyList<string>)[.. c.Args, "--frames", "1"]),
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        foreach (var ((args, says), (code, output, errors)) in cases.Zip(runs))
        {
            Assert.Equal(2, code);
            // Dropping empty entries keeps the newline at the end from counting as a second line;
            // no message at all fails here too.
            string line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            // The first argument is the option itself, so the "/dev/zero" case must start with
            // "kips-house: --prefs ".
            Assert.StartsWith($"kips-house: {args[0]} ", line, StringComparison.Ordinal);
            Assert.Contains(says, line, StringComparison.Ordinal);
            Assert.Equal("", output);
        }
        // Only the pipe made above may remain: a refused run must leave behind neither a recording
        // nor the "missing" folder.
        Assert.Equal(["pipe"], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_recording_or_scene_that_is_no_file_is_refused_with_exit_1()
    {
        string fifo = Path.Combine(_dir, "pipe.json");
        using (var mkfifo = Process.Start("mkfifo", [fifo])!) mkfifo.WaitForExit();
        (string[] Args, string Says)[] cases =
        [
            (["--headless", "--replay", fifo], "named pipe"),
            (["--headless", "--replay", "/dev/zero"], "device"),
            (["--headless", "--replay", _dir], "folder"),
            (["--headless", "--scene", fifo, "--frames", "1"], "named pipe"),
        ];
        foreach (var ((_, says), (code, _, errors)) in cases.Zip(RunAll(cases.Select(c => (IReadOnlyList<string>)c.Args))))
        {
            // These refusals exit with 1, where the unusable --record and --prefs paths above exit
            // with 2.
            Assert.Equal(1, code);
            Assert.Contains(says, errors, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Checking_the_scenes_of_a_missing_content_folder_fails_naming_it()
    {
        string missing = Path.Combine(_dir, "no-content");
        var (code, output, _) = DesktopProcess.Run(new Dictionary<string, string?> { ["KIPSHOUSE_CONTENT"] = missing }, "--check-scenes");
        Assert.Equal(1, code);
        // The folder is looked for in standard output, where the scene check prints its findings,
        // not in the error stream.
        Assert.Contains(missing, output, StringComparison.Ordinal);
        Assert.DoesNotContain("scenes ok", output, StringComparison.Ordinal);
    }

    /// <summary>Runs the program once for each argument list, all at once, and gives their results in the same order.</summary>
    private static (int ExitCode, string Output, string Errors)[] RunAll(IEnumerable<IReadOnlyList<string>> argLists, IReadOnlyDictionary<string, string?>? environment = null) =>
        Task.WhenAll(argLists.Select(args => Task.Run(() => DesktopProcess.Run(environment, [.. args])))).GetAwaiter().GetResult();
}
