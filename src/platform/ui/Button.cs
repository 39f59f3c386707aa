namespace Bumperdash.Platform;

/// Calls its listeners when clicked: a touch that begins and ends on it.
public sealed class Button : Selectable
{
    public UiEvent OnClick = new();

    /// Clicks it from code, as a tap would (nothing happens while it is not interactable).
    public void Click()
    {
        if (IsInteractable) OnClick.Invoke();
    }

    internal override void PerformClick() => OnClick.Invoke();

    public override void RemapAfterCopy(IReadOnlyDictionary<object, object> map) => OnClick = OnClick.CopyFor(map);
}
