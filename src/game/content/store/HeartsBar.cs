using Bumperdash.Common;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Store;

namespace Bumperdash.Content.Store;

/// The lives display at the top centre of a canvas: "HeartsBar" with five hearts (its only
/// children, one per life) and, below it, the button that asks for a life video.
public static class HeartsBar
{
    public const string GroupName = "Lives";
    public const string BarName = SceneObjectNames.HeartsBar;
    public const string ButtonName = "GetLifeButton";
    public const float HeartSize = 76f, HeartGap = 14f;

    static readonly Color Plate = new(0.06f, 0.07f, 0.1f, 0.62f);
    static readonly Color VideoButton = new(0.85f, 0.3f, 0.4f);

    public const string CanvasName = "LivesCanvas";

    /// On a canvas of its own, for a scene that has no home-screen canvas to put it on.
    /// It grows with the UI scale as the driving display does.
    public static HeartBarManager Add()
    {
        var canvas = Ui.Canvas(CanvasName, sortOrder: 10);
        canvas.GrowsFreely = true;
        return AddTo(canvas.SceneObject);
    }

    /// The hearts shrink between the driving display's plates, or move below them, where they would lie on them.
    public static void KeepClearOf(HeartBarManager bar, Content.Run.DrivingDisplay.Parts display)
    {
        var panels = new List<SceneObject> { display.HealthBar.Parent, display.PointsDisplay.Parent, display.CounterMultiplier?.SceneObject.Parent };
        foreach (var (_, label) in display.ItemCounters) panels.Add(label.SceneObject.Parent);
        KeepClearOf(bar, panels.ToArray());
    }

    public static void KeepClearOf(HeartBarManager bar, params SceneObject[] panels)
    {
        var group = bar.SceneObject.Parent;
        var clear = group.AddBehaviour<Bumperdash.Run.KeepClearWhenCrowded>();
        clear.moved = group.GetBehaviour<RectTransform>();
        clear.measured = bar.GetBehaviour<RectTransform>();
        foreach (var panel in panels)
            if (panel?.GetBehaviour<RectTransform>() is { } rect) clear.neighbours.Add(rect);
    }

    public static HeartBarManager AddTo(SceneObject canvas)
    {
        var group = Ui.Rect(canvas, GroupName).Place(UiAnchor.Top, 0f, -32f, 560f, 220f);
        var control = group.SceneObject.AddBehaviour<GetLifeControl>();

        float width = LivesManager.MaxLives * (HeartSize + HeartGap) + HeartGap;
        var plate = Ui.Image(group.SceneObject, BarName, Plate).Place(UiAnchor.Top, 0f, 0f, width, HeartSize + 2 * HeartGap);
        plate.RaycastTarget = false;
        var bar = plate.SceneObject.AddBehaviour<HeartBarManager>();
        for (int i = 0; i < LivesManager.MaxLives; i++)
        {
            var heart = Ui.Image(plate.SceneObject, "Heart" + (i + 1), bar.heartFilled, StoreIcons.Heart);
            heart.RectTransform.Place(UiAnchor.Left, HeartGap + i * (HeartSize + HeartGap), 0f, HeartSize, HeartSize);
            heart.RaycastTarget = false;
            heart.PreserveAspect = true;
        }

        var button = Ui.Button(group.SceneObject, ButtonName, "Watch a video for a life", control.RequestLifeVideo, VideoButton, 30f)
            .Place(UiAnchor.Top, 0f, -(HeartSize + 2 * HeartGap + 16f), 520f, 84f);
        Ui.LabelOf(button).SceneObject.AddBehaviour<FindTranslation>().nameId = "GetLife";
        button.SceneObject.SetActive(false);   // shown once the lives are known to be below five

        control.lifeButton = button.SceneObject;
        control.hearts = plate.SceneObject;
        return bar;
    }

    /// Hands the bar and its life-video button the scene's lives, run controller and ad service.
    public static void Connect(HeartBarManager bar, LivesManager lives, PlayManager run, AdManager ads)
    {
        bar.livesManager = lives;
        ads.heartsBar = bar;
        var control = bar.SceneObject.Parent.GetBehaviour<GetLifeControl>();
        control.lives = lives;
        control.run = run;
        control.ads = ads;
    }
}
