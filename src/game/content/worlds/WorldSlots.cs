using Bumperdash.Common;
using Bumperdash.Platform;
using Bumperdash.Worlds;

namespace Bumperdash.Content.Worlds;

/// The designer's values of the four worlds, in slot order 1 to 4. Densities rise from the
/// quiet suburb to the busy interstate; lanes and item ranges lie on each street's driving
/// surface (x from -W/2 to W/2 around x = 0).
public static class WorldSlots
{
    static readonly PerEngine<WorldSlot> roseville = new(), redwoodCity = new(), mojaveDesert = new(), interstate = new();

    /// Slot 1: a quiet suburb, two lanes, dense plots, the only world with gas stations.
    public static WorldSlot Roseville() => roseville.Get(() => new WorldSlot(
        World.Roseville, Backgrounds.Roseville,
        CarSpawnPointsZ: new[] { -2.25f, 2.25f }, ItemsXMin: -3.5f, ItemsXMax: 3.5f,
        PlayerHome: Homes.HomeSuburbs, GasStation: GasStations.Roseville, GroundMaterial: WorldPalette.GroundSuburb,
        Street: StreetPieces.Roseville, Buildings: SuburbBuildings.All, Vehicles: Vehicles.Roseville,
        DistanceBetweenStreetAndBuildings: 1f, DistanceBetweenBuildings: 1f, RowsToFillWithBuildings: 3,
        ProbabilityBuildings: 100f, ProbabilityCoins: 20f, ProbabilityVehicles: 10f, ProbabilityGasStation: 3f,
        Trees: Scenery.SuburbTrees, Rocks: Array.Empty<SceneObject>(), OtherObjects: Array.Empty<SceneObject>(), CityLight: null,
        Sky: new Color(0.6f, 0.78f, 0.95f)));

    /// Slot 2: a four-lane avenue between towers, with trees, lights and spawners from its extension.
    public static WorldSlot RedwoodCity() => redwoodCity.Get(() => new WorldSlot(
        World.RedwoodCity, Backgrounds.City,
        CarSpawnPointsZ: new[] { -4.1f, -1.4f, 1.4f, 4.1f }, ItemsXMin: -4.5f, ItemsXMax: 4.5f,
        PlayerHome: Homes.HomeDowntown, GasStation: GasStations.City, GroundMaterial: WorldPalette.GroundCity,
        Street: StreetPieces.City, Buildings: DowntownBuildings.All, Vehicles: Vehicles.City,
        DistanceBetweenStreetAndBuildings: 2f, DistanceBetweenBuildings: 2f, RowsToFillWithBuildings: 3,
        ProbabilityBuildings: 100f, ProbabilityCoins: 20f, ProbabilityVehicles: 20f, ProbabilityGasStation: 0f,
        Trees: Scenery.CityTrees, Rocks: Array.Empty<SceneObject>(), OtherObjects: Array.Empty<SceneObject>(), CityLight: Scenery.CityLight,
        Sky: new Color(0.85f, 0.7f, 0.65f)));

    /// Slot 3: a two-lane road through open sand; a lone motel or shed now and then, the
    /// extension scatters cacti, rocks and objects.
    public static WorldSlot MojaveDesert() => mojaveDesert.Get(() => new WorldSlot(
        World.MojaveDesert, Backgrounds.Desert,
        CarSpawnPointsZ: new[] { -2f, 2f }, ItemsXMin: -3f, ItemsXMax: 3f,
        PlayerHome: Homes.HomeMojaveDesert, GasStation: GasStations.Desert, GroundMaterial: WorldPalette.GroundDesert,
        Street: StreetPieces.Desert, Buildings: DesertBuildings.All, Vehicles: Vehicles.Desert,
        DistanceBetweenStreetAndBuildings: 6f, DistanceBetweenBuildings: 30f, RowsToFillWithBuildings: 1,
        ProbabilityBuildings: 100f, ProbabilityCoins: 30f, ProbabilityVehicles: 30f, ProbabilityGasStation: 0f,
        Trees: Scenery.DesertTrees, Rocks: Scenery.Rocks, OtherObjects: Scenery.DesertObjects, CityLight: null,
        Sky: new Color(0.82f, 0.86f, 0.9f)));

    /// Slot 4: the raised four-lane deck at 15.5, the busiest world; warehouses below it.
    public static WorldSlot Interstate() => interstate.Get(() => new WorldSlot(
        World.Interstate, Backgrounds.Interstate,
        CarSpawnPointsZ: new[] { -6f, -2f, 2f, 6f }, ItemsXMin: -6.5f, ItemsXMax: 6.5f,
        PlayerHome: Homes.HomeHighway, GasStation: GasStations.Interstate, GroundMaterial: WorldPalette.GroundHighway,
        Street: StreetPieces.Interstate, Buildings: HighwayBuildings.All, Vehicles: Vehicles.Interstate,
        DistanceBetweenStreetAndBuildings: 4f, DistanceBetweenBuildings: 6f, RowsToFillWithBuildings: 2,
        ProbabilityBuildings: 100f, ProbabilityCoins: 40f, ProbabilityVehicles: 40f, ProbabilityGasStation: 0f,
        Trees: Scenery.InterstateTrees, Rocks: Array.Empty<SceneObject>(), OtherObjects: Array.Empty<SceneObject>(), CityLight: null,
        Sky: new Color(0.68f, 0.8f, 0.93f)));

    /// The worlds in the order the selection offers them (slot 1 first): each name with the
    /// two letters its drive codes start with, and its record. A new world is one more row and
    /// its record here, with its templates in a content file of its own. The letters are a
    /// stored format (codes are shared between players): never change a world's letters, and
    /// take new ones from the codes' alphabet (no 0/O, 1/I/L).
    static readonly (string Name, string Code, Func<WorldSlot> Slot)[] rows =
    {
        (World.Roseville, "RS", Roseville),
        (World.RedwoodCity, "RC", RedwoodCity),
        (World.MojaveDesert, "MD", MojaveDesert),
        (World.Interstate, "HW", Interstate),
    };

    /// The worlds' names in slot order, known without building a world (the command line
    /// reads them before any engine runs).
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(rows, row => row.Name);

    /// The worlds' drive-code letters in slot order.
    public static IReadOnlyList<string> Codes { get; } = Array.ConvertAll(rows, row => row.Code);

    /// The worlds' records in slot order.
    public static IReadOnlyList<WorldSlot> All() => Array.ConvertAll(rows, row => row.Slot());

    /// The slot of a world by its exact name, or null.
    public static WorldSlot ForName(string worldName)
    {
        foreach (var slot in All())
            if (slot.WorldName == worldName) return slot;
        return null;
    }
}
