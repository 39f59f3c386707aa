using System.Numerics;
using System.Reflection;
using Bumperdash.Common;
using Bumperdash.Game.Tests.Run;
using Bumperdash.Platform;

// Not "…Tests.Pickups": that name would hide Bumperdash.Pickups from the other test folders.
namespace Bumperdash.Game.Tests.Items;

/// Placing items in a run scene the way the street generator does, and looking at them.
static class ItemTestKit
{
    /// Far enough ahead that the car's first frames are over before it gets there.
    public const float AheadZ = 14f;

    public static SceneObject Place(SceneObject template, Vector3 position) =>
        SceneObject.Instantiate(template, position, template.Transform.Rotation);

    /// An item on the car's lane ahead, at the generator's height for it.
    public static SceneObject PlaceAhead(SceneObject template, float z = AheadZ) =>
        Place(template, new Vector3(0f, HeightOf(template.Name), z));

    /// The generator's offsets above the driving surface.
    public static float HeightOf(string item) => item switch
    {
        "Star" or "Key" => 1.0f,
        "RepairBox" or "Magnet" => 0.5f,
        "TreasureChest" => 0f,
        "Bomb" => 0.6f,
        "Multiplier" => 1.4f,
        _ => 1.2f,
    };

    /// Coins and chests vanish at their start with a chance of 60 %; this picks a seed whose
    /// next draw keeps the next one.
    public static void SeedSoTheNextCoinStays()
    {
        for (int seed = 1; ; seed++)
        {
            RandomUtils.Seed(seed);
            if (RandomUtils.RandomEvent(60)) continue;
            RandomUtils.Seed(seed);
            return;
        }
    }

    public static bool IsCollected(SceneObject item) => !item.GetBehaviour<MeshRenderer>().Enabled;

    public static bool HasCollider(SceneObject item)
    {
        var collider = item.GetBehaviour<Collider>();
        return collider != null && collider.Enabled;
    }

    /// Steps the driving car of `run` until it has collected `item`; false if it never does.
    public static bool DriveThrough(RunTestScene run, SceneObject item, int maxFrames = 120) =>
        run.Host.RunUntil(() => IsCollected(item), maxFrames);

    /// The car standing still on the street, its body at rest.
    public static void LetTheCarSettle(RunTestScene run) => run.Host.Step(30);
}

/// Records the achievements asked for, passing every call on to the real service.
public class AchievementRecorder : DispatchProxy
{
    IGameServices inner;
    public readonly List<string> Unlocks = new();

    public static AchievementRecorder Install()
    {
        var proxy = Create<IGameServices, AchievementRecorder>();
        var recorder = (AchievementRecorder)(object)proxy;
        recorder.inner = PlatformServices.GameServices;
        PlatformServices.GameServices = proxy;
        return recorder;
    }

    protected override object Invoke(MethodInfo method, object[] args)
    {
        if (method.Name == nameof(IGameServices.UnlockAchievement)) Unlocks.Add((string)args[0]);
        try { return method.Invoke(inner, args); }
        catch (TargetInvocationException e) when (e.InnerException != null) { throw e.InnerException; }
    }
}
