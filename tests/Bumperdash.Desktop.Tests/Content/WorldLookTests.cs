using System.Numerics;
using Bumperdash.Platform;
using Bumperdash.Content.Worlds;

namespace Bumperdash.Desktop.Tests.Content;

/// Each world's look, as the window draws it: a stretch of street with buildings, traffic,
/// the home and the world's scenery, seen from behind the car. The pictures are saved to
/// docs/world-<name>.png to be looked at.
[Collection("Window")]
public sealed class WorldLookTests
{
    readonly WindowFixture window;
    public WorldLookTests(WindowFixture window) => this.window = window;

    public static TheoryData<string> WorldNames => new() { "Roseville", "Redwood City", "Mojave Desert", "Interstate" };

    static readonly Dictionary<string, Color> Sky = new()
    {
        ["Roseville"] = new Color(0.6f, 0.78f, 0.95f),
        ["Redwood City"] = new Color(0.85f, 0.7f, 0.65f),
        ["Mojave Desert"] = new Color(0.82f, 0.86f, 0.9f),
        ["Interstate"] = new Color(0.68f, 0.8f, 0.93f),
    };


    /// Lays out one world roughly as the generator would, with a fixed seed.
    static void BuildStretch(string worldName)
    {
        var slot = WorldSlots.ForName(worldName);
        var random = new Random(4);
        bool interstate = worldName == "Interstate";
        float streetHeight = interstate ? 15.5f : 0f;
        RenderSettings.Reset();
        RenderSettings.FogColor = Sky[worldName];
        RenderSettings.FogStart = 60f;
        RenderSettings.FogEnd = 260f;

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, streetHeight + 4.5f, -9f);
        cameraObject.Transform.LookAt(new Vector3(0f, streetHeight + 1.2f, 22f));
        var camera = cameraObject.AddBehaviour<Camera>();
        camera.BackgroundColor = Sky[worldName];
        camera.FarClipPlane = 400f;
        SceneObject.Instantiate(RoadsideObjects.Sun(0.36f), Vector3.Zero, Quaternion.Identity);

        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, WorldPalette.GroundHeight, 150);
        ground.Transform.LocalScale = new Vector3(640, 1, 640);
        ground.AddBehaviour<MeshRenderer>().Configure(WorldPalette.GroundMesh, slot.GroundMaterial);

        var home = slot.PlayerHome;
        var (at, turn) = Homes.Placement(home.Name, home);
        SceneObject.Instantiate(home, at, turn);

        var street = slot.Street;
        float length = street.GetBehaviour<MeshRenderer>().SharedMesh.Bounds.Size.Z;
        float width = street.GetBehaviour<MeshRenderer>().SharedMesh.Bounds.Size.X;
        for (float z = 0; z < 320; z += length)
            SceneObject.Instantiate(street, new Vector3(interstate ? 10f : 0f, 0.2f, z + length / 2), street.Transform.Rotation);

        // Buildings in rows on both sides, stepping by their own length.
        for (int row = 1; row <= Math.Min(slot.RowsToFillWithBuildings, 2); row++)
            foreach (int side in new[] { -1, 1 })
                for (float z = 14f; z < 300f;)
                {
                    var b = slot.Buildings[random.Next(slot.Buildings.Length)];
                    var size = b.GetBehaviour<MeshRenderer>().SharedMesh.Bounds.Size;
                    float x = side * (width / 2 + size.X * 0.5f * row + slot.DistanceBetweenStreetAndBuildings);
                    float yaw = (side < 0) == (row % 2 == 1) ? 0f : 180f;
                    SceneObject.Instantiate(b, new Vector3(x, 0, z + size.Z / 2), Rotation.Euler(0, yaw, 0));
                    z += size.Z + slot.DistanceBetweenBuildings + (worldName == "Mojave Desert" ? 20f : 1f);
                }

        // Traffic on the lanes, left-side traffic facing the car.
        for (float z = 12f; z < 200f; z += 9f + random.Next(10))
        {
            var lane = slot.CarSpawnPointsZ[random.Next(slot.CarSpawnPointsZ.Length)];
            var v = slot.Vehicles[random.Next(slot.Vehicles.Length)];
            SceneObject.Instantiate(v, new Vector3(lane, streetHeight, z), Rotation.Euler(0, lane < 0 ? 180f : 0f, 0));
        }

        // The world's own scenery, placed as its extension does.
        switch (worldName)
        {
            case "Redwood City":
                for (int z = 0; z < 300; z += 20)
                {
                    var tree = SceneObject.Instantiate(slot.Trees[random.Next(slot.Trees.Length)], new Vector3(random.Next(2) == 0 ? 11.5f : -11.5f, 0, z), Rotation.Euler(0, random.Next(360), 0));
                    tree.Transform.LocalScale = new Vector3(3f);
                }
                for (int z = 0; z < 300; z += 100)
                {
                    SceneObject.Instantiate(slot.CityLight, new Vector3(6.5f, 0, z + 30), Rotation.Euler(0, 90, 0)).Transform.LocalScale = new Vector3(0.8f);
                    SceneObject.Instantiate(slot.CityLight, new Vector3(-6.5f, 0, z + 30), Rotation.Euler(0, -90, 0)).Transform.LocalScale = new Vector3(0.8f);
                }
                break;
            case "Mojave Desert":
                for (int z = -20; z < 300; z++)
                {
                    Scatter(random, slot.Trees, z, 40, 16, 2f, 3f);
                    Scatter(random, slot.Rocks, z, 30, 16, 1f, 4f);
                    Scatter(random, slot.OtherObjects, z, 4, 16, 1f, 1f);
                }
                break;
            case "Interstate":
                for (int z = -20; z < 300; z++) Scatter(random, slot.Trees, z, 50, 25, 1.5f, 2f);
                break;
            default:
                SceneObject.Instantiate(slot.GasStation, new Vector3(50, 0.005f, 60), Quaternion.Identity);
                break;
        }
        SceneObject.Instantiate(RoadsideObjects.JumpRamp, new Vector3(interstate ? -2f : 1.4f, streetHeight, 40f), Quaternion.Identity);
    }

    static void Scatter(Random random, SceneObject[] list, float z, int chance, float clearance, float min, float max)
    {
        if (list.Length == 0 || random.Next(100) >= chance) return;
        float x;
        do x = (float)(random.NextDouble() * 600 - 300); while (x > -clearance && x < clearance);
        if (MathF.Abs(x) > 120) return; // far ones are fog anyway
        var copy = SceneObject.Instantiate(list[random.Next(list.Length)], new Vector3(x, 0, z), Rotation.Euler(0, random.Next(360), 0));
        float f = min + (float)random.NextDouble() * (max - min);
        copy.Transform.LocalScale = new Vector3(f * copy.Transform.LocalScale.X);
    }

    [SkippableTheory, MemberData(nameof(WorldNames))]
    public void Each_world_is_drawn_with_its_own_look(string worldName)
    {
        Skip.IfNot(window.Available, window.SkipReason);
        PlatformServices.UseInMemory();
        var engine = window.NewEngine();
        try
        {
            string scene = "WorldLook " + worldName;
            Scenes.Register(scene, () => BuildStretch(worldName));
            engine.LoadSceneNow(scene);
            window.Step(engine, 2);
            var shot = window.Screenshot(engine);

            // Street, buildings and sky: a varied picture, not the clear colour.
            var colours = new HashSet<int>();
            for (int y = 0; y < shot.Height; y += 3)
                for (int x = 0; x < shot.Width; x += 3)
                {
                    int i = (y * shot.Width + x) * 4;
                    colours.Add((shot.Pixels[i] >> 4) << 8 | (shot.Pixels[i + 1] >> 4) << 4 | shot.Pixels[i + 2] >> 4);
                }
            Assert.True(colours.Count >= 20, $"{worldName} shows only {colours.Count} colours");

            Assert.True(DocsPictures.Save(shot, "world-" + worldName.ToLowerInvariant().Replace(' ', '-')), "the picture was saved");
        }
        finally { engine.Shutdown(); }
    }
}
