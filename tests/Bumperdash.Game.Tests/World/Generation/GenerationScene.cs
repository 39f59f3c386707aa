/*
 * Builds a headless scene around the street generator and reads back what it has laid. The
 * constructor sets the static tutorial flag, quality level and random seed, then registers and
 * loads a scene whose callback fills `Selection`, `Garage` and `Generator`. A test then calls
 * `Start` for the first frame, may ask the generator for more slices, and inspects the copies
 * through `Placed` or `Positions`. `Dispose` puts the tutorial flag and quality level back, so
 * each scene should be held in a `using`.
 */
using System.Numerics;
using Bumperdash.Common;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Worlds;

namespace Bumperdash.Game.Tests.Worlds.Generation;

/// A small home scene for the street generator: "WorldSelectionManager" whose slot 1 holds a
/// test world, and "GarageManager" with the generator, its item templates and the four
/// extensions. The first frame (`Start`) lays the first stretch.
sealed class GenerationScene : IDisposable
{
    public const float StreetLength = 40f;
    public const float StreetWidth = 14f;
    public static readonly string[] ItemNames = { "Star", "Key", "RepairBox", "Magnet", "TreasureChest", "Bomb", "Multiplier", "Coin" };

    /// <summary>
    /// Created by its initializer, before the constructor body starts the host, so the scene is
    /// built with this save in place.
    /// </summary>
    public readonly FreshSave Save = new();
    public readonly HeadlessHost Host;
    /// <summary>
    /// This field and the next two are assigned inside the scene callback, which has run by the
    /// time the constructor returns; tests use them even without `Start`.
    /// </summary>
    public WorldSelection Selection;
    public GenerateWorld Generator;
    public SceneObject Garage;

    /// `slot` fills slot 1 (the stored world is 0); `garage` adds to "GarageManager".
    public GenerationScene(Action<WorldSelection> slot, int quality = 0, Action<SceneObject> garage = null, int seed = 1)
    {
        TutorialController.tutorialRunning = false;
        QualitySettings.Level = quality;
        // A fixed seed makes the random placement repeat from run to run, which the share and
        // range checks of the tests depend on.
        RandomUtils.Seed(seed);
        Host = new HeadlessHost();
        Scenes.Register("GenerationTest", () =>
        {
            var manager = new SceneObject("WorldSelectionManager") { Tag = "WorldSelectionManager" };
            Selection = manager.AddBehaviour<WorldSelection>();
            // Quiet defaults: no coins, vehicles, gas stations or buildings, so a test switches on
            // only what it counts.
            Selection.worlds[0].street = Street();
            Selection.worlds[0].vehicles = new[] { Vehicle("Van", 4f) };
            Selection.worlds[0].carSpawnPointsZ = new[] { -2f, 2f };
            Selection.worlds[0].itemsXMin = -3f;
            Selection.worlds[0].itemsXMax = 3f;
            Selection.worlds[0].probabilityCoins = 0f;
            Selection.worlds[0].probabilityVehicles = 0f;
            Selection.worlds[0].probabilityGasStation = 0f;
            Selection.worlds[0].buildings = Array.Empty<SceneObject>();
            Selection.worlds[0].worldName = "Roseville";
            // Runs after the defaults, so whatever the test sets here wins.
            slot(Selection);

            Garage = new SceneObject("GarageManager");
            Generator = Garage.AddBehaviour<GenerateWorld>();
            Generator.star = Item("Star");
            Generator.key = Item("Key");
            Generator.repairBox = Item("RepairBox");
            Generator.magnet = Item("Magnet");
            Generator.treasureChest = Item("TreasureChest");
            Generator.bomb = Item("Bomb");
            Generator.multiplier = Item("Multiplier");
            Generator.coin = Item("Coin");
            // Comes last because callbacks look up the generator on the garage; it still runs
            // before the first frame.
            garage?.Invoke(Garage);
        });
        Host.LoadScene("GenerationTest");
    }

    /// The first frame: sizes measured, the first stretch laid.
    public GenerationScene Start()
    {
        // Returning the same instance lets a test chain the call in its `using` declaration and
        // still dispose the scene.
        Host.Step();
        return this;
    }

    /// <summary>
    /// Size goes into the mesh, the collider or both: the gas station has no renderer, so only its
    /// collider carries a size. Without a `tag` the object keeps its default one.
    /// </summary>
    static SceneObject Boxed(string name, Vector3 size, bool renderer = true, bool collider = false, string tag = null)
    {
        var template = SceneObject.NewTemplate(name);
        if (tag != null) template.Tag = tag;
        if (renderer) template.AddBehaviour<MeshRenderer>().Configure(PrimitiveMeshes.CreateBox(size), new Material());
        if (collider) template.AddBehaviour<BoxCollider>().Size = size;
        return template;
    }

    public static SceneObject Street(float length = StreetLength) => Boxed("Street", new Vector3(StreetWidth, 0.4f, length));
    public static SceneObject Vehicle(string name, float length) => Boxed(name, new Vector3(2f, 1.5f, length), tag: "OtherVehicle");
    public static SceneObject Building(string name, Vector3 size) => Boxed(name, size, collider: true, tag: "Building");
    public static SceneObject GasStation() => Boxed("GasStation", new Vector3(20f, 5f, 30f), renderer: false, collider: true, tag: "Building");
    public static SceneObject Item(string name) => Boxed(name, new Vector3(1f), tag: "Item");
    public static SceneObject Scenery(string name) => Boxed(name, new Vector3(1f), collider: true);

    /// The live copies with that name, in creation order.
    public static List<SceneObject> Placed(string name)
    {
        // Only root objects are searched, so a copy placed under a parent would not be found.
        var found = new List<SceneObject>();
        foreach (var root in Scenes.Active.RootObjects)
            if (root.Name == name && root.ActiveInHierarchy && !root.IsDestroyed) found.Add(root);
        return found;
    }

    public static List<Vector3> Positions(string name) => Placed(name).Select(o => o.Transform.Position).ToList();

    public void Dispose()
    {
        // These statics outlive the scene and would otherwise leak into the next test.
        TutorialController.tutorialRunning = false;
        QualitySettings.Level = 0;
        Host.Dispose();
        Save.Dispose();
    }
}
