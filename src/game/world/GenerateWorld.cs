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
    const string BuildingTag = "Building";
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
    Random random;
    public SceneObject repairBox;
    public SceneObject star;
    float streetHeight;
    float streetLength;
    float streetWidth;
    public SceneObject treasureChest;
    /// What the streets get and how often (see ItemTable).
    public IReadOnlyList<ItemEntry> itemTable = GameState.Current.items;
    /// Templates of the table's further rows, found by name.
    public List<SceneObject> moreItems = new();
    public TutorialController tutorialController;
    Vector3[] vehicleSizesPrecalculated = Array.Empty<Vector3>();
    public World world;
    public WorldSelection worldSelection;

    // The building pick of the call in progress.
    int row;
    SceneObject building;
    Vector3 buildingSize;
    bool isGasStation;

    // Without a measured street nothing can be laid out: the generator stays idle.
    bool ready;
    readonly List<Collider> overlaps = new();
    MissingTemplate warned;

    [Flags]
    enum MissingTemplate
    {
        None = 0, Item = 1, Vehicles = 2, SpawnPoints = 4, Building = 8, GasStation = 16, Tutorial = 32, NotReady = 64,
    }

    protected override void OnCreate()
    {
        worldSelection = SceneObject.Find(SceneObjectNames.WorldSelectionManager)?.GetBehaviour<WorldSelection>();
        world = worldSelection?.selectedWorld;
        if (world == null) Log.Warning("The street generator found no selected world on 'WorldSelectionManager'.");
        // Seeded from the shared source: from the clock, unless a run or a test fixes its seed.
        random = new Random(RandomUtils.RandomInt(0, int.MaxValue));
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
            startX = SceneObject.FindWithTag("PlayerHome")?.Transform.Find("CarSpawnPoint")?.Position.X ?? 0f;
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
        AnnounceTemplates();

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
        // The street is built for the tutorial while the first start asks about it: declined
        // (or over), its items go, or the ordinary drive would meet a street full of stars.
        if (!TutorialController.tutorialRunning && tutorialItems.Count > 0) ClearTutorialItems();
        if (!ready || !TutorialController.tutorialRunning || tutorialController == null) return;
        if (tutorialController.controlsOverlayShown) ClearTutorialItemsWithin(CarZ() + TutorialItemLead);
        if (tutorialController.itemsToCollectIndex != tutorialStepPlaced) FollowTutorialStep();
        else if (tutorialStationStep && (!TutorialStation.Alive() || TutorialStation.Transform.Position.Z < CarZ() - 40f))
            // Driven past: the next one comes.
            PlaceTutorialGasStation(MathF.Min(CarZ() + TutorialStationAhead, chunksLoaded - 20f));
    }

    bool tutorialStationStep;

    /// Width of the street the car drives on.
    public float StreetWidth => streetWidth;

    // ---- the tutorial's items ----

    /// Where the tutorial put its items ahead of the car (and what stands there now), so that a
    /// new step can swap them.
    readonly List<(Vector3 Position, SceneObject Item)> tutorialItems = new();
    int tutorialStepPlaced;
    /// How far ahead of the car the tutorial's gas station is built (within the street built so
    /// far, so that later buildings find it there and keep off its drive's cleared ground).
    public const float TutorialStationAhead = 320f;
    /// How far ahead of the car a new step's first item lies at the least.
    public const float TutorialItemLead = 50f;

    /// The street is built far ahead: when the tutorial moves on, what it placed for the last
    /// step still lies ahead. Those places get the new step's item, so the next thing the
    /// player meets is what the overlay asks for; a gas-station step gets a station ahead.
    void FollowTutorialStep()
    {
        tutorialStepPlaced = tutorialController.itemsToCollectIndex;
        var current = tutorialController.CurrentItem();
        float carZ = CarZ();
        for (int i = tutorialItems.Count - 1; i >= 0; i--)
        {
            var (position, placed) = tutorialItems[i];
            if (position.Z < carZ + 5f)
            {
                tutorialItems.RemoveAt(i);
                continue;
            }
            if (placed.Alive()) SceneObject.Destroy(placed);
            // Right in front of the car the new item would be taken before the player has read
            // what the step asks for: that place stays empty.
            if (position.Z < carZ + TutorialItemLead)
            {
                tutorialItems.RemoveAt(i);
                continue;
            }
            // A coin step shows coins there; the gas-station step nothing, the places wait.
            var next = current == null ? null : current.Name == "Coin" ? coin : PlacedByTutorial(current) ? current : null;
            tutorialItems[i] = (position, next != null ? SceneObject.Instantiate(next, position, next.Transform.Rotation) : null);
        }
        tutorialStationStep = current != null && current.Name.Contains(TutorialController.GasStationSignName, StringComparison.Ordinal);
        if (tutorialStationStep)
            PlaceTutorialGasStation(MathF.Min(carZ + TutorialStationAhead, chunksLoaded - 20f));
    }

    /// While the controls are explained a collected item does not count: none lies where the
    /// car gets before the first step is shown.
    void ClearTutorialItemsWithin(float z)
    {
        for (int i = tutorialItems.Count - 1; i >= 0; i--)
        {
            if (tutorialItems[i].Position.Z >= z) continue;
            if (tutorialItems[i].Item.Alive()) SceneObject.Destroy(tutorialItems[i].Item);
            tutorialItems.RemoveAt(i);
        }
    }

    void ClearTutorialItems()
    {
        for (int i = 0; i < tutorialItems.Count; i++)
            if (tutorialItems[i].Item.Alive()) SceneObject.Destroy(tutorialItems[i].Item);
        tutorialItems.Clear();
    }

    float CarZ() => SceneObject.FindWithTag("Car")?.Root.Transform.Position.Z ?? 0f;

    // The gas station sign stands at the stations, coins come with the ordinary items.
    static bool PlacedByTutorial(SceneObject item) =>
        !item.Name.Contains(TutorialController.GasStationSignName, StringComparison.Ordinal) && item.Name != "Coin";

    /// Street length before the station kept free of houses and trees: a player who steers
    /// towards it early drives over open ground instead of into a house.
    const float TurnInLength = 80f;

    /// The station the tutorial's gas-station step placed, if any.
    public SceneObject TutorialStation { get; private set; }

    /// A gas station on the right at `z`, its forecourt on the street's edge, with a free way
    /// in: whatever building or tree stands on it or before it goes. A gentle steer to the
    /// right reaches it, and driving onto the forecourt anywhere counts as the visit.
    public SceneObject PlaceTutorialGasStation(float z)
    {
        var station = world.GetGasStation();
        if (station == null)
        {
            Warn(MissingTemplate.GasStation, $"The world '{world}' has no gas station for the tutorial.");
            return null;
        }
        // Cleared from the street's edge to the station's far side, along its whole length and
        // the stretch before it where a car turns in: the player sees it through the gap from
        // the street and has room to drive in.
        var half = gasStationSizePrecalculated * 0.5f;
        float street = streetWidth * 0.5f + 0.5f, x = street + half.X, far = x + half.X + 1f;
        float from = z - half.Z - TurnInLength, to = z + half.Z + 4f;
        ClearAway(new Vector3((street + far) * 0.5f, 3f, (from + to) * 0.5f), new Vector3((far - street) * 0.5f, 10f, (to - from) * 0.5f));
        TutorialStation = SceneObject.Instantiate(station, new Vector3(x, 0.005f, z), Rotation.Euler(0f, 0f, 0f));
        WidenRepairToForecourt(TutorialStation, half);
        // No parked cars in the way of a first visit.
        if (TutorialStation.GetBehaviour<GasStationBehavior>() is GasStationBehavior forecourt) forecourt.probabilityOtherVehicles = 0f;
        Log.Info($"The tutorial's gas station stands at z = {z:0}, {z - CarZ():0} ahead of the car.");
        return TutorialStation;
    }

    /// The repair trigger under the canopy reaches out to the forecourt's street side and
    /// across its whole width, so a car that turns in anywhere is served.
    static void WidenRepairToForecourt(SceneObject station, Vector3 half)
    {
        var wall = station.Transform.Find(GasStationWallName);
        var box = wall?.SceneObject.GetBehaviour<BoxCollider>();
        if (box == null)
        {
            Log.Warning($"The gas station '{station.Name}' has no '{GasStationWallName}' trigger to widen; the car must find its canopy.");
            return;
        }
        float inner = wall.LocalPosition.X + box.Center.X + box.Size.X * 0.5f;
        wall.LocalPosition = new Vector3((inner - half.X) * 0.5f - box.Center.X, wall.LocalPosition.Y, -box.Center.Z);
        box.Size = new Vector3(inner + half.X, box.Size.Y, half.Z * 2f);
    }

    public const string GasStationWallName = "Repair wall";

    void ClearAway(Vector3 centre, Vector3 halfExtents)
    {
        Physics.OverlapBox(centre, halfExtents, overlaps);
        for (int i = 0; i < overlaps.Count; i++)
        {
            var root = overlaps[i].SceneObject.Root;
            if (root.IsDestroyed || !(root.CompareTag(BuildingTag) || root.CompareTag("Tree"))) continue;
            SceneObject.Destroy(root);
        }
    }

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

    /// Everything the street may bring is going to be drawn: the window readies its meshes
    /// while the garage stands, not in the frame that first shows a gas station.
    void AnnounceTemplates()
    {
        var drawing = RenderWorld.For(Engine.Current);
        if (drawing == null || world == null) return;
        void Each(SceneObject[] list)
        {
            if (list == null) return;
            for (int i = 0; i < list.Length; i++) drawing.WillDraw(list[i]);
        }
        drawing.WillDraw(world.GetStreet());
        Each(world.GetBuildings());
        drawing.WillDraw(world.GetGasStation());
        Each(world.GetVehicles());
        Each(new[] { coin, star, key, repairBox, magnet, treasureChest, bomb, multiplier });
        for (int i = 0; i < moreItems.Count; i++) drawing.WillDraw(moreItems[i]);
        Each(GetBehaviour<RosevilleExtension>()?.trees);
        Each(GetBehaviour<InterstateExtension>()?.trees);
        var city = GetBehaviour<CityExtension>();
        Each(city?.trees);
        drawing.WillDraw(city?.cityLight);
        var desert = GetBehaviour<MojaveDesertExtension>();
        Each(desert?.trees);
        Each(desert?.rocks);
        Each(desert?.otherObjects);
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

    public void SpawnPlayerHome()
    {
        var home = world?.GetPlayerHome();
        if (home == null) return;
        switch (home.Name)
        {
            case "HomeSuburbs":
                SceneObject.Instantiate(home, new Vector3(4f, 0f, -20.3f), Quaternion.Identity).Transform.Rotate(new Vector3(0f, -90f, 0f));
                break;
            case "HomeDowntown":
                SceneObject.Instantiate(home, Vector3.Zero, Quaternion.Identity);
                break;
            case "HomeMojaveDesert":
                SceneObject.Instantiate(home, home.Transform.Position, home.Transform.Rotation);
                break;
            case "HomeHighway":
                SceneObject.Instantiate(home, new Vector3(10f, 0.2f, 0f), home.Transform.Rotation);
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

    public void GenerateItems()
    {
        float xMin = world.GetItemsXMin(), xMax = world.GetItemsXMax(), probability = world.GetProbabilityCoins();
        for (int i = 0; i < chunks; i++)
        {
            float z = chunksLoaded + i;
            float x = RandomFloat(xMin, xMax);
            if (!(probability > random.Next(100))) continue;

            var entry = PickItem();
            var item = ItemTemplate(entry);
            float y = entry.Height;

            if (item == null)
            {
                Warn(MissingTemplate.Item, "The street generator lacks an item template; such items are left out.");
                continue;
            }
            // A bomb on the car's line right after the home would end a run before the player
            // has learnt to steer.
            if (item == bomb && BlocksTheStart(x, z, BombSize)) continue;
            if (z < itemsFrom) continue;
            SceneObject.Instantiate(item, new Vector3(x, streetHeight + y, z), item.Transform.Rotation);
        }
    }

    /// The rows are tried in order, one draw each; the fallback row (share 0) when none wins.
    ItemEntry PickItem()
    {
        ItemEntry fallback = null;
        for (int i = 0; i < itemTable.Count; i++)
        {
            var entry = itemTable[i];
            if (entry.SpawnShare <= 0) fallback ??= entry;
            else if (random.Next(100) < entry.SpawnShare) return entry;
        }
        return fallback ?? ItemTable.Coin;
    }

    /// The template of a row: the builder's named fields first, then the further templates.
    SceneObject ItemTemplate(ItemEntry entry)
    {
        switch (entry.Template)
        {
            case "Coin": return coin;
            case "Star": return star;
            case "Key": return key;
            case "RepairBox": return repairBox;
            case "Magnet": return magnet;
            case "TreasureChest": return treasureChest;
            case "Bomb": return bomb;
            case "Multiplier": return multiplier;
        }
        for (int i = 0; i < moreItems.Count; i++)
            if (moreItems[i] != null && moreItems[i].Name == entry.Template) return moreItems[i];
        return null;
    }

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
    static readonly Vector3 BombSize = new(1f, 1f, 1f);

    /// True while the garage shows the car: traffic created now stands still until the drive.
    public bool TrafficHeld => garage != null && garage.TrafficHeld;
    GarageManager garage;

    public void GenerateBuildings()
    {
        var buildings = world.GetBuildings();
        if (buildings == null || buildings.Length == 0 || world.GetRowsToFillWithBuildings() <= 0 || world.GetProbabilityBuildings() <= 0f) return;

        float w = streetWidth, d = world.GetDistanceBetweenStreetAndBuildings(), g = world.GetDistanceBetweenBuildings();
        int rows = world.GetRowsToFillWithBuildings();
        for (row = 1; row <= rows; row++)
        {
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
                        if (building != null) SceneObject.Instantiate(building, position, Rotation.Euler(0f, yaw, 0f));
                        else Warn(isGasStation ? MissingTemplate.GasStation : MissingTemplate.Building,
                            $"The world '{world}' lacks a {(isGasStation ? "gas station" : "building")} template; it is left out.");
                        s += g;
                        SelectBuilding();
                    }
                    s += 1f;
                }
            }
        }
    }

    bool WouldCollideWithOtherBuilding(Vector3 center, Vector3 halfExtents)
    {
        Physics.OverlapBox(center, halfExtents, overlaps);
        for (int i = 0; i < overlaps.Count; i++)
            if (overlaps[i].SceneObject.CompareTag(BuildingTag)) return true;
        return false;
    }

    void SelectBuilding()
    {
        int n = random.Next(100);
        if (world.GetProbabilityGasStation() > n && row <= 1)
        {
            building = world.GetGasStation();
            buildingSize = gasStationSizePrecalculated;
            isGasStation = true;
            return;
        }
        int i = RandomBuildingIndex();
        building = RandomBuilding(i);
        buildingSize = GetBuildingsSize(i);
        isGasStation = false;
    }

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

    public void GenerateItemsTutorial()
    {
        float xMin = world.GetItemsXMin(), xMax = world.GetItemsXMax(), probability = world.GetProbabilityCoins();
        for (int i = 0; i < chunks; i++)
        {
            float z = chunksLoaded + i;
            float x = RandomFloat(xMin, xMax);
            if (!(probability > random.Next(100) && random.Next(100) <= 9)) continue;

            var items = tutorialController?.itemsToCollectInOrder;
            int index = tutorialController?.itemsToCollectIndex ?? 0;
            if (items == null || index < 0 || index >= items.Length || items[index] == null)
            {
                Warn(MissingTemplate.Tutorial, $"The tutorial has no item at index {index} to place.");
                continue;
            }
            var item = items[index];
            if (!PlacedByTutorial(item)) continue;
            var position = new Vector3(x, streetHeight + 1f, z);
            tutorialItems.Add((position, SceneObject.Instantiate(item, position, item.Transform.Rotation)));
            Log.Info($"Tutorial item spawned! Name: {item.Name} Pos: ({position.X:0.0}, {position.Y:0.0}, {position.Z:0.0})");
        }
    }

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
    public int RandomInt(int min, int max)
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
    void Warn(MissingTemplate kind, string message)
    {
        if ((warned & kind) != 0) return;
        warned |= kind;
        Log.Warning(message);
    }
}
