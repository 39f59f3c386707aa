namespace Bumperdash.Platform;

/// A one-line text entry: a click focuses it, typed characters are added, backspace removes
/// the last one, Enter or a click elsewhere ends the edit.
public sealed class TextInputField : Selectable
{
    /// Shows the text.
    public TextGraphic TextComponent;
    /// Shown while the text is empty.
    public Graphic Placeholder;
    /// Most characters kept; 0 for no limit.
    public int MaxLength;
    public UiEvent<string> OnValueChanged = new();
    public UiEvent<string> OnEndEdit = new();
    /// Called instead of starting an edit when the gamepad presses the field (the pad has no
    /// keys to type with): the screen opens an on-screen keyboard for it. No listener: the
    /// field takes the keyboard's typing as for a click.
    public UiEvent OnGamepadPress = new();

    string text = "";
    [NotCopied] bool focused;

    public bool IsFocused => focused;

    public string Text
    {
        get => text;
        set
        {
            var v = Limit(value ?? "");
            if (v == text) return;
            text = v;
            Refresh();
            OnValueChanged.Invoke(text);
        }
    }

    string Limit(string v)
    {
        if (MaxLength <= 0 || v.Length <= MaxLength) return v;
        int cut = MaxLength;
        if (char.IsHighSurrogate(v[cut - 1])) cut--;
        return v[..cut];
    }

    public void Focus()
    {
        if (focused || !IsInteractable) return;
        focused = true;
        UiSystem.For(SceneObject.Engine ?? Engine.Current)?.SetFocus(this);
        Refresh();
    }

    /// Ends the edit and reports the text.
    public void EndEdit()
    {
        if (!focused) return;
        focused = false;
        UiSystem.For(SceneObject.Engine ?? Engine.Current)?.ClearFocus(this);
        Refresh();
        OnEndEdit.Invoke(text);
    }

    internal override void PerformClick() => Focus();

    /// The gamepad pressed the field: its listeners, or else an edit as for a click.
    internal void PerformGamepadPress()
    {
        if (OnGamepadPress.ListenerCount > 0) OnGamepadPress.Invoke();
        else Focus();
    }

    /// This frame's keys and typed characters (the UI system calls it while focused).
    internal void TakeInput(InputState input)
    {
        if (!IsInteractable) { EndEdit(); return; }
        string typed = input.TypedText;
        var result = text;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (c == '\b') { result = RemoveLast(result); continue; }
            if (c == '\r' || c == '\n') { Text = result; EndEdit(); return; }
            if (char.IsControl(c)) continue;
            if (MaxLength > 0 && result.Length >= MaxLength) continue;
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]) && (MaxLength <= 0 || result.Length + 2 <= MaxLength))
                    result += typed.Substring(i, 2);
                i++;
                continue;
            }
            if (char.IsLowSurrogate(c)) continue;
            result += c;
        }
        if (input.GetKeyDown(Key.Backspace)) result = RemoveLast(result);
        Text = result;
        if (input.GetKeyDown(Key.Enter)) EndEdit();
    }

    /// `s` without its last character (a surrogate pair counts as one).
    public static string RemoveLast(string s)
    {
        if (s.Length == 0) return s;
        int cut = s.Length - 1;
        if (cut > 0 && char.IsLowSurrogate(s[cut]) && char.IsHighSurrogate(s[cut - 1])) cut--;
        return s[..cut];
    }

    /// Shows the text (with a caret while focused) or the placeholder.
    public void Refresh()
    {
        if (TextComponent.Alive()) TextComponent.Text = focused ? text + "|" : text;
        if (Placeholder.Alive()) Placeholder.Enabled = text.Length == 0 && !focused;
    }

    protected internal override void OnCreate() => Refresh();

    internal override void EngineDisabled()
    {
        base.EngineDisabled();
        if (focused) EndEdit();
    }

    public override void RemapAfterCopy(IReadOnlyDictionary<object, object> map)
    {
        OnValueChanged = OnValueChanged.CopyFor(map);
        OnEndEdit = OnEndEdit.CopyFor(map);
        OnGamepadPress = OnGamepadPress.CopyFor(map);
    }
}
