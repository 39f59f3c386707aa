using System.Numerics;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Worlds;

/// The street the tutorial asks for: the items of its current step ahead of the car, swapped
/// when the step moves on, and a gas station with a free way in for its gas-station step.
public sealed class TutorialStreet
{
    /// How far ahead of the car the tutorial's gas station is built (within the street built so
    /// far, so that later buildings find it there and keep off its drive's cleared ground).
    public const float StationAhead = 320f;
    /// How far ahead of the car a new step's first item lies at the least.
    public const float ItemLead = 50f;
    /// Street length before the station kept free of houses and trees: a player who steers
    /// towards it early drives over open ground instead of into a house.
    const float TurnInLength = 80f;

    readonly GenerateWorld generator;
    /// Where the tutorial put its items ahead of the car (and what stands there now), so that a
    /// new step can swap them.
    readonly List<(Vector3 Position, SceneObject Item)> items = new();
    int stepPlaced;
    bool stationStep;

    public TutorialStreet(GenerateWorld generator) => this.generator = generator;

    /// The station the tutorial's gas-station step placed, if any.
    public SceneObject Station { get; private set; }

    /// One frame while the street stands.
    public void Frame(bool ready)
    {
        // The street is built for the tutorial while the first start asks about it: declined
        // (or over), its items go, or the ordinary drive would meet a street full of stars.
        if (!TutorialController.tutorialRunning && items.Count > 0) Clear();
        var tutorial = generator.tutorialController;
        if (!ready || !TutorialController.tutorialRunning || tutorial == null) return;
        if (tutorial.controlsOverlayShown) ClearWithin(CarZ() + ItemLead);
        if (tutorial.itemsToCollectIndex != stepPlaced) FollowStep();
        else if (stationStep && (!Station.Alive() || Station.Transform.Position.Z < CarZ() - 40f))
            // Driven past: the next one comes.
            PlaceStationAhead(CarZ());
    }

    /// The street is built far ahead: when the tutorial moves on, what it placed for the last
    /// step still lies ahead. Those places get the new step's item, so the next thing the
    /// player meets is what the overlay asks for; a gas-station step gets a station ahead.
    void FollowStep()
    {
        var tutorial = generator.tutorialController;
        stepPlaced = tutorial.itemsToCollectIndex;
        var current = tutorial.CurrentItem();
        float carZ = CarZ();
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var (position, placed) = items[i];
            if (position.Z < carZ + 5f)
            {
                items.RemoveAt(i);
                continue;
            }
            if (placed.Alive()) SceneObject.Destroy(placed);
            // Right in front of the car the new item would be taken before the player has read
            // what the step asks for: that place stays empty.
            if (position.Z < carZ + ItemLead)
            {
                items.RemoveAt(i);
                continue;
            }
            // A coin step shows coins there; the gas-station step nothing, the places wait.
            var next = current == null ? null : current.Name == "Coin" ? generator.coin : PlacedByTutorial(current) ? current : null;
            items[i] = (position, next != null ? SceneObject.Instantiate(next, position, next.Transform.Rotation) : null);
        }
        stationStep = current != null && current.Name.Contains(TutorialController.GasStationSignName, StringComparison.Ordinal);
        if (stationStep) PlaceStationAhead(carZ);
    }

    /// The station `StationAhead` of the car at `carZ`, but on street already built.
    void PlaceStationAhead(float carZ) => PlaceGasStation(MathF.Min(carZ + StationAhead, generator.chunksLoaded - 20f));

    /// While the controls are explained a collected item does not count: none lies where the
    /// car gets before the first step is shown.
    void ClearWithin(float z)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            if (items[i].Position.Z >= z) continue;
            if (items[i].Item.Alive()) SceneObject.Destroy(items[i].Item);
            items.RemoveAt(i);
        }
    }

    void Clear()
    {
        for (int i = 0; i < items.Count; i++)
            if (items[i].Item.Alive()) SceneObject.Destroy(items[i].Item);
        items.Clear();
    }

    /// The car by its tag "Car", through the shared search: the garage replaces the car object
    /// whenever the player picks another, so a reference kept here would go stale.
    static float CarZ() => CarLookup.Root()?.Transform.Position.Z ?? 0f;

    // The gas station sign stands at the stations, coins come with the ordinary items.
    static bool PlacedByTutorial(SceneObject item) =>
        !item.Name.Contains(TutorialController.GasStationSignName, StringComparison.Ordinal) && item.Name != "Coin";

    /// A gas station on the right at `z`, its forecourt on the street's edge, with a free way
    /// in: whatever building or tree stands on it or before it goes. A gentle steer to the
    /// right reaches it, and driving onto the forecourt anywhere counts as the visit.
    public SceneObject PlaceGasStation(float z)
    {
        var world = generator.world;
        var station = world.GetGasStation();
        if (station == null)
        {
            generator.Warn(GenerateWorld.MissingTemplate.GasStation, $"The world '{world}' has no gas station for the tutorial.");
            return null;
        }
        // Cleared from the street's edge to the station's far side, along its whole length and
        // the stretch before it where a car turns in: the player sees it through the gap from
        // the street and has room to drive in.
        var half = generator.GasStationSize * 0.5f;
        float street = generator.StreetWidth * 0.5f + 0.5f, x = street + half.X, far = x + half.X + 1f;
        float from = z - half.Z - TurnInLength, to = z + half.Z + 4f;
        generator.Buildings.ClearAway(new Vector3((street + far) * 0.5f, 3f, (from + to) * 0.5f), new Vector3((far - street) * 0.5f, 10f, (to - from) * 0.5f));
        Station = SceneObject.Instantiate(station, new Vector3(x, 0.005f, z), Rotation.Euler(0f, 0f, 0f));
        WidenRepairToForecourt(Station, half);
        // No parked cars in the way of a first visit.
        if (Station.GetBehaviour<GasStationBehavior>() is GasStationBehavior forecourt) forecourt.probabilityOtherVehicles = 0f;
        Log.Info($"The tutorial's gas station stands at z = {z:0}, {z - CarZ():0} ahead of the car.");
        return Station;
    }

    public const string GasStationWallName = "Repair wall";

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

    /// The current step's item on some of the new slices.
    public void GenerateItems()
    {
        var world = generator.world;
        var random = generator.random;
        var tutorial = generator.tutorialController;
        float xMin = world.GetItemsXMin(), xMax = world.GetItemsXMax(), probability = world.GetProbabilityCoins();
        for (int i = 0; i < generator.chunks; i++)
        {
            float z = generator.chunksLoaded + i;
            float x = generator.RandomFloat(xMin, xMax);
            if (!(probability > random.Next(100) && random.Next(100) <= 9)) continue;

            var order = tutorial?.itemsToCollectInOrder;
            int index = tutorial?.itemsToCollectIndex ?? 0;
            if (order == null || index < 0 || index >= order.Length || order[index] == null)
            {
                generator.Warn(GenerateWorld.MissingTemplate.Tutorial, $"The tutorial has no item at index {index} to place.");
                continue;
            }
            var item = order[index];
            if (!PlacedByTutorial(item)) continue;
            var position = new Vector3(x, generator.StreetHeight + 1f, z);
            items.Add((position, SceneObject.Instantiate(item, position, item.Transform.Rotation)));
            Log.Info($"Tutorial item spawned! Name: {item.Name} Pos: ({position.X:0.0}, {position.Y:0.0}, {position.Z:0.0})");
        }
    }
}
