namespace KipsHouse.Desktop.Tests;

/// <summary>
/// A start that meets a problem: a broken scene file, an old driver or no display stops with a message that says
/// what to do; a broken ad config is logged and the game plays.
/// </summary>
public class StartProblemTests
{
    [WindowFact]
    public void A_scene_file_with_errors_stops_the_window_with_the_errors_in_compiler_format()
    {
        string bad = Path.Combine(Path.GetTempPath(), $"kips-bad-scene-{Environment.ProcessId}.json");
        File.WriteAllText(bad, """{ "objects": [ { "name": "X", "components": [ { "type": "NoSuchThing" } ] } ] }""");
        try
        {
            var (code, _, errors) = DesktopProcess.Run(null, "--scene", bad, "--frames", "1", "--nosound");
            Assert.Equal(1, code);
            Assert.Matches(@"\(1,\d+\): error: .*NoSuchThing", errors);
        }
        finally
        {
            File.Delete(bad);
        }
    }

    [WindowFact]
    public void A_driver_without_OpenGL_3_3_is_named_in_a_message_instead_of_a_crash()
    {
        // Mesa (the software GL of CI) can be told to offer less than it has.
        var old = new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1", ["MESA_GLSL_VERSION_OVERRIDE"] = "120" };
        var (code, _, errors) = DesktopProcess.Run(old, "--scene", WindowTests.Scene("ColourRoom.json"), "--frames", "1", "--nosound");
        Assert.Equal(1, code);
        Assert.Matches(@"needs OpenGL 3\.3, but the renderer "".+"" offers OpenGL 2\.1", errors);
        Assert.Contains("--headless", errors, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":87")] // no X server answers there: GLFW would fail and the process fall over
    public void Without_a_display_it_says_so_and_names_the_ways_out(string? display)
    {
        var (code, _, errors) = DesktopProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, "--frames", "1");
        Assert.Equal(1, code);
        Assert.Contains("no display", errors, StringComparison.Ordinal);
        Assert.Contains("--headless", errors, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", errors, StringComparison.Ordinal);
    }

    /// <summary>The ads are optional to a player: a broken ad config is an error in the log, and the game opens and plays.</summary>
    [WindowFact]
    public void A_broken_ad_config_is_logged_and_the_game_plays_with_its_ads_offline()
    {
        string root = Path.Combine(Path.GetTempPath(), $"kips-broken-ads-{Guid.NewGuid():N}");
        string real = Path.Combine(DesktopProcess.OutputFolder, "content");
        Directory.CreateDirectory(Path.Combine(root, "ads"));
        foreach (string entry in Directory.EnumerateFileSystemEntries(real).Where(e => Path.GetFileName(e) != "ads"))
        {
            string link = Path.Combine(root, Path.GetFileName(entry));
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry);
            else File.CreateSymbolicLink(link, entry);
        }
        File.WriteAllBytes(Path.Combine(root, "ads", "network.json"), [.. "{\n  \"mode\": \""u8, 0xFF, .. "\"\n}"u8]);
        try
        {
            using var game = GameWindow.Start(new Dictionary<string, string?> { ["KIPSHOUSE_CONTENT"] = root },
                "--level", "0", "--skip-intro", "--nosound");
            game.WaitForLog(@"^error: .*/ads/network\.json: line 2, column 12: the file is not UTF-8 text.* The ad network is offline this run\.$");
            game.WaitForFirstFrame();
            game.WaitForSeconds(1);
            Assert.Equal(0, game.Close());
            Assert.DoesNotContain("unexpected error", game.Errors, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
