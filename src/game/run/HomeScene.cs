using Bumperdash.Platform;

namespace Bumperdash.Run;

/// Back to the home scene as the only scene, remembering it as the last loaded scene, as the
/// menus' scene loader does.
public static class HomeScene
{
    public const string Name = "MainWorld";

    public static void Load()
    {
        var preferences = PlatformServices.Preferences;
        preferences.SetString("lastLoadedScene", Name);
        preferences.Save();
        Scenes.Load(Name);
    }
}
