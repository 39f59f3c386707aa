using Bumperdash.Pickups;

namespace Bumperdash.Run;

/// What the car met during one run, continues included: items taken by kind, the health the
/// crashes and bombs took, and the longest stretch of driving without damage. Kept by the run
/// controller; the run's end hands it on in its summary.
public sealed class RunTally
{
    // One count per item kind, indexed by ItemBehavior.ItemType.
    readonly int[] taken = new int[Enum.GetValues<ItemBehavior.ItemType>().Length];
    double cleanSince = double.NaN, longestClean;

    public float damage { get; private set; }
    public int damageHits { get; private set; }

    public int Taken(ItemBehavior.ItemType kind) => (int)kind >= 0 && (int)kind < taken.Length ? taken[(int)kind] : 0;

    public void ItemTaken(ItemBehavior.ItemType kind)
    {
        if ((int)kind >= 0 && (int)kind < taken.Length) taken[(int)kind]++;
    }

    /// The car set off (or drove on after a continue) at `drivingSeconds` of driving time.
    public void DrivingFrom(double drivingSeconds)
    {
        if (double.IsNaN(cleanSince)) cleanSince = drivingSeconds;
    }

    /// The car lost `amount` of health at `drivingSeconds`.
    public void Damaged(float amount, double drivingSeconds)
    {
        if (!(amount > 0)) return;
        damage += amount;
        damageHits++;
        CloseStretch(drivingSeconds);
        cleanSince = drivingSeconds;
    }

    /// The longest time driven without damage, up to `drivingSeconds`.
    public double LongestCleanSeconds(double drivingSeconds)
    {
        CloseStretch(drivingSeconds);
        return longestClean;
    }

    void CloseStretch(double now)
    {
        if (!double.IsNaN(cleanSince) && now - cleanSince > longestClean) longestClean = now - cleanSince;
    }

    /// The counts by kind, for a summary.
    public int[] TakenByKind() => (int[])taken.Clone();
}
