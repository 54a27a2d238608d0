using System.Runtime.InteropServices;

namespace KipsHouse.Desktop.Input;

/// <summary>
/// Counts mouse-button presses straight from the X server (XInput 2 raw events on a connection of its own).
/// raylib only samples the button state once a frame, so a click whose press and release arrive between two
/// frames never shows there; these counts let the window's input replay it. Only on X11; elsewhere (and when
/// the extension is missing) <see cref="Open"/> gives null and raylib's view is all there is.
/// </summary>
internal sealed unsafe class X11ClickCounter : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIAllMasterDevices = 1;

    private readonly nint _display;
    private readonly int _opcode;

    private X11ClickCounter(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    public static X11ClickCounter? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0) return null;
            // From XInput 2.1 on, raw events reach every client that asks, also while the window grabs the pointer.
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            byte* mask = stackalloc byte[4];
            mask[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
            var eventMask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), ref eventMask, 1);
            XFlush(display);
            return new X11ClickCounter(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Adds the presses since the last call to <paramref name="presses"/> (index 0 left, 1 right, 2 middle).</summary>
    public void Drain(Span<int> presses)
    {
        var ev = stackalloc byte[192]; // XEvent
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode || cookie->EvType != XIRawButtonPress) continue;
            if (XGetEventData(_display, cookie) == 0) continue;
            int button = ((XIRawEvent*)cookie->Data)->Detail;
            XFreeEventData(_display, cookie);
            int index = button switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
            if (index >= 0) presses[index]++;
        }
    }

    public void Dispose() => XCloseDisplay(_display);

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [DllImport(X11)] private static extern nint XOpenDisplay(nint name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(X11)] private static extern nint XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern int XFlush(nint display);
    [DllImport(X11)] private static extern int XPending(nint display);
    [DllImport(X11)] private static extern int XNextEvent(nint display, byte* ev);
    [DllImport(X11)] private static extern int XGetEventData(nint display, XGenericEventCookie* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(nint display, XGenericEventCookie* cookie);
    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(Xi)] private static extern int XIQueryVersion(nint display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(nint display, nint window, ref XIEventMask masks, int count);
}
