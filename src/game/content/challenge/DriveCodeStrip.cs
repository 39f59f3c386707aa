using Bumperdash.Challenge;
using Bumperdash.Content.Run;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Content.Challenge;

/// The game-over screen's corner with the seeded drive's code, "Copy code" and, for the day's
/// drive, the day's best and this run's place.
public static class DriveCodeStrip
{
    public const string Name = "DriveCode";

    public static DriveCodePanel AddTo(SceneObject screen, PlayManager run)
    {
        var plate = Ui.Image(screen, Name, ScreenKit.Panel).Place(UiAnchor.TopLeft, 40f, -30f, 420f, 236f);
        plate.RaycastTarget = false;
        var panel = plate.SceneObject.AddBehaviour<DriveCodePanel>();
        panel.playManager = run;
        ScreenKit.Text(plate.SceneObject, "Caption", "DriveCodeCaption", "Drive code", 26f, Color.White, bold: true)
            .Place(UiAnchor.Top, 0f, -8f, 400f, 36f);
        panel.codeLabel = ScreenKit.Text(plate.SceneObject, "Code", null, "", 48f, ScreenKit.Gold, bold: true)
            .Place(UiAnchor.Top, 0f, -42f, 400f, 56f);
        var day = ScreenKit.Text(plate.SceneObject, "Day", "DayDriveBest", "Today's best: <val>", 22f, Color.White)
            .Place(UiAnchor.Top, 0f, -98f, 400f, 32f);
        day.GetBehaviour<Bumperdash.Menus.FindTranslation>().keepTextOnStart = true;
        panel.dayLabel = day;
        var copy = ScreenKit.Button(plate.SceneObject, "ButtonCopyCode", "CopyCode", "Copy code", panel.CopyCode, Ui.ButtonColor, 26f);
        copy.Place(UiAnchor.Bottom, 0f, 10f, 360f, 60f);
        var copied = ScreenKit.Text(plate.SceneObject, "Copied", "CodeCopied", "Copied to the clipboard", 22f, ScreenKit.Gold, bold: true)
            .Place(UiAnchor.Top, 0f, -132f, 400f, 32f);
        panel.copiedNotice = copied.SceneObject;
        return panel;
    }
}
