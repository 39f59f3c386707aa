using Bumperdash.Common;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Settings;

/// The settings' "Music volume" row: a dropdown of steps from 0 % to 100 %, stored in per cent
/// at once. A stored value between the steps shows as the nearest one.
public sealed class MusicVolumeSetting : Behaviour
{
    public Dropdown dropdown;

    public static readonly int[] Steps = { 0, 25, 50, 75, 100 };

    /// The dropdown's items, one per step.
    public static List<DropdownItem> Items()
    {
        var items = new List<DropdownItem>(Steps.Length);
        foreach (int step in Steps) items.Add(new DropdownItem(step + " %"));
        return items;
    }

    protected override void OnFirstFrame()
    {
        if (dropdown == null) return;
        dropdown.SetValueWithoutNotify(DisplayOptions.Nearest(Steps, MusicPlayer.StoredPercent()));
        dropdown.OnValueChanged.AddListener(Choose);
    }

    /// Bound to the dropdown: stores the chosen step; the music follows on its next frame.
    public void Choose(int index)
    {
        PlatformServices.Preferences.SetInt(PreferenceKeys.MusicVolume, Steps[Math.Clamp(index, 0, Steps.Length - 1)]);
        PlatformServices.Preferences.Save();
    }
}
