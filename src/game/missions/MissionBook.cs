using Bumperdash.Platform;

namespace Bumperdash.Missions;

/// The three active missions and the missions done so far, kept with the wallet in the cloud
/// variables: one entry per slot ("Mission1" .. "Mission3", each on its own, so a corrupt one
/// resets alone) and the count "MissionsDone". Every three missions done raise the mission
/// level by one, and the missions handed out from then on ask a little more.
///
/// A finished mission pays, counts and is replaced in one go: the wallet and the entries are
/// written in the same frame, so they reach the save together and nothing is paid twice.
public sealed class MissionBook
{
    public const int SlotCount = 3;
    public const int PerLevel = 3;
    public const string SlotKeyPrefix = "Mission";
    public const string DoneKey = "MissionsDone";

    readonly MissionSlot[] slots = new MissionSlot[SlotCount];

    /// Missions finished so far (the records screen shows it).
    public int Done { get; private set; }

    /// 1 for a new player; one more for every three missions done.
    public int Level => LevelFor(Done);

    public static int LevelFor(int done) => 1 + Math.Max(0, done) / PerLevel;

    /// Missions done of the current level's three.
    public int DoneInLevel => Done % PerLevel;

    public MissionSlot this[int slot] => slots[slot];

    /// The missions done as stored, without loading the slots.
    public static int DoneCount() => DoneVariable().Value;

    static CloudCurrencyVariable DoneVariable() => PlatformServices.GameServices.CreateCurrencyVariable(DoneKey, 0);

    static CloudStringVariable SlotVariable(int slot) => PlatformServices.GameServices.CreateStringVariable(SlotKeyPrefix + (slot + 1), "");

    /// The stored missions; a slot never filled gets its first mission, and a slot whose entry
    /// cannot be ours (logged) gets a new one. Either is stored at once.
    public static MissionBook Load()
    {
        var book = new MissionBook { Done = DoneVariable().Value };
        // Every stored entry first, so a repaired slot never draws what a later one holds.
        for (int i = 0; i < SlotCount; i++)
        {
            string text = SlotVariable(i).Value;
            if (text.Length == 0) continue;
            var slot = MissionSlot.Parse(text, out string fault);
            if (slot != null && book.HoldsOther(slot.Kind, i, out int other))
            {
                fault = $"it repeats the mission of slot {other + 1}";
                slot = null;
            }
            if (slot == null) Log.Warning($"Mission slot {i + 1}: the stored entry '{Shorten(text)}' is refused ({fault}); a new mission takes its place.");
            book.slots[i] = slot;
        }
        for (int i = 0; i < SlotCount; i++)
        {
            if (book.slots[i] != null) continue;
            book.slots[i] = book.Draw(i, null);
            book.Store(i);
        }
        return book;
    }

    // Slots not filled yet hold nothing.
    bool HoldsOther(MissionKind kind, int slot, out int other)
    {
        for (other = 0; other < SlotCount; other++)
            if (other != slot && slots[other] != null && SameTask(slots[other].Kind, kind)) return true;
        return false;
    }

    /// Two rows that would read as the same task (coins in one run, small or big).
    static bool SameTask(MissionKind a, MissionKind b) =>
        a == b || (a.Measure == b.Measure && a.Scope == b.Scope && a.World == b.World);

    static string Shorten(string text) => text.Length <= 120 ? text : text[..120] + "…";

    /// Writes the slot's entry as it stands.
    public void Store(int slot) => SlotVariable(slot).Value = slots[slot].ToJson();

    /// Sets a slot's progress (kept as it is when the value is not higher) and stores it;
    /// true when the goal is reached, which the caller then completes.
    public bool Advance(int slot, long progress)
    {
        var mission = slots[slot];
        if (progress <= mission.Progress) return mission.Reached;
        mission.Progress = progress;
        if (!mission.Reached) Store(slot);
        return mission.Reached;
    }

    /// What one finished mission brought.
    public readonly record struct Completion(MissionSlot Finished, MissionReward Reward, int Slot, bool LevelUp, int Level);

    /// Pays the slot's mission, counts it and hands out the next in its place (at the level the
    /// count gives now). Call only for a mission whose goal is reached.
    public Completion Complete(int slot)
    {
        var finished = slots[slot];
        var reward = finished.Reward;
        int levelBefore = Level;
        reward.Pay();
        Done = Done == int.MaxValue ? Done : Done + 1;
        DoneVariable().Value = Done;
        slots[slot] = Draw(slot, finished.Kind);
        Store(slot);
        Log.Info($"Mission done: '{finished.Kind.Id}' ({finished.Goal}), paid {reward.Amount} {reward.Currency}; missions done {Done}, level {Level}; next in slot {slot + 1}: '{slots[slot].Kind.Id}' ({slots[slot].Goal}).");
        return new Completion(finished, reward, slot, Level > levelBefore, Level);
    }

    /// Adds `amount` to every mission in total that counts `measure` (in any world), as things
    /// outside a run do (a lootbox opened). Returns what got finished; empty for nothing.
    public List<Completion> AddToTotals(MissionMeasure measure, long amount)
    {
        var done = new List<Completion>();
        if (amount <= 0) return done;
        for (int i = 0; i < SlotCount; i++)
        {
            var mission = slots[i];
            if (mission.Kind.Measure != measure || mission.Kind.Scope != MissionScope.Total || mission.Kind.World != null) continue;
            if (Advance(i, Saturating(mission.Progress, amount))) done.Add(Complete(i));
        }
        return done;
    }

    internal static long Saturating(long a, long b) => b > 0 && a > long.MaxValue - b ? long.MaxValue : a + b;

    /// The next mission for `slot`: drawn from a generator of its own, seeded by the level, the
    /// slot and the missions done, so the same save always hands out the same next mission.
    /// Never one the other slots hold, nor the one it replaces, nor one for a later level.
    MissionSlot Draw(int slot, MissionKind replaced)
    {
        int level = Level;
        var rows = MissionTable.All;
        Span<int> open = stackalloc int[rows.Count];
        int count = 0;
        for (int r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            if (row.FirstLevel > level || (replaced != null && SameTask(row, replaced))) continue;
            if (HoldsOther(row, slot, out _)) continue;
            open[count++] = r;
        }
        ulong state = (ulong)level * 0x9E3779B97F4A7C15UL ^ (ulong)(slot + 1) * 0xBF58476D1CE4E5B9UL ^ (ulong)Done * 0x94D049BB133111EBUL;
        int pick = count == 0 ? 0 : open[(int)(Challenge.BitMix.Mix(state) % (ulong)count)];
        return MissionSlot.New(rows[pick], level);
    }
}
