using Bumperdash.Platform;

namespace Bumperdash.Menus;

/// Types into a text field with the keys of a keyboard drawn on the screen, so a player with
/// only a gamepad can fill it: the focus moves over the keys, the confirm button presses one.
/// "Done" (or back) closes it and hands the focus back to the field.
public sealed class OnScreenKeyboard : Behaviour
{
    /// The field typed into.
    public TextInputField target;
    /// Shows the field's text as it grows, above the keys (the field may lie under them).
    public TextLabel preview;
    /// What the field is for, shown before its text ("Year: 2005").
    public string caption = "";

    protected override void OnFirstFrame() => ShowText();

    /// Adds the key's text, as far as the field takes it.
    public void Type(string text)
    {
        if (!target.Alive() || string.IsNullOrEmpty(text)) return;
        target.Text += text;
        ShowText();
    }

    /// Takes the last character away.
    public void Backspace()
    {
        if (!target.Alive() || target.Text.Length == 0) return;
        target.Text = TextInputField.RemoveLast(target.Text);
        ShowText();
    }

    /// Closes the keyboard; what was typed stays in the field.
    public void Done()
    {
        if (target.Alive()) target.OnEndEdit.Invoke(target.Text);
        SceneObject.Destroy(SceneObject.Root);
    }

    void ShowText()
    {
        if (!preview.Alive()) return;
        string text = target.Alive() ? target.Text : "";
        preview.Text = caption.Length > 0 ? caption + ": " + text + "_" : text + "_";
    }
}
