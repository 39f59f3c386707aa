using Bumperdash.Menus;
using Bumperdash.Content.Run;
using Bumperdash.Platform;

namespace Bumperdash.Content.Menus;

/// The birthday question over the screen: day, month and year fields and a continue button.
public static class AgeScreen
{
    public const string RootName = "AgeScreen";

    static readonly Color Opaque = new(0.1f, 0.11f, 0.15f);

    public static AgeNeutralScreen Open()
    {
        var canvas = Ui.Canvas(RootName, sortOrder: 80).SceneObject;
        var screen = canvas.AddBehaviour<AgeNeutralScreen>();
        // A dialog: nothing below it can be pressed while it is up; Enter continues.
        var dialog = canvas.AddBehaviour<ModalWindow>();
        Ui.Panel(canvas, "Dim", new Color(0f, 0f, 0f, 0.65f));
        var window = Ui.Image(canvas, "Window", Opaque).Place(UiAnchor.Center, 0f, 0f, 960f, 520f).SceneObject;
        ScreenKit.Text(window, "Question", "AgeQuestion", "When were you born?", 44f, Color.White, bold: true)
            .Place(UiAnchor.Top, 0f, -30f, 900f, 70f);

        screen.day = Field(window, "Day", "Day", 2, -300f, 220f);
        screen.month = Field(window, "Month", "Month", 2, -40f, 220f);
        screen.year = Field(window, "Year", "Year", 4, 250f, 300f);

        // With a gamepad: what its buttons do here, in the pad's own glyphs, just above the
        // window (below it the on-screen keyboard comes up).
        var padPrompts = PadGlyphs.Prompts(window, "PadPrompts", UiAnchor.Top, 52f, 44f,
            (InputAction.Confirm, "KeyboardType", "Type"),
            (InputAction.Back, "Back", "Back"));
        var prompts = window.AddBehaviour<ControlsOverlayBehavior>();
        prompts.gamepad = padPrompts;

        // Shown when a typed date does not exist.
        screen.message = ScreenKit.Text(window, "Message", null, "", 30f, new Color(1f, 0.55f, 0.45f), bold: true)
            .Place(UiAnchor.Bottom, 0f, 146f, 900f, 50f);
        screen.message.SceneObject.AddBehaviour<FindTranslation>().keepTextOnStart = true;
        screen.message.SceneObject.SetActive(false);

        dialog.ConfirmButton = ScreenKit.Button(window, "ButtonContinue", "Continue", "Continue", screen.Continue, ScreenKit.Green, 38f)
            .Place(UiAnchor.Bottom, 0f, 36f, 380f, 100f);
        return screen;
    }

    static TextInputField Field(SceneObject window, string name, string key, int maxLength, float x, float width)
    {
        // The caption stays above the field once the placeholder gives way to the typed text.
        ScreenKit.Text(window, name + "Caption", key, name, 28f, new Color(1f, 1f, 1f, 0.75f)).Place(UiAnchor.Center, x, 78f, width, 40f)
            .Wrap = false;
        var field = Ui.InputField(window, name, name, maxLength, 36f).Place(UiAnchor.Center, x, 10f, width, 84f);
        // A pad has no keys to type with: its confirm button brings up a number pad.
        field.OnGamepadPress.AddListener(() => OnScreenKeyboardScreen.Open(field, key, name, digitsOnly: true));
        var hint = field.Placeholder as TextLabel;
        if (hint != null) ScreenKit.Translated(hint, key);
        return field;
    }
}
