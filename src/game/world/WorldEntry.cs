using Bumperdash.Platform;

namespace Bumperdash.Worlds;

/// One world's row of the world selection's table: the designer's values as the scene set
/// them (the row count before the quality factor). The screen and the street generator read
/// the world from it.
public sealed class WorldEntry
{
    public Sprite backgroundWorldImage;
    public SceneObject[] buildings;
    public float[] carSpawnPointsZ;
    public float distanceBetweenBuildings = 1;
    public float distanceBetweenStreetAndBuildings;
    public SceneObject gasStation;
    public Material groundMaterial;
    public float itemsXMax;
    public float itemsXMin;
    public SceneObject playerHome;
    public float probabilityBuildings = 100;
    public float probabilityCoins = 20;
    public float probabilityGasStation;
    public float probabilityVehicles = 10;
    public int rowsToFillWithBuildings = 3;
    public SceneObject street;
    public SceneObject[] vehicles;
    public string worldName;

    /// The world this row describes, with `rowsMultiplier` times its rows of buildings.
    public World ToWorld(int rowsMultiplier) => new(worldName, backgroundWorldImage, carSpawnPointsZ, itemsXMin, itemsXMax, playerHome,
        gasStation, groundMaterial, street, buildings, vehicles, distanceBetweenStreetAndBuildings, distanceBetweenBuildings,
        rowsToFillWithBuildings * rowsMultiplier, probabilityBuildings, probabilityCoins, probabilityVehicles, probabilityGasStation,
        streetRows: rowsToFillWithBuildings);

    /// A row holding every value of `world` (its row count as it stands).
    public static WorldEntry From(World world) => new()
    {
        backgroundWorldImage = world.GetWorldBackgroundImage(),
        buildings = world.GetBuildings(),
        carSpawnPointsZ = world.GetCarSpawnPointsZ(),
        distanceBetweenBuildings = world.GetDistanceBetweenBuildings(),
        distanceBetweenStreetAndBuildings = world.GetDistanceBetweenStreetAndBuildings(),
        gasStation = world.GetGasStation(),
        groundMaterial = world.GetGroundMaterial(),
        itemsXMax = world.GetItemsXMax(),
        itemsXMin = world.GetItemsXMin(),
        playerHome = world.GetPlayerHome(),
        probabilityBuildings = world.GetProbabilityBuildings(),
        probabilityCoins = world.GetProbabilityCoins(),
        probabilityGasStation = world.GetProbabilityGasStation(),
        probabilityVehicles = world.GetProbabilityVehicles(),
        rowsToFillWithBuildings = world.GetRowsToFillWithBuildings(),
        street = world.GetStreet(),
        vehicles = world.GetVehicles(),
        worldName = world.GetWorldName(),
    };
}
