using Bumperdash.Platform;

namespace Bumperdash.Platform.Tests.Services;

public class SaveFormatsWarmupTests
{
    [Fact]
    public void The_warm_up_writes_both_stored_formats_in_memory_here_and_beside_the_game()
    {
        using var host = new HeadlessHost();
        using var log = new Log.Capture();
        int here = SaveFormatsWarmup.Run();
        // Both records with their entries: well over a hundred bytes of JSON, and nothing went wrong.
        Assert.True(here > 100, $"{here} bytes");
        Assert.Equal(here, SaveFormatsWarmup.Start().Result);
        Assert.False(log.Contains("warm-up"));
    }
}
