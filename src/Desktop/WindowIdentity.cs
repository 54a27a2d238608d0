using KipsHouse.Platform;
using Raylib_cs;

namespace KipsHouse.Desktop;

/// <summary>
/// What the desktop knows the game's window by: its title, its icon, and an app id that matches the Linux
/// package's desktop entry (house.kips.game.desktop, StartupWMClass), so the dock and the task switcher
/// show the game's own icon and name rather than a generic one.
/// </summary>
/// <remarks>
/// GLFW names an X11 window's class (WM_CLASS) after the title the window is created with, and raylib offers
/// no other way to set it; so the window is created hidden under the app id, then given its real title and
/// icon, then shown. Under Wayland the game runs through XWayland, which takes the app id from the same class.
/// </remarks>
internal static class WindowIdentity
{
    public const string AppId = "house.kips.game";
    public const string Title = "Kip's House";

    /// <summary>The icon's sizes handed to the window; the desktop picks the one it needs.</summary>
    private static readonly int[] IconSizes = [16, 32, 48, 64, 128];

    /// <summary>Gives the window, created hidden under <see cref="AppId"/>, its title and icon, and shows it.</summary>
    public static void Apply(string contentRoot, DebugLog? log)
    {
        Raylib.SetWindowTitle(Title);
        SetIcon(contentRoot, log);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    private static unsafe void SetIcon(string contentRoot, DebugLog? log)
    {
        var images = new List<Image>(IconSizes.Length);
        try
        {
            foreach (int size in IconSizes)
            {
                string file = IconFile(contentRoot, size);
                if (!File.Exists(file))
                {
                    log?.Warning($"the window has no icon of {size} px: {file} is missing");
                    continue;
                }
                var image = Raylib.LoadImage(file);
                if (image.Width == 0)
                {
                    log?.Warning($"the window icon {file} could not be read");
                    continue;
                }
                // The window system takes 8-bit RGBA pixels.
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                images.Add(image);
            }
            if (images.Count == 0) return;
            var array = images.ToArray();
            fixed (Image* first = array) Raylib.SetWindowIcons(first, array.Length);
        }
        finally
        {
            foreach (var image in images) Raylib.UnloadImage(image);
        }
    }

    public static string IconFile(string contentRoot, int size) => Path.Combine(contentRoot, "icons", $"kips-house-{size}.png");
}
