using Bumperdash.Platform;

namespace Bumperdash.Platform.Tests.Physics;

public class PhysicsWarmupTests
{
    [Fact]
    public void The_warm_up_goes_through_contacts_and_triggers_on_its_own_engine_and_leaves_the_callers_alone()
    {
        using var host = new HeadlessHost();
        var mine = new SceneObject("Mine");
        host.Step();
        int objects = host.Engine.LiveObjectCount;

        // On this thread: the caller's engine is current again afterwards, its scene untouched.
        var here = PhysicsWarmup.Run();
        Assert.Same(host.Engine, Engine.Current);
        Assert.Equal(objects, host.Engine.LiveObjectCount);
        Assert.False(mine.IsDestroyed);

        // Beside it, on a thread of its own, the same run.
        var beside = PhysicsWarmup.Start().Result;
        Assert.Equal(here, beside);
        Assert.True(here.CollisionsBegun >= 2, $"{here}");
        Assert.True(here.CollisionsEnded >= 1, $"{here}");
        Assert.True(here.TriggersEntered >= 1 && here.TriggersExited >= 1, $"{here}");
        Assert.Same(host.Engine, Engine.Current);
    }
}
