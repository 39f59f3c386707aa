namespace Bumperdash.Platform;

/// Scene-wide lighting of the current platform: the ambient light and the fog towards the
/// horizon. Scenes set these when they are built; `Reset` brings back the defaults.
public static class RenderSettings
{
    static LightingState State => PlatformState.Current.Lighting;

    public static Color AmbientLight { get => State.AmbientLight; set => State.AmbientLight = value; }
    public static bool Fog { get => State.Fog; set => State.Fog = value; }
    public static Color FogColor { get => State.FogColor; set => State.FogColor = value; }
    /// Linear fog: clear up to `FogStart`, fully fog-coloured from `FogEnd` (world units from the camera).
    public static float FogStart { get => State.FogStart; set => State.FogStart = value; }
    public static float FogEnd { get => State.FogEnd; set => State.FogEnd = value; }

    public static void Reset() => State.Reset();
}

/// One platform's scene lighting (see <see cref="RenderSettings"/>).
public sealed class LightingState
{
    public Color AmbientLight { get; set; }
    public bool Fog { get; set; }
    public Color FogColor { get; set; }
    public float FogStart { get; set; }
    public float FogEnd { get; set; }

    public LightingState() => Reset();

    public void Reset()
    {
        AmbientLight = new Color(0.42f, 0.45f, 0.5f);
        Fog = true;
        FogColor = new Color(0.72f, 0.82f, 0.92f);
        FogStart = 60f;
        FogEnd = 250f;
    }
}
