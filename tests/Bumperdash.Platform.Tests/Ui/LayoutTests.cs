using System.Numerics;

namespace Bumperdash.Platform.Tests.Widgets;

public sealed class LayoutTests : IDisposable
{
    UiTestBed bed;

    public void Dispose() => bed?.Dispose();

    static void Near(UiRect expected, UiRect actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }

    [Theory]
    // Reference 1920 x 1080: at the reference size a unit is a pixel; at 1280 x 720 two thirds.
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 2f / 3f)]
    public void Anchors_and_pivot_place_widgets_the_same_way_at_any_window_size(int width, int height, float scale)
    {
        bed = new UiTestBed(width, height);
        var canvas = Ui.Canvas("Canvas");
        // 200 x 100 in the top-right corner, 20 units in from both edges.
        var corner = Ui.Image(canvas.SceneObject, "Corner", Color.Red).Place(UiAnchor.TopRight, -20, -20, 200, 100);
        // A bar across the bottom, 10 units margin, 60 high.
        var bar = Ui.Image(canvas.SceneObject, "Bar", Color.Blue);
        var rt = bar.RectTransform;
        rt.AnchorMin = new Vector2(0, 0); rt.AnchorMax = new Vector2(1, 0); rt.Pivot = new Vector2(0.5f, 0);
        rt.AnchoredPosition = new Vector2(0, 10); rt.SizeDelta = new Vector2(-20, 60);
        // A child centred in the corner image, pivot at its bottom left.
        var child = Ui.Image(corner.SceneObject, "Child", Color.Green);
        var crt = child.RectTransform;
        crt.Pivot = Vector2.Zero; crt.AnchoredPosition = Vector2.Zero; crt.SizeDelta = new Vector2(50, 40);
        bed.Start();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Near(new UiRect(width - 220 * scale, height - 120 * scale, 200 * scale, 100 * scale), corner.RectTransform.ScreenRect);
        Near(new UiRect(10 * scale, 10 * scale, width - 20 * scale, 60 * scale), rt.ScreenRect);
        Near(new UiRect(width - 120 * scale, height - 70 * scale, 50 * scale, 40 * scale), crt.ScreenRect);

        // Drawing sees the same rectangles, in hierarchy order.
        var items = UiSystem.For(bed.Engine).Layout(width, height);
        Assert.Equal(new[] { "Corner", "Child", "Bar" }, items.Select(i => i.Graphic.Name).ToArray());
        Near(crt.ScreenRect, items[1].Rect);
    }

    [Theory]
    [InlineData(0f, 2f)]      // match width: 3840 wide is twice the reference
    [InlineData(1f, 0.5f)]    // match height: 540 high is half
    [InlineData(0.5f, 1f)]    // halfway: the geometric mean
    public void The_match_factor_blends_between_width_and_height(float match, float expected)
    {
        bed = new UiTestBed(3840, 540);
        var canvas = Ui.Canvas("Wide", 0, 1920, 1080, match);
        Assert.Equal(expected, canvas.ScaleFactor, 3);
    }

    [Fact]
    public void The_window_host_changing_the_screen_size_moves_the_widgets()
    {
        bed = new UiTestBed(1920, 1080);
        var canvas = Ui.Canvas("Canvas");
        var image = Ui.Image(canvas.SceneObject, "Right", Color.Red).Place(UiAnchor.Right, 0, 0, 100, 100);
        bed.Start();
        Assert.Equal(1920f, image.RectTransform.ScreenRect.XMax, 2);

        bed.Device.ScreenWidth = 1000;
        bed.Device.ScreenHeight = 1080;
        Assert.Equal(1000f, image.RectTransform.ScreenRect.XMax, 2);
    }
}
