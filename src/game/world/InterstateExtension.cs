using Bumperdash.Common;
using Bumperdash.Platform;

namespace Bumperdash.Worlds;

/// "Interstate": trees scattered on the land below the raised street, half the slices, at
/// least 25 from its centre line, and behind the start on the first call.
public sealed class InterstateExtension : Behaviour
{
    const float Range = 300f;
    const float Clearance = 25f;

    public GenerateWorld generateWorld;
    public SceneObject[] trees;
    bool warned;

    public void ExecuteExtension()
    {
        var world = generateWorld?.world;
        if (world == null || world.worldName != World.Interstate) return;
        if (!ScatteredScenery.HasEntries(trees, World.Interstate, "tree", ref warned)) return;

        float chunksLoaded = generateWorld.chunksLoaded;
        for (int i = ScatteredScenery.FirstSlice(generateWorld, behindTheStart: true); i < generateWorld.chunks; i++)
        {
            if (!RandomUtils.RandomEvent(50)) continue;
            ScatteredScenery.Place(RandomTree(), chunksLoaded + i, Range, Clearance, 1.5f, 2f);
        }
    }

    public SceneObject RandomTree() => ScatteredScenery.Pick(trees);
}
