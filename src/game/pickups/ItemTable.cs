using Bumperdash.Platform;

namespace Bumperdash.Pickups;

/// The collectibles: what the street generator places, what times the car's effects, and which
/// counters the driving display shows. The order is the generator's order of draws.
public static class ItemTable
{
    public static readonly ItemEntry Star = new(ItemBehavior.ItemType.Star, "Star", 1, 1f,
        ItemDurationRule.CarItemDuration, ItemEffect.Protects, "Star", new Color(1f, 0.84f, 0.25f));
    public static readonly ItemEntry Key = new(ItemBehavior.ItemType.Key, "Key", 1, 1f);
    public static readonly ItemEntry RepairBox = new(ItemBehavior.ItemType.RepairBox, "RepairBox", 1, 0.5f);
    public static readonly ItemEntry Magnet = new(ItemBehavior.ItemType.Magnet, "Magnet", 1, 0.5f,
        ItemDurationRule.CarItemDuration, ItemEffect.PullsCoins, "Magnet", new Color(0.55f, 0.8f, 1f));
    public static readonly ItemEntry TreasureChest = new(ItemBehavior.ItemType.Coin, "TreasureChest", 3, 0f);
    public static readonly ItemEntry Bomb = new(ItemBehavior.ItemType.Bomb, "Bomb", 1, 0.6f);
    public static readonly ItemEntry Multiplier = new(ItemBehavior.ItemType.Multiplier, "Multiplier", 1, 1.4f);
    public static readonly ItemEntry Coin = new(ItemBehavior.ItemType.Coin, "Coin", 0, 1.2f);

    public static readonly IReadOnlyList<ItemEntry> Standard = new[] { Star, Key, RepairBox, Magnet, TreasureChest, Bomb, Multiplier, Coin };
}
