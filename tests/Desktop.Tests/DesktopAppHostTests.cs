/*
 * Checks which addresses count as the game's own pages and what happens when a link is handed to
 * the system. Small shell scripts play the opener and the scheme query, so no browser or store is
 * started. The link tests build a host around those scripts, call OpenUrl, wait for LastOpening
 * and then read the reported reasons and the log. Scripts and files live in a temporary folder
 * that the constructor creates and Dispose removes.
 */
using KipsHouse.Platform;

namespace KipsHouse.Desktop.Tests;

public sealed class DesktopAppHostTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder of its own and the
    /// scripts of one case cannot reach another.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "kips-links-" + Guid.NewGuid().ToString("N")[..8]);

    public DesktopAppHostTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Only_existing_files_inside_the_content_folder_count_as_pages()
    {
        string content = Path.Combine(_root, "content");
        Directory.CreateDirectory(Path.Combine(content, "pages"));
        File.WriteAllText(Path.Combine(content, "pages", "privacy.html"), "<p>ok</p>");
        File.WriteAllText(Path.Combine(_root, "secret.txt"), "no");
        // This name begins with the content folder's own path, so a check that compares prefixes
        // without a closing separator would wrongly let it in.
        File.WriteAllText(Path.Combine(_root, "content-other.txt"), "no");
        Assert.True(DesktopAppHost.IsContentPage(content, new Uri(Path.Combine(content, "pages", "privacy.html"))));
        Assert.False(DesktopAppHost.IsContentPage(content, new Uri(Path.Combine(content, "pages", "missing.html"))));
        // The file exists, so the refusal must come from its place: the ".." leads out of the
        // content folder once the path is resolved.
        Assert.False(DesktopAppHost.IsContentPage(content, new Uri(Path.Combine(content, "..", "secret.txt"))));
        Assert.False(DesktopAppHost.IsContentPage(content, new Uri(Path.Combine(_root, "content-other.txt"))));
        Assert.False(DesktopAppHost.IsContentPage(content, new Uri("file:///etc/passwd")));
    }

    [Fact]
    public async Task The_store_link_reaches_the_opener_exactly_as_written()
    {
        if (OperatingSystem.IsWindows()) return;
        string got = Path.Combine(_root, "opened.txt");
        // The script writes its first argument with printf and no newline, so the file can be
        // compared exactly with the link, including the "?" and "=" that a shell or an escaping
        // step might change.
        var opener = new LinkOpener(Script("opener", $"printf '%s' \"$1\" > '{got}'"), Script("query", "echo store.desktop"));
        var (host, reasons, log) = Host(opener);

        host.OpenUrl("market://details?id=house.kips.game", reasons.Add);
        // OpenUrl does its work in a task, so the file, the reasons and the log are settled only
        // after this wait; an opener that hangs ends in a TimeoutException after 30 seconds.
        await host.LastOpening.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal("market://details?id=house.kips.game", File.ReadAllText(got));
        Assert.Empty(reasons);
        Assert.Contains("opened market://details?id=house.kips.game", log.Lines.Select(l => l.Text));
    }

    /// <summary>
    /// The first value is also the key of the switch in the test below, so a new row needs an arm
    /// there, or it falls to the "not a complete link" text. The third row shows that an empty
    /// scheme query does not stop an https link: the opener still runs, and its exit code 4 gives
    /// the reason. For market: the empty query is itself the reason.
    /// </summary>
    public static TheoryData<string, string, string, string> Unopenable => new()
    {
        // what is wrong, the opener's script (null: none installed), the scheme query's output, the link
        { "no opener installed", "", "store.desktop", "https://example.org/" },
        { "no program for the scheme", "exit 0", "", "market://details?id=house.kips.game" },
        { "the opener fails", "exit 4", "", "https://example.org/" },
        { "not a complete link", "exit 0", "", "details?id=house.kips.game" },
    };

    [Theory]
    [MemberData(nameof(Unopenable))]
    public async Task A_link_that_nothing_can_open_is_logged_and_reported_with_a_short_reason(string fault, string openerScript, string queryOutput, string link)
    {
        if (OperatingSystem.IsWindows()) return;
        // With no script text the path names a file that is never written, so starting it fails as
        // it does where no opener is installed.
        string program = openerScript.Length == 0 ? Path.Combine(_root, "no-such-opener") : Script("opener", openerScript);
        var opener = new LinkOpener(program, Script("query", queryOutput.Length == 0 ? "exit 0" : $"echo {queryOutput}"));
        var (host, reasons, log) = Host(opener);

        host.OpenUrl(link, reasons.Add);
        await host.LastOpening.WaitAsync(TimeSpan.FromSeconds(30));

        // Exactly one reason may be reported, so a failure noticed at two steps must not reach the
        // player twice.
        string reason = Assert.Single(reasons);
        Assert.Contains(fault switch
        {
            "no opener installed" => "did not start",
            "no program for the scheme" => "no program on this computer opens market: links",
            "the opener fails" => "found no program to open it",
            _ => "not a complete link",
        }, reason, StringComparison.Ordinal);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning);
    }

    private static (DesktopAppHost Host, List<string> Reasons, DebugLog Log) Host(LinkOpener opener)
    {
        var log = new DebugLog();
        return (new DesktopAppHost(log, ContentPaths.FindRoot(), opener), [], log);
    }

    /// <summary>A small shell script standing in for xdg-open or xdg-mime.</summary>
    private string Script(string name, string body)
    {
        // A second script of the same name in one test would overwrite the first, so opener and
        // query have different names.
        string path = Path.Combine(_root, name);
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        // The execute bit lets the script be started directly through its "#!/bin/sh" line. The
        // guard is needed because SetUnixFileMode throws on Windows.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }
}
