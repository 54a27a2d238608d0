using Raylib_cs;

namespace KipsHouse.Desktop.Tests;

/// <summary>
/// The game drawn in a real window (Xvfb with Mesa's software GL in CI): a scene of flat colours at known
/// places is saved as a screenshot, and pixels are read back where each thing must show. The other window test
/// classes are split by what they show, so that they run side by side, each on a display of its own.
/// </summary>
public class WindowTests
{
    internal const int Tolerance = 24;

    internal static string Scene(string name) => Path.Combine(DesktopProcess.OutputFolder, "Scenes", name);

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

    /// <summary>
    /// --fullscreen and --windowed hold for the run over the window mode the settings keep, also once another
    /// scene has loaded and the kept settings are applied again (the cut scene, told to skip, loads the level at
    /// once): the picture saved a second later is the screen's size, or the window's.
    /// </summary>
    [WindowTheory]
    [InlineData("--fullscreen", 0)]
    [InlineData("--windowed", 1)]
    public void The_command_line_window_mode_holds_over_the_kept_one(string option, int keptMode)
    {
        string prefs = Path.Combine(Path.GetTempPath(), $"kips-window-mode-{Environment.ProcessId}-{keptMode}.json");
        string shot = Path.ChangeExtension(prefs, ".png");
        File.WriteAllText(prefs, $$"""{ "privacy": 1, "window_mode": {{keptMode}} }""");
        try
        {
            var (code, output, errors) = DesktopProcess.Run(null, option, "--size", "640x400", "--prefs", prefs, "--scene", "CutScene", "--skip-intro", "--screenshot", shot, "--frames", "60", "--nosound");
            Assert.True(code == 0, $"exit {code}: {output} {errors}");
            var image = Raylib.LoadImage(shot);
            var size = (image.Width, image.Height);
            Raylib.UnloadImage(image);
            if (option == "--windowed") Assert.Equal((640, 400), size);
            else Assert.True(size.Width > 640 && size.Height > 400, $"{option} drew a {size.Width}x{size.Height} picture: the window stayed as the settings keep it");
            // The run's choice is not kept: the settings still hold the player's.
            Assert.Contains($"\"window_mode\": {keptMode}", File.ReadAllText(prefs), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(prefs);
            File.Delete(shot);
        }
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
}
