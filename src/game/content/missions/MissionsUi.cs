using Bumperdash.Content.Run;
using Bumperdash.Menus;
using Bumperdash.Missions;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Worlds;

namespace Bumperdash.Content.Missions;

/// The missions in the home scene: the tracker on "Manager" and the toast over everything
/// (the drive, the game-over screen).
public static class MissionsUi
{
    public const string ToastCanvasName = "MissionToastCanvas";
    static readonly Color ToastColour = new(0.1f, 0.36f, 0.2f, 0.95f);

    public static MissionTracker AddTracker(SceneObject manager, PlayManager playManager, CloseCallManager closeCalls, GenerateWorld generator)
    {
        var tracker = manager.AddBehaviour<MissionTracker>();
        tracker.playManager = playManager;
        tracker.closeCalls = closeCalls;
        tracker.generateWorld = generator;
        tracker.toast = BuildToast();
        return tracker;
    }

    /// High in the middle, under the driving display's points, above the game-over screen.
    static MissionToast BuildToast()
    {
        var canvas = Ui.Canvas(ToastCanvasName, sortOrder: 70);
        canvas.FitReference = true;
        var root = canvas.SceneObject;
        var toast = root.AddBehaviour<MissionToast>();
        var plate = Ui.Image(root, "Toast", ToastColour).Place(UiAnchor.Top, 0f, -170f, 860f, 150f);
        plate.RaycastTarget = false;
        var label = ScreenKit.Text(plate.SceneObject, "Text", null, "", 30f, Color.White, bold: true).Stretch(20f, 6f, 20f, 6f);
        // The toast looks its words up through this.
        label.SceneObject.AddBehaviour<FindTranslation>().keepTextOnStart = true;
        toast.panel = plate.SceneObject;
        toast.label = label;
        plate.SceneObject.SetActive(false);
        return toast;
    }
}
