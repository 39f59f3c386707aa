using Bumperdash.Menus;
using Bumperdash.Pickups;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Worlds;

namespace Bumperdash.Missions;

/// Follows the run for the missions, on "Manager" beside the run controller: counts what the
/// run does (coins, metres, close calls, items, damage, speed, the world), finishes a mission
/// the moment its goal is reached (paid, replaced, a toast), and at the game over stores what
/// the run added. A continued run goes on counting as the same run; what an earlier game over
/// of it stored is not added again.
public sealed class MissionTracker : Behaviour
{
    public PlayManager playManager;
    public CloseCallManager closeCalls;
    public GenerateWorld generateWorld;
    public MissionToast toast;

    static readonly int MeasureCount = Enum.GetValues<MissionMeasure>().Length;

    /// This run's counts, continues included, by measure.
    [NotCopied] readonly long[] run = new long[MeasureCount];
    // Per slot: its progress and the run's count of its measure when this run began to count
    // for it (the run's start, its mission's arrival, the last game over for a total).
    [NotCopied] readonly long[] startProgress = new long[MissionBook.SlotCount];
    [NotCopied] readonly long[] baseline = new long[MissionBook.SlotCount];
    // Per slot: what the run had brought it when the run began, for the game-over lines.
    [NotCopied] readonly long[] progressAtRunStart = new long[MissionBook.SlotCount];
    [NotCopied] readonly List<MissionBook.Completion> completed = new();

    MissionBook book;
    bool started, ended;
    int hitsSeen;
    bool daysDrive;
    double cleanSeconds;
    string world;
    long worldBit;

    public MissionBook Book => book ??= MissionBook.Load();

    /// Missions finished during this run, in order.
    public IReadOnlyList<MissionBook.Completion> Completed => completed;

    /// True once the run has begun to count (the car set off outside the tutorial).
    public bool Started => started;

    // Read once per home scene: the settings are a scene of their own, which builds this one anew.
    bool enabled = true;

    protected override void OnCreate()
    {
        enabled = MissionSettings.Enabled;
        if (playManager != null) playManager.RunEnded += Ended;
    }

    protected override void OnDestroyed()
    {
        if (playManager != null) playManager.RunEnded -= Ended;
    }

    void Ended(RunSummary summary) => EndRun();

    protected override void OnFrame()
    {
        var car = playManager != null ? playManager.carMovement : null;
        if (car == null || !car.Alive() || TutorialController.tutorialRunning || playManager.gameOver || !car.move || !enabled) return;
        if (!started) Begin();
        ended = false;

        float dt = GameTime.DeltaTime;
        float metres = playManager.DistanceDriven;
        long driven = (long)metres;
        if (playManager.health >= playManager.healthAtStart * 0.5f && driven > run[(int)MissionMeasure.Metres])
            run[(int)MissionMeasure.HealthyMetres] += driven - run[(int)MissionMeasure.Metres];
        if (driven > run[(int)MissionMeasure.Metres]) run[(int)MissionMeasure.Metres] = driven;

        var tally = playManager.tally;
        if (tally.damageHits != hitsSeen) cleanSeconds = 0;
        else cleanSeconds += dt;
        hitsSeen = tally.damageHits;
        run[(int)MissionMeasure.CleanSeconds] = (long)cleanSeconds;

        run[(int)MissionMeasure.Points] = playManager.points;
        run[(int)MissionMeasure.TopSpeed] = Math.Max(run[(int)MissionMeasure.TopSpeed], (long)(car.Speed() * 3.6f));
        if (closeCalls != null)
        {
            run[(int)MissionMeasure.CloseCalls] = closeCalls.count;
            run[(int)MissionMeasure.CloseCallChain] = Math.Max(run[(int)MissionMeasure.CloseCallChain], closeCalls.chain);
        }
        CountItems(tally);
        if (metres >= MissionTable.WorldDrivenMetres) run[(int)MissionMeasure.WorldsDriven] = worldBit;

        CheckGoals();
    }

    void CountItems(RunTally tally)
    {
        int magnets = tally.Taken(ItemBehavior.ItemType.Magnet), multipliers = tally.Taken(ItemBehavior.ItemType.Multiplier);
        int stars = tally.Taken(ItemBehavior.ItemType.Star), keys = tally.Taken(ItemBehavior.ItemType.Key);
        int repairs = tally.Taken(ItemBehavior.ItemType.RepairBox);
        run[(int)MissionMeasure.Coins] = tally.Taken(ItemBehavior.ItemType.Coin);
        run[(int)MissionMeasure.Magnets] = magnets;
        run[(int)MissionMeasure.Multipliers] = multipliers;
        run[(int)MissionMeasure.Stars] = stars;
        run[(int)MissionMeasure.Keys] = keys;
        run[(int)MissionMeasure.RepairBoxes] = repairs;
        run[(int)MissionMeasure.PowerUps] = magnets + multipliers + stars + keys + repairs;
        run[(int)MissionMeasure.MagnetAndMultiplier] = Math.Min(magnets, multipliers);
    }

    void Begin()
    {
        started = true;
        world = generateWorld?.world?.worldName;
        worldBit = MissionTable.WorldBit(world);
        hitsSeen = playManager.tally.damageHits;
        daysDrive = Challenge.SeededDrive.Current?.ChosenBy == Challenge.SeededDrive.Origin.Day;
        var missions = Book;
        for (int i = 0; i < MissionBook.SlotCount; i++)
        {
            StartCounting(i);
            progressAtRunStart[i] = missions[i].Progress;
        }
    }

    void StartCounting(int slot)
    {
        var mission = Book[slot];
        startProgress[slot] = mission.Progress;
        baseline[slot] = IsGauge(mission.Kind.Measure) ? 0 : run[(int)mission.Kind.Measure];
    }

    // The run's best so far, not counted from a mission's arrival.
    static bool IsGauge(MissionMeasure measure) =>
        measure is MissionMeasure.TopSpeed or MissionMeasure.CloseCallChain or MissionMeasure.WorldsDriven;

    /// The slot's progress counting this run as it stands.
    public long ProgressNow(int slot)
    {
        var mission = Book[slot];
        if (!started) return mission.Progress;
        var kind = mission.Kind;
        if (kind.World != null && kind.World != world) return startProgress[slot];
        if (kind.Measure == MissionMeasure.WorldsDriven) return startProgress[slot] | run[(int)kind.Measure];
        long gained = Gained(slot);
        return kind.Scope == MissionScope.Total ? MissionBook.Saturating(startProgress[slot], gained) : Math.Max(startProgress[slot], gained);
    }

    // The run's count of the slot's measure since it began to count for the slot; 0 outside
    // the mission's world.
    long Gained(int slot)
    {
        var kind = Book[slot].Kind;
        if (kind.World != null && kind.World != world) return 0;
        long value = run[(int)kind.Measure];
        // A streak that fell back began again.
        if (value < baseline[slot]) baseline[slot] = 0;
        return value - baseline[slot];
    }

    void CheckGoals()
    {
        for (int i = 0; i < MissionBook.SlotCount; i++)
        {
            var mission = Book[i];
            if (mission.Kind.Counted(ProgressNow(i)) >= mission.Goal) Finish(i);
        }
    }

    void Finish(int slot)
    {
        Book.Advance(slot, ProgressNow(slot));
        var done = Book.Complete(slot);
        completed.Add(done);
        StartCounting(slot);
        progressAtRunStart[slot] = 0;
        if (toast != null) toast.Show(done);
    }

    /// Stores what the run added and finishes what the end of the run reaches (the runs
    /// driven). Once per end of the run (the run controller tells it); asking again does nothing.
    public void EndRun()
    {
        if (!started || ended) return;
        ended = true;
        // One run however often it is continued.
        run[(int)MissionMeasure.Runs] = 1;
        if (daysDrive) run[(int)MissionMeasure.DaysDrives] = 1;
        var missions = Book;
        for (int i = 0; i < MissionBook.SlotCount; i++)
        {
            if (missions.Advance(i, ProgressNow(i))) Finish(i);
            else if (missions[i].Kind.Scope == MissionScope.Total) StartCounting(i);
        }
    }

    /// What the run brought the slot's mission: its progress at the run's start and now (as the
    /// player counts them), and this run's own count (for a one-run mission, what this run
    /// reached; for a total, what it added).
    public (long Before, long Now, long ThisRun) Moved(int slot)
    {
        var kind = Book[slot].Kind;
        long before = kind.Counted(progressAtRunStart[slot]), now = kind.Counted(ProgressNow(slot));
        if (kind.Scope == MissionScope.Total || !started) return (before, now, Math.Max(0, now - before));
        return (before, now, Math.Max(0, Gained(slot)));
    }
}
