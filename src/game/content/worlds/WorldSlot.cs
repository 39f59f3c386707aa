using Bumperdash.Platform;
using Bumperdash.Worlds;

namespace Bumperdash.Content.Worlds;

/// Everything one `WorldSelection` slot holds, plus the template lists of the world's
/// extension. A plain record: the scene copies its values into the slot fields.
public sealed record WorldSlot(
    string WorldName,
    Sprite BackgroundWorldImage,
    float[] CarSpawnPointsZ,
    float ItemsXMin,
    float ItemsXMax,
    SceneObject PlayerHome,
    SceneObject GasStation,
    Material GroundMaterial,
    SceneObject Street,
    SceneObject[] Buildings,
    SceneObject[] Vehicles,
    float DistanceBetweenStreetAndBuildings,
    float DistanceBetweenBuildings,
    int RowsToFillWithBuildings,
    float ProbabilityBuildings,
    float ProbabilityCoins,
    float ProbabilityVehicles,
    float ProbabilityGasStation,
    /// The extension's lists: trees for every world, rocks and other objects for the desert,
    /// the street light for the city (empty or null where the world has none).
    SceneObject[] Trees,
    SceneObject[] Rocks,
    SceneObject[] OtherObjects,
    SceneObject CityLight,
    /// The sky (and fog) colour of the world's picture on the selection screen.
    Color Sky)
{
    /// The world record this slot stands for (rows as the slot holds them, before any
    /// quality factor).
    public World ToWorld() => new(WorldName, BackgroundWorldImage, CarSpawnPointsZ, ItemsXMin, ItemsXMax, PlayerHome, GasStation,
        GroundMaterial, Street, Buildings, Vehicles, DistanceBetweenStreetAndBuildings, DistanceBetweenBuildings,
        RowsToFillWithBuildings, ProbabilityBuildings, ProbabilityCoins, ProbabilityVehicles, ProbabilityGasStation);
}
