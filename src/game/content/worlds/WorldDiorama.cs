using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Content.Worlds;

/// A stretch of one world as a player sees it from behind the car: street, buildings, traffic,
/// the home and the world's scenery. The world selection takes its pictures of the worlds from
/// these; the window tests draw them to show each world's look.
public static class WorldDiorama
{
    /// The sky (and fog) colour of a world's picture.
    public static Color SkyOf(string worldName) => (WorldSlots.ForName(worldName) ?? WorldSlots.Roseville()).Sky;

    /// The fog that goes with the pictures (the caller sets it while taking them).
    public const float FogStart = 60f, FogEnd = 260f;

    /// Lays out one world roughly as the generator would, with a fixed seed, under one root at
    /// `origin`, with a camera behind the car's start (disabled: it takes pictures, it does not
    /// draw the screen).
    public static (SceneObject Root, Camera Camera) Build(string worldName, Vector3 origin, int seed = 4)
    {
        var slot = WorldSlots.ForName(worldName);
        var random = new Random(seed);
        var root = new SceneObject("Diorama " + worldName);
        root.Transform.Position = origin;
        var parent = root.Transform;
        bool interstate = worldName == "Interstate";
        float streetHeight = interstate ? 15.5f : 0f;
        var cameraObject = new SceneObject("Diorama Camera", root);
        cameraObject.Transform.Position = origin + new Vector3(0f, streetHeight + 4.5f, -9f);
        cameraObject.Transform.LookAt(origin + new Vector3(0f, streetHeight + 1.2f, 22f));
        var camera = cameraObject.AddBehaviour<Camera>();
        camera.BackgroundColor = SkyOf(worldName);
        camera.FarClipPlane = 400f;
        camera.Enabled = false;

        var ground = new SceneObject("Ground", root);
        ground.Transform.Position = origin + new Vector3(0, WorldPalette.GroundHeight, 150);
        ground.Transform.LocalScale = new Vector3(640, 1, 640);
        ground.AddBehaviour<MeshRenderer>().Configure(WorldPalette.GroundMesh, slot.GroundMaterial);

        var home = slot.PlayerHome;
        var (at, turn) = Homes.Placement(home.Name, home);
        SceneObject.Instantiate(home, origin + at, turn, parent);

        var street = slot.Street;
        float length = street.GetBehaviour<MeshRenderer>().SharedMesh.Bounds.Size.Z;
        float width = street.GetBehaviour<MeshRenderer>().SharedMesh.Bounds.Size.X;
        for (float z = 0; z < 320; z += length)
            SceneObject.Instantiate(street, origin + new Vector3(interstate ? 10f : 0f, 0.2f, z + length / 2), street.Transform.Rotation, parent);

        // Buildings in rows on both sides, stepping by their own length.
        for (int row = 1; row <= Math.Min(slot.RowsToFillWithBuildings, 2); row++)
            foreach (int side in new[] { -1, 1 })
                for (float z = 14f; z < 300f;)
                {
                    var b = slot.Buildings[random.Next(slot.Buildings.Length)];
                    var size = b.GetBehaviour<MeshRenderer>().SharedMesh.Bounds.Size;
                    float x = side * (width / 2 + size.X * 0.5f * row + slot.DistanceBetweenStreetAndBuildings);
                    float yaw = (side < 0) == (row % 2 == 1) ? 0f : 180f;
                    SceneObject.Instantiate(b, origin + new Vector3(x, 0, z + size.Z / 2), Rotation.Euler(0, yaw, 0), parent);
                    z += size.Z + slot.DistanceBetweenBuildings + (worldName == "Mojave Desert" ? 20f : 1f);
                }

        // Traffic on the lanes, left-side traffic facing the car.
        for (float z = 12f; z < 200f; z += 9f + random.Next(10))
        {
            var lane = slot.CarSpawnPointsZ[random.Next(slot.CarSpawnPointsZ.Length)];
            var v = slot.Vehicles[random.Next(slot.Vehicles.Length)];
            SceneObject.Instantiate(v, origin + new Vector3(lane, streetHeight, z), Rotation.Euler(0, lane < 0 ? 180f : 0f, 0), parent);
        }

        // The world's own scenery, placed as its extension does.
        switch (worldName)
        {
            case "Redwood City":
                for (int z = 0; z < 300; z += 20)
                {
                    var tree = SceneObject.Instantiate(slot.Trees[random.Next(slot.Trees.Length)], origin + new Vector3(random.Next(2) == 0 ? 11.5f : -11.5f, 0, z), Rotation.Euler(0, random.Next(360), 0), parent);
                    tree.Transform.LocalScale = new Vector3(3f);
                }
                for (int z = 0; z < 300; z += 100)
                {
                    SceneObject.Instantiate(slot.CityLight, origin + new Vector3(6.5f, 0, z + 30), Rotation.Euler(0, 90, 0), parent).Transform.LocalScale = new Vector3(0.8f);
                    SceneObject.Instantiate(slot.CityLight, origin + new Vector3(-6.5f, 0, z + 30), Rotation.Euler(0, -90, 0), parent).Transform.LocalScale = new Vector3(0.8f);
                }
                break;
            case "Mojave Desert":
                for (int z = -20; z < 300; z++)
                {
                    Scatter(random, slot.Trees, z, 40, 16, 2f, 3f, origin, parent);
                    Scatter(random, slot.Rocks, z, 30, 16, 1f, 4f, origin, parent);
                    Scatter(random, slot.OtherObjects, z, 4, 16, 1f, 1f, origin, parent);
                }
                break;
            case "Interstate":
                for (int z = -20; z < 300; z++) Scatter(random, slot.Trees, z, 50, 25, 1.5f, 2f, origin, parent);
                break;
            default:
                SceneObject.Instantiate(slot.GasStation, origin + new Vector3(50, 0.005f, 60), Quaternion.Identity, parent);
                break;
        }
        SceneObject.Instantiate(RoadsideObjects.JumpRamp, origin + new Vector3(interstate ? -2f : 1.4f, streetHeight, 40f), Quaternion.Identity, parent);
        // A picture, not a drive: the game's behaviours (traffic, spawners, items) stay still.
        foreach (var behaviour in root.GetBehavioursInChildren<Behaviour>(includeInactive: true))
            if (behaviour.GetType().Assembly != typeof(SceneObject).Assembly) behaviour.Enabled = false;
        return (root, camera);
    }

    static void Scatter(Random random, SceneObject[] list, float z, int chance, float clearance, float min, float max, Vector3 origin, Transform parent)
    {
        if (list.Length == 0 || random.Next(100) >= chance) return;
        float x;
        do x = (float)(random.NextDouble() * 600 - 300); while (x > -clearance && x < clearance);
        if (MathF.Abs(x) > 120) return; // far ones are fog anyway
        var copy = SceneObject.Instantiate(list[random.Next(list.Length)], origin + new Vector3(x, 0, z), Rotation.Euler(0, random.Next(360), 0), parent);
        float f = min + (float)random.NextDouble() * (max - min);
        copy.Transform.LocalScale = new Vector3(f * copy.Transform.LocalScale.X);
    }
}
