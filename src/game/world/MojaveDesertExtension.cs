/*
 * Fills the desert while GenerateWorld builds a stretch: ExecuteExtension reads that call's slice
 * count and chunksLoaded, which the generator advances only afterwards. Trees, rocks and other
 * objects get separate passes with their own chances, so one slice can receive up to three.
 * ScatteredScenery draws each position and places the copy.
 */
using Bumperdash.Common;
using Bumperdash.Platform;

namespace Bumperdash.Worlds;

/// "Mojave Desert": Joshua trees, rocks and the odd other object scattered beside the street,
/// at least 16 from its centre line, and behind the start on the first call.
public sealed class MojaveDesertExtension : Behaviour
{
    const float Range = 300f;
    /// <summary>
    /// Must stay below Range, because DrawX redraws x until it falls outside ±Clearance.
    /// </summary>
    const float Clearance = 16f;

    public GenerateWorld generateWorld;
    public SceneObject[] otherObjects;
    public SceneObject[] rocks;
    public SceneObject[] trees;
    bool warnedTrees, warnedRocks, warnedOthers;

    public void ExecuteExtension()
    {
        var world = generateWorld?.world;
        if (world == null || world.worldName != World.MojaveDesert) return;

        float chunksLoaded = generateWorld.chunksLoaded;
        // While chunksLoaded is 0, a call for 100 slices runs from -200 to 99; later calls start
        // at 0.
        int first = ScatteredScenery.FirstSlice(generateWorld, behindTheStart: true), chunks = generateWorld.chunks;
        if (ScatteredScenery.HasEntries(trees, World.MojaveDesert, "tree", ref warnedTrees))
            for (int i = first; i < chunks; i++)
                if (RandomUtils.RandomEvent(40)) ScatteredScenery.Place(RandomTree(), chunksLoaded + i, Range, Clearance, 2f, 3f);
        if (ScatteredScenery.HasEntries(rocks, World.MojaveDesert, "rock", ref warnedRocks))
            for (int i = first; i < chunks; i++)
                if (RandomUtils.RandomEvent(60)) ScatteredScenery.Place(RandomRock(), chunksLoaded + i, Range, Clearance, 1f, 4f);
        // NaN skips scaling, so these copies keep their template's size.
        if (ScatteredScenery.HasEntries(otherObjects, World.MojaveDesert, "other object", ref warnedOthers))
            for (int i = first; i < chunks; i++)
                if (RandomUtils.RandomEvent(10)) ScatteredScenery.Place(RandomOtherObject(), chunksLoaded + i, Range, Clearance, float.NaN, float.NaN, turnAfter: true);
    }

    /// <summary>
    /// Pick indexes the list directly, so it needs entries; HasEntries checks that before each
    /// pass.
    /// </summary>
    public SceneObject RandomTree() => ScatteredScenery.Pick(trees);
    public SceneObject RandomRock() => ScatteredScenery.Pick(rocks);
    public SceneObject RandomOtherObject() => ScatteredScenery.Pick(otherObjects);
}
