using Bumperdash.Ghost;
using Bumperdash.Common;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Content.Run;

namespace Bumperdash.Content.Ghost;

/// The ghost race of the home scene: the race on "Manager" and its plate on the driving
/// display, under the speed and distance at the right edge (clear of the item counters at the
/// left and the pop-ups in the middle).
public static class GhostDisplay
{
    public const string PlateName = "GhostPanel", ValueName = "GhostDistance";

    static readonly Color Plate = new(0.06f, 0.07f, 0.1f, 0.62f);

    public static GhostRace Add(SceneObject manager, PlayManager playManager, GhostKey? street)
    {
        var race = manager.AddBehaviour<GhostRace>();
        race.playManager = playManager;
        race.street = street;
        var canvas = SceneObject.Find(DrivingDisplay.CanvasName);
        if (canvas == null) return race;

        var plate = Ui.Image(canvas, PlateName, Plate).Place(UiAnchor.TopRight, -36f, -248f, 300f, 52f);
        plate.RaycastTarget = false;
        var caption = Ui.Text(plate.SceneObject, "GhostCaption", "Ghost", 24f, new Color(0.8f, 0.9f, 1f), TextAlignment.MiddleLeft, bold: true)
            .Place(UiAnchor.Left, 16f, 0f, 110f, 44f);
        caption.Wrap = false;
        caption.RaycastTarget = false;
        caption.SceneObject.AddBehaviour<FindTranslation>().nameId = "Ghost";
        Fits(caption);
        var value = Ui.Text(plate.SceneObject, ValueName, "", 28f, Color.White, TextAlignment.MiddleRight, bold: true)
            .Place(UiAnchor.Right, -16f, 0f, 170f, 44f);
        value.Wrap = false;
        value.RaycastTarget = false;
        value.SceneObject.AddBehaviour<FindTranslation>().keepTextOnStart = true;
        Fits(value);

        var readout = value.SceneObject.AddBehaviour<GhostReadout>();
        readout.plate = plate.SceneObject;
        readout.value = value;
        race.readout = readout;
        return race;
    }

    static void Fits(TextLabel label)
    {
        var fit = label.SceneObject.AddBehaviour<ShrinkTextToFit>();
        fit.label = label;
        fit.fontSize = label.FontSize;
    }
}
