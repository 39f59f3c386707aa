using Bumperdash.Platform;

namespace Bumperdash.Menus;

/// How keys and pad buttons are named on screen: arrows and d-pad as arrows, letters and
/// function keys as printed on them, the rest by a translated word.
public static class KeyNames
{
    /// The key's name; `translate` gives the words in the player's language (a key such as
    /// "KeySpace").
    public static string Of(Key key, Func<string, string> translate) => key switch
    {
        Key.None => translate("KeyNone"),
        Key.LeftArrow => "←",
        Key.RightArrow => "→",
        Key.UpArrow => "↑",
        Key.DownArrow => "↓",
        Key.Escape => "Esc",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        >= Key.A and <= Key.Z => ((char)('A' + (key - Key.A))).ToString(),
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        >= Key.F1 and <= Key.F10 => "F" + (1 + (key - Key.F1)),
        Key.F11 => "F11",
        Key.F12 => "F12",
        _ => translate("Key" + key),
    };

    /// The pad button's name (Xbox layout, as the pad's face shows it).
    public static string Of(GamepadButtons button, Func<string, string> translate) => button switch
    {
        GamepadButtons.None => translate("KeyNone"),
        GamepadButtons.A => "A",
        GamepadButtons.B => "B",
        GamepadButtons.X => "X",
        GamepadButtons.Y => "Y",
        GamepadButtons.LeftBumper => "LB",
        GamepadButtons.RightBumper => "RB",
        GamepadButtons.DpadUp => "D-pad ↑",
        GamepadButtons.DpadDown => "D-pad ↓",
        GamepadButtons.DpadLeft => "D-pad ←",
        GamepadButtons.DpadRight => "D-pad →",
        _ => translate("Pad" + button),
    };

    /// What does `action` now: the pad's button while a pad is plugged in and the action has
    /// one, else the first key (both absent: the word for none).
    public static string ForAction(InputBindings bindings, InputAction action, bool pad, Func<string, string> translate)
    {
        if (pad && bindings.PadFor(action) != GamepadButtons.None) return Of(bindings.PadFor(action), translate);
        return Of(bindings.FirstKey(action), translate);
    }

    /// `template` with every "<Action>" (e.g. "<SteerLeft>", "<Confirm>") replaced by what does it.
    public static string Fill(string template, InputBindings bindings, bool pad, Func<string, string> translate)
    {
        if (string.IsNullOrEmpty(template) || template.IndexOf('<') < 0) return template;
        var text = template;
        foreach (var action in InputBindings.All)
        {
            string placeholder = "<" + action + ">";
            if (text.Contains(placeholder, StringComparison.Ordinal)) text = text.Replace(placeholder, ForAction(bindings, action, pad, translate), StringComparison.Ordinal);
        }
        return text;
    }
}
