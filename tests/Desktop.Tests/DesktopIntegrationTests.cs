/*
 * Checks the game from the desktop's side, with real processes. The first test reads the packaged
 * desktop entry, opens the game's window and compares the window's properties with the same
 * WindowIdentity.AppId that the entry must carry. The second starts the built program from an
 * unrelated folder, through a symbolic link except on Windows, and uses --check-scenes to show
 * that it still finds its content.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace KipsHouse.Desktop.Tests;

/// <summary>How the desktop sees the game: the window's class and icon match the package's desktop entry, and the program runs from anywhere.</summary>
public class DesktopIntegrationTests
{
    [WindowFact(ReadsWindowProperties = true)]
    public void The_window_has_the_desktop_entrys_class_the_games_title_and_its_icon()
    {
        // Lines without "=" such as the section heading drop out. The split is at the first "=",
        // so a value may hold more of them: "Exec=a --b=c" gives the key "Exec" and the value "a
        // --b=c". A key that occurs twice makes ToDictionary throw.
        var entry = File.ReadAllLines(Repository.File("packaging", "linux", $"{WindowIdentity.AppId}.desktop"))
            .Where(l => l.Contains('=', StringComparison.Ordinal))
            .ToDictionary(l => l[..l.IndexOf('=', StringComparison.Ordinal)], l => l[(l.IndexOf('=', StringComparison.Ordinal) + 1)..]);
        Assert.Equal(WindowIdentity.AppId, entry["StartupWMClass"]);
        Assert.Equal(WindowIdentity.AppId, entry["Icon"]);

        using var game = GameWindow.Start("--nosound");
        game.WaitForFirstFrame();
        string pid = game.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The search sees visible windows only, which is why the first frame is awaited before it.
        // Several matches come one per line, and the first is taken.
        string window = game.Display.Ask(XdoTool.Program, "search", "--onlyvisible", "--pid", pid).Split('\n')[0].Trim();
        Assert.True(window.Length > 0, $"no visible window of the game's process {pid}\n{game.Describe()}");
        string properties = game.Display.Ask(XdoTool.Xprop, "-id", window, "WM_CLASS", "_NET_WM_NAME", "_NET_WM_ICON");
        // The properties must be read before this, since they vanish with the window.
        game.Close();
        // WM_CLASS holds two strings, the instance name and the class name, and both must be the
        // AppId for this text to match.
        Assert.Contains($"WM_CLASS(STRING) = \"{WindowIdentity.AppId}\", \"{WindowIdentity.AppId}\"", properties, StringComparison.Ordinal);
        Assert.Contains("_NET_WM_NAME(UTF8_STRING) = \"Kip's House\"", properties, StringComparison.Ordinal);
        foreach (int size in new[] { 16, 32, 48 })
            Assert.Contains($"Icon ({size} x {size})", properties, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_program_finds_its_content_beside_itself_when_started_from_elsewhere_through_a_link()
    {
        string elsewhere = Directory.CreateTempSubdirectory("kips-elsewhere-").FullName;
        try
        {
            string program = Path.Combine(DesktopProcess.OutputFolder, OperatingSystem.IsWindows() ? "KipsHouse.Desktop.exe" : "KipsHouse.Desktop");
            if (!OperatingSystem.IsWindows())
            {
                // As the Linux package starts it: /usr/bin/kips-house is a link to the program in /opt.
                string link = Path.Combine(elsewhere, "kips-house");
                File.CreateSymbolicLink(link, program);
                program = link;
            }
            var start = new ProcessStartInfo(program) { WorkingDirectory = elsewhere, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("--check-scenes");
            // A content folder set in the tests' own environment would be inherited and could hide
            // a failed search beside the program.
            start.Environment.Remove("KIPSHOUSE_CONTENT");
            // This build's program is the small launcher that needs the .NET runtime the tests run on.
            start.Environment["DOTNET_ROOT"] = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
            using var process = Process.Start(start)!;
            // Standard error is read in the background while standard output is awaited; if it
            // were left unread, a full pipe would block the program and neither stream would end.
            var errors = process.StandardError.ReadToEndAsync();
            string output = await process.StandardOutput.ReadToEndAsync().WaitAsync(TimeSpan.FromMinutes(1));
            await process.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(1));
            Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {output} {await errors}");
            Assert.Equal("scenes ok", output.Trim());
        }
        finally
        {
            Directory.Delete(elsewhere, recursive: true);
        }
    }
}
