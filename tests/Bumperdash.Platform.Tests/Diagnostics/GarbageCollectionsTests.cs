/*
 * Forces real collections and checks that the counter credits them only to frames that count,
 * together with their pause.
 */
using Bumperdash.Platform;

namespace Bumperdash.Platform.Tests.Diagnostics;

public sealed class GarbageCollectionsTests
{
    [Fact]
    public void Only_collections_in_frames_that_count_are_counted_with_their_pause()
    {
        var collections = new GarbageCollections();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true);
        // This sample must still take note of the collection, or the next counting sample would
        // report it as its own.
        collections.Sample(counts: false);   // a frame that does not count (the crash photo's)
        Assert.Equal(0, collections.Gen2);
        Assert.Equal(0, collections.LongestPauseMs);

        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        collections.Sample();
        Assert.True(collections.Gen0 >= 1, $"gen 0: {collections.Gen0}");
        Assert.True(collections.LongestPauseMs > 0, "the pause is read");
        // The second argument is in seconds: one collection in 2 s makes 30 a minute.
        Assert.Equal(collections.Gen0 * 30.0, collections.PerMinute(0, 2.0), 6);
        collections.Sample();                // nothing new
        Assert.True(collections.Gen0 >= 1 && collections.Gen0 <= 2, $"gen 0: {collections.Gen0}");
    }
}
