namespace Bumperdash.Platform;

/// One entry of a dropdown: its text, an optional picture and the event fired when chosen.
public sealed class DropdownItem
{
    public string Text;
    public Sprite Picture;
    public UiEvent OnSelect;

    public DropdownItem(string text, Sprite picture = null, UiEvent onSelect = null)
    {
        Text = text ?? "";
        Picture = picture;
        OnSelect = onSelect ?? new UiEvent();
    }
}
