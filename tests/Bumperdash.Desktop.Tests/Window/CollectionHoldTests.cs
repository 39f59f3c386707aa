using System.Runtime;
using Bumperdash.Desktop;

namespace Bumperdash.Desktop.Tests;

// The collector's mode belongs to the whole process: these run alone, so no other test's
// allocations spend the budget and no other test finds its collections held off.
[CollectionDefinition("Collector", DisableParallelization = true)]
public sealed class CollectorCollection { }

[Collection("Collector")]
public sealed class CollectionHoldTests
{
    static object sink;

    // Short-lived garbage, as a drive makes it.
    static void Allocate(long bytes)
    {
        for (long made = 0; made < bytes; made += 1024) sink = new byte[1000];
    }

    [Fact]
    public void The_collector_is_held_off_from_the_second_frame_after_a_load_until_the_next_load()
    {
        var hold = new CollectionHold(64L << 20);
        try
        {
            hold.SceneLoaded();
            hold.BeforeFrame(); // the new scene's first frame, a long one anyway
            Assert.False(hold.Holding);
            hold.BeforeFrame();
            Assert.True(hold.Holding);
            Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);

            int collections = GC.CollectionCount(0);
            Allocate(24L << 20); // more than a young generation, less than the budget
            Assert.Equal(collections, GC.CollectionCount(0));

            hold.SceneLoaded();
            Assert.False(hold.Holding);
            Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        }
        finally { hold.Release(); }
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }

    [Fact]
    public void A_scene_that_spends_the_budget_collects_as_usual_and_the_next_load_holds_again()
    {
        var hold = new CollectionHold(16L << 20);
        try
        {
            hold.SceneLoaded();
            hold.BeforeFrame();
            hold.BeforeFrame();
            Assert.True(hold.Holding);
            int collections = GC.CollectionCount(0);
            Allocate(64L << 20);
            Assert.True(GC.CollectionCount(0) > collections);
            hold.BeforeFrame();
            Assert.False(hold.Holding);

            // Letting go of a hold that already ended must not throw.
            hold.SceneLoaded();
            hold.BeforeFrame();
            hold.BeforeFrame();
            Assert.True(hold.Holding);
        }
        finally { hold.Release(); }
        Assert.False(hold.Holding);
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }
}
