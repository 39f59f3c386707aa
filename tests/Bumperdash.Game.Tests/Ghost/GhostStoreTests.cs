using System.Numerics;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Ghost;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Ghost;

/// One best run per street in the data folder: a better run replaces it, a worse one does not,
/// and a file that cannot be read is set aside with a log line and the street has no ghost.
public sealed class GhostStoreTests : IDisposable
{
    readonly FreshSave save = new();
    static readonly GhostKey Street = new("Mojave Desert", 7);

    public void Dispose() => save.Dispose();

    static GhostTrack Run(long points, float distance, GhostKey? key = null, int samples = 40)
    {
        var track = new GhostTrack(key ?? Street) { Points = points, Distance = distance };
        for (int i = 0; i < samples; i++) track.Add(new GhostPose(new Vector3(0.1f * i, 0f, 2f * i), 0f));
        return track;
    }

    [Theory]
    [InlineData(500, 900f, true)]    // more points
    [InlineData(400, 1000f, true)]   // as many, further
    [InlineData(400, 900f, false)]   // the same run again
    [InlineData(400, 950f, false)]   // as many, not as far
    [InlineData(390, 5000f, false)]  // fewer points however far
    public void A_run_replaces_the_stored_one_only_when_it_is_better(long points, float distance, bool replaces)
    {
        Assert.True(GhostStore.KeepIfBest(Run(400, 950f, samples: 30)));
        Assert.Equal(replaces, GhostStore.KeepIfBest(Run(points, distance)));
        var stored = GhostStore.Load(Street);
        Assert.Equal(replaces ? points : 400, stored.Points);
        Assert.Equal(replaces ? 40 : 30, stored.Count);
        // Written whole through a temporary file: nothing else is left beside it.
        Assert.Equal(new[] { GhostStore.FileName(Street) }, Directory.GetFiles(Path.GetDirectoryName(GhostStore.PathOf(Street))).Select(Path.GetFileName));
    }

    [Fact]
    public void Each_street_keeps_its_own_ghost_in_the_data_folder()
    {
        var other = new GhostKey("Mojave Desert", -7);
        var elsewhere = new GhostKey("Roseville", 7);
        GhostStore.KeepIfBest(Run(10, 10f));
        GhostStore.KeepIfBest(Run(20, 10f, other));
        Assert.Equal(10, GhostStore.Load(Street).Points);
        Assert.Equal(20, GhostStore.Load(other).Points);
        Assert.Null(GhostStore.Load(elsewhere));
        Assert.StartsWith(Path.Combine(PlatformServices.Storage.DataFolder, GhostStore.FolderName), GhostStore.PathOf(Street));
        Assert.Equal("mojave-desert_7.ghost", GhostStore.FileName(Street));
        Assert.Equal("mojave-desert_-7.ghost", GhostStore.FileName(other));
    }

    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "cut off", b => b[..(b.Length * 2 / 3)] },
        { "garbled", b => { var c = (byte[])b.Clone(); for (int i = 8; i < c.Length; i += 7) c[i] ^= 0x33; return c; } },
        { "emptied", _ => Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_ghost_is_set_aside_with_a_log_line_and_the_next_best_run_is_kept(string name, Func<byte[], byte[]> damage)
    {
        GhostStore.KeepIfBest(Run(900, 2000f));
        string path = GhostStore.PathOf(Street);
        File.WriteAllBytes(path, damage(File.ReadAllBytes(path)));

        Assert.Null(GhostStore.Load(Street));
        Assert.True(save.Log.Contains("moved it aside"), $"{name}: " + string.Join(" | ", save.Log.Lines.Select(l => l.message)));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path), "*.corrupt-*"));
        // The street has no ghost now: any run is its best.
        Assert.True(GhostStore.KeepIfBest(Run(5, 50f)));
        Assert.Equal(5, GhostStore.Load(Street).Points);
    }

    [Fact]
    public void A_file_of_another_street_under_this_name_is_not_raced()
    {
        GhostStore.KeepIfBest(Run(300, 700f, new GhostKey("Roseville", 3)));
        File.Copy(GhostStore.PathOf(new GhostKey("Roseville", 3)), GhostStore.PathOf(Street));
        Assert.Null(GhostStore.Load(Street));
        Assert.True(save.Log.Contains("belongs to Roseville 3"));
    }
}
