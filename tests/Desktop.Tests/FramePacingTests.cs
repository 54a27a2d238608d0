using KipsHouse.Platform;

namespace KipsHouse.Desktop.Tests;

public class FramePacingTests
{
    [Theory]
    // The player's cap wins, with vsync or without, over what the game asks for.
    [InlineData(30, true, 60, 144, 30)]
    [InlineData(120, false, 60, 144, 120)]
    // No cap: with vsync the game's wish, else the display's rate; without vsync, flat out.
    [InlineData(0, true, 60, 144, 60)]
    [InlineData(0, true, -1, 144, 144)]
    [InlineData(0, false, 60, 144, 0)]
    public void The_window_paces_its_frames_by_the_cap_then_vsync(int cap, bool vsync, int gameWants, int display, int fps)
    {
        var settings = new AppSettings { FrameCap = cap, VSync = vsync, TargetFrameRate = gameWants, RefreshRate = display };
        Assert.Equal(fps, FramePacing.FramesPerSecond(settings));
    }
}
