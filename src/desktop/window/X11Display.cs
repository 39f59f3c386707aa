using System.Runtime.InteropServices;

namespace Bumperdash.Desktop;

/// Whether the X display named by DISPLAY answers. Raylib crashes the process when GLFW cannot
/// open the display, so the window asks first and reports a clear reason instead.
static partial class X11Display
{
    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    /// False only when libX11 is there and says the display cannot be opened; without libX11
    /// (a Wayland-only system) GLFW is left to decide.
    public static bool Answers(out string reason)
    {
        reason = "";
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0)
            {
                reason = $"the display '{Environment.GetEnvironmentVariable("DISPLAY")}' cannot be opened";
                return false;
            }
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return true; }
    }
}
