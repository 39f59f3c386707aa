using System.Runtime.InteropServices;

namespace Bumperdash.Desktop;

/// Raylib keeps only the mouse button's state at each frame, so a press and release that
/// arrive between two frames (a tap on a touchpad, a quick click on a slow frame) cancel out.
/// This listens to the X server's raw button events on a connection of its own and reports
/// how many complete left clicks arrived since the last frame; without X11 (or the XInput 2
/// extension) it reports none and costs nothing.
sealed class QuickClickListener : IDisposable
{
    const int GenericEvent = 35;
    const int XIAllMasterDevices = 1;
    const int XI_RawButtonPress = 15;
    const int XI_RawButtonRelease = 16;
    const int LeftButton = 1;

    IntPtr display;
    int opcode;
    bool pressed;
    // An XEvent is a union of 24 longs.
    readonly IntPtr eventBuffer = Marshal.AllocHGlobal(24 * 8);

    public static QuickClickListener TryOpen()
    {
        var listener = new QuickClickListener();
        try
        {
            if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return listener;
            listener.display = XOpenDisplay(IntPtr.Zero);
            if (listener.display == IntPtr.Zero) return listener;
            if (!XQueryExtension(listener.display, "XInputExtension", out listener.opcode, out _, out _) || !SelectRawButtons(listener.display))
            {
                XCloseDisplay(listener.display);
                listener.display = IntPtr.Zero;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            listener.display = IntPtr.Zero;
        }
        return listener;
    }

    static unsafe bool SelectRawButtons(IntPtr display)
    {
        byte* mask = stackalloc byte[4];
        mask[0] = mask[1] = mask[2] = mask[3] = 0;
        mask[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
        mask[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
        var eventMask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = mask };
        // Raw events are only delivered to the root window, to every client that asks.
        bool ok = XISelectEvents(display, XDefaultRootWindow(display), ref eventMask, 1) == 0;
        XFlush(display);
        return ok;
    }

    /// Left clicks whose press and release both arrived since the last call.
    public unsafe int CompleteClicks()
    {
        if (display == IntPtr.Zero) return 0;
        int clicks = 0;
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            var cookie = (XGenericEventCookie*)eventBuffer;
            if (cookie->type != GenericEvent || cookie->extension != opcode) continue;
            if (!XGetEventData(display, eventBuffer)) continue;
            try
            {
                var raw = (XIRawEventHead*)cookie->data;
                if (raw->detail != LeftButton) continue;
                if (cookie->evtype == XI_RawButtonPress) pressed = true;
                else if (cookie->evtype == XI_RawButtonRelease && pressed) { pressed = false; clicks++; }
            }
            finally { XFreeEventData(display, eventBuffer); }
        }
        return clicks;
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero) XCloseDisplay(display);
        display = IntPtr.Zero;
        Marshal.FreeHGlobal(eventBuffer);
    }

    [StructLayout(LayoutKind.Sequential)]
    unsafe struct XIEventMask { public int deviceid; public int mask_len; public byte* mask; }

    [StructLayout(LayoutKind.Sequential)]
    unsafe struct XGenericEventCookie
    {
        public int type; public nuint serial; public int send_event; public IntPtr display;
        public int extension; public int evtype; public uint cookie; public void* data;
    }

    /// The start of XIRawEvent, up to the button number.
    [StructLayout(LayoutKind.Sequential)]
    struct XIRawEventHead
    {
        public int type; public nuint serial; public int send_event; public IntPtr display;
        public int extension; public int evtype; public nuint time; public int deviceid; public int sourceid; public int detail;
    }

    const string X11 = "libX11.so.6";
    const string Xi = "libXi.so.6";
    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(X11)] static extern int XPending(IntPtr display);
    [DllImport(X11)] static extern int XNextEvent(IntPtr display, IntPtr xevent);
    [DllImport(X11)] static extern bool XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(Xi)] static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}
