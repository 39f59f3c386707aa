using Bumperdash.Platform;

namespace Bumperdash.Worlds;

// The namespace is Worlds (plural) so that the type World never clashes with it.

/// The immutable definition of one world: its look, its templates, its lanes and ranges and
/// the densities of what the street generator places. Its name is its identity.
public sealed class World
{
    public const string Roseville = "Roseville";
    public const string RedwoodCity = "Redwood City";
    public const string MojaveDesert = "Mojave Desert";
    public const string Interstate = "Interstate";

    /// The world names, in the order the world selection offers them (the world table's).
    public static IReadOnlyList<string> worldNames => Content.Worlds.WorldSlots.Names;

    /// The two letters of each world's drive codes, in the same order.
    public static IReadOnlyList<string> worldCodes => Content.Worlds.WorldSlots.Codes;

    /// The position of a world given by its name in any case, or by its position from 0; -1
    /// for anything else.
    public static int IndexOfName(string nameOrPosition)
    {
        string wanted = nameOrPosition?.Trim();
        for (int i = 0; i < worldNames.Count; i++)
            if (string.Equals(worldNames[i], wanted, StringComparison.OrdinalIgnoreCase)) return i;
        if (int.TryParse(wanted, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
            && n < worldNames.Count) return n;
        return -1;
    }

    readonly SceneObject[] buildings;
    readonly float[] carSpawnPointsZ;
    readonly float distanceBetweenBuildings = 1;
    readonly float distanceBetweenStreetAndBuildings;
    readonly SceneObject gasStation;
    readonly Material groundMaterial;
    readonly float itemsXMax;
    readonly float itemsXMin;
    readonly SceneObject playerHome;
    readonly float probabilityBuildings;
    readonly float probabilityCoins;
    readonly float probabilityGasStation;
    readonly float probabilityVehicles;
    readonly int rowsToFillWithBuildings = 3;
    readonly int streetRows;
    readonly SceneObject street;
    readonly SceneObject[] vehicles;
    readonly Sprite worldBackgroundImage;
    /// The world's name; other code tells the worlds apart by it (case-sensitive).
    public readonly string worldName;

    public World(string worldName, Sprite worldBackgroundImage, float[] carSpawnPointsZ, float itemsXMin, float itemsXMax,
        SceneObject playerHome, SceneObject gasStation, Material groundMaterial, SceneObject street, SceneObject[] buildings,
        SceneObject[] vehicles, float distanceBetweenStreetAndBuildings, float distanceBetweenBuildings, int rowsToFillWithBuildings,
        float probabilityBuildings, float probabilityCoins, float probabilityVehicles, float probabilityGasStation, int streetRows = -1)
    {
        this.worldName = worldName;
        this.worldBackgroundImage = worldBackgroundImage;
        this.carSpawnPointsZ = carSpawnPointsZ;
        this.itemsXMin = itemsXMin;
        this.itemsXMax = itemsXMax;
        this.playerHome = playerHome;
        this.gasStation = gasStation;
        this.groundMaterial = groundMaterial;
        this.street = street;
        this.buildings = buildings;
        this.vehicles = vehicles;
        this.distanceBetweenStreetAndBuildings = distanceBetweenStreetAndBuildings;
        this.distanceBetweenBuildings = distanceBetweenBuildings;
        this.rowsToFillWithBuildings = rowsToFillWithBuildings;
        this.streetRows = streetRows < 0 ? rowsToFillWithBuildings : Math.Min(streetRows, rowsToFillWithBuildings);
        this.probabilityBuildings = probabilityBuildings;
        this.probabilityCoins = probabilityCoins;
        this.probabilityVehicles = probabilityVehicles;
        this.probabilityGasStation = probabilityGasStation;
    }

    /// A world that has only a name (everything else empty): enough for code that only asks
    /// which world it is in.
    public World(string worldName) : this(worldName, null, Array.Empty<float>(), 0, 0, null, null, null, null,
        Array.Empty<SceneObject>(), Array.Empty<SceneObject>(), 0, 1, 3, 100, 20, 10, 3) { }

    public SceneObject[] GetBuildings() => buildings;
    public float[] GetCarSpawnPointsZ() => carSpawnPointsZ;
    public float GetDistanceBetweenBuildings() => distanceBetweenBuildings;
    public float GetDistanceBetweenStreetAndBuildings() => distanceBetweenStreetAndBuildings;
    public SceneObject GetGasStation() => gasStation;
    public Material GetGroundMaterial() => groundMaterial;
    public float GetItemsXMax() => itemsXMax;
    public float GetItemsXMin() => itemsXMin;
    public SceneObject GetPlayerHome() => playerHome;
    public float GetProbabilityBuildings() => probabilityBuildings;
    public float GetProbabilityCoins() => probabilityCoins;
    public float GetProbabilityGasStation() => probabilityGasStation;
    public float GetProbabilityVehicles() => probabilityVehicles;
    public int GetRowsToFillWithBuildings() => rowsToFillWithBuildings;
    /// The rows of buildings every quality level gets (the drive meets these); the rows beyond
    /// them are the scenery a higher level adds.
    public int GetStreetRows() => streetRows;
    public SceneObject GetStreet() => street;
    public SceneObject[] GetVehicles() => vehicles;
    public Sprite GetWorldBackgroundImage() => worldBackgroundImage;
    public string GetWorldName() => worldName;

    public override string ToString() => worldName ?? "(unnamed world)";
}
