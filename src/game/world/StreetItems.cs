using System.Numerics;
using Bumperdash.Pickups;
using Bumperdash.Platform;

namespace Bumperdash.Worlds;

/// The collectibles on the new slices, drawn from the item table: one draw per slice whether
/// an item comes, then the rows in order.
public sealed class StreetItems
{
    static readonly Vector3 BombSize = new(1f, 1f, 1f);

    readonly GenerateWorld generator;
    // The generator's named templates as they stand at the start of a call.
    readonly SceneObject[] named = new SceneObject[GenerateWorld.NamedItemTemplateCount];

    public StreetItems(GenerateWorld generator) => this.generator = generator;

    public void Generate()
    {
        generator.NamedItemTemplates(named);
        var world = generator.world;
        var random = generator.random;
        float xMin = world.GetItemsXMin(), xMax = world.GetItemsXMax(), probability = world.GetProbabilityCoins();
        for (int i = 0; i < generator.chunks; i++)
        {
            float z = generator.chunksLoaded + i;
            float x = generator.RandomFloat(xMin, xMax);
            if (!(probability > random.Next(100))) continue;

            var entry = PickItem();
            var item = ItemTemplate(entry);
            float y = entry.Height;

            if (item == null)
            {
                generator.Warn(GenerateWorld.MissingTemplate.Item, "The street generator lacks an item template; such items are left out.");
                continue;
            }
            // A bomb on the car's line right after the home would end a run before the player
            // has learnt to steer.
            if (item == generator.bomb && generator.BlocksTheStart(x, z, BombSize)) continue;
            if (z < generator.itemsFrom) continue;
            SceneObject.Instantiate(item, new Vector3(x, generator.StreetHeight + y, z), item.Transform.Rotation);
        }
    }

    /// The rows are tried in order, one draw each; the fallback row (share 0) when none wins.
    ItemEntry PickItem()
    {
        var table = generator.itemTable;
        var random = generator.random;
        ItemEntry fallback = null;
        for (int i = 0; i < table.Count; i++)
        {
            var entry = table[i];
            if (entry.SpawnShare <= 0) fallback ??= entry;
            else if (random.Next(100) < entry.SpawnShare) return entry;
        }
        return fallback ?? ItemTable.Coin;
    }

    /// The template the row names: among the generator's named templates first, then the
    /// further ones.
    SceneObject ItemTemplate(ItemEntry entry)
    {
        var template = Named(named, entry.Template);
        return template ?? Named(generator.moreItems, entry.Template);
    }

    static SceneObject Named(IReadOnlyList<SceneObject> templates, string name)
    {
        for (int i = 0; i < templates.Count; i++)
            if (templates[i] != null && templates[i].Name == name) return templates[i];
        return null;
    }
}
