using Bumperdash.Challenge;
using Bumperdash.Pickups;

namespace Bumperdash.Run;

/// How a run ended, as its game-over screen pays it out: the world, the seeded drive it was on
/// (null: a free drive) and what the car did, continues included. A continued run that ends again
/// hands on a new summary with its totals so far and the one before as `Previous`, so counting
/// "what changed" takes the difference and counting runs takes only the first (`Ending` 1).
/// `Hits`: crashes that cost health (as the drive's summary line counts them; pressing on
/// into an obstacle is part of its crash, a bomb is none).
public sealed record RunSummary(
    string World,
    SeededDrive Drive,
    long Points,
    float Distance,
    int CloseCalls,
    float Damage,
    int Hits,
    IReadOnlyList<int> ItemsTaken,
    double DrivingSeconds,
    double LongestCleanSeconds,
    PlayManager.DeathType DeathType,
    int Ending,
    DateTime StartedAt,
    RunSummary Previous,
    string Car = null)
{
    /// The seed of a seeded drive; null for a free drive.
    public int? Seed => Drive?.Seed;

    /// Coins collected.
    public int Coins => Taken(ItemBehavior.ItemType.Coin);

    /// How many items of that kind the car took.
    public int Taken(ItemBehavior.ItemType kind) => (int)kind >= 0 && (int)kind < ItemsTaken.Count ? ItemsTaken[(int)kind] : 0;
}
