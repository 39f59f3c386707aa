using Bumperdash.Common;
using Bumperdash.Menus;
using Bumperdash.Pickups;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Content.Run;

/// The display while driving: health bar, a counter for each timed item of the item table
/// (star, magnet) and the multiplier's at the top left, the points at the top right, the
/// multiplier pop-up in the middle.
public static class DrivingDisplay
{
    public const string CanvasName = "DrivingCanvas";

    public sealed record Parts(SceneObject HealthBar, SceneObject PointsDisplay, IReadOnlyList<(ItemEntry Item, TextLabel Label)> ItemCounters,
        TextLabel CounterMultiplier, TextLabel MultiplierPopup, TextLabel CloseCallPopup = null, TextLabel Speed = null, TextLabel Distance = null)
    {
        public TextLabel CounterStar => CounterOf(ItemTable.Star);
        public TextLabel CounterMagnet => CounterOf(ItemTable.Magnet);

        public TextLabel CounterOf(ItemEntry item)
        {
            foreach (var (entry, label) in ItemCounters)
                if (ReferenceEquals(entry, item)) return label;
            return null;
        }
    }

    const float FirstCounterY = -150f, CounterStep = -72f;

    static readonly Color Plate = new(0.06f, 0.07f, 0.1f, 0.62f);
    static readonly Color HealthFill = new(0.3f, 0.85f, 0.35f);
    static readonly Color Gold = new(1f, 0.84f, 0.25f);
    static readonly Color CloseCallColour = new(0.55f, 0.9f, 1f);

    public static Parts Build() => Build(GameState.Current.items);

    public static Parts Build(IReadOnlyList<ItemEntry> items)
    {
        var canvas = Ui.Canvas(CanvasName, sortOrder: 10).SceneObject;
        canvas.GetBehaviour<Canvas>().GrowsFreely = true;   // its plates sit along the edges

        // Health: caption over the bar on a dark plate.
        var healthPlate = Ui.Image(canvas, "HealthPanel", Plate).Place(UiAnchor.TopLeft, 36f, -32f, 520f, 104f);
        healthPlate.RaycastTarget = false;
        Translated(Ui.Text(healthPlate.SceneObject, "HealthCaption", "Health", 30f, Color.White, TextAlignment.MiddleLeft, bold: true)
            .Place(UiAnchor.TopLeft, 20f, -8f, 480f, 40f), "Health");
        var bar = Ui.ProgressBar(healthPlate.SceneObject, "HealthBar", 100f, HealthFill).Place(UiAnchor.BottomLeft, 20f, 14f, 480f, 38f);

        // Counters below the health, each on its own plate that the run shows while driving.
        var counters = new List<(ItemEntry, TextLabel)>();
        float y = FirstCounterY;
        foreach (var item in items)
        {
            if (item.Plate == null) continue;
            counters.Add((item, Counter(canvas, item.Template + "Counter", y, item.Plate, item.PlateColour)));
            y += CounterStep;
        }
        var multiplier = Counter(canvas, "MultiplierCounter", y, null, new Color(1f, 0.55f, 0.35f));

        // Points: caption and value at the top right.
        var pointsPlate = Ui.Image(canvas, "PointsPanel", Plate).Place(UiAnchor.TopRight, -36f, -32f, 460f, 140f);
        pointsPlate.RaycastTarget = false;
        Translated(Ui.Text(pointsPlate.SceneObject, "PointsCaption", "Points", 30f, Color.White, TextAlignment.MiddleRight, bold: true)
            .Place(UiAnchor.TopRight, -22f, -8f, 420f, 40f), "Points");
        var points = Ui.Text(pointsPlate.SceneObject, "PointsDisplay", "", 68f, Gold, TextAlignment.MiddleRight, bold: true)
            .Place(UiAnchor.BottomRight, -22f, 6f, 420f, 84f);
        points.Wrap = false;
        FitsItsPlate(points);

        // Speed and distance: small, under the points at the right edge, clear of the pop-ups
        // in the middle even on a square screen.
        var speedPlate = Ui.Image(canvas, SpeedPanelName, Plate).Place(UiAnchor.TopRight, -36f, -184f, 300f, 52f);
        speedPlate.RaycastTarget = false;
        var speed = SmallText(speedPlate.SceneObject, "SpeedDisplay", TextAlignment.MiddleLeft).Place(UiAnchor.Left, 16f, 0f, 130f, 44f);
        var distance = SmallText(speedPlate.SceneObject, "DistanceDisplay", TextAlignment.MiddleRight).Place(UiAnchor.Right, -16f, 0f, 130f, 44f);

        // The pop-ups in the middle keep their designed size: grown with the UI scale they would
        // reach the plates at the top, and their big letters read well as they are. Both sit in
        // one group below those plates; where a large UI scale (or a short, wide window) brings
        // the plates down onto it, the group shrinks and moves down, the pop-ups still apart.
        var popups = Ui.Canvas(PopupsCanvasName, sortOrder: 10).SceneObject;
        var group = Ui.Rect(popups, PopupsGroupName).Place(UiAnchor.Center, 0f, PopupsBottom + PopupsHeight / 2f, 640f, PopupsHeight);
        var popup = Ui.Text(group.SceneObject, "MultiplierPopup", "", 120f, Gold, TextAlignment.MiddleCenter, bold: true)
            .Place(UiAnchor.Bottom, 0f, 0f, 600f, MultiplierHeight);
        popup.RaycastTarget = false;
        popup.Wrap = false;
        FitsItsPlate(popup);
        popup.SceneObject.AddBehaviour<MultiplierPopupFade>().label = popup;

        // Near misses, above the multiplier's popup on a plate of their own (the sky is behind
        // them): the caption and what it paid, fading the same way.
        var closeCallPlate = Ui.Image(group.SceneObject, "CloseCallPlate", Plate).Place(UiAnchor.Top, 0f, 0f, 640f, CloseCallHeight);
        closeCallPlate.RaycastTarget = false;
        var clear = group.SceneObject.AddBehaviour<KeepClearWhenCrowded>();
        clear.moved = group;
        clear.smallest = 0.5f;
        clear.neighbours.Add(healthPlate.RectTransform);
        clear.neighbours.Add(pointsPlate.RectTransform);
        clear.neighbours.Add(speedPlate.RectTransform);
        var closeCall = Ui.Text(closeCallPlate.SceneObject, "CloseCallPopup", "", 50f, CloseCallColour, TextAlignment.MiddleCenter, bold: true)
            .Stretch(12f, 4f, 12f, 4f);
        closeCall.RaycastTarget = false;
        closeCall.Wrap = false;
        closeCall.SceneObject.AddBehaviour<FindTranslation>().keepTextOnStart = true;
        var fade = closeCall.SceneObject.AddBehaviour<MultiplierPopupFade>();
        fade.label = closeCall;
        fade.backdrop = closeCallPlate;
        fade.holdSeconds = 0.8f;

        return new Parts(bar.SceneObject, points.SceneObject, counters, multiplier, popup, closeCall, speed, distance);
    }

    public const string SpeedPanelName = "SpeedPanel", PopupsCanvasName = "DrivingPopupsCanvas", PopupsGroupName = "Popups";

    // The pop-ups' group, from the centre of the screen up: the multiplier's box, a gap, the
    // close call's plate, ending a gap below the plates at the top (136 from the top edge).
    const float PopupsBottom = 100f, MultiplierHeight = 160f, CloseCallHeight = 124f, PopupsHeight = MultiplierHeight + 8f + CloseCallHeight;

    static TextLabel SmallText(SceneObject plate, string name, TextAlignment alignment)
    {
        var label = Ui.Text(plate, name, "", 28f, Color.White, alignment, bold: true);
        label.Wrap = false;
        label.RaycastTarget = false;
        FitsItsPlate(label);
        return label;
    }

    static TextLabel Counter(SceneObject canvas, string name, float y, string translationKey, Color colour)
    {
        var plate = Ui.Image(canvas, name, Plate).Place(UiAnchor.TopLeft, 36f, y, 300f, 60f);
        plate.RaycastTarget = false;
        var label = Ui.Text(plate.SceneObject, "Text", translationKey ?? "", 32f, colour, TextAlignment.MiddleLeft, bold: true).Stretch(18f, 0f, 12f, 0f);
        label.Wrap = false;
        label.RaycastTarget = false;
        FitsItsPlate(label);
        if (translationKey != null) Translated(label, translationKey);
        return label;
    }

    // However large the number grows, it stays on its plate.
    static void FitsItsPlate(TextLabel label)
    {
        var fit = label.SceneObject.AddBehaviour<ShrinkTextToFit>();
        fit.label = label;
        fit.fontSize = label.FontSize;
    }

    /// <summary>
    /// Returns the same label, so the call can wrap a label that is already placed; it also makes
    /// the caption ignore clicks.
    /// </summary>
    static TextLabel Translated(TextLabel label, string key)
    {
        label.RaycastTarget = false;
        label.SceneObject.AddBehaviour<FindTranslation>().nameId = key;
        return label;
    }
}
