using Bumperdash.Platform;

namespace Bumperdash.Pickups;

/// How long one collected item lasts.
public enum ItemDurationRule
{
    /// Acts once, at the moment it is collected.
    Instant,
    /// Seconds from the car's item duration: the faster the car, the shorter.
    CarItemDuration,
}

/// What a running timed item does to the car.
[Flags]
public enum ItemEffect
{
    None = 0,
    /// No crash damage, no bomb, and traffic becomes passable.
    Protects = 1,
    /// The car's magnet field pulls coins in.
    PullsCoins = 2,
}

/// One kind of collectible. When a chunk gets an item, the rows are tried in order and each
/// draws a number below 100; the first whose draw is under its spawn share wins, and a row with
/// share 0 is what the chunk gets when none does. A row with a plate shows its seconds on the
/// driving display while the car drives.
/// <param name="Template">Name of the item's template.</param>
/// <param name="Height">Height of the template's pivot above the street.</param>
/// <param name="Plate">Translation key of its counter on the driving display, or null.</param>
/// <param name="Model">Name of its model among the items' models; null: its template's name.</param>
/// <param name="Sound">Name of its sound among the items' sounds; null: its template's name.</param>
public sealed record ItemEntry(ItemBehavior.ItemType Kind, string Template, int SpawnShare, float Height,
    ItemDurationRule Duration = ItemDurationRule.Instant, ItemEffect Effect = ItemEffect.None, string Plate = null, Color PlateColour = default,
    string Model = null, string Sound = null)
{
    public bool Timed => Duration != ItemDurationRule.Instant;
    public string ModelName => Model ?? Template;
    public string SoundName => Sound ?? Template;
}
