using Bumperdash.Common;
using Bumperdash.Platform;

namespace Bumperdash.Worlds;

/// "Roseville": the suburb's front gardens come with its buildings, so it adds nothing of its
/// own. `GenerateTrees` (trees scattered as on the interstate) is kept for a designer who wants
/// them, but the extension does not run it.
public sealed class RosevilleExtension : Behaviour
{
    const float Range = 200f;
    const float Clearance = 25f;

    public GenerateWorld generateWorld;
    public SceneObject[] trees;
    bool warned;

    /// Adds nothing, in Roseville as anywhere else.
    public void ExecuteExtension() { }

    /// Half the slices get a tree at least 25 from the centre line, x within ±200; the first
    /// call also covers the 200 slices behind the start.
    public void GenerateTrees()
    {
        if (generateWorld?.world == null || !ScatteredScenery.HasEntries(trees, World.Roseville, "tree", ref warned)) return;
        float chunksLoaded = generateWorld.chunksLoaded;
        for (int i = ScatteredScenery.FirstSlice(generateWorld, behindTheStart: true); i < generateWorld.chunks; i++)
            if (RandomUtils.RandomEvent(50)) ScatteredScenery.Place(RandomTree(), chunksLoaded + i, Range, Clearance, 1.5f, 2f);
    }

    public SceneObject RandomTree() => ScatteredScenery.Pick(trees);
}
