namespace Bumperdash.Missions;

/// One row of the mission table: what is counted, over one run or in total, the goal at the
/// first level and how much it grows with each level, and how hard it is (which decides the
/// reward). `World` limits the count to one world. `TextKey` is the translation of the task,
/// with "<val>" for the goal and "<world>" for the world. `FirstLevel`: handed out from that
/// mission level on (the first missions are all done by driving).
public sealed record MissionKind(string Id, string TextKey, MissionMeasure Measure, MissionScope Scope, long Goal, double Growth,
    MissionDifficulty Difficulty, string World = null, int FirstLevel = 1)
{
    /// Levels beyond this one make no mission any harder.
    public const int MaxLevel = 100;

    /// The goal at `level` (1 and up), rounded to two significant digits so it reads well.
    public long GoalAt(int level)
    {
        if (Measure == MissionMeasure.WorldsDriven) return Goal;
        int steps = Math.Clamp(level, 1, MaxLevel) - 1;
        return Math.Max(1, Nice(Goal * (1.0 + Growth * steps)));
    }

    /// The largest goal this mission ever asks for; a stored goal above it cannot be ours.
    public long LargestGoal => GoalAt(MaxLevel);

    /// The progress that counts towards the goal: for the worlds driven, how many of them.
    public long Counted(long progress) =>
        Measure == MissionMeasure.WorldsDriven ? System.Numerics.BitOperations.PopCount((ulong)progress) : progress;

    static long Nice(double value)
    {
        if (value < 100) return (long)Math.Round(value, MidpointRounding.ToEven);
        double step = Math.Pow(10, Math.Floor(Math.Log10(value)) - 1);
        return (long)(Math.Round(value / step, MidpointRounding.ToEven) * step);
    }
}
