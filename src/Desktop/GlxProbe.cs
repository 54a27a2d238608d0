using System.Runtime.InteropServices;

namespace KipsHouse.Desktop;

/// <summary>
/// Asks the X server's GLX, before raylib opens its window, whether an OpenGL 3.3 core context can be made:
/// raylib cannot survive its window failing for want of one (it ends the process). When it cannot, the
/// renderer and version on offer are read from an ordinary context, for the message.
/// </summary>
internal static unsafe class GlxProbe
{
    private const string X11 = "libX11.so.6";
    private const string Gl = "libGL.so.1";

    private const int GlxRenderType = 0x8011, GlxRgbaBit = 0x1, GlxDrawableType = 0x8010, GlxPbufferBit = 0x4;
    private const int GlxPbufferWidth = 0x8041, GlxPbufferHeight = 0x8040, GlxRgbaType = 0x8014;
    private const int ContextMajor = 0x2091, ContextMinor = 0x2092, ProfileMask = 0x9126, CoreProfile = 0x1;
    private const int RendererCoreProfileVersionMesa = 0x818B;

    private static int _errors;

    /// <summary>
    /// Null when a 3.3 context can be made, or when this is not an X11 system the probe can ask (raylib then
    /// tries on its own); otherwise the renderer and the version it offers.
    /// </summary>
    public static (string Renderer, string Version)? MissingOpenGl33()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            return Probe();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static (string, string)? Probe()
    {
        nint display = XOpenDisplay(0);
        if (display == 0) return null;
        if (MesaOffersCore33(display))
        {
            XCloseDisplay(display);
            return null;
        }
        // A refused context is reported as an X error, whose default handler would end the process.
        var previous = XSetErrorHandler(&CountError);
        try
        {
            int* fbAttribs = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxPbufferBit, 0 };
            nint* configs = glXChooseFBConfig(display, XDefaultScreen(display), fbAttribs, out int count);
            if (configs == null || count == 0) return ("no GLX frame buffer configuration", "none");
            nint config = configs[0];
            XFree(configs);

            delegate* unmanaged<nint, nint, nint, int, int*, nint> create;
            fixed (byte* name = "glXCreateContextAttribsARB\0"u8)
                create = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)glXGetProcAddressARB(name);
            if (create != null)
            {
                int* attribs = stackalloc int[] { ContextMajor, 3, ContextMinor, 3, ProfileMask, CoreProfile, 0 };
                _errors = 0;
                nint core = create(display, config, 0, 1, attribs);
                XSync(display, 0);
                if (core != 0 && _errors == 0)
                {
                    glXDestroyContext(display, core);
                    return null;
                }
                if (core != 0) glXDestroyContext(display, core);
            }
            return Offered(display, config);
        }
        finally
        {
            XSetErrorHandler(previous);
            XCloseDisplay(display);
        }
    }

    /// <summary>
    /// Mesa tells the core profile version its driver offers without making a context (which costs a good
    /// part of the start-up on a software renderer); other drivers, and a version below 3.3, take the long way.
    /// </summary>
    private static bool MesaOffersCore33(nint display)
    {
        int screen = XDefaultScreen(display);
        var extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, screen));
        if (extensions is null || !extensions.Split(' ').Contains("GLX_MESA_query_renderer")) return false;
        delegate* unmanaged<nint, int, int, int, uint*, int> query;
        fixed (byte* name = "glXQueryRendererIntegerMESA\0"u8)
            query = (delegate* unmanaged<nint, int, int, int, uint*, int>)glXGetProcAddressARB(name);
        if (query == null) return false;
        uint* version = stackalloc uint[2];
        return query(display, screen, 0, RendererCoreProfileVersionMesa, version) != 0 && version[0] * 10 + version[1] >= 33;
    }

    /// <summary>The renderer and version of an ordinary context, made current on a 1×1 off-screen buffer.</summary>
    private static (string, string) Offered(nint display, nint config)
    {
        int* pbAttribs = stackalloc int[] { GlxPbufferWidth, 1, GlxPbufferHeight, 1, 0 };
        nint pbuffer = glXCreatePbuffer(display, config, pbAttribs);
        nint context = glXCreateNewContext(display, config, GlxRgbaType, 0, 1);
        XSync(display, 0);
        try
        {
            if (context == 0 || pbuffer == 0 || glXMakeContextCurrent(display, pbuffer, pbuffer, context) == 0)
                return ("unknown (no OpenGL context at all)", "none");
            var strings = DisplayCheck.GlStrings();
            glXMakeContextCurrent(display, 0, 0, 0);
            return strings;
        }
        finally
        {
            if (context != 0) glXDestroyContext(display, context);
            if (pbuffer != 0) glXDestroyPbuffer(display, pbuffer);
        }
    }

    [UnmanagedCallersOnly]
    private static int CountError(nint display, nint errorEvent)
    {
        _errors++;
        return 0;
    }

    [DllImport(X11)] private static extern nint XOpenDisplay(nint name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(X11)] private static extern int XDefaultScreen(nint display);
    [DllImport(X11)] private static extern int XSync(nint display, int discard);
    [DllImport(X11)] private static extern int XFree(void* data);
    [DllImport(X11)] private static extern delegate* unmanaged<nint, nint, int> XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);
    [DllImport(Gl)] private static extern nint glXQueryExtensionsString(nint display, int screen);
    [DllImport(Gl)] private static extern nint* glXChooseFBConfig(nint display, int screen, int* attribs, out int count);
    [DllImport(Gl)] private static extern void* glXGetProcAddressARB(byte* name);
    [DllImport(Gl)] private static extern nint glXCreateNewContext(nint display, nint config, int renderType, nint share, int direct);
    [DllImport(Gl)] private static extern void glXDestroyContext(nint display, nint context);
    [DllImport(Gl)] private static extern nint glXCreatePbuffer(nint display, nint config, int* attribs);
    [DllImport(Gl)] private static extern void glXDestroyPbuffer(nint display, nint pbuffer);
    [DllImport(Gl)] private static extern int glXMakeContextCurrent(nint display, nint draw, nint read, nint context);
}
