/*
 * Assembles a small plate on the given screen and returns the DriveCodePanel that runs it. The
 * panel receives the run, the code label, the copied notice and the day label, while this code
 * only sets their layout and starting texts. Copying is the panel's own CopyCode, passed to the
 * button as its handler.
 */
using Bumperdash.Challenge;
using Bumperdash.Content.Run;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Content.Challenge;

/// The game-over screen's top-left corner, above the crash photo: the seeded drive's code,
/// "Copy code" (a confirmation covers it for a moment) and, for the day's drive, the day's best
/// and this run's place.
public static class DriveCodeStrip
{
    public const string Name = "DriveCode";

    public static DriveCodePanel AddTo(SceneObject screen, PlayManager run)
    {
        var plate = Ui.Image(screen, Name, ScreenKit.Panel).Place(UiAnchor.TopLeft, 30f, -10f, 430f, 164f);
        // The plate is only a backdrop, so it lets clicks through.
        plate.RaycastTarget = false;
        var p = plate.SceneObject;
        var panel = p.AddBehaviour<DriveCodePanel>();
        panel.playManager = run;
        ScreenKit.Text(p, "Caption", "DriveCodeCaption", "Drive code", 24f, Color.White, bold: true).Place(UiAnchor.Top, 0f, -6f, 410f, 32f);
        panel.codeLabel = ScreenKit.Text(p, "Code", null, "", 44f, ScreenKit.Gold, bold: true).Place(UiAnchor.Top, 0f, -36f, 410f, 54f);
        panel.codeLabel.Wrap = false;

        var copy = ScreenKit.Button(p, "ButtonCopyCode", "CopyCode", "Copy code", panel.CopyCode, Ui.ButtonColor, 21f)
            .Place(UiAnchor.BottomLeft, 12f, 10f, 184f, 58f);
        // Same place and size as the copy button and created after it, so it covers the button
        // when shown.
        var copied = Ui.Image(p, "Copied", ScreenKit.Green).Place(UiAnchor.BottomLeft, 12f, 10f, 184f, 58f);
        copied.RaycastTarget = false;
        ScreenKit.Text(copied.SceneObject, "Text", "CodeCopied", "Copied!", 22f, Color.White, bold: true).Stretch(4f, 2f, 4f, 2f);
        panel.copiedNotice = copied.SceneObject;

        // Sits right of the copy button, 208 to 420 against 12 to 196, with both centred 39 above
        // the plate's bottom.
        var day = ScreenKit.Text(p, "Day", "DayDriveBest", "Today's best: <val>", 19f, Color.White, TextAlignment.MiddleLeft)
            .Place(UiAnchor.BottomRight, -10f, 8f, 212f, 62f);
        day.GetBehaviour<Bumperdash.Menus.FindTranslation>().keepTextOnStart = true;
        panel.dayLabel = day;
        return panel;
    }
}
