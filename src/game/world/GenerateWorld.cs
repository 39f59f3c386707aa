using System.Numerics;
using Bumperdash.Cars;
using Bumperdash.Common;
using Bumperdash.Menus;
using Bumperdash.Pickups;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Worlds;

/// Builds the endless street ahead of the car, on "GarageManager": street pieces, items,
/// traffic, buildings on both sides with the odd gas station, and the selected world's own
/// scenery. A slice ("chunk") is one unit of z. It never removes anything: the clean-up
/// triggers on the car do that.
public sealed class GenerateWorld : Behaviour
{
    const float InterstateHeight = 15.5f;

    public SceneObject bomb;
    Vector3[] buildingSizesPrecalculated = Array.Empty<Vector3>();
    /// Slice count of the call in progress (the extensions read it).
    public int chunks = 100;
    /// Slices generated so far; only ever grows.
    public float chunksLoaded;
    public SceneObject coin;
    Vector3 gasStationSizePrecalculated;
    public SceneObject key;
    public SceneObject magnet;
    public SceneObject multiplier;
    float posLastVehicle = 1;
    internal Random random;
    /// The draws of what only a higher quality level adds, apart from the street's own, so
    /// the street is the same at every level.
    internal Random sceneryRandom;
    public SceneObject repairBox;
    public SceneObject star;
    float streetHeight;
    float streetLength;
    float streetWidth;
    public SceneObject treasureChest;
    /// The named item templates above, into `into` (`NamedItemTemplateCount` long); the
    /// street takes a row's template from these and `moreItems` by the name the row gives.
    internal void NamedItemTemplates(SceneObject[] into)
    {
        into[0] = coin; into[1] = star; into[2] = key; into[3] = repairBox;
        into[4] = magnet; into[5] = treasureChest; into[6] = bomb; into[7] = multiplier;
    }
    internal const int NamedItemTemplateCount = 8;
    /// What the streets get and how often (see ItemTable).
    public IReadOnlyList<ItemEntry> itemTable = GameState.Current.items;
    /// Templates of the table's further rows, found by name.
    public List<SceneObject> moreItems = new();
    public TutorialController tutorialController;
    Vector3[] vehicleSizesPrecalculated = Array.Empty<Vector3>();
    public World world;
    public WorldSelection worldSelection;

    // The street's concerns beside its pieces and traffic; each copy makes its own.
    [NotCopied] StreetItems items;
    [NotCopied] StreetBuildings buildings;
    [NotCopied] TutorialStreet tutorial;
    StreetItems Items => items ??= new StreetItems(this);
    internal StreetBuildings Buildings => buildings ??= new StreetBuildings(this);
    /// The street the tutorial asks for.
    public TutorialStreet Tutorial => tutorial ??= new TutorialStreet(this);

    // Without a measured street nothing can be laid out: the generator stays idle.
    bool ready;
    MissingTemplate warned;

    [Flags]
    internal enum MissingTemplate
    {
        None = 0, Item = 1, Vehicles = 2, SpawnPoints = 4, Building = 8, GasStation = 16, Tutorial = 32, NotReady = 64,
    }

    /// Takes the selected world from "WorldSelectionManager", the fixed name by which the
    /// generator finds the world selection when it is created.
    protected override void OnCreate()
    {
        worldSelection = SceneObject.Find(SceneObjectNames.WorldSelectionManager)?.GetBehaviour<WorldSelection>();
        world = worldSelection?.selectedWorld;
        if (world == null) Log.Warning("The street generator found no selected world on 'WorldSelectionManager'.");
        // Seeded from the shared source: from the clock, unless a run or a test fixes its seed.
        int seed = RandomUtils.RandomInt(0, int.MaxValue);
        random = new Random(seed);
        sceneryRandom = new Random(unchecked(seed * -1640531535 + 0x5CE4E));
        SpawnPlayerHome();

        // Brings the overlay scene's content in once, as the menus will add it later.
        if (Scenes.IsRegistered("Global"))
        {
            Scenes.LoadAdded("Global");
            Scenes.Unload("Global");
        }
    }

    protected override void OnFirstFrame()
    {
        if (world == null) Log.Error("The street generator has no world to build; no street is generated.");
        else if (world.GetStreet() == null) Log.Error($"The world '{world}' has no street piece; no street is generated.");
        else
        {
            PrecalculateBuildingSizes();
            PrecalculateStreetSize();
            PrecalculateVehicleSizes();
            startX = PlayerHome.Alive() ? PlayerHome.Transform.Find("CarSpawnPoint")?.Position.X ?? 0f : 0f;
            ready = streetLength >= 1f;
            if (!ready) Log.Error($"The street piece of '{world}' is {streetLength} long (it needs a renderer on its root, at least 1 long); no street is generated.");
        }
        posLastVehicle = 1;
        garage = GetBehaviour<GarageManager>();
        carHalfWidth = WidestCar(garage) * 0.5f + LineMargin;
        if (ready) GenerateEnvironment(QualityEffects.Current.StartStreetLength);
        // That was this frame's share and more.
        budgetFrame = GameTime.FrameCount;
        budgetLeft = 0;

        GetBehaviour<GarageManager>()?.Instantiate();
        StreetTemplates.Announce(this);

        // Later copies carry the building's tag on every part, so the overlap test sees them all.
        var buildings = world?.GetBuildings();
        if (buildings == null) return;
        for (int i = 0; i < buildings.Length; i++)
            if (buildings[i] != null) AddTagRecursively(buildings[i].Transform, buildings[i].Tag);
    }

    /// Slices built in one frame towards the end of the car's sight: a longer stretch comes a
    /// piece per frame, so no frame builds hundreds of slices at once.
    public const int SlicesPerFrame = 20;
    /// Street the car needs right ahead of it: built at once, whatever the frame has built already.
    public const int ImmediateLead = 100;
    long budgetFrame = -1;
    int budgetLeft;

    // While the garage stands, the street grows to the car's sight from the start, so the
    // drive's first frame has nothing left to build.
    protected override void OnFrame()
    {
        if (ready) GenerateAhead(0f, QualityEffects.Current.CarRenderVisibility);
        Tutorial.Frame(ready);
    }

    /// Width of the street the car drives on.
    public float StreetWidth => streetWidth;

    /// Height of the driving surface.
    internal float StreetHeight => streetHeight;
    /// Size of the gas-station template.
    internal Vector3 GasStationSize => gasStationSizePrecalculated;

    /// The station the tutorial's gas-station step placed, if any.
    public SceneObject TutorialStation => Tutorial.Station;

    /// A gas station for the tutorial on the right at `z`, with a free way in.
    public SceneObject PlaceTutorialGasStation(float z) => Tutorial.PlaceGasStation(z);

    /// Builds the street on to `ahead` slices beyond `z`: what lies within `ImmediateLead` of
    /// `z` at once, the rest at most `SlicesPerFrame` slices per frame.
    public void GenerateAhead(float z, int ahead)
    {
        int wanted = (int)(z - chunksLoaded + ahead);
        if (wanted <= 0) return;
        if (GameTime.FrameCount != budgetFrame)
        {
            budgetFrame = GameTime.FrameCount;
            budgetLeft = SlicesPerFrame;
        }
        int urgent = (int)MathF.Ceiling(z - chunksLoaded + ImmediateLead);
        int count = Math.Min(wanted, Math.Max(budgetLeft, urgent));
        budgetLeft = Math.Max(0, budgetLeft - count);
        GenerateEnvironment(count);
    }

    /// Generates `chunks` further slices, z = chunksLoaded … chunksLoaded + chunks - 1.
    public void GenerateEnvironment(int chunks)
    {
        if (!ready)
        {
            Warn(MissingTemplate.NotReady, "The street generator has no measured street; nothing is generated.");
            return;
        }
        if (chunks <= 0) return;
        this.chunks = chunks;
        GenerateStreet();
        GenerateItems();
        GenerateVehicles();
        GenerateBuildings();
        CustomFunctionInjection();
        if (TutorialController.tutorialRunning) GenerateItemsTutorial();
        chunksLoaded += chunks;
    }

    /// The player's home this generator spawned; null when the world has none.
    public SceneObject PlayerHome { get; private set; }

    public void SpawnPlayerHome()
    {
        var home = world?.GetPlayerHome();
        if (home == null) return;
        switch (home.Name)
        {
            case "HomeSuburbs":
                PlayerHome = SceneObject.Instantiate(home, new Vector3(4f, 0f, -20.3f), Quaternion.Identity);
                PlayerHome.Transform.Rotate(new Vector3(0f, -90f, 0f));
                break;
            case "HomeDowntown":
                PlayerHome = SceneObject.Instantiate(home, Vector3.Zero, Quaternion.Identity);
                break;
            case "HomeMojaveDesert":
                PlayerHome = SceneObject.Instantiate(home, home.Transform.Position, home.Transform.Rotation);
                break;
            case "HomeHighway":
                PlayerHome = SceneObject.Instantiate(home, new Vector3(10f, 0.2f, 0f), home.Transform.Rotation);
                break;
        }
    }

    public void PrecalculateBuildingSizes()
    {
        var buildings = world.GetBuildings() ?? Array.Empty<SceneObject>();
        buildingSizesPrecalculated = new Vector3[buildings.Length];
        for (int i = 0; i < buildings.Length; i++)
        {
            if (buildings[i] == null) continue;
            var copy = MeasuringCopy(buildings[i], buildings[i].Transform.Position, buildings[i].Transform.Rotation);
            var renderer = copy.GetBehaviour<MeshRenderer>();
            var collider = copy.GetBehaviour<Collider>();
            buildingSizesPrecalculated[i] = renderer != null ? renderer.Bounds.Size : collider != null ? collider.Bounds.Size : Vector3.Zero;
            SceneObject.Destroy(copy);
        }

        var gasStation = world.GetGasStation();
        gasStationSizePrecalculated = Vector3.Zero;
        if (gasStation == null) return;
        var station = MeasuringCopy(gasStation, gasStation.Transform.Position, gasStation.Transform.Rotation);
        var box = station.GetBehaviour<Collider>();
        if (box != null) gasStationSizePrecalculated = box.Bounds.Size;
        else Log.Warning($"The gas station '{gasStation.Name}' has no collider to measure; it is placed without an overlap box.");
        SceneObject.Destroy(station);
    }

    public void PrecalculateStreetSize()
    {
        var street = world.GetStreet();
        var copy = MeasuringCopy(street, Vector3.Zero, street.Transform.Rotation);
        var renderer = copy.GetBehaviour<MeshRenderer>();
        var size = renderer != null ? renderer.Bounds.Size : Vector3.Zero;
        streetLength = size.Z;
        streetWidth = size.X;
        streetHeight = world.worldName != null && world.worldName.Contains(World.Interstate, StringComparison.Ordinal) ? InterstateHeight : 0f;
        SceneObject.Destroy(copy);
    }

    public void PrecalculateVehicleSizes()
    {
        var vehicles = world.GetVehicles() ?? Array.Empty<SceneObject>();
        vehicleSizesPrecalculated = new Vector3[vehicles.Length];
        for (int i = 0; i < vehicles.Length; i++)
        {
            var renderer = vehicles[i]?.GetBehaviour<MeshRenderer>();
            if (renderer != null) vehicleSizesPrecalculated[i] = renderer.Bounds.Size;
            else Log.Warning($"The vehicle '{vehicles[i]?.Name}' has no renderer on its root; it counts as 0 long.");
        }
    }

    // A copy only for measuring: switched off at once, so it takes no part in physics or the
    // frame before it is gone at the end of the frame.
    static SceneObject MeasuringCopy(SceneObject template, Vector3 position, Quaternion rotation)
    {
        var copy = SceneObject.Instantiate(template, position, rotation);
        copy.SetActive(false);
        return copy;
    }

    public void GenerateStreet()
    {
        float length = MathF.Truncate(streetLength);
        float x = world.worldName == World.Interstate ? 10f : 0f;
        var street = world.GetStreet();
        var rotation = street.Transform.Rotation;
        for (int i = 0; i < chunks; i++)
        {
            float z = chunksLoaded + i;
            if (z % length != 0f) continue;
            SceneObject.Instantiate(street, new Vector3(x, 0.2f, z + streetLength * 0.5f), rotation);
        }
    }

    public void GenerateItems() => Items.Generate();

    public void GenerateVehicles()
    {
        var vehicles = world.GetVehicles();
        var lanes = world.GetCarSpawnPointsZ();
        if (vehicles == null || vehicles.Length == 0)
        {
            Warn(MissingTemplate.Vehicles, $"The world '{world}' has no vehicle templates; no traffic is generated.");
            return;
        }
        if (lanes == null || lanes.Length == 0)
        {
            Warn(MissingTemplate.SpawnPoints, $"The world '{world}' has no traffic lanes; no traffic is generated.");
            return;
        }

        float probability = world.GetProbabilityVehicles();
        bool held = TrafficHeld;
        // The first call keeps the start clear.
        for (int i = chunksLoaded <= 0 ? 5 : 0; i < chunks; i++)
        {
            float z = chunksLoaded + i;
            int a = RandomInt(0, vehicles.Length);
            if (!(z > posLastVehicle + vehicleSizesPrecalculated[a].Z + 4f)) continue;
            if (!(probability > random.Next(100))) continue;
            float x = RandomUtils.RandomOfFloatSelection(lanes);
            if (vehicles[a] == null)
            {
                Warn(MissingTemplate.Vehicles, $"The world '{world}' has an empty vehicle entry; it is left out.");
                continue;
            }
            if (BlocksTheStart(x, z, vehicleSizesPrecalculated[a])) continue;
            // Oncoming traffic on the left faces the car.
            var vehicle = SceneObject.Instantiate(vehicles[a], new Vector3(x, streetHeight, z), Rotation.Euler(0f, x >= 0f ? 0f : 180f, 0f));
            // What the street brings while the garage stands waits for the drive like the rest.
            if (held && vehicle.GetBehaviour<VehicleBehavior>() is VehicleBehavior behaviour) behaviour.move = false;
            posLastVehicle = z;
        }
    }

    /// How far along the street the car's line from the home stays free of traffic and bombs
    /// (0: not at all). Set in the scene: long enough that a new run has seconds to look and
    /// steer before anything stands in its way.
    public float startClearance;
    /// Where along the street the items begin (0: from the home on). Set in the scene, so the
    /// garage's view of the car at its home has no coins in it.
    public float itemsFrom;
    /// Room beside the car's body on either side.
    const float LineMargin = 0.3f;
    /// Half the width of the widest car the garage can show, with a little room.
    float carHalfWidth = 1.2f;

    /// Whether a vehicle of `size` at (`x`, `z`) would stand in the car's way in its first seconds.
    public bool BlocksTheStart(float x, float z, Vector3 size) =>
        z - size.Z * 0.5f < startClearance && MathF.Abs(x - startX) < carHalfWidth + size.X * 0.5f;

    float startX;

    // The widest body among the cars the garage may show (the garage's list holds them all).
    static float WidestCar(GarageManager garage)
    {
        float widest = 1.8f;
        var cars = garage?.carList;
        if (cars == null) return widest;
        for (int i = 0; i < cars.Length; i++)
        {
            var hull = cars[i]?.GetBehaviourInChildren<CarMovement>()?.GetBehaviour<BoxCollider>();
            if (hull != null) widest = MathF.Max(widest, hull.Size.X);
        }
        return widest;
    }

    /// True while the garage shows the car: traffic created now stands still until the drive.
    public bool TrafficHeld => garage != null && garage.TrafficHeld;
    GarageManager garage;

    public void GenerateBuildings() => Buildings.Generate();

    public void CustomFunctionInjection()
    {
        switch (world.worldName)
        {
            case World.Roseville: GetBehaviour<RosevilleExtension>()?.ExecuteExtension(); break;
            case World.RedwoodCity: GetBehaviour<CityExtension>()?.ExecuteExtension(); break;
            case World.MojaveDesert: GetBehaviour<MojaveDesertExtension>()?.ExecuteExtension(); break;
            case World.Interstate: GetBehaviour<InterstateExtension>()?.ExecuteExtension(); break;
        }
    }

    public void GenerateItemsTutorial() => Tutorial.GenerateItems();

    /// A vehicle template drawn uniformly from the world's vehicles; null when it has none.
    public SceneObject RandomVehicle()
    {
        var vehicles = world?.GetVehicles();
        if (vehicles == null || vehicles.Length == 0)
        {
            Log.Warning($"The world '{world}' has no vehicle templates to pick from.");
            return null;
        }
        return vehicles[RandomInt(0, vehicles.Length)];
    }

    public int RandomBuildingIndex() => RandomInt(0, world.GetBuildings().Length);

    public SceneObject RandomBuilding(int i) => world.GetBuildings()[i];

    public Vector3 GetBuildingsSize(int i) => buildingSizesPrecalculated[i];

    public float GetStreetWidth() => streetWidth;

    public int ProbabilityMultiplier() => 1;

    public bool RandomEvent(float p) => random.Next(100) < p;

    /// A value in [min, max): drawn from [0, max) until it is at least min.
    public int RandomInt(int min, int max) => RandomInt(random, min, max);

    /// The same draw from `random`.
    internal static int RandomInt(Random random, int min, int max)
    {
        if (max <= 0 || min >= max)
        {
            if (min != 0 || max != 0) Log.Warning($"RandomInt({min}, {max}) has no value to draw; using {min}.");
            return min;
        }
        int k;
        do k = random.Next(max); while (k < min);
        return k;
    }

    /// Uniform on [lo, hi] when lo ≥ -2 × hi and hi > 0; the bounds may come in either order.
    public float RandomFloat(float min, float max)
    {
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        if (!float.IsFinite(lo) || !float.IsFinite(hi))
        {
            Log.Warning($"RandomFloat({min}, {max}) has no value to draw; using 0.");
            return 0f;
        }
        // A single value other than 0 would only be hit by an exact draw.
        if (lo == hi) return lo;
        double candidate;
        do
        {
            int n = random.Next(100);
            double u = random.NextDouble();
            candidate = n < 50 && lo < 0 && hi > 0 ? -2.0 * hi * u : 2.0 * hi * u;
        } while (!(lo <= candidate && candidate <= hi));
        return (float)candidate;
    }

    /// Gives the object and everything below it the tag, depth first.
    public static void AddTagRecursively(Transform transform, string tag)
    {
        transform.SceneObject.Tag = tag;
        for (int i = 0; i < transform.ChildCount; i++) AddTagRecursively(transform.GetChild(i), tag);
    }

    // Each kind of gap is reported once per scene, not once per slice.
    internal void Warn(MissingTemplate kind, string message)
    {
        if ((warned & kind) != 0) return;
        warned |= kind;
        Log.Warning(message);
    }
}
