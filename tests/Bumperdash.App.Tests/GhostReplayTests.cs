using System.Text.Json;

namespace Bumperdash.App.Tests;

/// The ghost across processes: a seeded drive in one process stores its run in the profile,
/// the same drive in another races it, and the ghost rides on the car the whole way.
public sealed class GhostReplayTests : IDisposable
{
    readonly string profile = Path.Combine(Path.GetTempPath(), $"bumperdash-ghost-{Guid.NewGuid():N}");

    public void Dispose()
    {
        try { Directory.Delete(profile, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_ghost_recorded_in_one_process_replays_in_another_along_the_same_path()
    {
        string[] args = { "--headless", "--drive", "30", "--steer", "weave", "--seed", "7", "--world", "Mojave Desert", "--continues", "0", "--profile", profile };
        var first = Lines(args);
        string ghostFile = Path.Combine(profile, "data", "ghosts", "mojave-desert_7.ghost");
        Assert.True(File.Exists(ghostFile), "the first drive stored no ghost");
        Assert.DoesNotContain(first, l => l.StartsWith("{\"ghost\""));

        var second = Lines(args);
        // Racing the ghost changes nothing of the drive.
        Assert.Equal(AppProcess.Summary(first), AppProcess.Summary(second));
        var line = Assert.Single(second, l => l.StartsWith("{\"ghost\""));
        var ghost = JsonDocument.Parse(line).RootElement.GetProperty("ghost");
        Assert.Equal("Mojave Desert", ghost.GetProperty("world").GetString());
        Assert.Equal(7, ghost.GetProperty("seed").GetInt32());
        int raced = ghost.GetProperty("framesRaced").GetInt32(), apart = ghost.GetProperty("framesApart").GetInt32();
        Assert.True(raced > 600, line);
        // Within 5 cm of the car in all but the odd frame of a crash, when the car is thrown
        // aside between two of the ghost's samples.
        Assert.True(apart * 50 < raced, line);
        Assert.True(ghost.GetProperty("largestGap").GetDouble() < 1.5, line);
    }

    static List<string> Lines(string[] args) => AppProcess.Lines(args);
}
