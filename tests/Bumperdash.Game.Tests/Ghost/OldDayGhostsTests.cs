/*
 * Stores ghosts for the streets of several days' drives and for two other streets, runs the sweep
 * for a fixed today, and checks which files are left. DayStreet works out a day's street through
 * DayDrive, so the keys stored here are the ones that day's drive has. A last test runs the sweep
 * with no ghost stored.
 */
using System.Numerics;
using Bumperdash.Challenge;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Ghost;

namespace Bumperdash.Game.Tests.Ghost;

/// The ghosts of days' drives leave with the days the board keeps; other streets' ghosts stay.
public sealed class OldDayGhostsTests : IDisposable
{
    readonly FreshSave save = new();
    static readonly DateOnly Today = new(2027, 1, 2);

    public void Dispose() => save.Dispose();

    static GhostKey DayStreet(int daysAgo)
    {
        var drive = DayDrive.For(Today.AddDays(-daysAgo));
        return new GhostKey(drive.WorldName, drive.Seed);
    }

    static void Keep(GhostKey key)
    {
        var track = new GhostTrack(key) { Points = 10, Distance = 10f };
        for (int i = 0; i < 20; i++) track.Add(new GhostPose(new Vector3(0f, 0f, i), 0f));
        // Has to be true: if two keys named the same street, the second equal run would not
        // replace the first and would fail here.
        Assert.True(GhostStore.KeepIfBest(track));
    }

    [Fact]
    public void Days_older_than_the_board_keeps_lose_their_ghost_and_nothing_else_does()
    {
        // The two sides of the limit: an age of DaysKept - 1 days is the last one kept, DaysKept
        // the first one dropped.
        var kept = new[] { DayStreet(0), DayStreet(DayBoard.DaysKept - 1), new GhostKey("Roseville", 123_456_789), new GhostKey("Interstate", -3) };
        var old = new[] { DayStreet(DayBoard.DaysKept), DayStreet(400) };
        foreach (var key in kept.Concat(old)) Keep(key);
        string folder = Path.GetDirectoryName(GhostStore.PathOf(kept[0]));
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "mine");
        // Has the ghost ending but no seed after the underscore, so the sweep has to pass over it.
        File.WriteAllText(Path.Combine(folder, "odd_name.ghost"), "x");

        Assert.Equal(2, OldDayGhosts.Drop(Today));
        Assert.All(kept, key => Assert.NotNull(GhostStore.Load(key)));
        Assert.All(old, key => Assert.False(File.Exists(GhostStore.PathOf(key))));
        Assert.True(File.Exists(Path.Combine(folder, "notes.txt")));
        Assert.True(File.Exists(Path.Combine(folder, "odd_name.ghost")));
        // A second sweep finds nothing more to drop.
        Assert.Equal(0, OldDayGhosts.Drop(Today));
    }

    [Fact]
    public void No_ghost_folder_is_nothing_to_do() => Assert.Equal(0, OldDayGhosts.Drop(Today));
}
