using System.Diagnostics;
using Bumperdash.Platform;

namespace Bumperdash.Worlds;

/// Takes the world selection's pictures on the screen's first frame: each world's stretch of
/// street (built by the scene, one per slot, each with its camera) is drawn into a picture that
/// the selection then shows; the stretches go again. Without a window the painted pictures stay.
public sealed class WorldPreviewPictures : Behaviour
{
    public WorldSelection worldSelection;
    /// The stretch of each slot, in slot order; each carries a camera below it.
    public SceneObject[] previews;
    /// The sky of each slot's picture (the fog goes towards it).
    public Color[] skies;
    public float fogStart = 60f, fogEnd = 260f;
    public int width = 800, height = 400;

    protected override void OnFirstFrame()
    {
        if (worldSelection == null || previews == null) return;
        var clock = Stopwatch.StartNew();
        bool fog = RenderSettings.Fog;
        var fogColour = RenderSettings.FogColor;
        float start = RenderSettings.FogStart, end = RenderSettings.FogEnd;
        RenderSettings.Fog = true;
        RenderSettings.FogStart = fogStart;
        RenderSettings.FogEnd = fogEnd;
        try
        {
            for (int i = 0; i < previews.Length; i++)
            {
                var camera = previews[i]?.GetBehaviourInChildren<Camera>(includeInactive: true);
                if (camera == null) continue;
                if (skies != null && i < skies.Length) RenderSettings.FogColor = skies[i];
                var picture = Pictures.RenderCamera(camera, width, height);
                if (picture != null) worldSelection.SetBackgroundWorldImage(i + 1, Pictures.CreateSprite(picture));
            }
        }
        catch (Exception e) { Log.Warning($"The world pictures could not be drawn ({e.Message}); the painted ones are shown."); }
        finally
        {
            RenderSettings.Fog = fog;
            RenderSettings.FogColor = fogColour;
            RenderSettings.FogStart = start;
            RenderSettings.FogEnd = end;
            for (int i = 0; i < previews.Length; i++) if (previews[i].Alive()) SceneObject.Destroy(previews[i]);
        }
        Log.Info($"Drew the {previews.Length} world pictures in {clock.Elapsed.TotalMilliseconds:0} ms.");
    }
}
