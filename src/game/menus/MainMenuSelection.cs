using Bumperdash.Platform;

namespace Bumperdash.Menus;

/// The home scene's navigation buttons: each opens its screen as the only scene with the top
/// bar's overlay on it, and remembers the home scene for the back button.
public sealed class MainMenuSelection : Behaviour
{
    public const string NavigationName = "NavigationUI";

    /// The navigation overlay whose first child holds the buttons, set by the scene builder.
    public SceneObject navigation;

    protected override void OnFirstFrame()
    {
        PlatformServices.Preferences.SetString(CustomSceneManager.LastLoadedSceneKey, SceneNames.MainMenu);
        if (navigation.Alive() && navigation.ActiveInHierarchy && navigation.Transform.ChildCount > 0) navigation.Transform.GetChild(0).SceneObject.SetActive(true);
        else Log.Warning($"No '{NavigationName}' with a first child to show the navigation buttons.");
    }

    public void StartDriving() => Open(SceneNames.WorldSelection);
    public void CarDealer() => Open(SceneNames.CarDealer);
    public void Settings() => Open(SceneNames.Settings);
    public void OpenMyGarage() => Open(SceneNames.Garage);
    public void Boxes() => Open(SceneNames.Boxes);
    /// The unlocked achievements and the best scores of each world.
    public void Records() => Open(SceneNames.Records);

    void Open(string scene)
    {
        Scenes.Load(scene);
        Scenes.LoadAdded(SceneNames.Global);
        SaveMainWorldScene();
    }

    public void SaveMainWorldScene()
    {
        var preferences = PlatformServices.Preferences;
        preferences.SetString(CustomSceneManager.LastLoadedSceneKey, SceneNames.MainWorld);
        preferences.Save();
    }

    /// The first active object of that name in the loaded scenes, or null: a lookup by name
    /// is what callers ask for.
    public SceneObject FindInactiveSceneObject(string name) => SceneObject.Find(name);
}
