using System.Diagnostics;

namespace Bumperdash.Platform;

/// Where an engine's frames spend their time, summed since the last `Clear`: one running total
/// per phase of the frame (and of the physics step), read by the benchmarks. Two timestamps a
/// phase, nothing allocated.
public sealed class FrameCosts
{
    public enum Phase
    {
        InputAndEvents,
        PhysicsBehaviours,
        PhysicsSync,
        PhysicsSolver,
        PhysicsWriteBack,
        PhysicsTriggers,
        PhysicsContacts,
        PhysicsCallbacks,
        FirstFrames,
        FrameSteps,
        Routines,
        Render,
        EndOfFrame,
        Destroys,
        ListUpkeep,
        SceneLoads,
    }

    static readonly string[] names = Enum.GetNames<Phase>();
    readonly long[] ticks = new long[names.Length];

    public static IReadOnlyList<string> Names => names;

    /// Adds the time since `since` (a `Stopwatch` timestamp) to `phase` and returns now.
    public long Add(Phase phase, long since)
    {
        long now = Stopwatch.GetTimestamp();
        ticks[(int)phase] += now - since;
        return now;
    }

    public double Milliseconds(Phase phase) => ticks[(int)phase] * 1000.0 / Stopwatch.Frequency;

    public double TotalMilliseconds
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < ticks.Length; i++) sum += ticks[i];
            return sum * 1000.0 / Stopwatch.Frequency;
        }
    }

    /// Copies the running totals (ms) into `into`, one entry per phase.
    public void CopyTo(double[] into)
    {
        for (int i = 0; i < ticks.Length && i < into.Length; i++) into[i] = ticks[i] * 1000.0 / Stopwatch.Frequency;
    }

    public void Clear() => Array.Clear(ticks);
}
