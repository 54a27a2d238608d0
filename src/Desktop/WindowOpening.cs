using Raylib_cs;

namespace KipsHouse.Desktop;

/// <summary>
/// Opens raylib's window, listening to what it logs meanwhile. When the driver cannot make an OpenGL 3.3
/// context, GLFW reports an error and raylib goes on without a context and crashes; so on a GLFW error the
/// <see cref="GlxProbe"/> asks what the driver offers, and if 3.3 is missing the game says so and ends there
/// (exit 1) rather than letting the process fall over. Asking the driver beforehand every time would cost
/// a third of the start-up, for a failure that almost never happens. When GLFW cannot start at all (the display
/// turned its connection away), raylib goes on the same way: that too ends with a message.
/// </summary>
internal static class WindowOpening
{
    /// <param name="stop">Given the message when the window cannot be had: shows it and ends the process.</param>
    public static void Open(int width, int height, string title, Action<string> stop)
    {
        bool watch = OperatingSystem.IsLinux();
        if (watch)
        {
            RaylibLog.Listener = text =>
            {
                if (text.StartsWith("GLFW: Failed to initialize GLFW", StringComparison.Ordinal)) stop(DisplayCheck.WindowFailed());
                else if (text.StartsWith("GLFW: Error", StringComparison.Ordinal) && GlxProbe.MissingOpenGl33() is var (renderer, version))
                    stop(DisplayCheck.OpenGlTooOld(renderer, version));
            };
        }
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            if (watch) RaylibLog.Listener = null;
            // The window has its own connection to the display now (or has failed for good).
            DisplayCheck.ReleaseConnection();
        }
    }
}
