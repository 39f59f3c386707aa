/*
 * Loads the demo street into a real window and judges the picture by counting colours, since an
 * exact picture comparison would break with any change of scenery. The first half checks the frame
 * as shown; the second renders the main camera alone and treats the pixels that differ as the UI.
 * Without a canvas in the scene the test ends after the first half.
 */
using Bumperdash.Platform;
using Bumperdash.Content.Builders;

namespace Bumperdash.Desktop.Tests.Window;

/// The demo street as the window shows it.
[Collection("Window")]
public sealed class DemoSceneTests
{
    readonly WindowFixture window;
    public DemoSceneTests(WindowFixture window) => this.window = window;

    /// <summary>
    /// Samples one pixel in three in both directions, with x1 and y1 exclusive, and keeps the top
    /// four bits of each channel as a key: (200, 100, 50) becomes 12, 6, 3, or 0xC63. A null
    /// include admits all the samples.
    /// </summary>
    static int DistinctColours(Texture2D shot, int x0, int y0, int x1, int y1, Func<int, int, bool> include = null)
    {
        var seen = new HashSet<int>();
        for (int y = y0; y < y1; y += 3)
            for (int x = x0; x < x1; x += 3)
            {
                if (include != null && !include(x, y)) continue;
                int i = (y * shot.Width + x) * 4;
                // Nearby shades count as one colour.
                seen.Add((shot.Pixels[i] >> 4) << 8 | (shot.Pixels[i + 1] >> 4) << 4 | shot.Pixels[i + 2] >> 4);
            }
        return seen.Count;
    }

    [SkippableFact]
    public void The_demo_street_shows_a_varied_picture_and_its_ui_draws_over_it()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = window.NewEngine();
        try
        {
            DemoScene.Register();
            engine.LoadSceneNow(DemoScene.SceneName);
            window.Step(engine, 3);
            var shot = window.Screenshot(engine);
            int w = shot.Width, h = shot.Height;

            // Sky above, street and houses below: many colours, not a blank clear colour.
            Assert.True(DistinctColours(shot, 0, 0, w, h) >= 12, "the 3D view shows a varied scene");
            // Rows are stored from the bottom up, so rows 0 to h / 2 are the lower half.
            Assert.True(DistinctColours(shot, 0, 0, w, h / 2) >= 6, "the lower half shows street, houses and trees");

            string keep = Environment.GetEnvironmentVariable("BUMPERDASH_DEMO_SCREENSHOT");
            if (!string.IsNullOrEmpty(keep)) Pictures.SavePng(shot, keep);

            // The UI, where the demo has one: compare with the 3D picture alone.
            if (SceneObject.FindBehaviours<Canvas>().Count == 0) return;
            // Rendered at the screenshot's size, so that one index addresses the same point in
            // both pictures.
            var sceneOnly = Pictures.RenderCamera(Camera.Main, w, h);
            int changed = 0;
            // The channel differences are added up: 10 + 10 + 4 = 24 still counts as equal, 25
            // does not.
            bool Differs(int x, int y)
            {
                int i = (y * w + x) * 4;
                return Math.Abs(shot.Pixels[i] - sceneOnly.Pixels[i]) + Math.Abs(shot.Pixels[i + 1] - sceneOnly.Pixels[i + 1])
                    + Math.Abs(shot.Pixels[i + 2] - sceneOnly.Pixels[i + 2]) > 24;
            }
            for (int y = 0; y < h; y += 3) for (int x = 0; x < w; x += 3) if (Differs(x, y)) changed++;
            Assert.True(changed > 50, "the UI covers part of the screen");
            Assert.True(DistinctColours(shot, 0, 0, w, h, Differs) >= 2, "the UI area is not one flat colour");
        }
        finally { engine.Shutdown(); }
    }
}
