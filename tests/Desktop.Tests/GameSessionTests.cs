/*
 * Checks the screen settings worked out for a window, by calling SetScreen directly, and the
 * program's refusal to run on an empty content folder, by running it through DesktopProcess and
 * reading its exit code and error text.
 */
using KipsHouse.Platform;

namespace KipsHouse.Desktop.Tests;

public class GameSessionTests
{
    /// <summary>
    /// The expected dpi is height / 360 × 160, whatever the width: 1080 px gives 3 × 160 = 480.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 320f)]
    [InlineData(640, 360, 160f)]
    [InlineData(800, 1080, 480f)]
    public void A_window_shows_its_height_as_360_dp_as_a_phone_held_sideways_does(int width, int height, float dpi)
    {
        var settings = new AppSettings();
        GameSession.SetScreen(settings, width, height);
        Assert.Equal((width, height), (settings.ScreenWidth, settings.ScreenHeight));
        Assert.Equal(dpi, settings.ScreenDpi, 3);
    }

    [Fact]
    public void Without_its_content_folder_the_game_says_so_and_exits_1()
    {
        string empty = Directory.CreateTempSubdirectory("kips-no-content-").FullName;
        try
        {
            var (code, _, errors) = DesktopProcess.Run(new Dictionary<string, string?> { ["KIPSHOUSE_CONTENT"] = empty }, "--headless", "--frames", "1");
            Assert.Equal(1, code);
            Assert.Contains("content folder is missing", errors);
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }
    }
}
