using Bumperdash.Challenge;
using Bumperdash.Content.Menus;
using Bumperdash.Content.Run;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Content.Challenge;

/// The world selection's corner for a drive code: the field (a pad's confirm opens the
/// on-screen keyboard), the button that drives it, and the message above them.
public static class DriveCodeEntryUi
{
    public const string FieldName = "DriveCodeField", ButtonName = "ButtonDriveCode", MessageName = "DriveCodeMessage";

    public static DriveCodeEntry AddTo(SceneObject canvas)
    {
        var entry = canvas.AddBehaviour<DriveCodeEntry>();
        var field = Ui.InputField(canvas, FieldName, "RS-7K2Q-Y", 16, 34f).Place(UiAnchor.BottomRight, -276f, 40f, 300f, 100f);
        if (field.Placeholder is TextLabel hint) ScreenKit.Translated(hint, "DriveCodePlaceholder");
        field.OnGamepadPress.AddListener(() => OnScreenKeyboardScreen.Open(field, "DriveCodeCaption", "Drive code", digitsOnly: false));
        field.OnEndEdit.AddListener(typed =>
        {
            // Enter in a field that holds something drives it; a click elsewhere only ends the edit.
            if (!string.IsNullOrWhiteSpace(typed) && Input.GetKeyDown(Key.Enter)) entry.Drive();
        });
        entry.field = field;
        ScreenKit.Button(canvas, ButtonName, "DriveCodeGo", "Drive code", () => entry.Drive(), ScreenKit.Green, 30f)
            .Place(UiAnchor.BottomRight, -56f, 40f, 210f, 100f);
        // Between the picture and the window's edge, down to the field.
        var message = ScreenKit.Text(canvas, MessageName, null, "", 26f, new Color(1f, 0.55f, 0.45f), TextAlignment.LowerRight, bold: true)
            .Place(UiAnchor.BottomRight, -56f, 150f, 350f, 230f);
        message.SceneObject.AddBehaviour<FindTranslation>().keepTextOnStart = true;
        entry.message = message;
        return entry;
    }
}
