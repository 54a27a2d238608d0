namespace KipsHouse.Platform;

/// <summary>The screen (window) as the game sees it.</summary>
public static class Screen
{
    public static int Width => GameRun.Current.Settings.ScreenWidth;
    public static int Height => GameRun.Current.Settings.ScreenHeight;
    /// <summary>Dots per inch.</summary>
    public static float Dpi => GameRun.Current.Settings.ScreenDpi;
    public static int RefreshRate => GameRun.Current.Settings.RefreshRate;
}
