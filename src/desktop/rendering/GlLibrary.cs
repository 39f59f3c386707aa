using System.Runtime.InteropServices;

namespace Bumperdash.Desktop;

/// GL's own entry points that Raylib does not wrap, looked up once in the system's GL library.
internal static class GlLibrary
{
    static IntPtr library;
    static bool loaded;

    /// The entry point's address, or zero (logged once by the caller) when there is none.
    public static IntPtr Export(string name)
    {
        if (!loaded)
        {
            loaded = true;
            string path = OperatingSystem.IsWindows() ? "opengl32.dll"
                : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
            try { if (!NativeLibrary.TryLoad(path, out library)) library = IntPtr.Zero; }
            catch (Exception e) when (e is DllNotFoundException or BadImageFormatException) { library = IntPtr.Zero; }
        }
        if (library == IntPtr.Zero) return IntPtr.Zero;
        try { return NativeLibrary.TryGetExport(library, name, out var entry) ? entry : IntPtr.Zero; }
        catch (EntryPointNotFoundException) { return IntPtr.Zero; }
    }
}
