namespace KipsHouse.Desktop.Tests;

/// <summary>
/// The title sizes of the glyph atlases (120 and 160 px, 6 MB a face) are laid only where a screen can show them:
/// the main menu's title (110 units, bold) needs 120 px in a 1280x720 window and 160 px in a 1920x1080 one, and its
/// other text 80 px or less in both.
/// </summary>
public class TextSizeTests
{
    [WindowTheory]
    [InlineData("1280x720", 120)]
    [InlineData("1920x1080", 160)]
    public void The_main_menu_has_its_titles_size_ready_and_no_larger(string size, int bold)
    {
        using var game = GameWindow.Start("--scene", "MainMenu", "--nosound", "--size", size);
        var ready = game.WaitForLog(@"^text sizes ready up to (\d+) px regular, (\d+) px bold$");
        game.Close();
        Assert.Equal(("80", bold.ToString(System.Globalization.CultureInfo.InvariantCulture)), (ready.Groups[1].Value, ready.Groups[2].Value));
    }

    /// <summary>The title's larger size is made ready when the window grows (here to full screen), before it is drawn at it.</summary>
    [WindowFact(PressesKeys = true)]
    public void Going_full_screen_makes_the_titles_larger_size_ready()
    {
        using var game = GameWindow.Start("--scene", "MainMenu", "--nosound", "--size", "640x360");
        game.WaitForLog(@"^text sizes ready up to 80 px regular, 80 px bold$");
        game.Display.XdoTool("keydown", "alt", "keydown", "Return");
        game.WaitForSeconds(game.Seconds + 0.15);
        game.Display.XdoTool("keyup", "Return", "keyup", "alt");
        game.WaitForLog(@"^text sizes ready up to 80 px regular, 120 px bold$");
        game.Close();
    }
}
