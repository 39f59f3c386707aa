using System.Diagnostics;
using System.Runtime;
using Bumperdash.Platform;

namespace Bumperdash.Desktop;

/// Keeps the garbage collector out of the frames between two scene loads: a collection while
/// driving is a hitch the player sees, and a load is a long frame anyway. From the second frame
/// after a load the runtime collects nothing until the next load, as long as the scene
/// allocates less than the budget (a ten-minute drive at the highest quality allocates about
/// 150 MB); past it the runtime collects as usual again until the next load. The memory the
/// held-off collections would have freed is freed at the next load.
public sealed class CollectionHold
{
    public const long DefaultBudget = 256L << 20;

    readonly long budget;

    int framesToArm = -1;
    bool holding;

    public CollectionHold(long budget = DefaultBudget) => this.budget = budget > 0 ? budget : DefaultBudget;

    /// Whether the collector is held off now.
    public bool Holding => holding && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;

    /// A scene was loaded: what the last scene left is collected from now on, and the hold
    /// starts again once the new scene has drawn its first frame.
    public void SceneLoaded()
    {
        Release();
        framesToArm = 2;
    }

    /// Called before each frame.
    public void BeforeFrame()
    {
        if (framesToArm > 0 && --framesToArm == 0) Arm();
        else if (holding && GCSettings.LatencyMode != GCLatencyMode.NoGCRegion)
        {
            holding = false;
            Log.Info($"The scene allocated more than {budget >> 20} MB; the collector runs as usual until the next load.");
        }
    }

    void Arm()
    {
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) return;
        long started = Stopwatch.GetTimestamp();
        try { holding = GC.TryStartNoGCRegion(budget); }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            holding = false;
            Log.Warning($"The collector cannot be held off while playing: {e.Message}");
            return;
        }
        Log.Info($"Collections held off until the next load ({Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms to arm).");
    }

    /// Lets the collector run again (before a load, and when the window closes).
    public void Release()
    {
        framesToArm = -1;
        if (!holding) return;
        holding = false;
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        // It may have ended already (the budget spent): then there is nothing to end.
        try { GC.EndNoGCRegion(); }
        catch (InvalidOperationException) { }
    }
}
