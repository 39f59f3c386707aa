using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Settings;

/// The comfort page's switches (off on a fresh install). They keep their own state; each is
/// set to what the game uses when the page is first shown (a stored text that means nothing
/// shows as off), and names its state in the player's language.
public sealed class ComfortOptions : Behaviour
{
    public Switch highContrast;
    public Switch itemShapes;
    public Dropdown languageDropdown;

    protected override void OnFirstFrame()
    {
        if (highContrast != null) highContrast.IsOn = ComfortSettings.HighContrast;
        if (itemShapes != null) itemShapes.IsOn = ComfortSettings.ItemShapes;
        NameStates();
        languageDropdown?.OnValueChanged.AddListener(_ => NameStates());
    }

    void NameStates()
    {
        string on = FindTranslation.GetTranslation(SceneObject, "SwitchOn"), off = FindTranslation.GetTranslation(SceneObject, "SwitchOff");
        foreach (var sw in new[] { highContrast, itemShapes })
        {
            if (sw == null) continue;
            sw.OnText = on;
            sw.OffText = off;
            sw.Refresh();
        }
    }
}
