using Bumperdash.Platform;
using Bumperdash.Common;

namespace Bumperdash.Menus;

/// The menus' scene loader: remembers the scene for the top bar's back button, flushes the
/// preferences, then loads.
public static class CustomSceneManager
{
    public const string LastLoadedSceneKey = PreferenceKeys.LastLoadedScene;

    public static void LoadScene(string name, LoadSceneMode mode)
    {
        var preferences = PlatformServices.Preferences;
        preferences.SetString(LastLoadedSceneKey, name ?? "");
        preferences.Save();
        if (string.IsNullOrEmpty(name) || !Scenes.IsRegistered(name))
        {
            // The back button of a fresh install (nothing stored yet) lands here.
            Log.Warning($"There is no scene '{name}' to load; staying where we are.");
            return;
        }
        if (mode == LoadSceneMode.Additive) Scenes.LoadAdded(name);
        else Scenes.Load(name);
    }
}
