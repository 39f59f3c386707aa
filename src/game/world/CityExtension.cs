using System.Numerics;
using Bumperdash.Common;
using Bumperdash.Platform;

namespace Bumperdash.Worlds;

/// "Redwood City": a tree on one side every 20 slices and a pair of street lights every 100.
public sealed class CityExtension : Behaviour
{
    public SceneObject cityLight;
    public GenerateWorld generateWorld;
    Random random;
    // The city's own half street width, not the generator's measured one.
    readonly float streetWidth = 5.5f;
    public SceneObject[] trees;
    bool warnedTrees, warnedLight;

    public void ExecuteExtension()
    {
        var world = generateWorld?.world;
        if (world == null || world.worldName != World.RedwoodCity) return;
        // One generator for all calls: the car asks for a slice or two almost every frame, and
        // a new one each time would allocate every frame. Seeded from the shared source (the
        // clock, unless a run or a test fixes its seed).
        random ??= new Random(RandomUtils.RandomInt(0, int.MaxValue));

        int chunks = generateWorld.chunks;
        float chunksLoaded = generateWorld.chunksLoaded;
        if (trees == null || trees.Length == 0) WarnOnce(ref warnedTrees, "The city has no tree templates; no trees are placed.");
        else
        {
            for (int i = 0; i < chunks; i++)
            {
                float z = chunksLoaded + i;
                if (z % 20f != 0f) continue;
                float x = random.Next(100) < 50 ? streetWidth + 6f : -6f - streetWidth;
                var template = RandomTree();
                if (template == null) continue;
                var tree = SceneObject.Instantiate(template, new Vector3(x, 0f, z), Rotation.Euler(0f, RandomUtils.RandomFloat(0, 360), 0f));
                tree.Transform.LocalScale = new Vector3(3f);
            }
        }

        if (cityLight == null) { WarnOnce(ref warnedLight, "The city has no street light template; no lights are placed."); return; }
        for (int i = 0; i < chunks; i++)
        {
            float z = chunksLoaded + i;
            if (z % 100f != 0f) continue;
            var right = SceneObject.Instantiate(cityLight, new Vector3(streetWidth + 1f, 0f, z), Rotation.Euler(0f, 90f, 0f));
            right.Transform.LocalScale = new Vector3(0.8f);
            var left = SceneObject.Instantiate(cityLight, new Vector3(-1f - streetWidth, 0f, z), Rotation.Euler(0f, -90f, 0f));
            left.Transform.LocalScale = new Vector3(0.8f);
        }
    }

    public SceneObject RandomTree() => trees[random.Next(trees.Length)];

    static void WarnOnce(ref bool warned, string message)
    {
        if (warned) return;
        warned = true;
        Log.Warning(message);
    }
}
