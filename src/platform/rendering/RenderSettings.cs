namespace Bumperdash.Platform;

/// Scene-wide lighting: the ambient light and the fog towards the horizon. Scenes set these
/// when they are built; `Reset` brings back the defaults.
public static class RenderSettings
{
    public static Color AmbientLight { get; set; }
    public static bool Fog { get; set; }
    public static Color FogColor { get; set; }
    /// Linear fog: clear up to `FogStart`, fully fog-coloured from `FogEnd` (world units from the camera).
    public static float FogStart { get; set; }
    public static float FogEnd { get; set; }

    static RenderSettings() => Reset();

    public static void Reset()
    {
        AmbientLight = new Color(0.42f, 0.45f, 0.5f);
        Fog = true;
        FogColor = new Color(0.72f, 0.82f, 0.92f);
        FogStart = 60f;
        FogEnd = 250f;
    }
}
