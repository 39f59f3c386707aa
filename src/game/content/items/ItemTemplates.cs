using System.Numerics;
using Bumperdash.Pickups;
using Bumperdash.Common;
using Bumperdash.Platform;

namespace Bumperdash.Content.Items;

/// The templates of the collectibles, built once: tag "Item", a trigger collider, the model,
/// the sound and the item behaviour on the root. The street generator copies them with the
/// pivot at the street height plus each item's offset (the chest stands on its pivot).
/// The Create functions build fresh templates for whoever wants to change one.
public static class ItemTemplates
{
    public const string Tag = "Item";
    public const int CoinPoints = 10;
    /// The chest is a coin worth many.
    public const int TreasureChestPoints = 250;

    static readonly Material sharedMaterial = new("Item", Color.White);
    static readonly PerEngine<SceneObject> coin = new(), star = new(), magnet = new(), multiplier = new(), key = new(), repairBox = new(), bomb = new(), treasureChest = new(), bombExplosion = new();
    static readonly PerEngine<SceneObject[]> all = new();
    static readonly PerEngine<Dictionary<ItemEntry, SceneObject>> timed = new();

    public static SceneObject Coin => coin.Get(() => CreateCoin());
    public static SceneObject Star => star.Get(() => CreateStar());
    public static SceneObject Magnet => magnet.Get(() => CreateMagnet());
    public static SceneObject Multiplier => multiplier.Get(() => CreateMultiplier());
    public static SceneObject Key => key.Get(() => CreateKey());
    public static SceneObject RepairBox => repairBox.Get(() => CreateRepairBox());
    public static SceneObject Bomb => bomb.Get(() => CreateBomb());
    public static SceneObject TreasureChest => treasureChest.Get(() => CreateTreasureChest());
    /// The bomb's explosion: the platform's burst, silent, since the bomb plays its own bang
    /// (and only with the sound on).
    public static SceneObject BombExplosion => bombExplosion.Get(() => CreateBombExplosion());

    /// All eight, in the order of the generator's fields.
    public static IReadOnlyList<SceneObject> All => all.Get(() => new[] { Coin, Star, Magnet, Key, RepairBox, Multiplier, Bomb, TreasureChest });

    /// The template of a row of the item table, by its template name; a timed row without a
    /// behaviour of its own gets a `TimedItemBehavior` with the row's model and sound (null,
    /// with a warning, for any other name no template is made for).
    public static SceneObject For(ItemEntry item)
    {
        switch (item.Template)
        {
            case "Coin": return Coin;
            case "Star": return Star;
            case "Magnet": return Magnet;
            case "Multiplier": return Multiplier;
            case "Key": return Key;
            case "RepairBox": return RepairBox;
            case "Bomb": return Bomb;
            case "TreasureChest": return TreasureChest;
        }
        if (item.Timed)
        {
            var made = timed.Get(() => new Dictionary<ItemEntry, SceneObject>());
            if (!made.TryGetValue(item, out var template))
                made[item] = template = CreateTimed(item, ItemMeshes.For(item.ModelName), ItemSounds.For(item.SoundName));
            return template;
        }
        Log.Warning($"No item template is made for '{item.Template}'.");
        return null;
    }

    /// The templates of the rows beyond the eight the street generator names.
    public static List<SceneObject> Further(IReadOnlyList<ItemEntry> items)
    {
        var further = new List<SceneObject>();
        foreach (var item in items)
        {
            if (ItemTable.Standard.Contains(item)) continue;
            var template = For(item);
            if (template != null) further.Add(template);
        }
        return further;
    }

    /// A timed item that only starts its row's effect on the car.
    public static SceneObject CreateTimed(ItemEntry item, Mesh mesh, AudioClip sound)
    {
        var template = Item<TimedItemBehavior>(item.Template, item.Kind, mesh, sound, 120f, new Vector3(1f, 1f, 0.6f), out var behaviour);
        behaviour.item = item;
        return template;
    }

    public static SceneObject CreateCoin()
    {
        var template = Item<Coins>(ItemTable.Coin, 180f, new Vector3(1f, 1f, 0.6f), out var coins);
        coins.pointsOnHit = CoinPoints;
        return template;
    }

    public static SceneObject CreateStar() => Item<StarBehavior>(ItemTable.Star, 120f, new Vector3(1.1f, 1.1f, 0.6f), out _);

    public static SceneObject CreateMagnet() => Item<MagnetBehavior>(ItemTable.Magnet, 120f, new Vector3(1f, 1f, 0.6f), out _);

    public static SceneObject CreateMultiplier() => Item<MultiplierBehavior>(ItemTable.Multiplier, 120f, new Vector3(1f, 1f, 0.6f), out _);

    public static SceneObject CreateKey() => Item<KeyBehavior>(ItemTable.Key, 150f, new Vector3(0.9f, 1.1f, 0.6f), out _);

    public static SceneObject CreateRepairBox() => Item<RepairBoxBehavior>(ItemTable.RepairBox, 60f, new Vector3(1f, 1f, 1f), out _);

    public static SceneObject CreateBomb()
    {
        var template = Item<BombBehavior>(ItemTable.Bomb, 30f, null, out var behaviour);
        var trigger = template.AddBehaviour<SphereCollider>();
        trigger.Radius = 0.55f;
        trigger.IsTrigger = true;
        behaviour.explotion = BombExplosion;
        return template;
    }

    /// A chest full of coins: one coin behaviour worth many coins.
    public static SceneObject CreateTreasureChest()
    {
        var template = Item<Coins>(ItemTable.TreasureChest, 45f, new Vector3(1.1f, 0.9f, 0.9f), out var coins);
        template.GetBehaviour<BoxCollider>().Center = new Vector3(0f, 0.4f, 0f);
        coins.pointsOnHit = TreasureChestPoints;
        return template;
    }

    static SceneObject CreateBombExplosion()
    {
        var template = Effects.CreateExplosionTemplate("BombExplosion");
        SceneObject.Destroy(template.GetBehaviour<AudioSource>());
        return template;
    }

    /// The parts every item shares, named, modelled and sounded as its `row` says.
    static SceneObject Item<T>(ItemEntry row, float spin, Vector3? triggerSize, out T behaviour) where T : ItemBehavior, new()
    {
        var template = Item(row.Template, row.Kind, ItemMeshes.For(row.ModelName), ItemSounds.For(row.SoundName), spin, triggerSize, out behaviour);
        var shaped = ItemMeshes.ShapedFor(row.ModelName);
        if (shaped != null) template.AddBehaviour<ItemShape>().shapedMesh = shaped;
        return template;
    }

    /// `triggerSize` null: the caller adds its own trigger.
    static SceneObject Item<T>(string name, ItemBehavior.ItemType type, Mesh mesh, AudioClip sound, float spin,
        Vector3? triggerSize, out T behaviour) where T : ItemBehavior, new()
    {
        var template = SceneObject.NewTemplate(name);
        template.Tag = Tag;
        template.AddBehaviour<MeshRenderer>().Configure(mesh, sharedMaterial);
        if (triggerSize != null)
        {
            var trigger = template.AddBehaviour<BoxCollider>();
            trigger.Size = triggerSize.Value;
            trigger.IsTrigger = true;
        }
        var source = template.AddBehaviour<AudioSource>();
        source.Clip = sound;
        source.Volume = 0.8f;
        template.AddBehaviour<ItemSpin>().degreesPerSecond = spin;
        behaviour = template.AddBehaviour<T>();
        behaviour.itemType = type;
        return template;
    }
}
