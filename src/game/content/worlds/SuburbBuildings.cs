using System.Numerics;
using Bumperdash.Common;
using Bumperdash.Platform;
using Bumperdash.Worlds;
using P = Bumperdash.Content.Worlds.WorldPalette;

namespace Bumperdash.Content.Worlds;

/// Roseville's detached houses with gardens. The root draws the whole plot (lawn, fence,
/// path, flower beds, a garden tree), so the generator spaces plots and not just houses; its
/// box collider is the house itself. The house (walls and roof) is the child "House", which
/// `SuburbGenerateHelper` names as the main building. The street side is local +x.
public static class SuburbBuildings
{
    public const string BuildingTag = "Building";

    static readonly PerEngine<SceneObject[]> all = new();

    public static SceneObject[] All => all.Get(() => new[]
    {
        House("House Roseville bungalow", P.HouseWalls[0], P.RoofRed, storeys: 1, garage: false, pool: false, seed: 1),
        House("House Roseville two storey", P.HouseWalls[1], P.RoofGrey, storeys: 2, garage: false, pool: false, seed: 2),
        House("House Roseville with garage", P.HouseWalls[4], P.RoofBrown, storeys: 1, garage: true, pool: false, seed: 3),
        House("House Roseville with pool", P.HouseWalls[3], new Color(0.3f, 0.45f, 0.6f), storeys: 2, garage: false, pool: true, seed: 4),
        House("House Roseville cottage", P.HouseWalls[2], P.RoofGrey, storeys: 1, garage: true, pool: false, seed: 5),
    });

    /// Plot 14 deep (x) and 13 wide (z); the house stands back from the front garden.
    public const float PlotDepth = 14f, PlotWidth = 13f;

    public static SceneObject House(string name, Color wall, Color roof, int storeys, bool garage, bool pool, int seed)
    {
        float hx = PlotDepth / 2, hz = PlotWidth / 2;
        var random = new Random(seed);

        // The house block: x from -5 to 2.5, z from -3.8 to 3.8 (the garage, if any, beside it).
        float houseX0 = -5f, houseX1 = 2.5f, houseZ0 = -3.8f, houseZ1 = garage ? 2.2f : 3.8f;
        float wallHeight = 2.8f * storeys;

        var plot = new MeshKit();
        plot.Flat(-hx, -hz, hx, hz, 0.02f, P.Lawn);
        // Path from the door to the street and flower beds either side of it.
        float doorZ = (houseZ0 + houseZ1) / 2;
        plot.Flat(houseX1, doorZ - 0.6f, hx, doorZ + 0.6f, 0.03f, P.Sidewalk);
        plot.Box(new Vector3(houseX1 + 0.5f, 0.02f, doorZ + 1.1f), new Vector3(houseX1 + 3f, 0.22f, doorZ + 2f), P.Door);
        for (int i = 0; i < 4; i++)
            plot.Blob(new Vector3(houseX1 + 0.8f + i * 0.6f, 0.3f, doorZ + 1.55f), new Vector3(0.22f, 0.18f, 0.22f), i % 2 == 0 ? P.Flower : P.FlowerYellow, seed * 7 + i);
        // A low picket fence along the front and the sides, open at the path.
        var fence = P.Fence;
        plot.Box(new Vector3(hx - 0.15f, 0.02f, -hz), new Vector3(hx - 0.05f, 0.7f, doorZ - 0.6f), fence);
        plot.Box(new Vector3(hx - 0.15f, 0.02f, doorZ + 0.6f), new Vector3(hx - 0.05f, 0.7f, hz), fence);
        plot.Box(new Vector3(-hx, 0.02f, -hz), new Vector3(hx - 0.05f, 0.6f, -hz + 0.1f), fence);
        plot.Box(new Vector3(-hx, 0.02f, hz - 0.1f), new Vector3(hx - 0.05f, 0.6f, hz), fence);
        // Bushes along the side fences and a tree in the front garden.
        for (int i = 0; i < 3; i++)
            plot.Blob(new Vector3(-4f + i * 3f, 0.45f, -hz + 0.7f), new Vector3(0.6f, 0.5f, 0.5f), P.LawnDark, seed + i * 3, 0.2f);
        float treeZ = doorZ - 3.5f - (float)random.NextDouble() * 1.2f;
        plot.Column(new Vector3(hx - 2.6f, 0, treeZ), 1.8f, 0.18f, 0.14f, 6, P.Trunk);
        plot.Blob(new Vector3(hx - 2.6f, 2.8f, treeZ), new Vector3(1.3f, 1.2f, 1.3f), random.Next(2) == 0 ? P.Leaves : P.LeavesLight, seed, 0.15f);
        if (pool)
        {
            plot.Box(new Vector3(-hx + 0.6f, 0.02f, 1f), new Vector3(-hx + 1.8f, 0.1f, hz - 0.8f), P.White);
            plot.Flat(-hx + 0.7f, 1.1f, -hx + 1.7f, hz - 0.9f, 0.11f, new Color(0.35f, 0.75f, 0.92f));
        }
        if (garage)
            plot.Flat(houseX1 - 1f, houseZ1 + 0.2f, hx, hz - 0.4f, 0.03f, P.Concrete);

        var house = new MeshKit();
        house.Box(new Vector3(houseX0, 0, houseZ0), new Vector3(houseX1, wallHeight, houseZ1), wall);
        house.Box(new Vector3(houseX0 - 0.05f, 0, houseZ0 - 0.05f), new Vector3(houseX1 + 0.05f, 0.35f, houseZ1 + 0.05f), P.Shade(wall, 0.8f));
        house.GableRoof(new Vector3(houseX0 - 0.4f, wallHeight, houseZ0 - 0.4f), new Vector3(houseX1 + 0.4f, wallHeight, houseZ1 + 0.4f), 1.8f, roof, wall, ridgeAlongZ: true);
        house.Stand(houseX0 + 1.5f, wallHeight + 0.4f, houseZ0 + 1f, 0.6f, 1.8f, 0.6f, new Color(0.6f, 0.35f, 0.3f));
        // Door and windows on the street side, windows on the ends.
        house.WallQuadX(houseX1 + 0.01f, 1, 0, 2.1f, doorZ - 0.5f, doorZ + 0.5f, P.Door);
        for (int s = 0; s < storeys; s++)
        {
            float y0 = 0.9f + s * 2.8f, y1 = y0 + 1.2f;
            house.WallQuadX(houseX1 + 0.01f, 1, y0, y1, houseZ0 + 0.7f, houseZ0 + 2f, P.Glass);
            house.WallQuadX(houseX1 + 0.01f, 1, y0, y1, houseZ1 - 2f, houseZ1 - 0.7f, P.Glass);
            if (s > 0) house.WallQuadX(houseX1 + 0.01f, 1, y0, y1, doorZ - 0.6f, doorZ + 0.6f, P.Glass);
            house.WallQuadZ(houseZ0 - 0.01f, -1, houseX0 + 1.2f, houseX0 + 2.6f, y0, y1, P.Glass);
            house.WallQuadZ(houseZ1 + 0.01f, 1, houseX1 - 2.6f, houseX1 - 1.2f, y0, y1, P.Glass);
        }
        // A little porch roof over the door.
        house.Box(new Vector3(houseX1, 2.2f, doorZ - 0.9f), new Vector3(houseX1 + 0.9f, 2.35f, doorZ + 0.9f), roof);
        if (garage)
        {
            float gz0 = houseZ1, gz1 = hz - 0.6f;
            house.Box(new Vector3(houseX0 + 1.5f, 0, gz0), new Vector3(houseX1, 2.6f, gz1), P.Shade(wall, 0.95f));
            house.Box(new Vector3(houseX0 + 1.4f, 2.6f, gz0), new Vector3(houseX1 + 0.2f, 2.8f, gz1 + 0.1f), roof);
            house.WallQuadX(houseX1 + 0.01f, 1, 0, 2.1f, gz0 + 0.4f, gz1 - 0.4f, P.White);
            for (float y = 0.4f; y < 2.1f; y += 0.5f)
                house.WallQuadX(houseX1 + 0.015f, 1, y, y + 0.05f, gz0 + 0.4f, gz1 - 0.4f, P.Metal);
        }

        var plotMesh = plot.Build(name);
        var houseMesh = house.Build(name + " house");
        var root = SceneObject.NewTemplate(name);
        root.Tag = BuildingTag;
        P.Draw(root, plotMesh);
        // The collider is the house (with its garage), not the garden: a car can crash a fence.
        var hb = houseMesh.Bounds;
        P.BoxCollider(root, new Vector3(hb.Center.X, (wallHeight + 1.8f) / 2, hb.Center.Z), new Vector3(hb.Size.X - 0.8f, wallHeight + 1.8f, hb.Size.Z - 0.8f));
        var main = P.Part(root, "House", houseMesh, Vector3.Zero);
        root.AddBehaviour<SuburbGenerateHelper>().mainBuilding = main;
        return root;
    }
}
