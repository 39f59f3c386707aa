using Bumperdash.Common;
using Bumperdash.Platform;

namespace Bumperdash.Settings;

/// Keeps the player's key and pad bindings in the preferences, one pair of keys per action
/// ("bindKeysSteerLeft" = "LeftArrow,A", "bindPadSteerLeft" = "DpadLeft"). Nothing is stored
/// while every binding is the default one. A value that names no key, or a key another action
/// already has, is logged and that binding falls back to its default.
public static class ControlBindingsStore
{
    const char Separator = ',';
    const string NoneName = "None";

    /// Reads the stored bindings into `bindings`, then keeps every later change stored.
    public static void LoadAndKeep(InputBindings bindings)
    {
        Load(bindings, PlatformServices.Preferences);
        bindings.Changed += () => Save(bindings, PlatformServices.Preferences);
    }

    public static void Load(InputBindings bindings, IPreferences preferences)
    {
        var keys = new Key?[InputBindings.All.Length, InputBindings.KeySlots];
        var pads = new GamepadButtons?[InputBindings.All.Length];
        foreach (var action in InputBindings.All)
        {
            string keysKey = PreferenceKeys.BindKeysPrefix + action, padKey = PreferenceKeys.BindPadPrefix + action;
            if (preferences.HasKey(keysKey)) ReadKeys(action, preferences.GetString(keysKey, ""), keys);
            if (preferences.HasKey(padKey))
            {
                string stored = preferences.GetString(padKey, "");
                if (TryParseName(stored, out GamepadButtons pad) && (pad == GamepadButtons.None || InputBindings.IsSingleButton(pad))) pads[(int)action] = pad;
                else Log.Warning($"The stored pad button '{stored}' for {action} is no button; the default stays.");
            }
        }
        bindings.Load((a, s) => keys[(int)a, s], a => pads[(int)a],
            clash => Log.Warning($"A stored binding clashes with another and is dropped: {clash}."));
    }

    static void ReadKeys(InputAction action, string stored, Key?[,] keys)
    {
        var parts = stored.Split(Separator);
        if (parts.Length != InputBindings.KeySlots)
        {
            Log.Warning($"The stored keys '{stored}' for {action} are not {InputBindings.KeySlots} key names; the defaults stay.");
            return;
        }
        for (int s = 0; s < parts.Length; s++)
        {
            if (TryParseName(parts[s], out Key key)) keys[(int)action, s] = key;
            else Log.Warning($"The stored key '{parts[s]}' for {action} is no key; the default stays.");
        }
    }

    /// Names only (no numbers): a renumbered list of keys never changes what was stored.
    static bool TryParseName<T>(string text, out T value) where T : struct, Enum
    {
        value = default;
        if (string.IsNullOrEmpty(text) || !char.IsLetter(text[0])) return false;
        return Enum.TryParse(text, ignoreCase: false, out value) && Enum.IsDefined(value);
    }

    public static void Save(InputBindings bindings, IPreferences preferences)
    {
        bool defaults = bindings.AreDefaults;
        foreach (var action in InputBindings.All)
        {
            string keysKey = PreferenceKeys.BindKeysPrefix + action, padKey = PreferenceKeys.BindPadPrefix + action;
            if (defaults)
            {
                preferences.DeleteKey(keysKey);
                preferences.DeleteKey(padKey);
                continue;
            }
            preferences.SetString(keysKey, Name(bindings.KeyFor(action, 0)) + Separator + Name(bindings.KeyFor(action, 1)));
            var pad = bindings.PadFor(action);
            preferences.SetString(padKey, pad == GamepadButtons.None ? NoneName : pad.ToString());
        }
        preferences.Save();
    }

    static string Name(Key key) => key == Key.None ? NoneName : key.ToString();
}
