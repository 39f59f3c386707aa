using Bumperdash.Platform;

namespace Bumperdash.Worlds;

/// The selected world, on "WorldSelectionManager". The stored "selectedWorld" is an index 0 to 3
/// into the four world slots; the slots' names are scene values.
public sealed class WorldSelection : Behaviour
{
    public string worldName1 = "Roseville";
    public string worldName2 = "Redwood City";
    public string worldName3 = "Mojave Desert";
    public string worldName4 = "Interstate";
    public World selectedWorld;

    // Before any first frame: the street generator takes the record when it is created.
    protected override void OnCreate() => selectedWorld = GetWorld(PlatformServices.Preferences.GetInt("selectedWorld", 0));

    /// A new record from slot i + 1; any index other than 1, 2 or 3 gives slot 1.
    public World GetWorld(int i) => i switch
    {
        1 => new World(worldName2),
        2 => new World(worldName3),
        3 => new World(worldName4),
        _ => new World(worldName1),
    };
}
