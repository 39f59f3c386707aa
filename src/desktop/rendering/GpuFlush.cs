namespace Bumperdash.Desktop;

/// Hands the draws issued so far to the GPU without waiting for them. Software GL shades
/// vertices on the calling thread and fills pixels on its worker threads only once the
/// drawing is handed over; doing that part-way through a view lets the workers fill the first
/// part while the next is being shaded. Where GL's entry point cannot be found it does nothing.
internal static unsafe class GpuFlush
{
    static delegate* unmanaged<void> flush;
    static bool looked;

    public static void Now()
    {
        if (!looked) Find();
        if (flush != null) flush();
    }

    static void Find()
    {
        looked = true;
        flush = (delegate* unmanaged<void>)GlLibrary.Export("glFlush");
        if (flush == null) Bumperdash.Platform.Log.Info("GL's glFlush was not found; a view is handed to the GPU at the end of the frame only.");
    }
}
