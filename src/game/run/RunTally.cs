using Bumperdash.Pickups;

namespace Bumperdash.Run;

/// What one run (continues included) has gathered so far: the items the car drove through, by
/// kind, and the seconds it drove. The run controller keeps one; the car counts its items into
/// it and the controller its driving time, so whoever reads a run's figures at its end finds
/// them in one place.
public sealed class RunTally
{
    // One slot per item kind; a kind added later than this table still counts, in the last slot.
    readonly int[] items = new int[(int)ItemBehavior.ItemType.Multiplier + 1];

    /// Seconds the car drove (moving, the run not over); a paused game adds nothing.
    public double SecondsDriven { get; private set; }

    public void Collected(ItemBehavior.ItemType kind)
    {
        int slot = Math.Clamp((int)kind, 0, items.Length - 1);
        if (items[slot] < int.MaxValue) items[slot]++;
    }

    /// Items of that kind the car drove through in this run.
    public int CollectedOf(ItemBehavior.ItemType kind)
    {
        int slot = (int)kind;
        return slot >= 0 && slot < items.Length ? items[slot] : 0;
    }

    /// Everything that is not a coin or a bomb: the power-ups and keys the car picked up.
    public int PowerUps
    {
        get
        {
            int sum = 0;
            for (int i = 0; i < items.Length; i++)
                if (i != (int)ItemBehavior.ItemType.Coin && i != (int)ItemBehavior.ItemType.Bomb) sum += items[i];
            return sum;
        }
    }

    public void AddDriving(float seconds)
    {
        if (seconds > 0f && float.IsFinite(seconds)) SecondsDriven += seconds;
    }
}
