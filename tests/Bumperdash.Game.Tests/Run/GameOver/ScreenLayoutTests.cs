/*
 * Measures the run's screens at several window sizes through the rectangles their parts report. A
 * test sets the size on the test device, instantiates a screen built by Build, steps the host once
 * and passes the root to AssertApartAndOnScreen, which gets its rectangles from Parts. The step
 * matters because the layout is read as it stands after a frame. xUnit creates a new instance of
 * the class for each case, so every case has its own save and host.
 */
using Bumperdash.Content.Run;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Run.GameOver;

/// The run's screens at the window sizes a player uses: nothing of a screen's own parts lies
/// on another, everything is on the screen, and a size change shows on the next frame.
public sealed class ScreenLayoutTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in order, so the save exists before the host starts; Dispose takes
    /// them down in reverse.
    /// </summary>
    readonly Economy.FreshSave save = new();
    readonly HeadlessHost host = new();

    public void Dispose()
    {
        host.Dispose();
        save.Dispose();
    }

    public static TheoryData<string, int, int> Cases()
    {
        // Four screens times six sizes give 24 cases.
        var data = new TheoryData<string, int, int>();
        foreach (var screen in new[] { "GameOver", "Continue", "Leave", "CourseFinished" })
            foreach (var (w, h) in new[] { (800, 450), (1280, 720), (1280, 800), (2560, 1440), (600, 450), (1920, 800) })
                data.Add(screen, w, h);
        return data;
    }

    /// <summary>
    /// A name without an arm of its own gets the course-finished screen, so a screen added to Cases
    /// needs an arm here too.
    /// </summary>
    static SceneObject Build(string screen) => screen switch
    {
        "GameOver" => GameOverScreen.Build(),
        "Continue" => ContinueScreen.Build(),
        "Leave" => LeaveScreen.Build(),
        _ => CourseFinishedScreen.Build(),
    };

    /// The parts that must stay apart: every direct child of the screen but its backdrop.
    static List<(string name, UiRect rect)> Parts(SceneObject root)
    {
        var parts = new List<(string, UiRect)>();
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            var child = root.Transform.GetChild(i).SceneObject;
            var rt = child.GetBehaviour<RectTransform>();
            // Equal anchors mean a part is pinned to a point: (0.5, 1) for both is kept, while (0,
            // 0) to (1, 1) stretches and is skipped. Hidden children and those without a
            // RectTransform are left out as well.
            if (!child.ActiveSelf || rt == null || rt.AnchorMin != rt.AnchorMax) continue; // stretched backdrops
            parts.Add((child.Name, rt.ScreenRect));
        }
        return parts;
    }

    static void AssertApartAndOnScreen(SceneObject root, int w, int h)
    {
        var parts = Parts(root);
        // Without this, a screen with no measurable parts would pass, as both loops below would
        // have nothing to check.
        Assert.NotEmpty(parts);
        foreach (var (name, r) in parts)
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= w + 0.5f && r.Y + r.Height <= h + 0.5f,
                $"{name} ({r}) leaves the {w} x {h} screen");
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
            {
                var (a, ra) = parts[i];
                var (b, rb) = parts[j];
                // Spans 0 to 100 and 90 to 150 give 100 - 90 = 10; spans 0 to 100 and 120 to 150
                // give -20, a gap.
                float overlapX = MathF.Min(ra.X + ra.Width, rb.X + rb.Width) - MathF.Max(ra.X, rb.X);
                float overlapY = MathF.Min(ra.Y + ra.Height, rb.Y + rb.Height) - MathF.Max(ra.Y, rb.Y);
                // Parts collide only if they overlap on both axes; up to half a pixel is accepted
                // as rounding.
                Assert.False(overlapX > 0.5f && overlapY > 0.5f, $"at {w} x {h} {a} ({ra}) and {b} ({rb}) overlap by {overlapX:0} x {overlapY:0} px");
            }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_screen_lays_out_without_overlaps(string screen, int w, int h)
    {
        var device = (TestDevice)PlatformServices.Device;
        device.ScreenWidth = w;
        device.ScreenHeight = h;
        var root = SceneObject.Instantiate(Build(screen), System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        host.Step();
        AssertApartAndOnScreen(root, w, h);

        // The centring check applies only to screens that have a child named Title.
        var title = root.Transform.Find("Title")?.SceneObject.GetBehaviour<RectTransform>();
        if (title != null)
        {
            var r = title.ScreenRect;
            Assert.True(MathF.Abs(r.X + r.Width / 2 - w / 2f) < 1f, $"the title is off-centre at {w} x {h}: {r}");
        }
    }

    [Fact]
    public void The_game_over_screen_follows_a_resize_on_the_next_frame()
    {
        var device = (TestDevice)PlatformServices.Device;
        device.ScreenWidth = 800;
        device.ScreenHeight = 450;
        var root = SceneObject.Instantiate(GameOverScreen.Build(), System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        host.Step();
        var back = root.Transform.Find("ButtonReturn").SceneObject.GetBehaviour<RectTransform>();
        Assert.True(back.ScreenRect.X + back.ScreenRect.Width <= 800f);

        device.ScreenWidth = 2560;
        device.ScreenHeight = 1440;
        host.Step();
        AssertApartAndOnScreen(root, 2560, 1440);
        var r = back.ScreenRect;
        // The right edge must lie within 160 pixels of the 2560 wide window's edge, which a button
        // still placed for 800 pixels cannot reach.
        Assert.True(r.X + r.Width > 2400f, $"the return button stayed at {r}");
    }
}
