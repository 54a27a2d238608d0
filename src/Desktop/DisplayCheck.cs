using System.Runtime.InteropServices;

namespace KipsHouse.Desktop;

/// <summary>What keeps a window from opening, found before raylib tries (which would end the process).</summary>
internal static class DisplayCheck
{
    private const string Advice = "run with --headless for no window, or under a virtual display: xvfb-run -a dotnet run --project src/Desktop";

    /// <summary>
    /// A message when no display can be reached (Linux and BSD only: Windows and macOS always have one). On X the
    /// connection that found the display stays open until the window has its own (<see cref="ReleaseConnection"/>).
    /// </summary>
    public static string? MissingDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        bool x11 = !string.IsNullOrEmpty(display);
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (!x11 && !wayland) return $"kips-house: no display to open a window on (DISPLAY and WAYLAND_DISPLAY are not set); {Advice}";
        // The window opens on X: a DISPLAY that no X server answers would make GLFW fail and the process crash.
        if (x11 && !wayland && XServerAnswers(display!) == false)
            return $"kips-house: no display to open a window on (no X server answers at DISPLAY={Platform.LogText.Escape(display!)}); {Advice}";
        return null;
    }

    private const int ConnectAttempts = 4;

    /// <summary>The connection the check made and XCloseDisplay, kept until <see cref="ReleaseConnection"/>.</summary>
    private static (nint Connection, nint Close) _held;

    private static readonly Lock HeldLock = new();

    /// <summary>
    /// Whether an X server takes a connection at <paramref name="display"/>; null when Xlib is not there to ask.
    /// The connection stays open until <see cref="ReleaseConnection"/>: an X server that loses its last client
    /// resets itself (Xvfb does, as xvfb-run starts it) and turns new connections away meanwhile, so closing it
    /// here made GLFW's own connection fail now and then, and raylib end the process inside InitWindow.
    /// </summary>
    internal static bool? XServerAnswers(string display)
    {
        // Xlib stays loaded: GLFW loads it again for the window, and unloading it could leave its handlers dangling.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var xlib)
            || !NativeLibrary.TryGetExport(xlib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(xlib, "XCloseDisplay", out var close))
            return null;
        nint name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            // A busy server can turn a connection away for a moment (its queue of new connections is full):
            // only one that never answers is missing.
            for (int attempt = 0; ; attempt++)
            {
                unsafe
                {
                    nint connection = ((delegate* unmanaged<nint, nint>)open)(name);
                    if (connection != 0)
                    {
                        lock (HeldLock)
                        {
                            ReleaseConnection();
                            _held = (connection, close);
                        }
                        return true;
                    }
                }
                if (attempt == ConnectAttempts - 1) return false;
                Thread.Sleep(20 << attempt);
            }
        }
        finally { Marshal.FreeCoTaskMem(name); }
    }

    /// <summary>Closes the connection <see cref="MissingDisplay"/> kept open; called once the window has its own.</summary>
    public static void ReleaseConnection()
    {
        lock (HeldLock)
        {
            var (connection, close) = _held;
            if (connection == 0) return;
            _held = default;
            unsafe { ((delegate* unmanaged<nint, int>)close)(connection); }
        }
    }

    public static string WindowFailed() =>
        $"kips-house: the window could not be opened (the display refused it, or offers no OpenGL 3.3); {Advice}";

    public static string OpenGlTooOld(string renderer, string version) =>
        $"kips-house: the game needs OpenGL 3.3, but the renderer \"{renderer}\" offers OpenGL {version}; update the graphics driver, or {Advice}";

    /// <summary>The GL renderer and version strings of the current context, as the driver names them.</summary>
    public static (string Renderer, string Version) GlStrings()
    {
        const int GlRenderer = 0x1F01, GlVersion = 0x1F02;
        string library = OperatingSystem.IsWindows() ? "opengl32.dll" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var gl) || !NativeLibrary.TryGetExport(gl, "glGetString", out var fn))
            return ("unknown", "unknown");
        unsafe
        {
            var getString = (delegate* unmanaged<int, byte*>)fn;
            return (Marshal.PtrToStringUTF8((nint)getString(GlRenderer)) ?? "unknown", Marshal.PtrToStringUTF8((nint)getString(GlVersion)) ?? "unknown");
        }
    }
}
