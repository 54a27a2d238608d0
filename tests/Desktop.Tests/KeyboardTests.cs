using Raylib_cs;

namespace KipsHouse.Desktop.Tests;

/// <summary>
/// Keys pressed on the keyboard of the window's display, as a player presses them.
/// </summary>
public class KeyboardTests
{
    [WindowFact(PressesKeys = true)]
    public void Keys_pressed_on_the_real_keyboard_walk_the_player()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"kips-walk-test-{Guid.NewGuid():N}.png");
        using (var game = GameWindow.Start("--scene", WindowTests.Scene("ColourRoom.json"), "--screenshot", shot, "--frames", "3600", "--nosound"))
        {
            game.WaitForFirstFrame();
            // About two metres at 3 m/s: the key is down for 0.7 s of the game's own time, however fast it draws.
            game.Display.XdoTool("keydown", "w");
            game.WaitForSeconds(game.Seconds + 0.7);
            game.Display.XdoTool("keyup", "w");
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
}
