using System.Numerics;

namespace Bumperdash.Desktop.Tests.Services;

/// Where the window's own notices go, without a window: the achievement notice and the F3
/// panel cover nothing the player presses or reads in the game's screens, and a click quicker
/// than a frame still counts on the service screens.
public sealed class OverlayPlacementTests
{
    public static TheoryData<int, int> Sizes => new() { { 800, 450 }, { 1024, 768 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1440 } };

    /// The canvas scale the game's UI uses (1920 x 1080 reference, width and height weighed alike).
    static float UiScale(int w, int h) => MathF.Sqrt(w / 1920f * (h / 1080f));

    [Theory, MemberData(nameof(Sizes))]
    public void The_achievement_notice_stays_under_the_menu_bar_and_clear_of_exit(int w, int h)
    {
        var box = ServiceScreens.ToastBox(new ServiceScreens.Layout(w, h));
        float scale = UiScale(w, h);
        float barBottom = 130f * scale, exitLeft = w - (40f + 330f) * scale;
        Assert.True(box.Y >= barBottom, $"the notice's top {box.Y:0} is in the menu bar (to {barBottom:0}) at {w}x{h}");
        Assert.True(box.X + box.Width <= exitLeft, $"the notice reaches {box.X + box.Width:0}, where exit starts at {exitLeft:0} at {w}x{h}");
        Assert.True(box.X >= 0 && box.Y + box.Height <= h);
    }

    [Theory, MemberData(nameof(Sizes))]
    public void The_frame_panel_sits_in_the_bottom_left_clear_of_the_points_plate(int w, int h)
    {
        var size = new Vector2(470f, 70f);
        var at = FrameOverlay.PanelOrigin(size, w, h);
        float scale = UiScale(w, h);
        float pointsLeft = w - (36f + 460f) * scale, pointsBottom = (32f + 140f) * scale;
        Assert.True(at.X + size.X <= pointsLeft || at.Y >= pointsBottom, $"the panel at {at} covers the points plate at {w}x{h}");
        Assert.Equal(h, at.Y + size.Y + 8f, 1);
    }

    [Theory]
    [InlineData(true, false, 0, true)]    // the usual press
    [InlineData(false, false, 1, true)]   // pressed and released between two frames
    [InlineData(false, true, 1, false)]   // a release this frame ends a press already counted
    [InlineData(false, false, 0, false)]
    public void A_click_shorter_than_a_frame_counts_once(bool pressed, bool released, int wholeClicks, bool clicked) =>
        Assert.Equal(clicked, DesktopInput.ClickedThisFrame(pressed, released, wholeClicks));
}
