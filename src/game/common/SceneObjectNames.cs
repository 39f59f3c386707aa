namespace Bumperdash.Common;

/// The names of the scene objects other parts find by name: the scene builders give these
/// names, the behaviours look them up.
public static class SceneObjectNames
{
    /// The run controller, the lives, the ads and the game-over sequence (home scene).
    public const string Manager = "Manager";
    public const string WorldSelectionManager = "WorldSelectionManager";
    public const string GarageManager = "GarageManager";
    public const string LootboxManager = "LootboxManager";
    public const string MoneyManager = "MoneyManager";
    public const string MenuUiCanvas = "MenuUiCanvas";
    public const string HeartsBar = "HeartsBar";
    /// The soundtrack's player, kept across scene loads.
    public const string Music = "Music";
}
