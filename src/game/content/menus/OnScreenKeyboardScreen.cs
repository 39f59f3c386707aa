using Bumperdash.Content.Run;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Content.Menus;

/// The on-screen keyboard over everything: a panel of keys at the bottom of the screen, with
/// the field's caption and text above them and the pad's prompts below. A field of digits gets
/// one row of digits, any other one letters and digits.
public static class OnScreenKeyboardScreen
{
    public const string RootName = "OnScreenKeyboard";
    public const string BackspaceKeyName = "KeyBackspace";
    public const string DoneKeyName = "KeyDone";
    public const string SpaceKeyName = "KeySpace";

    const string Backspace = "\b", Done = "\n", Space = " ";

    // One low row, so the keyboard at the bottom of the screen leaves a dialog's fields free.
    static readonly string[][] numberPad =
    {
        new[] { "1", "2", "3", "4", "5", "6", "7", "8", "9", "0", Backspace, Done },
    };

    static readonly string[][] letters =
    {
        new[] { "1", "2", "3", "4", "5", "6", "7", "8", "9", "0" },
        new[] { "q", "w", "e", "r", "t", "y", "u", "i", "o", "p" },
        new[] { "a", "s", "d", "f", "g", "h", "j", "k", "l", "-" },
        new[] { "z", "x", "c", "v", "b", "n", "m", ".", "'", Backspace },
        new[] { Space, Done },
    };

    static readonly Color PanelColour = new(0.07f, 0.08f, 0.12f, 0.98f);
    static readonly Color KeyColour = new(0.24f, 0.27f, 0.34f);

    /// Opens the keyboard for `field`; `captionKey` names what the field holds.
    public static OnScreenKeyboard Open(TextInputField field, string captionKey, string captionEnglish, bool digitsOnly)
    {
        var rows = digitsOnly ? numberPad : letters;
        float key = 112f, gap = 10f, keyHeight = 90f;
        int columns = 0;
        for (int r = 0; r < rows.Length; r++) columns = Math.Max(columns, rows[r].Length);
        float keysWidth = columns * key + (columns - 1) * gap;
        float keysHeight = rows.Length * keyHeight + (rows.Length - 1) * gap;
        float width = Math.Max(keysWidth + 60f, 700f), height = keysHeight + 150f;

        var canvas = Ui.Canvas(RootName, sortOrder: 90).SceneObject;
        var keyboard = canvas.AddBehaviour<OnScreenKeyboard>();
        var dialog = canvas.AddBehaviour<ModalWindow>();
        var panel = Ui.Image(canvas, "Keys", PanelColour).Place(UiAnchor.Bottom, 0f, 12f, width, height).SceneObject;

        keyboard.target = field;
        keyboard.preview = ScreenKit.Text(panel, "Text", null, captionEnglish, 44f, Color.White, bold: true)
            .Place(UiAnchor.Top, 0f, -10f, width - 60f, 56f);
        keyboard.preview.Wrap = false;
        var translation = keyboard.preview.SceneObject.AddBehaviour<FindTranslation>();
        translation.keepTextOnStart = true;
        keyboard.caption = translation.GetTranslation(captionKey);

        Button first = null;
        for (int r = 0; r < rows.Length; r++)
        {
            var row = rows[r];
            // A short row (space and done) shares the full width.
            float wide = row.Length < columns ? (keysWidth - (row.Length - 1) * gap) / row.Length : key;
            float rowWidth = row.Length * wide + (row.Length - 1) * gap;
            for (int k = 0; k < row.Length; k++)
            {
                float x = -rowWidth / 2f + k * (wide + gap) + wide / 2f;
                float y = -74f - r * (keyHeight + gap);
                var button = Key(panel, keyboard, dialog, row[k]).Place(UiAnchor.Top, x, y, wide, keyHeight);
                first ??= button;
            }
        }
        dialog.FirstFocus = first;

        PadGlyphs.Prompts(panel, "Prompts", UiAnchor.Bottom, 12f, 44f,
            (InputAction.Confirm, "KeyboardPress", "Press key"),
            (InputAction.Back, "KeyboardDone", "Done"));
        Log.Info($"On-screen keyboard opened for '{field.Name}'.");
        return keyboard;
    }

    static Button Key(SceneObject panel, OnScreenKeyboard keyboard, ModalWindow dialog, string key)
    {
        switch (key)
        {
            case Backspace:
                return Ui.Button(panel, BackspaceKeyName, "⌫", keyboard.Backspace, ScreenKit.Grey, 40f);
            case Done:
            {
                var done = ScreenKit.Button(panel, DoneKeyName, "KeyboardDone", "Done", keyboard.Done, ScreenKit.Green, 28f);
                // Enter and the pad's back button both finish the typing.
                dialog.ConfirmButton = done;
                dialog.CancelButton = done;
                return done;
            }
            case Space:
                return ScreenKit.Button(panel, SpaceKeyName, "KeyboardSpace", "Space", () => keyboard.Type(" "), KeyColour, 32f);
            default:
                return Ui.Button(panel, "Key" + key, key, () => keyboard.Type(key), KeyColour, 40f);
        }
    }
}
