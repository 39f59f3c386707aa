using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Content.Run;

/// Shared looks and small builders of the run's screens.
static class ScreenKit
{
    public static readonly Color Dim = new(0.02f, 0.03f, 0.05f, 0.72f);
    // Windows are opaque: nothing of the screen below shows through their text.
    public static readonly Color Panel = new(0.08f, 0.09f, 0.13f, 1f);
    public static readonly Color Gold = new(1f, 0.84f, 0.25f);
    public static readonly Color Diamond = new(0.45f, 0.9f, 1f);
    public static readonly Color Green = new(0.2f, 0.68f, 0.32f);
    public static readonly Color Red = new(0.78f, 0.24f, 0.2f);
    public static readonly Color Grey = new(0.4f, 0.42f, 0.47f);

    /// The label shows its key's text in the player's language.
    public static T Translated<T>(T label, string key) where T : TextGraphic
    {
        label.SceneObject.AddBehaviour<FindTranslation>().nameId = key;
        return label;
    }

    /// A button whose label is translated.
    public static Button Button(SceneObject parent, string name, string key, string english, Action onClick, Color colour, float fontSize = 36f)
    {
        var button = Ui.Button(parent, name, english, onClick, colour, fontSize);
        var label = Ui.LabelOf(button);
        if (label != null) Translated(label, key);
        return button;
    }

    /// The label's translation names keys ("<SteerLeft>", "<Confirm>", ...): it shows the ones
    /// bound now, the pad's buttons while a pad is plugged in (always with `padOnly`).
    public static TextLabel KeyPrompt(TextLabel label, string key, bool padOnly = false)
    {
        var prompt = label.SceneObject.AddBehaviour<BindingPrompt>();
        prompt.textKey = key;
        prompt.padOnly = padOnly;
        var translation = label.GetBehaviour<FindTranslation>() ?? label.SceneObject.AddBehaviour<FindTranslation>();
        translation.nameId ??= key;
        translation.keepTextOnStart = true;
        return label;
    }

    /// A text that only shows (clicks go through to what lies below).
    public static TextLabel Text(SceneObject parent, string name, string key, string english, float fontSize, Color colour,
        TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = false)
    {
        var label = Ui.Text(parent, name, english, fontSize, colour, alignment, bold);
        label.RaycastTarget = false;
        return key != null ? Translated(label, key) : label;
    }
}
