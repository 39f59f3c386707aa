using System.Globalization;
using Bumperdash.Pickups;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Stats;

/// The player's figures over every run: one table of entries, each kept as a whole number in a
/// text cloud variable of its own beside the wallet, so it is saved with the other progress
/// within a frame. Figures only grow and stop at the largest 64-bit value; a stored value that
/// is not a whole number of 0 or more is logged and starts again from 0, the others stay.
public static class LifetimeStats
{
    public static readonly StatEntry Runs = new("StatRuns", "StatRuns", "Runs", StatFormat.Count, _ => 1);
    public static readonly StatEntry Distance = new("StatDistance", "StatDistance", "Distance driven", StatFormat.Distance,
        run => WholeUnits(run.Distance));
    public static readonly StatEntry TimeDriven = new("StatTimeDriven", "StatTimeDriven", "Time driven", StatFormat.Duration,
        run => WholeUnits(run.DrivingSeconds));
    public static readonly StatEntry LongestDrive = new("StatLongestDrive", "StatLongestDrive", "Longest drive", StatFormat.Duration,
        run => WholeUnits(run.DrivingSeconds), KeepsLargest: true);
    public static readonly StatEntry MoneyEarned = new("StatMoneyEarned", "StatMoneyEarned", "Money earned", StatFormat.Money,
        run => run.Points);
    public static readonly StatEntry Coins = new("StatCoins", "StatCoins", "Coins collected", StatFormat.Count,
        run => run.Coins);
    public static readonly StatEntry PowerUps = new("StatPowerUps", "StatPowerUps", "Power-ups picked up", StatFormat.Count,
        run => PowerUpsOf(run));
    public static readonly StatEntry CloseCalls = new("StatCloseCalls", "StatCloseCalls", "Close calls", StatFormat.Count,
        run => run.CloseCalls);
    public static readonly StatEntry Crashes = new("StatCrashes", "StatCrashes", "Crashes", StatFormat.Count,
        run => run.Hits);
    /// Kept by the missions; shown here.
    public static readonly StatEntry MissionsDone = new(null, "StatMissionsDone", "Missions done", StatFormat.Count, null,
        KeptElsewhere: () => Math.Max(0, Bumperdash.Missions.MissionBook.DoneCount()));

    /// In the order the records screen lists them.
    public static readonly IReadOnlyList<StatEntry> All = new[]
    {
        Runs, Distance, TimeDriven, LongestDrive, MoneyEarned, Coins, PowerUps, CloseCalls, Crashes, MissionsDone,
    };

    /// The stored figure, 0 for none yet. A damaged value is logged and stored as 0.
    public static long Read(StatEntry entry)
    {
        if (entry.Key == null) return entry.KeptElsewhere?.Invoke() ?? 0;
        var variable = Variable(entry);
        string text = variable.Value;
        if (string.IsNullOrEmpty(text)) return 0;
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long value)) return value;
        // Digits only, yet past the 64-bit range: the figure stopped at the top, as it would have.
        if (AllDigits(text)) return long.MaxValue;
        Log.Warning($"The lifetime figure '{entry.Key}' holds '{Shorten(text)}', not a whole number of 0 or more; it starts again from 0.");
        variable.Value = "0";
        return 0;
    }

    /// Adds a run's share (the largest run's figure for an entry that keeps the largest);
    /// nothing below 0 counts and the sum stops at the largest 64-bit value.
    public static void Add(StatEntry entry, long amount)
    {
        if (entry.Key == null || amount <= 0) return;
        long stored = Read(entry);
        long result = entry.KeepsLargest ? Math.Max(stored, amount)
            : stored > long.MaxValue - amount ? long.MaxValue : stored + amount;
        if (result != stored) Variable(entry).Value = result.ToString(CultureInfo.InvariantCulture);
    }

    static CloudStringVariable Variable(StatEntry entry) => PlatformServices.GameServices.CreateStringVariable(entry.Key, "");

    /// Everything the car picked up that is not a coin or a bomb: power-ups and keys.
    static long PowerUpsOf(RunSummary run)
    {
        long sum = 0;
        for (int kind = 0; kind < run.ItemsTaken.Count; kind++)
            if (kind != (int)ItemBehavior.ItemType.Coin && kind != (int)ItemBehavior.ItemType.Bomb) sum += run.ItemsTaken[kind];
        return sum;
    }

    /// Whole units (metres, seconds) of a run's figure, 0 for anything below 0 or not a number.
    static long WholeUnits(double value) => value >= 1 ? (long)Math.Min(Math.Floor(value), long.MaxValue) : 0;

    static bool AllDigits(string text)
    {
        foreach (char c in text) if (c is < '0' or > '9') return false;
        return true;
    }

    static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
