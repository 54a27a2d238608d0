using Raylib_cs;

namespace KipsHouse.Desktop.Tests;

/// <summary>
/// Panels drawn whole in a real window, at the sizes a player's screen may have.
/// </summary>
public class PanelDrawingTests
{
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
            var (code, output, errors) = DesktopProcess.Run(null, "--scene", WindowTests.Scene("SettingsPanel.json"), "--screenshot", shot, "--frames", "4", "--nosound", "--size", $"{w}x{h}");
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
                    bool close = Math.Abs(c.R - r) <= WindowTests.Tolerance && Math.Abs(c.G - g) <= WindowTests.Tolerance && Math.Abs(c.B - b) <= WindowTests.Tolerance;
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
}
