/*
 * Draws UI in the real window and judges it by the pixels of a screenshot. A test sets the test
 * device's screen to the window's size, builds widgets, steps a frame and then looks up each
 * widget's ScreenRect in the picture. Both count rows from the bottom, so the coordinates carry
 * over without a flip. The first test measures colours and the amount of lit pixels, the second
 * compares colours at chosen points.
 */
using Bumperdash.Platform;
using Bumperdash.Content.Demo;

namespace Bumperdash.Desktop.Tests.Widgets;

/// The UI as the window draws it, over the black screen of a scene without a camera.
[Collection("Window")]
public sealed class UiPainterTests
{
    readonly WindowFixture window;
    public UiPainterTests(WindowFixture window) => this.window = window;

    /// <summary>
    /// Pixels holds four values per pixel, row after row: at a width of 800, pixel (3, 2) starts at
    /// (2 * 800 + 3) * 4 = 6412. The limit of 90 lies above the dark strip used below, whose three
    /// channels add up to about 38. The caller must keep x and y inside the picture.
    /// </summary>
    static bool Lit(Texture2D shot, int x, int y)
    {
        int i = (y * shot.Width + x) * 4;
        return shot.Pixels[i] + shot.Pixels[i + 1] + shot.Pixels[i + 2] > 90;
    }

    /// <summary>
    /// The bounds are clamped to the picture, so a rectangle hanging over an edge is counted only
    /// where it is visible, and one wholly outside gives 0.
    /// </summary>
    static int LitCount(Texture2D shot, UiRect r)
    {
        int count = 0;
        for (int y = Math.Max(0, (int)r.Y); y < Math.Min(shot.Height, (int)r.YMax); y++)
            for (int x = Math.Max(0, (int)r.X); x < Math.Min(shot.Width, (int)r.XMax); x++)
                if (Lit(shot, x, y)) count++;
        return count;
    }

    [SkippableFact]
    public void The_demo_widgets_draw_in_several_colours_with_german_letters()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = window.NewEngine();
        // The layout works from the device's screen size, so this must match the window or the
        // ScreenRects would point at the wrong pixels.
        var device = (TestDevice)PlatformServices.Device;
        device.ScreenWidth = WindowFixture.Width;
        device.ScreenHeight = WindowFixture.Height;
        try
        {
            var canvas = DemoWidgets.Add();
            // "U" and "Ü" side by side on a dark strip: only the umlaut has marks above the letter.
            var strip = Ui.Image(canvas.SceneObject, "Strip", new Color(0.05f, 0.05f, 0.05f)).Place(UiAnchor.BottomRight, -40f, 40f, 600f, 300f);
            // Both letters get the same font size and the same box at opposite ends of the strip,
            // so their lit counts can be compared directly.
            var plain = Ui.Text(strip.SceneObject, "Plain", "U", 200f, Color.White).Place(UiAnchor.Left, 40f, 0f, 220f, 280f);
            var umlaut = Ui.Text(strip.SceneObject, "Umlaut", "Ü", 200f, Color.White).Place(UiAnchor.Right, -40f, 0f, 220f, 280f);
            window.Step(engine);
            var shot = window.Screenshot(engine);
            Assert.NotNull(shot);
            // When the variable holds a path, the picture is saved there before the colour checks,
            // so it is available even if they fail.
            string keep = Environment.GetEnvironmentVariable("BUMPERDASH_UI_SCREENSHOT");
            if (!string.IsNullOrEmpty(keep)) Pictures.SavePng(shot, keep);

            var panel = SceneObject.Find("Panel").GetBehaviour<RectTransform>().ScreenRect;
            var seen = new HashSet<int>();
            for (int y = (int)panel.Y; y < (int)panel.YMax; y += 2)
                for (int x = (int)panel.X; x < (int)panel.XMax; x += 2)
                {
                    int i = (y * shot.Width + x) * 4;
                    // Keeps the top three bits of each channel and packs them into one number, so
                    // close shades count as one colour. For example (200, 100, 50) becomes 6, 3
                    // and 1, packed as 384 + 24 + 1 = 409.
                    seen.Add((shot.Pixels[i] >> 5) << 6 | (shot.Pixels[i + 1] >> 5) << 3 | shot.Pixels[i + 2] >> 5);
                }
            Assert.True(seen.Count >= 5, $"the panel shows its widgets' colours ({seen.Count} seen)");

            var title = SceneObject.Find("Title").GetBehaviour<RectTransform>().ScreenRect;
            Assert.True(LitCount(shot, title) > 200, "the title is drawn");
            var german = SceneObject.Find(DemoWidgets.GermanSampleName).GetBehaviour<RectTransform>().ScreenRect;
            Assert.True(LitCount(shot, german) > 200, "the German sample is drawn");

            // Same letter, same size: the extra ink of Ü is its dots.
            var u = plain.RectTransform.ScreenRect;
            var ue = umlaut.RectTransform.ScreenRect;
            int uTotal = LitCount(shot, u), ueTotal = LitCount(shot, ue);
            Assert.True(uTotal > 100, "the plain U is drawn");
            // The margin of 20 pixels keeps a slight difference at the letters' edges from passing
            // for the dots.
            Assert.True(ueTotal > uTotal + 20, $"Ü has more ink than U (the dots): {ueTotal} vs {uTotal}");
        }
        finally { engine.Shutdown(); }
    }

    [SkippableFact]
    public void A_picture_turned_half_round_draws_upside_down()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = window.NewEngine();
        var device = (TestDevice)PlatformServices.Device;
        device.ScreenWidth = WindowFixture.Width;
        device.ScreenHeight = WindowFixture.Height;
        try
        {
            // Red on top, blue below (rows go bottom first).
            var picture = new Texture2D(8, 8);
            for (int y = 0; y < 8; y++)
                for (int x = 0; x < 8; x++) picture.SetPixel(x, y, y < 4 ? Color.Blue : Color.Red);
            // Without smoothing, the border between the two colours stays sharp when the 8 by 8
            // picture is stretched to 400 by 400.
            picture.Smooth = false;
            picture.Apply();
            var canvas = Ui.Canvas("Pictures");
            var upright = Ui.Image(canvas.SceneObject, "Upright", Color.White).Place(UiAnchor.Left, 100f, 0f, 400f, 400f);
            upright.Sprite = Sprite.Create(picture);
            var turned = Ui.Image(canvas.SceneObject, "Turned", Color.White).Place(UiAnchor.Right, -100f, 0f, 400f, 400f);
            turned.Sprite = Sprite.Create(picture);
            // A half turn also swaps left and right, but every column of the picture is the same,
            // so only the swap of top and bottom can be seen.
            turned.Transform.Rotate(System.Numerics.Vector3.UnitZ, 180f);
            window.Step(engine);
            var shot = window.Screenshot(engine);
            Assert.NotNull(shot);

            // Looks at the middle column, with fy running from 0 at the bottom to 1 at the top.
            // The heights used, 0.2 and 0.8, lie well inside the two halves. Asking for little
            // blue as well as much red rules out white.
            bool RedAt(UiRect r, float fy)
            {
                var c = shot.GetPixel((int)(r.X + r.Width / 2), (int)(r.Y + r.Height * fy));
                return c.R > 0.6f && c.B < 0.4f;
            }
            var a = upright.RectTransform.ScreenRect;
            var b = turned.RectTransform.ScreenRect;
            Assert.True(RedAt(a, 0.8f) && !RedAt(a, 0.2f), "the upright picture has red on top");
            // Missing red at the top would also hold if nothing were drawn, so red at the bottom
            // is required too.
            Assert.True(!RedAt(b, 0.8f) && RedAt(b, 0.2f), "the turned picture has red at the bottom");
        }
        finally { engine.Shutdown(); }
    }
}
