using System.Diagnostics;
using Bumperdash.Platform;

namespace Bumperdash.Worlds;

/// Takes the world selection's pictures: each world's stretch of street (built by the scene, one
/// per slot, each with its camera) is drawn into a picture that the selection then shows, and
/// the stretch goes again. The browsed world is drawn on the first frame, the others one a
/// frame after it, so opening the screen does not stall for all four. Without a window the
/// painted pictures stay.
public sealed class WorldPreviewPictures : Behaviour
{
    public WorldSelection worldSelection;
    /// The stretch of each slot, in slot order; each carries a camera below it.
    public SceneObject[] previews;
    /// The sky of each slot's picture (the fog goes towards it).
    public Color[] skies;
    public float fogStart = 60f, fogEnd = 260f;
    public int width = 800, height = 400;

    [NotCopied] int drawn;
    [NotCopied] double milliseconds;

    protected override void OnFirstFrame()
    {
        if (worldSelection == null || previews == null) return;
        int stored = PlatformServices.Preferences.GetInt(WorldSelection.SelectedWorldKey, 0);
        Draw(stored >= 0 && stored < previews.Length ? stored : 0);
    }

    protected override void OnFrame()
    {
        if (previews == null || drawn >= previews.Length) return;
        for (int i = 0; i < previews.Length; i++)
            if (previews[i].Alive())
            {
                Draw(i);
                return;
            }
    }

    void Draw(int index)
    {
        var clock = Stopwatch.StartNew();
        var preview = previews[index];
        bool fog = RenderSettings.Fog;
        var fogColour = RenderSettings.FogColor;
        float start = RenderSettings.FogStart, end = RenderSettings.FogEnd;
        RenderSettings.Fog = true;
        RenderSettings.FogStart = fogStart;
        RenderSettings.FogEnd = fogEnd;
        try
        {
            var camera = preview?.GetBehaviourInChildren<Camera>(includeInactive: true);
            if (camera != null)
            {
                if (skies != null && index < skies.Length) RenderSettings.FogColor = skies[index];
                var picture = Pictures.RenderCamera(camera, width, height);
                if (picture != null)
                {
                    worldSelection.SetBackgroundWorldImage(index + 1, Pictures.CreateSprite(picture));
                    // The world on show gets its new picture at once.
                    if (worldSelection.Index == index) worldSelection.UpdateUI();
                }
            }
        }
        catch (Exception e) { Log.Warning($"The picture of world {index + 1} could not be drawn ({e.Message}); the painted one is shown."); }
        finally
        {
            RenderSettings.Fog = fog;
            RenderSettings.FogColor = fogColour;
            RenderSettings.FogStart = start;
            RenderSettings.FogEnd = end;
            if (preview.Alive()) SceneObject.Destroy(preview);
            previews[index] = null;
        }
        drawn++;
        milliseconds += clock.Elapsed.TotalMilliseconds;
        if (drawn == previews.Length) Log.Info($"Drew the {drawn} world pictures in {milliseconds:0} ms, one a frame.");
    }
}
