using System.Text.RegularExpressions;
using Raylib_cs;

namespace KipsHouse.Desktop.Tests;

/// <summary>
/// The game drawn in a real window (Xvfb with Mesa's software GL in CI): a scene of flat colours at known
/// places is saved as a screenshot, and pixels are read back where each thing must show.
/// </summary>
public class WindowTests
{
    private const int Tolerance = 24;

    private static string Scene(string name) => Path.Combine(DesktopProcess.OutputFolder, "Scenes", name);

    /// <summary>Each quality preset draws the same things in the same places (High only smooths the edges).</summary>
    [WindowTheory]
    [InlineData("low")]
    [InlineData("high")]
    public void The_colour_room_draws_scene_ui_markers_and_key_hints_where_they_belong(string quality)
    {
        string shot = Path.Combine(Path.GetTempPath(), $"kips-window-test-{quality}-{Environment.ProcessId}.png");
        var (code, output, errors) = DesktopProcess.Run(null, "--scene", Scene("ColourRoom.json"), "--screenshot", shot, "--frames", "4", "--nosound", "--size", "1280x720", "--quality", quality);
        Assert.True(code == 0, $"exit {code}: {output} {errors}");
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            (string What, int X, int Y, byte R, byte G, byte B)[] expected =
            [
                ("sky (the camera's background)", 640, 150, 51, 77, 204),
                ("the unlit red box, left of centre", 420, 360, 255, 0, 0),
                ("the unlit green ball, right of centre", 840, 360, 0, 255, 0),
                ("the yellow corner image at (20, 20) reference units", 100, 50, 255, 255, 0),
                ("the progress bar's filled half", 60, 688, 242, 191, 64),
                // The empty half is see-through: the lit floor shows in it.
                ("the progress bar's empty half", 280, 688, 63, 59, 66),
                ("the select button", 1130, 660, 51, 153, 255),
                ("the E key hint on the select button", 1225, 552, 20, 24, 32),
                ("the face of the small button, not hidden by its Esc hint", 1215, 55, 255, 128, 0),
                ("the guide marker's box round the green ball", 840, 259, 255, 217, 51),
                // A model's triangles as its index buffer lays them: drawn as a bare list they scatter.
                ("the chair's grey back", 760, 500, 168, 168, 173),
            ];
            foreach (var (what, x, y, r, g, b) in expected)
            {
                var c = Raylib.GetImageColor(image, x, y);
                bool close = Math.Abs(c.R - r) <= Tolerance && Math.Abs(c.G - g) <= Tolerance && Math.Abs(c.B - b) <= Tolerance;
                Assert.True(close, $"{what}: expected about ({r}, {g}, {b}) at ({x}, {y}), found ({c.R}, {c.G}, {c.B})");
            }
            // The floor is textured and lit: not one flat colour, and not black.
            var floorA = Raylib.GetImageColor(image, 300, 600);
            var floorB = Raylib.GetImageColor(image, 200, 700);
            Assert.True(floorA.R + floorA.G + floorA.B > 150, $"the floor is too dark: ({floorA.R}, {floorA.G}, {floorA.B})");
            Assert.NotEqual((floorA.R, floorA.G, floorA.B), (floorB.R, floorB.G, floorB.B));
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(shot);
        }
    }

    /// <summary>The settings panel drawn whole at the smallest and the largest common window: its card, chosen tab and Back button where the layout puts them.</summary>
    [WindowFact]
    public void The_settings_panel_draws_whole_at_800_by_600_and_1920_by_1080()
    {
        // Window size, then points in it: the backdrop left of the card, the card, the chosen tab's edge, the Back button's left part.
        (int W, int H, (int X, int Y) Backdrop, (int X, int Y) Card, (int X, int Y) Tab, (int X, int Y) Back)[] sizes =
        [
            (800, 600, (30, 300), (85, 300), (145, 180), (450, 470)),
            (1920, 1080, (90, 540), (200, 540), (345, 252), (1085, 948)),
        ];
        foreach (var (w, h, backdrop, card, tab, back) in sizes)
        {
            string shot = Path.Combine(Path.GetTempPath(), $"kips-settings-{Environment.ProcessId}-{w}.png");
            var (code, output, errors) = DesktopProcess.Run(null, "--scene", Scene("SettingsPanel.json"), "--screenshot", shot, "--frames", "4", "--nosound", "--size", $"{w}x{h}");
            Assert.True(code == 0, $"exit {code}: {output} {errors}");
            var image = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal((w, h), (image.Width, image.Height));
                var dark = Raylib.GetImageColor(image, backdrop.X, backdrop.Y);
                Assert.True(dark.R + dark.G + dark.B < 100, $"{w}x{h}: the backdrop at {backdrop}: ({dark.R}, {dark.G}, {dark.B})");
                foreach (var (what, at, (r, g, b)) in new[] { ("the card", card, (255, 250, 242)), ("the Game tab, chosen", tab, (232, 116, 59)), ("the Back button", back, (255, 185, 56)) })
                {
                    var c = Raylib.GetImageColor(image, at.X, at.Y);
                    bool close = Math.Abs(c.R - r) <= Tolerance && Math.Abs(c.G - g) <= Tolerance && Math.Abs(c.B - b) <= Tolerance;
                    Assert.True(close, $"{w}x{h}: {what}: expected about ({r}, {g}, {b}) at {at}, found ({c.R}, {c.G}, {c.B})");
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
                File.Delete(shot);
            }
        }
    }

    /// <summary>
    /// The crosshair shows on a white wall (its dark ring) and on a black one (its light ring), and a ring in
    /// the select button's colour goes round it while it rests on something to act on.
    /// </summary>
    [WindowFact]
    public void The_crosshair_shows_on_light_and_dark_and_marks_what_can_be_selected()
    {
        var wall = Shot("CrosshairWall.json");
        var door = Shot("CrosshairDoor.json");
        // 1280 x 720: the dot has a radius of 3.6 pixels, its dark ring reaches 5.6, its light ring 7.1; the
        // target ring lies between 10.8 and 13.3.
        AssertNear(wall, 640, 360, (255, 255, 255), "the dot on the white wall");
        AssertDark(wall, 645, 360, "the dark ring round the dot on the white wall");
        AssertNear(wall, 652, 360, (255, 255, 255), "no target ring on a bare wall");
        AssertNear(wall, 54, 475, (255, 76, 204), "the edge arrow of the marker behind the player");
        AssertNear(door, 640, 360, (255, 255, 255), "the dot on the black door");
        var light = door[(646, 360)];
        Assert.True(light.R > 120 && light.G > 120 && light.B > 120, $"the light ring on the black door: found ({light.R}, {light.G}, {light.B})");
        AssertNear(door, 652, 360, (255, 185, 56), "the target ring round the dot on the door");
    }

    private static Dictionary<(int X, int Y), (byte R, byte G, byte B)> Shot(string scene)
    {
        string shot = Path.Combine(Path.GetTempPath(), $"kips-crosshair-{Environment.ProcessId}-{scene}.png");
        var (code, output, errors) = DesktopProcess.Run(null, "--scene", Scene(scene), "--screenshot", shot, "--frames", "10", "--nosound", "--size", "1280x720");
        Assert.True(code == 0, $"exit {code}: {output} {errors}");
        var image = Raylib.LoadImage(shot);
        try
        {
            var pixels = new Dictionary<(int, int), (byte, byte, byte)>();
            foreach (var (x, y) in Enumerable.Range(630, 31).Select(x => (x, 360)).Append((54, 475)))
            {
                var c = Raylib.GetImageColor(image, x, y);
                pixels[(x, y)] = (c.R, c.G, c.B);
            }
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(shot);
        }
    }

    private static void AssertNear(Dictionary<(int X, int Y), (byte R, byte G, byte B)> shot, int x, int y, (byte R, byte G, byte B) want, string what)
    {
        var c = shot[(x, y)];
        bool close = Math.Abs(c.R - want.R) <= Tolerance && Math.Abs(c.G - want.G) <= Tolerance && Math.Abs(c.B - want.B) <= Tolerance;
        Assert.True(close, $"{what}: expected about ({want.R}, {want.G}, {want.B}) at ({x}, {y}), found ({c.R}, {c.G}, {c.B})");
    }

    private static void AssertDark(Dictionary<(int X, int Y), (byte R, byte G, byte B)> shot, int x, int y, string what)
    {
        var c = shot[(x, y)];
        Assert.True(c.R < 120 && c.G < 120 && c.B < 120, $"{what}: expected a dark pixel at ({x}, {y}), found ({c.R}, {c.G}, {c.B})");
    }

    [WindowFact]
    public void Each_surface_is_lit_by_the_lamps_that_reach_it_and_no_other()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"kips-lamp-test-{Environment.ProcessId}.png");
        var (code, output, errors) = DesktopProcess.Run(null, "--scene", Scene("LampRoom.json"), "--screenshot", shot, "--frames", "3", "--nosound", "--size", "1280x720");
        Assert.True(code == 0, $"exit {code}: {output} {errors}");
        var image = Raylib.LoadImage(shot);
        try
        {
            // The two boxes at the sides are drawn by the same one-lamp variant, one after the other: each
            // must show its own lamp's colour.
            (string What, int X, int Y, int Channel)[] expected =
            [
                ("the left box, lit red", 362, 360, 0),
                ("the middle box's left half, lit green", 575, 360, 1),
                ("the middle box's right half, lit blue", 705, 360, 2),
                ("the right box, lit blue", 917, 360, 2),
            ];
            foreach (var (what, x, y, channel) in expected)
            {
                var c = Raylib.GetImageColor(image, x, y);
                int[] rgb = [c.R, c.G, c.B];
                Assert.True(rgb[channel] > 100 && rgb.Where((_, i) => i != channel).All(v => v < rgb[channel] / 2),
                    $"{what}: found ({c.R}, {c.G}, {c.B}) at ({x}, {y})");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(shot);
        }
    }

    [WindowFact]
    public void What_the_player_holds_shows_in_front_of_the_wall_it_is_held_against()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"kips-hand-test-{Environment.ProcessId}.png");
        var (code, output, errors) = DesktopProcess.Run(null, "--scene", Scene("HandRoom.json"), "--screenshot", shot, "--frames", "3", "--nosound", "--size", "1280x720");
        Assert.True(code == 0, $"exit {code}: {output} {errors}");
        var image = Raylib.LoadImage(shot);
        try
        {
            var held = Raylib.GetImageColor(image, 640, 360);
            Assert.True(held.R > 200 && held.G < 40 && held.B < 40, $"the held box at the centre: found ({held.R}, {held.G}, {held.B})");
            var wall = Raylib.GetImageColor(image, 100, 100);
            Assert.True(Math.Abs(wall.R - 128) < 24 && Math.Abs(wall.G - 128) < 24, $"the wall round it: found ({wall.R}, {wall.G}, {wall.B})");
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(shot);
        }
    }

    [WindowFact]
    public void A_thing_over_the_floor_lays_a_soft_shadow_round_its_foot()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"kips-shadow-test-{Environment.ProcessId}.png");
        var (code, output, errors) = DesktopProcess.Run(null, "--scene", Scene("ShadowRoom.json"), "--screenshot", shot, "--frames", "3", "--nosound", "--size", "1280x720");
        Assert.True(code == 0, $"exit {code}: {output} {errors}");
        var image = Raylib.LoadImage(shot);
        try
        {
            var box = Raylib.GetImageColor(image, 620, 340);
            var near = Raylib.GetImageColor(image, 640 + 70, 360);
            var far = Raylib.GetImageColor(image, 640 + 300, 360);
            Assert.True(box.R > 200 && box.G < 40, $"the box seen from above: found ({box.R}, {box.G}, {box.B})");
            Assert.True(far.R > 240 && far.G > 240, $"the floor far from the box: found ({far.R}, {far.G}, {far.B})");
            Assert.True(near.G < far.G - 40, $"the floor beside the box is not darkened: ({near.R}, {near.G}, {near.B}) against ({far.R}, {far.G}, {far.B}) far off");
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(shot);
        }
    }

    /// <summary>
    /// The game's own aim marks what it rests on: of two grey doors alike under the same light, the one the
    /// crosshair rests on wears a warm glow that the other does not.
    /// </summary>
    [WindowFact]
    public void The_aimed_thing_glows_warm_and_the_same_thing_not_aimed_does_not()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"kips-aim-test-{Environment.ProcessId}.png");
        var (code, output, errors) = DesktopProcess.Run(null, "--scene", Scene("AimRoom.json"), "--screenshot", shot, "--frames", "10", "--nosound", "--size", "1280x720");
        Assert.True(code == 0, $"exit {code}: {output} {errors}");
        var image = Raylib.LoadImage(shot);
        try
        {
            // Away from the crosshair and the glow's outline: the middle of each door's upper half.
            var aimed = Raylib.GetImageColor(image, 850, 250);
            var other = Raylib.GetImageColor(image, 250, 250);
            Assert.True(other.R > 60 && Math.Abs(other.R - other.B) < 8, $"the door not aimed at is plain grey: found ({other.R}, {other.G}, {other.B})");
            Assert.True(aimed.R >= other.R + 15 && aimed.R - aimed.B >= other.R - other.B + 8,
                $"the aimed door ({aimed.R}, {aimed.G}, {aimed.B}) is not warmer and brighter than the same door not aimed at ({other.R}, {other.G}, {other.B})");
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(shot);
        }
    }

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
            using var game = GameWindow.Start(pressesKeys: false, new Dictionary<string, string?> { ["KIPSHOUSE_CONTENT"] = root },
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

    [WindowFact(PressesKeys = true)]
    public void Keys_pressed_on_the_real_keyboard_walk_the_player()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"kips-walk-test-{Guid.NewGuid():N}.png");
        using (var game = GameWindow.Start(pressesKeys: true, "--scene", Scene("ColourRoom.json"), "--screenshot", shot, "--frames", "3600", "--nosound"))
        {
            game.WaitForFirstFrame();
            // About two metres at 3 m/s: the key is down for 0.7 s of the game's own time, however fast it draws.
            XdoTool.Run("keydown", "w");
            game.WaitForSeconds(game.Seconds + 0.7);
            XdoTool.Run("keyup", "w");
            game.WaitForFrame(game.Frame + 2);
            Assert.True(game.Close() == 0, game.Describe());
        }
        var image = Raylib.LoadImage(shot);
        try
        {
            // About 2 m nearer, the red box fills a place that showed sky from the start.
            var c = Raylib.GetImageColor(image, 250, 330);
            Assert.True(c.R > 200 && c.G < 60 && c.B < 60, $"expected the near red box at (250, 330), found ({c.R}, {c.G}, {c.B})");
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(shot);
        }
    }

    /// <summary>
    /// A window smaller than the screen, away from its origin, with the pointer off in a corner: the view
    /// starts as the scene faces it. Neither the pointer's first position nor its capture turns it.
    /// </summary>
    [WindowFact(PressesKeys = true)]
    public void The_view_starts_as_the_scene_faces_in_a_window_smaller_than_the_screen()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"kips-facing-test-{Guid.NewGuid():N}.png");
        XdoTool.Run("mousemove", "5", "5");
        var (code, output, errors) = DesktopProcess.Run(null, "--scene", Scene("ColourRoom.json"), "--screenshot", shot, "--frames", "60", "--nosound", "--size", "800x450");
        Assert.True(code == 0, $"exit {code}: {output} {errors}");
        var image = Raylib.LoadImage(shot);
        try
        {
            // The colour room's sky, red box and green ball where a 1280 x 720 view has them, at 800 x 450.
            (string What, int X, int Y, byte R, byte G, byte B)[] expected =
            [
                ("sky", 400, 94, 51, 77, 204),
                ("the red box, left of centre", 262, 225, 255, 0, 0),
                ("the green ball, right of centre", 525, 225, 0, 255, 0),
            ];
            foreach (var (what, x, y, r, g, b) in expected)
            {
                var c = Raylib.GetImageColor(image, x, y);
                bool close = Math.Abs(c.R - r) <= Tolerance && Math.Abs(c.G - g) <= Tolerance && Math.Abs(c.B - b) <= Tolerance;
                Assert.True(close, $"{what}: expected about ({r}, {g}, {b}) at ({x}, {y}), found ({c.R}, {c.G}, {c.B}): the view has turned");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(shot);
        }
    }

    [WindowFact(PressesKeys = true)]
    public void An_instant_click_while_looking_around_presses_the_select_button()
    {
        string before = Path.Combine(Path.GetTempPath(), $"kips-click-before-{Guid.NewGuid():N}.png");
        string after = Path.Combine(Path.GetTempPath(), $"kips-click-after-{Guid.NewGuid():N}.png");
        try
        {
            Assert.Equal(0, DesktopProcess.Run(null, "--scene", Scene("ColourRoom.json"), "--screenshot", before, "--frames", "4", "--nosound").ExitCode);
            Assert.True(Sparks(before) > 20, $"the fountain should be running at first ({Sparks(before)} spark pixels)");
            // The select button stops the fountain. xdotool's click lets go at once, between two frames.
            using var game = GameWindow.Start(pressesKeys: true, "--scene", Scene("ColourRoom.json"), "--screenshot", after, "--frames", "3600", "--nosound");
            game.WaitForFirstFrame();
            XdoTool.Run("click", "1");
            // The sparks already flying live 0.6 s.
            game.WaitForSeconds(game.Seconds + 0.7);
            Assert.True(game.Close() == 0, game.Describe());
            Assert.Equal(0, Sparks(after));
        }
        finally
        {
            File.Delete(before);
            File.Delete(after);
        }
    }

    /// <summary>Orange pixels above the pillar, where the fountain's sparks fly.</summary>
    private static int Sparks(string shot)
    {
        var image = Raylib.LoadImage(shot);
        int n = 0;
        for (int y = 260; y < 372; y++)
            for (int x = 580; x < 700; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                if (c.R > 180 && c.G > 80 && c.G < 230 && c.B < 100) n++;
            }
        Raylib.UnloadImage(image);
        return n;
    }

    [WindowFact]
    public void Steady_frames_of_a_furnished_room_allocate_nothing()
    {
        // Small, since what is counted is bytes, not pixels: the 60 frames of the bench's warm-up, then 20 counted.
        var (code, output, errors) = DesktopProcess.Run(null, "--bench", "--frames", "20", "--size", "640x360", "--nosound");
        Assert.True(code == 0, output + errors);
        Assert.Matches(@"allocated per frame median 0 B, max 0 B", output);
    }

    [WindowFact]
    public void The_baseline_draws_the_games_own_draw_list_and_reports_its_floors_and_the_ratio()
    {
        var (code, output, errors) = DesktopProcess.Run(null, "--bench", "--baseline", "--frames", "10", "--size", "640x360", "--nosound");
        Assert.True(code == 0, output + errors);
        var game = Regex.Match(output, @"^game frame .*?: \d+ frames, (\d+) draw calls, (\d+) triangles", RegexOptions.Multiline);
        var baseline = Regex.Match(output, @"^baseline .*?: \d+ frames, (\d+) draw calls, (\d+) triangles", RegexOptions.Multiline);
        Assert.True(game.Success && baseline.Success, output);
        // The same list: what the game drew, no more and no less.
        Assert.Equal((game.Groups[1].Value, game.Groups[2].Value), (baseline.Groups[1].Value, baseline.Groups[2].Value));
        Assert.Matches(@"(?m)^floor: the same triangles unlit: \d+ frames, " + game.Groups[1].Value + " draw calls", output);
        Assert.Matches(@"(?m)^floor: clear and swap: \d+ frames, 0 draw calls, 0 triangles", output);
        Assert.Matches(@"(?m)^ratio game/baseline \d+\.\d\d$", output);
    }

    [WindowFact]
    public void A_driver_without_OpenGL_3_3_is_named_in_a_message_instead_of_a_crash()
    {
        // Mesa (the software GL of CI) can be told to offer less than it has.
        var old = new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1", ["MESA_GLSL_VERSION_OVERRIDE"] = "120" };
        var (code, _, errors) = DesktopProcess.Run(old, "--scene", Scene("ColourRoom.json"), "--frames", "1", "--nosound");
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
}
