using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Run;

/// Back to the home scene as the only scene, remembering it as the last loaded scene, as the
/// menus' scene loader does.
public static class HomeScene
{
    public const string Name = SceneNames.MainWorld;

    public static void Load()
    {
        Menus.CustomSceneManager.LoadScene(Name, Menus.LoadSceneMode.Single);
    }
}
