using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Worlds;

/// The rows of buildings on both sides of the street, with the odd gas station in the first
/// row; a building goes only where no other stands. The rows a higher quality level adds behind
/// the world's own draw from a stream of their own and never keep a building of the world's own
/// rows away, so the street the car meets is the same at every level.
public sealed class StreetBuildings
{
    public const string BuildingTag = "Building";

    readonly GenerateWorld generator;
    readonly List<Collider> overlaps = new();
    // The building pick of the call in progress.
    int row;
    SceneObject building;
    Vector3 buildingSize;
    bool isGasStation;
    // The draws of the row being filled: the street's own, or the added scenery's.
    Random draws;
    bool addedRow;

    public StreetBuildings(GenerateWorld generator) => this.generator = generator;

    public void Generate()
    {
        var world = generator.world;
        var buildings = world.GetBuildings();
        if (buildings == null || buildings.Length == 0 || world.GetRowsToFillWithBuildings() <= 0 || world.GetProbabilityBuildings() <= 0f) return;

        float w = generator.StreetWidth, d = world.GetDistanceBetweenStreetAndBuildings(), g = world.GetDistanceBetweenBuildings();
        int rows = world.GetRowsToFillWithBuildings(), streetRows = world.GetStreetRows();
        int chunks = generator.chunks;
        float chunksLoaded = generator.chunksLoaded;
        for (row = 1; row <= rows; row++)
        {
            addedRow = row > streetRows;
            draws = addedRow ? generator.sceneryRandom : generator.random;
            SelectBuilding();
            for (int side = -1; side <= 1; side += 2)
            {
                float s = 0f;
                while (s < chunks)
                {
                    Vector3 position;
                    if (isGasStation)
                    {
                        s += 70f;
                        position = new Vector3(side * 50f, 0.005f, chunksLoaded + s);
                    }
                    else position = new Vector3(side * (w * 0.5f + buildingSize.X * 0.5f * row + d), 0f, chunksLoaded + s);

                    if (!WouldCollideWithOtherBuilding(position, buildingSize * 0.5f))
                    {
                        // Odd rows face the street; the gas station and even rows the other way.
                        bool facesStreetSide = !isGasStation && row % 2 == 1;
                        float yaw = side < 0 ? (facesStreetSide ? 0f : 180f) : (facesStreetSide ? 180f : 0f);
                        if (building != null)
                        {
                            var copy = SceneObject.Instantiate(building, position, Rotation.Euler(0f, yaw, 0f));
                            if (addedRow) copy.AddBehaviour<AddedScenery>();
                        }
                        else generator.Warn(isGasStation ? GenerateWorld.MissingTemplate.GasStation : GenerateWorld.MissingTemplate.Building,
                            $"The world '{world}' lacks a {(isGasStation ? "gas station" : "building")} template; it is left out.");
                        s += g;
                        SelectBuilding();
                    }
                    s += 1f;
                }
            }
        }
    }

    /// Whatever building or tree stands in the box goes.
    public void ClearAway(Vector3 centre, Vector3 halfExtents)
    {
        Physics.OverlapBox(centre, halfExtents, overlaps);
        for (int i = 0; i < overlaps.Count; i++)
        {
            var root = overlaps[i].SceneObject.Root;
            if (root.IsDestroyed || !(root.CompareTag(BuildingTag) || root.CompareTag("Tree"))) continue;
            SceneObject.Destroy(root);
        }
    }

    bool WouldCollideWithOtherBuilding(Vector3 center, Vector3 halfExtents)
    {
        Physics.OverlapBox(center, halfExtents, overlaps);
        for (int i = 0; i < overlaps.Count; i++)
        {
            var other = overlaps[i].SceneObject;
            if (!other.CompareTag(BuildingTag)) continue;
            if (!addedRow && AddedScenery.On(other)) continue;
            return true;
        }
        return false;
    }

    void SelectBuilding()
    {
        var world = generator.world;
        int n = draws.Next(100);
        if (world.GetProbabilityGasStation() > n && row <= 1)
        {
            building = world.GetGasStation();
            buildingSize = generator.GasStationSize;
            isGasStation = true;
            return;
        }
        int i = addedRow ? GenerateWorld.RandomInt(draws, 0, world.GetBuildings().Length) : generator.RandomBuildingIndex();
        building = generator.RandomBuilding(i);
        buildingSize = generator.GetBuildingsSize(i);
        isGasStation = false;
    }
}
