using Bumperdash.Worlds;

namespace Bumperdash.Missions;

/// Every mission the game can hand out, and the reward of each difficulty. A new mission is one
/// more row here and its text in the translation table.
public static class MissionTable
{
    const MissionScope Run = MissionScope.OneRun, Total = MissionScope.Total;
    const MissionDifficulty Easy = MissionDifficulty.Easy, Medium = MissionDifficulty.Medium, Hard = MissionDifficulty.Hard;

    public static readonly IReadOnlyList<MissionKind> All = new MissionKind[]
    {
        new("coins-run", "MissionCoinsRun", MissionMeasure.Coins, Run, 40, 0.12, Easy),
        new("coins-run-big", "MissionCoinsRun", MissionMeasure.Coins, Run, 120, 0.12, Hard),
        new("coins-total", "MissionCoinsTotal", MissionMeasure.Coins, Total, 300, 0.15, Easy),
        new("coins-total-big", "MissionCoinsTotal", MissionMeasure.Coins, Total, 1500, 0.15, Medium),
        new("metres-run", "MissionMetresRun", MissionMeasure.Metres, Run, 500, 0.1, Easy),
        new("metres-run-long", "MissionMetresRun", MissionMeasure.Metres, Run, 1500, 0.1, Medium),
        new("metres-run-marathon", "MissionMetresRun", MissionMeasure.Metres, Run, 4000, 0.1, Hard),
        new("metres-total", "MissionMetresTotal", MissionMeasure.Metres, Total, 5000, 0.15, Easy),
        new("metres-total-long", "MissionMetresTotal", MissionMeasure.Metres, Total, 25000, 0.15, Medium),
        new("closecalls-run", "MissionCloseCallsRun", MissionMeasure.CloseCalls, Run, 2, 0.15, Medium),
        new("closecalls-total", "MissionCloseCallsTotal", MissionMeasure.CloseCalls, Total, 15, 0.15, Medium),
        new("closecall-chain", "MissionCloseCallChain", MissionMeasure.CloseCallChain, Run, 2, 0.05, Hard),
        new("points-run", "MissionPointsRun", MissionMeasure.Points, Run, 1000, 0.15, Medium),
        new("points-run-big", "MissionPointsRun", MissionMeasure.Points, Run, 5000, 0.15, Hard),
        new("points-total", "MissionPointsTotal", MissionMeasure.Points, Total, 10000, 0.2, Medium),
        new("magnet-and-multiplier", "MissionMagnetAndMultiplier", MissionMeasure.MagnetAndMultiplier, Run, 1, 0.1, Medium),
        new("clean-30", "MissionCleanSeconds", MissionMeasure.CleanSeconds, Run, 30, 0.08, Medium),
        new("clean-90", "MissionCleanSeconds", MissionMeasure.CleanSeconds, Run, 90, 0.08, Hard),
        new("stars-total", "MissionStarsTotal", MissionMeasure.Stars, Total, 3, 0.15, Easy),
        new("stars-run", "MissionStarsRun", MissionMeasure.Stars, Run, 2, 0.1, Hard),
        new("magnets-total", "MissionMagnetsTotal", MissionMeasure.Magnets, Total, 3, 0.15, Easy),
        new("multipliers-total", "MissionMultipliersTotal", MissionMeasure.Multipliers, Total, 5, 0.15, Easy),
        new("multipliers-run", "MissionMultipliersRun", MissionMeasure.Multipliers, Run, 3, 0.1, Hard),
        new("keys-total", "MissionKeysTotal", MissionMeasure.Keys, Total, 3, 0.15, Medium),
        new("repair-total", "MissionRepairTotal", MissionMeasure.RepairBoxes, Total, 2, 0.15, Easy),
        new("powerups-total", "MissionPowerUpsTotal", MissionMeasure.PowerUps, Total, 10, 0.15, Easy),
        new("speed", "MissionSpeed", MissionMeasure.TopSpeed, Run, 130, 0.02, Medium),
        new("speed-fast", "MissionSpeed", MissionMeasure.TopSpeed, Run, 180, 0.02, Hard),
        new("healthy-metres", "MissionHealthyMetres", MissionMeasure.HealthyMetres, Run, 600, 0.1, Medium),
        new("runs-total", "MissionRunsTotal", MissionMeasure.Runs, Total, 5, 0.1, Easy),
        new("lootbox", "MissionLootboxes", MissionMeasure.Lootboxes, Total, 1, 0.1, Easy, FirstLevel: 2),
        new("lootboxes", "MissionLootboxes", MissionMeasure.Lootboxes, Total, 3, 0.1, Medium, FirstLevel: 3),
        new("days-drive", "MissionDaysDrive", MissionMeasure.DaysDrives, Total, 1, 0.1, Easy, FirstLevel: 2),
        new("days-drives", "MissionDaysDrive", MissionMeasure.DaysDrives, Total, 3, 0.1, Medium, FirstLevel: 3),
        new("every-world", "MissionEveryWorld", MissionMeasure.WorldsDriven, Total, WorldSlotCount, 0, Hard, FirstLevel: 2),
        new("metres-roseville", "MissionMetresWorld", MissionMeasure.Metres, Total, 3000, 0.15, Easy, World.Roseville),
        new("metres-redwood", "MissionMetresWorld", MissionMeasure.Metres, Total, 3000, 0.15, Easy, World.RedwoodCity),
        new("metres-mojave", "MissionMetresWorld", MissionMeasure.Metres, Total, 3000, 0.15, Easy, World.MojaveDesert),
        new("metres-interstate", "MissionMetresWorld", MissionMeasure.Metres, Total, 3000, 0.15, Easy, World.Interstate),
    };

    /// A run in a world counts for the worlds driven once the car covered this many metres.
    public const float WorldDrivenMetres = 100f;

    /// The four worlds, in the order of their bits in the worlds-driven progress.
    public static readonly string[] Worlds = { World.Roseville, World.RedwoodCity, World.MojaveDesert, World.Interstate };
    const int WorldSlotCount = 4;

    /// The row of that id, or null.
    public static MissionKind Find(string id)
    {
        if (id == null) return null;
        for (int i = 0; i < All.Count; i++)
            if (All[i].Id == id) return All[i];
        return null;
    }

    /// The bit of a world in the worlds-driven progress; 0 for a world not in the table.
    public static long WorldBit(string world)
    {
        int index = Array.IndexOf(Worlds, world);
        return index < 0 ? 0 : 1L << index;
    }

    /// The reward of each difficulty at the first level, and how many levels add one more unit
    /// (money grows by a tenth of its base each level instead).
    public static readonly IReadOnlyList<(MissionDifficulty Difficulty, MissionCurrency Currency, int Amount, int LevelsPerExtra)> Rewards = new[]
    {
        (Easy, MissionCurrency.Money, 300, 0),
        (Medium, MissionCurrency.Keys, 3, 4),
        (Hard, MissionCurrency.Diamonds, 2, 5),
    };

    /// What a mission of that difficulty pays when it was handed out at `level`.
    public static MissionReward RewardFor(MissionDifficulty difficulty, int level)
    {
        int steps = Math.Clamp(level, 1, MissionKind.MaxLevel) - 1;
        foreach (var row in Rewards)
        {
            if (row.Difficulty != difficulty) continue;
            long amount = row.LevelsPerExtra > 0 ? row.Amount + steps / row.LevelsPerExtra
                : (long)Math.Round(row.Amount * (1.0 + 0.1 * steps), MidpointRounding.ToEven);
            return new MissionReward(row.Currency, (int)amount);
        }
        return new MissionReward(MissionCurrency.Money, 0);
    }
}
