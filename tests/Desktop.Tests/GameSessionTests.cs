using KipsHouse.Platform;

namespace KipsHouse.Desktop.Tests;

public class GameSessionTests
{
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
}
