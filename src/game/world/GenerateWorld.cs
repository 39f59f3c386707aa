using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Worlds;

/// The street ahead of the car, on "GarageManager". For now it lays a plain straight street:
/// copies of one street piece, end to end along z, and removes the pieces far behind the car.
/// Items, traffic, buildings and the worlds' own scenery join it with the full generator.
public sealed class GenerateWorld : Behaviour
{
    /// Pieces further than this behind the car are removed.
    const float KeepBehind = 100f;

    public int chunks;
    /// The z up to which the street exists; it only ever grows.
    public float chunksLoaded;
    public SceneObject streetPiece;
    public float streetPieceLength;
    public World world;
    public WorldSelection worldSelection;

    readonly Queue<SceneObject> pieces = new();
    readonly Random random = new();

    protected override void OnCreate()
    {
        worldSelection = SceneObject.Find("WorldSelectionManager")?.GetBehaviour<WorldSelection>();
        world = worldSelection?.selectedWorld;
        if (world == null) Log.Warning("The street generator found no selected world on 'WorldSelectionManager'.");
    }

    // The first stretch, longer at higher graphics quality.
    protected override void OnFirstFrame() => GenerateEnvironment(200 * QualitySettings.Level + 200);

    /// Generates `chunks` further slices of one unit of z each.
    public void GenerateEnvironment(int chunks)
    {
        if (chunks <= 0) return;
        this.chunks = chunks;
        GenerateStreet();
        chunksLoaded += chunks;
        RemovePiecesBehindCar();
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
        return vehicles[random.Next(vehicles.Length)];
    }

    void GenerateStreet()
    {
        if (streetPiece == null || streetPieceLength < 1f)
        {
            Log.Warning($"No street piece to lay (template {streetPiece?.Name ?? "none"}, length {streetPieceLength}).");
            return;
        }
        int length = (int)streetPieceLength;
        float x = world?.worldName == "Interstate" ? 10f : 0f;
        for (int i = 0; i < chunks; i++)
        {
            int z = (int)chunksLoaded + i;
            if (z % length != 0) continue;
            var piece = SceneObject.Instantiate(streetPiece, new Vector3(x, 0.2f, z + streetPieceLength * 0.5f), streetPiece.Transform.Rotation);
            pieces.Enqueue(piece);
        }
    }

    void RemovePiecesBehindCar()
    {
        var car = SceneObject.FindWithTag("Car");
        if (car == null) return;
        float behind = car.Transform.Position.Z - KeepBehind;
        while (pieces.Count > 0)
        {
            var oldest = pieces.Peek();
            if (oldest.Alive() && oldest.Transform.Position.Z + streetPieceLength * 0.5f >= behind) break;
            pieces.Dequeue();
            if (oldest.Alive()) SceneObject.Destroy(oldest);
        }
    }
}
