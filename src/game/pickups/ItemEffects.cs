using Bumperdash.Platform;

namespace Bumperdash.Pickups;

/// The car's running timed items: whole seconds left per timed row of the item table, all
/// counted down together once a second by the car.
public sealed class ItemEffects
{
    readonly IReadOnlyList<ItemEntry> table;
    readonly int[] seconds;

    public ItemEffects(IReadOnlyList<ItemEntry> table)
    {
        this.table = table;
        seconds = new int[table.Count];
    }

    public IReadOnlyList<ItemEntry> Table => table;

    /// A copy with the same seconds left, for a copied car: the copy counts on its own.
    public ItemEffects Copy()
    {
        var copy = new ItemEffects(table);
        Array.Copy(seconds, copy.seconds, seconds.Length);
        return copy;
    }

    /// Seconds left of the item's effect; 0 for rows this car does not know.
    public int this[ItemEntry item]
    {
        get
        {
            int i = IndexOf(item);
            return i < 0 ? 0 : seconds[i];
        }
        set
        {
            int i = IndexOf(item);
            if (i >= 0) seconds[i] = value;
            else Log.Warning($"The item '{item?.Template}' is not in the car's item table; its time is dropped.");
        }
    }

    /// Whether any running item has the effect.
    public bool Has(ItemEffect effect)
    {
        for (int i = 0; i < seconds.Length; i++)
            if (seconds[i] > 0 && (table[i].Effect & effect) != 0) return true;
        return false;
    }

    public void CountDownOneSecond()
    {
        for (int i = 0; i < seconds.Length; i++)
            if (seconds[i] > 0) seconds[i] -= 1;
    }

    int IndexOf(ItemEntry item)
    {
        for (int i = 0; i < table.Count; i++)
            if (ReferenceEquals(table[i], item)) return i;
        return -1;
    }
}
