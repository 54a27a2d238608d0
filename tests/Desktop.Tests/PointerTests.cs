using Raylib_cs;

namespace KipsHouse.Desktop.Tests;

/// <summary>
/// The pointer of the window's display: where it starts does not turn the view, and a quick click selects.
/// </summary>
public class PointerTests
{
    /// <summary>
    /// A window smaller than the screen, away from its origin, with the pointer off in a corner: the view
    /// starts as the scene faces it. Neither the pointer's first position nor its capture turns it.
    /// </summary>
    [WindowFact(PressesKeys = true)]
    public void The_view_starts_as_the_scene_faces_in_a_window_smaller_than_the_screen()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"kips-facing-test-{Guid.NewGuid():N}.png");
        using var display = TestDisplay.Take();
        display.XdoTool("mousemove", "5", "5");
        var (code, output, errors) = DesktopProcess.Run(display, null, "--scene", WindowTests.Scene("ColourRoom.json"), "--screenshot", shot, "--frames", "60", "--nosound", "--size", "800x450");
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
                bool close = Math.Abs(c.R - r) <= WindowTests.Tolerance && Math.Abs(c.G - g) <= WindowTests.Tolerance && Math.Abs(c.B - b) <= WindowTests.Tolerance;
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
            // The picture of the fountain running is taken by another game at the same time, on a display of its own.
            var running = Task.Run(() => DesktopProcess.Run(null, "--scene", WindowTests.Scene("ColourRoom.json"), "--screenshot", before, "--frames", "4", "--nosound"));
            // The select button stops the fountain. xdotool's click lets go at once, between two frames.
            using var game = GameWindow.Start("--scene", WindowTests.Scene("ColourRoom.json"), "--screenshot", after, "--frames", "3600", "--nosound");
            game.WaitForFirstFrame();
            game.Display.XdoTool("click", "1");
            // The sparks already flying live 0.6 s.
            game.WaitForSeconds(game.Seconds + 0.7);
            Assert.True(game.Close() == 0, game.Describe());
            Assert.Equal(0, running.GetAwaiter().GetResult().ExitCode);
            Assert.True(Sparks(before) > 20, $"the fountain should be running at first ({Sparks(before)} spark pixels)");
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
}
