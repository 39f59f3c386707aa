/*
 * Takes the same demo scene three times, before, during and after the overlay is on, and has Panel
 * count how one corner differs from the first shot. Enough darkened pixels prove the panel, enough
 * newly bright ones its text.
 */
using Bumperdash.Platform;
using Bumperdash.Content.Builders;

namespace Bumperdash.Desktop.Tests.Window;

/// F3's panel of frame figures in the top right corner.
[Collection("Window")]
public sealed class FrameOverlayTests
{
    readonly WindowFixture window;
    public FrameOverlayTests(WindowFixture window) => this.window = window;

    [SkippableFact]
    public void The_overlay_shows_a_dark_panel_with_light_text_in_the_bottom_left_and_goes_again()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = window.NewEngine();
        try
        {
            DemoScene.Register();
            engine.LoadSceneNow(DemoScene.SceneName);
            window.Step(engine, 5);
            var without = window.Screenshot(engine);
            window.Host.OverlayShown = true;
            window.Step(engine, 5);
            var with = window.Screenshot(engine);
            window.Host.OverlayShown = false;
            var after = window.Screenshot(engine);

            var (darker, light) = Panel(with, without);
            Assert.True(darker > 5000, $"{darker} pixels darkened under the figures");
            Assert.True(light > 100, $"{light} light text pixels");
            // Measured against the panel's own count, not zero, since frames have run since the
            // first shot: with 6000 darkened, up to 599 may remain.
            Assert.True(Panel(after, without).darker < darker / 10, "no panel after it is turned off");
            Assert.True(SceneRenderer.ScreenDrawCalls > 0 && SceneRenderer.ScreenTriangles > 0, "the figures it shows are counted");
        }
        finally
        {
            // The host is shared with the collection's other tests, so a failed assert must not
            // leave the overlay on.
            window.Host.OverlayShown = false;
            engine.Shutdown();
        }
    }

    // Pixels of the bottom left corner (row 0 is the bottom): darker than the picture without
    // the panel, and near-white ones (the text).
    static (int darker, int light) Panel(Texture2D shot, Texture2D reference)
    {
        int darker = 0, light = 0;
        for (int y = 8; y < 80; y++)
            for (int x = 8; x < 300; x++)
            {
                // Four bytes a pixel, the fourth left out of the sums; one index serves both
                // pictures, so they must be equally wide.
                int i = (y * shot.Width + x) * 4;
                int sum = shot.Pixels[i] + shot.Pixels[i + 1] + shot.Pixels[i + 2];
                int before = reference.Pixels[i] + reference.Pixels[i + 1] + reference.Pixels[i + 2];
                if (sum < before - 120) darker++;
                else if (sum > 690 && before < 690) light++;
            }
        return (darker, light);
    }
}
