using Bumperdash.Platform;

namespace Bumperdash.World;

/// Builds the street ahead of the car.
public sealed class GenerateWorld : Behaviour
{
    public float chunksLoaded;
    public int chunks;
    public SceneObject streetPiece;
    public float streetPieceLength;
    public World world;
    public WorldSelection worldSelection;

    public void GenerateEnvironment(int chunks) { }
}
