using Bumperdash.Content.Run;
using Bumperdash.Content.Store;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Run;

/// The driving display and the hearts share the top of the screen: at every window shape a
/// player uses and every UI scale, none of their panels lies on another (nor on the pop-ups in
/// the middle).
public sealed class DrivingDisplayLayoutTests : IDisposable
{
    readonly Economy.FreshSave save = new();
    readonly HeadlessHost host = new();

    public void Dispose()
    {
        // The host goes first and the save last, the reverse of the order in which the fields are
        // created.
        host.Dispose();
        save.Dispose();
    }

    [Theory]
    [InlineData(800, 450, 100)]
    [InlineData(800, 600, 100)]
    [InlineData(1024, 768, 100)]
    [InlineData(1280, 1024, 100)]
    [InlineData(1280, 720, 100)]
    [InlineData(2560, 1080, 100)]
    [InlineData(2560, 1440, 100)]
    [InlineData(1280, 800, 75)]
    [InlineData(1280, 800, 100)]
    [InlineData(1280, 800, 150)]
    [InlineData(800, 450, 150)]
    [InlineData(1024, 768, 150)]
    [InlineData(2560, 1440, 150)]
    public void The_panels_at_the_top_stay_apart(int w, int h, int uiScale)
    {
        DisplaySettings.UiScale = uiScale;
        var device = (TestDevice)PlatformServices.Device;
        device.ScreenWidth = w;
        device.ScreenHeight = h;
        var display = DrivingDisplay.Build();
        var hearts = HeartsBar.Add();
        HeartsBar.KeepClearOf(hearts, display);
        var ghostRace = Bumperdash.Content.Ghost.GhostDisplay.Add(new SceneObject("Manager"), null, null);
        host.Step();
        // The ghost's plate, shown while a seeded drive races its best run.
        ghostRace.readout.Show(-1234f);
        // The life video offer, shown under the hearts when lives are missing.
        var lifeButton = hearts.Transform.Parent.Find(HeartsBar.ButtonName)?.SceneObject;
        Assert.NotNull(lifeButton);
        lifeButton.SetActive(true);
        host.Step();

        var names = new[] { "HealthPanel", "PointsPanel", DrivingDisplay.SpeedPanelName, "MultiplierPopup", "StarCounter", "MagnetCounter", "MultiplierCounter", HeartsBar.BarName, HeartsBar.ButtonName,
            Bumperdash.Content.Ghost.GhostDisplay.PlateName, "CloseCallPlate" };
        var rects = new List<(string name, UiRect rect)>();
        foreach (var name in names)
        {
            var rt = SceneObject.Find(name)?.GetBehaviour<RectTransform>();
            if (rt != null) rects.Add((name, rt.ScreenRect));
        }
        Assert.True(rects.Count >= 5, "the display's panels are found by name: " + string.Join(", ", rects.Select(r => r.name)));
        // The scale is applied: the health plate is its designed width times the scale.
        var canvas = SceneObject.Find(DrivingDisplay.CanvasName).GetBehaviour<Canvas>();
        Assert.Equal(520f * canvas.ScaleFactorFor(w, h) * uiScale / 100f, rects[0].rect.Width, 1);

        for (int i = 0; i < rects.Count; i++)
        {
            var (a, ra) = rects[i];
            Assert.True(ra.X >= -0.5f && ra.X + ra.Width <= w + 0.5f && ra.Y >= -0.5f && ra.Y + ra.Height <= h + 0.5f, $"{a} ({ra}) leaves the {w} x {h} screen");
            for (int j = i + 1; j < rects.Count; j++)
                if (!OnlyOneShows(a, rects[j].name)) AssertApart(w, h, rects[i], rects[j]);
        }
        // The close call's caption pops up high in the middle: the speed stays clear of it too.
        var speed = rects.Single(r => r.name == DrivingDisplay.SpeedPanelName);
        var closeCall = SceneObject.Find("CloseCallPopup")?.GetBehaviour<RectTransform>();
        if (closeCall != null) AssertApart(w, h, speed, ("CloseCallPopup", closeCall.ScreenRect));
        var ghost = rects.Single(r => r.name == Bumperdash.Content.Ghost.GhostDisplay.PlateName);
        if (closeCall != null) AssertApart(w, h, ghost, ("CloseCallPopup", closeCall.ScreenRect));
    }

    // The hearts and the life offer are put away while the car drives, and a close call only
    // shows while it does.
    static bool OnlyOneShows(string a, string b) =>
        (a == "CloseCallPlate" || b == "CloseCallPlate") && (a is HeartsBar.BarName or HeartsBar.ButtonName || b is HeartsBar.BarName or HeartsBar.ButtonName);

    static void AssertApart(int w, int h, (string name, UiRect rect) a, (string name, UiRect rect) b)
    {
        var (ra, rb) = (a.rect, b.rect);
        float overlapX = MathF.Min(ra.X + ra.Width, rb.X + rb.Width) - MathF.Max(ra.X, rb.X);
        float overlapY = MathF.Min(ra.Y + ra.Height, rb.Y + rb.Height) - MathF.Max(ra.Y, rb.Y);
        Assert.False(overlapX > 0.5f && overlapY > 0.5f, $"at {w} x {h} {a.name} ({ra}) and {b.name} ({rb}) overlap by {overlapX:0} x {overlapY:0} px");
    }
}
