namespace Bumperdash.Menus;

/// The names of the game's scenes.
public static class SceneNames
{
    public const string Start = "Start";
    public const string MainWorld = "MainWorld";
    public const string Global = "Global";
    public const string WorldSelection = "WorldSelection";
    public const string CarDealer = "CarDealer";
    public const string Settings = "Settings";
    public const string Garage = "Garage";
    public const string Boxes = "Boxes";
    /// The list of unlocked achievements and best scores.
    public const string Records = "Records";
    /// The home scene's name as the back button knows it while the home scene is shown.
    public const string MainMenu = "MainMenu";

    /// The screens the home scene's navigation opens; each gets the "Global" overlay.
    public static readonly string[] WithOverlay = { WorldSelection, CarDealer, Settings, Garage, Boxes, Records };

    public static bool HasOverlay(string scene) => Array.IndexOf(WithOverlay, scene) >= 0;
}
