/*
 * Holds the build settings, the program and the changelog to one version number, and checks the
 * banner built for a given start time.
 */
using System.Xml.Linq;
using KipsHouse.Platform;

namespace KipsHouse.Desktop.Tests;

/// <summary>One version, written in Directory.Build.props, is the one the program and the changelog show.</summary>
public class VersionTests
{
    [Fact]
    public void The_version_of_the_build_settings_is_printed_by_the_program_and_named_by_the_changelogs_newest_entry()
    {
        string written = XDocument.Load(Repository.File("Directory.Build.props")).Descendants("Version").Single().Value;
        Assert.Equal(written, GameVersion.Number);

        var (code, output, _) = DesktopProcess.Run(null, "--version");
        Assert.Equal(0, code);
        Assert.Equal($"Kip's House {written}", output.Trim());

        // The topmost "## " heading counts as the newest, so new entries must go above older ones.
        string newest = File.ReadLines(Repository.File("CHANGELOG.md")).First(l => l.StartsWith("## ", StringComparison.Ordinal));
        // Escape makes the dots literal, and \b keeps a written 1.2 from matching a heading 1.20.
        Assert.Matches($@"^## {System.Text.RegularExpressions.Regex.Escape(written)}\b", newest);
    }

    [Fact]
    public void Each_run_starts_its_log_with_the_game_its_version_the_system_and_the_time()
    {
        // The time carries its own offset, so the expected ending does not depend on the machine's
        // time zone.
        string banner = GameSession.Banner(new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.FromHours(1)));
        Assert.StartsWith($"Kip's House {GameVersion.Number}", banner, StringComparison.Ordinal);
        Assert.Contains(System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier, banner, StringComparison.Ordinal);
        Assert.EndsWith("started 2026-03-04 05:06:07 +01:00", banner, StringComparison.Ordinal);
    }
}
