using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Bumperdash.Platform;

/// What a physics world holds at one moment, by kind, for the benchmarks.
/// Followers are colliders without a body that game code moves (traffic, spinning items);
/// `StaticsMade` counts every static made since the world began.
public readonly record struct PhysicsCensus(
    int Statics, int StaticTriggers, int Followers, int FollowerTriggers, int Dynamic, int Kinematic, int AwakeBodies,
    int Shapes, int Contacts, int TriggerPairs, int BroadPhasePairs, int BroadPhaseSlots, int Islands, long StaticsMade);

// Census: what the world holds and where Jitter's own step spends its time (the benchmarks read both).
public sealed partial class PhysicsWorld
{
    static readonly string[] stageNames = Enum.GetNames<World.Timings>()[..(int)World.Timings.Last];
    static readonly string[] treeStageNames = Enum.GetNames<DynamicTree.Timings>()[..(int)DynamicTree.Timings.Last];
    readonly double[] stageMs = new double[stageNames.Length];
    readonly double[] treeStageMs = new double[treeStageNames.Length];
    long staticsMade;

    /// Names of the stages of Jitter's step, then of its broad phase's update.
    public static IReadOnlyList<string> StageNames => stageNames;
    public static IReadOnlyList<string> TreeStageNames => treeStageNames;

    /// Milliseconds spent in each stage of Jitter's steps so far (`StageNames` order).
    public void CopyStageCosts(double[] into, double[] treeInto = null)
    {
        Array.Copy(stageMs, into, Math.Min(into.Length, stageMs.Length));
        if (treeInto != null) Array.Copy(treeStageMs, treeInto, Math.Min(treeInto.Length, treeStageMs.Length));
    }

    void AddStageCosts()
    {
        var timings = Jitter.DebugTimings;
        for (int i = 0; i < stageMs.Length && i < timings.Length; i++) stageMs[i] += timings[i];
        var tree = Jitter.DynamicTree.DebugTimings;
        for (int i = 0; i < treeStageMs.Length && i < tree.Length; i++) treeStageMs[i] += tree[i];
    }

    public PhysicsCensus Census()
    {
        int followers = 0, followerTriggers = 0, dynamic = 0, kinematic = 0, staticTriggers = 0;
        for (int i = 0; i < moving.Count; i++)
        {
            var pb = moving[i];
            if (pb.Owner == null) { followers++; if (pb.Shapes[0].IsTrigger) followerTriggers++; }
            else if (pb.Owner.IsKinematic) kinematic++;
            else dynamic++;
        }
        for (int i = 0; i < statics.Count; i++) if (statics[i].Shapes[0].IsTrigger) staticTriggers++;
        int contacts = 0;
        var raw = Jitter.RawData.Contacts;
        for (int i = 0; i < raw.Length; i++) if ((raw[i].UsageMask & ContactData.MaskContactAll) != 0) contacts++;
        var (slots, pairs) = Jitter.DynamicTree.HashSetInfo;
        return new PhysicsCensus(statics.Count, staticTriggers, followers, followerTriggers, dynamic, kinematic, Jitter.RigidBodies.ActiveCount,
            shapes.Count, contacts, triggerPairs.Count, pairs, slots, Jitter.Islands.ActiveCount, staticsMade);
    }
}
