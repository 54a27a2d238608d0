using KipsHouse.Platform;

namespace KipsHouse.Desktop;

/// <summary>How many frames a second the window aims at, from the player's settings and the game's own wish.</summary>
internal static class FramePacing
{
    /// <summary>
    /// The player's frame cap, if any. Otherwise, with vsync, the rate the game asks for or the display's refresh
    /// rate: vsync paces it there already where the driver offers it, and the cap keeps a driver without vsync
    /// from spinning flat out. Without vsync and without a cap, 0: as fast as it can.
    /// </summary>
    public static int FramesPerSecond(AppSettings settings) =>
        settings.FrameCap > 0 ? settings.FrameCap
        : !settings.VSync ? 0
        : settings.TargetFrameRate > 0 ? settings.TargetFrameRate : settings.RefreshRate;
}
