/*
 * States the behaviour expected of an IServerStore once, in an abstract class whose two sealed
 * subclasses run the same tests on SQLite and on PostgreSQL. A test takes a new store from its
 * StoreKind, migrates it, adds players and runs through the small helpers, and reads the results
 * back through the store's own methods. A run reaches the boards only by being added and then
 * completed with a verifying verdict, so the board tests go through both steps. The last test
 * races several writers on one store to check that a single one succeeds.
 */
using Bumperdash.Server.Security;
using Bumperdash.Server.Store;

namespace Bumperdash.Server.Tests;

/// What every store must do, run against each database.
public abstract class ServerStoreContract : IDisposable
{
    readonly StoreKind kind;
    protected ServerStoreContract(StoreKind kind) => this.kind = kind;
    /// <summary>
    /// The tests dispose their stores with `await using` before this runs, so a SQLite file is no
    /// longer in use by its store when the kind deletes the folder.
    /// </summary>
    public void Dispose() => kind.Dispose();

    async Task<IServerStore> Migrated()
    {
        var store = kind.NewStore();
        await store.MigrateAsync();
        return store;
    }

    /// <summary>
    /// Only the hash of the issued token is kept, so players made here cannot sign in; the store
    /// tests need just the id.
    /// </summary>
    static async Task<string> Player(IServerStore store, string name)
    {
        string id = PlayerTokens.NewId();
        await store.CreatePlayerAsync(new PlayerRecord(id, name, PlayerTokens.Issue(id).hash, 1));
        return id;
    }

    /// <summary>
    /// A queued run without verdict, points or completion time. The log includes the bytes 0 and
    /// 255, so a store that treated it as text would be caught by the comparison of logs.
    /// </summary>
    static RunRecord Run(string player, string world = "Roseville", string day = null, long claimed = 100) =>
        new(PlayerTokens.NewId(12), player, world, 42, day, "{\"name\":\"Car 1\"}", "0.1.0", 61.5, claimed,
            [1, 2, 3, 0, 255], RunRecord.Queued, null, null, 1000, null);

    // A verified run of `points` on the player's world board.
    static async Task Score(IServerStore store, string player, long points, string world = "Roseville", string day = null)
    {
        var run = Run(player, world, day);
        await store.AddRunAsync(run);
        // The claimed points stay at the default 100 whatever `points` is, so a board that ranked
        // by the claim would show the wrong scores.
        Assert.True(await store.CompleteRunAsync(run.Id, RunVerdict.Verify(points)));
    }

    [SkippableFact]
    public async Task Migrating_again_changes_nothing_and_reports_the_last_step()
    {
        // Takes the bare store instead of Migrated(), because the number returned by the first
        // migration is part of the test.
        await using var store = kind.NewStore();
        int first = await store.MigrateAsync();
        await Player(store, "Kept");
        // Relies on Migrations.All being in ascending order, with the newest step last.
        Assert.Equal(Migrations.All[^1].Number, first);
        Assert.Equal(first, await store.MigrateAsync());
        Assert.Equal(first, await store.SchemaVersionAsync());
    }

    [SkippableFact]
    public async Task Players_are_found_by_id_and_renamed()
    {
        await using var store = await Migrated();
        string id = PlayerTokens.NewId();
        var (token, hash) = PlayerTokens.Issue(id);
        await store.CreatePlayerAsync(new PlayerRecord(id, "Ann", hash, 5));
        var found = await store.FindPlayerAsync(id);
        Assert.Equal("Ann", found.Name);
        // Checks that the stored hash came back usable: the token issued above must still match
        // it.
        Assert.True(PlayerTokens.Matches(token, found.TokenHash));
        Assert.True(await store.RenamePlayerAsync(id, "Ann B"));
        Assert.Equal("Ann B", (await store.FindPlayerAsync(id)).Name);
        // An unknown id is an ordinary answer, null or false, and not an exception.
        Assert.Null(await store.FindPlayerAsync("nobody"));
        Assert.False(await store.RenamePlayerAsync("nobody", "X"));
    }

    [SkippableFact]
    public async Task A_run_keeps_every_field_and_takes_one_verdict()
    {
        await using var store = await Migrated();
        string player = await Player(store, "Ann");
        // Claims 900 while the verdict below gives 850, so the assertions show which of the two
        // numbers reaches the boards.
        var run = Run(player, "Redwood City", "2027-01-02", claimed: 900);
        await store.AddRunAsync(run);
        var stored = await store.FindRunAsync(run.Id);
        // Record equality compares an array by reference, and the log read back is another object.
        // It is blanked on both sides here and compared by content on the next line.
        Assert.Equal(run with { Log = null }, stored with { Log = null });
        Assert.Equal(run.Log, stored.Log);

        Assert.True(await store.CompleteRunAsync(run.Id, RunVerdict.Verify(850)));
        // A second worker's verdict on the same run changes nothing.
        Assert.False(await store.CompleteRunAsync(run.Id, RunVerdict.Refuse("late")));
        Assert.False(await store.CompleteRunAsync("unknown", RunVerdict.Verify(1)));
        var done = await store.FindRunAsync(run.Id);
        Assert.Equal((RunRecord.Verified, 850L, (string)null), (done.Status, done.Points.Value, done.Reason));
        Assert.NotNull(done.CompletedMs);
        // One verdict puts the run on two boards, the one of its world and the one of its day,
        // because the run was given a day.
        Assert.Equal(850, Assert.Single(await store.TopAsync(Boards.OfWorld("Redwood City"), 100)).Score);
        Assert.Equal(850, Assert.Single(await store.TopAsync("day:2027-01-02", 100)).Score);
    }

    [SkippableFact]
    public async Task A_refused_run_reaches_no_board()
    {
        await using var store = await Migrated();
        var run = Run(await Player(store, "Ann"));
        await store.AddRunAsync(run);
        Assert.True(await store.CompleteRunAsync(run.Id, RunVerdict.Refuse("points differ")));
        var done = await store.FindRunAsync(run.Id);
        Assert.Equal((RunRecord.Refused, (long?)null, "points differ"), (done.Status, done.Points, done.Reason));
        // Completing succeeded, so the empty board comes from the refusal and not from a run still
        // waiting in the queue.
        Assert.Empty(await store.TopAsync(Boards.OfWorld("Roseville"), 100));
    }

    [SkippableFact]
    public async Task A_board_keeps_each_players_best_and_breaks_ties_by_time()
    {
        await using var store = await Migrated();
        // Separate players are needed because a board holds one line per player: the five scores
        // below make three lines for Roseville and one for Interstate.
        string ann = await Player(store, "Ann"), bob = await Player(store, "Bob"), cy = await Player(store, "Cy");
        await Score(store, ann, 500);
        await Score(store, bob, 700);
        await Score(store, ann, 300);   // lower: Ann keeps 500
        await Score(store, cy, 500);    // ties Ann, later: below her
        await Score(store, bob, 650, world: "Interstate");
        var top = await store.TopAsync(Boards.OfWorld("Roseville"), 100);
        // Equal scores still get ranks of their own, 2 and 3, with the earlier run first.
        Assert.Equal([(1L, "Bob", 700L), (2, "Ann", 500), (3, "Cy", 500)], top.Select(e => (e.Rank, e.Player, e.Score)));
        Assert.Equal(2, (await store.TopAsync(Boards.OfWorld("Roseville"), 2)).Count);
        Assert.Equal(650, Assert.Single(await store.TopAsync(Boards.OfWorld("Interstate"), 100)).Score);
        // These runs were made without a day, so they must not show up on a day board.
        Assert.Empty(await store.TopAsync("day:2027-01-02", 100));
    }

    /// <summary>
    /// With 5 lines asked for on either side, place 8 gives 8 - 5 = 3 to 8 + 5 = 13. At the ends
    /// the range is cut and not shifted: place 1 shows 1 to 6, place 15 shows 10 to 15.
    /// </summary>
    public static TheoryData<int, long, long, long> Standings => new()
    {
        // player's place among 15 (1 = best), the rank, first and last rank around it
        { 8, 8, 3, 13 },
        { 1, 1, 1, 6 },
        { 2, 2, 1, 7 },
        { 15, 15, 10, 15 },
    };

    [SkippableTheory]
    [MemberData(nameof(Standings))]
    public async Task A_players_standing_shows_the_lines_around_it(int place, long rank, long firstAround, long lastAround)
    {
        await using var store = await Migrated();
        string mine = null;
        for (int i = 1; i <= 15; i++)
        {
            string id = await Player(store, "P" + i);
            // Scores fall by 100 from 9900 for P1 to 8500 for P15, so player i stands at rank i
            // with no ties; place 8 has 9200.
            await Score(store, id, 10_000 - i * 100);
            if (i == place) mine = id;
        }
        var standing = await store.StandingAsync(Boards.OfWorld("Roseville"), mine, 5);
        Assert.Equal(rank, standing.Rank);
        Assert.Equal(10_000 - place * 100, standing.Score);
        Assert.Equal(firstAround, standing.Neighbours[0].Rank);
        Assert.Equal(lastAround, standing.Neighbours[^1].Rank);
        Assert.Equal("P" + place, standing.Neighbours.Single(e => e.Rank == rank).Player);
        // A player without a verified run gets a standing with null rank and score and an empty
        // list, not a null standing.
        var none = await store.StandingAsync(Boards.OfWorld("Roseville"), await Player(store, "New"), 5);
        Assert.Equal((null, null, 0), (none.Rank, none.Score, none.Neighbours.Count));
    }

    [SkippableFact]
    public async Task Achievements_unlock_once()
    {
        await using var store = await Migrated();
        string ann = await Player(store, "Ann"), bob = await Player(store, "Bob");
        await store.UnlockAchievementAsync(ann, "OpenChest");
        // Repeating an unlock must neither throw nor add a second entry.
        await store.UnlockAchievementAsync(ann, "OpenChest");
        await store.UnlockAchievementAsync(ann, "AllTuned");
        // Sorted here, so the contract asks for no particular order from the store.
        Assert.Equal(["AllTuned", "OpenChest"], (await store.AchievementsAsync(ann)).Order());
        Assert.Empty(await store.AchievementsAsync(bob));
    }

    [SkippableFact]
    public async Task The_cloud_save_refuses_a_write_over_a_stale_version()
    {
        await using var store = await Migrated();
        string ann = await Player(store, "Ann");
        // Version 0 with no content stands for a player who has never saved, and is also the
        // version the first write has to name.
        Assert.Equal(new SaveBlob(0, null), await store.LoadSaveAsync(ann));
        Assert.Equal(new SaveWrite(true, new SaveBlob(1, "first")), await store.WriteSaveAsync(ann, 0, "first"));
        // A refused write hands back the save that is stored, so the caller learns the current
        // version and content without another read.
        Assert.Equal(new SaveWrite(false, new SaveBlob(1, "first")), await store.WriteSaveAsync(ann, 0, "other"));
        Assert.Equal(new SaveWrite(true, new SaveBlob(2, "second")), await store.WriteSaveAsync(ann, 1, "second"));
        Assert.Equal(new SaveWrite(false, new SaveBlob(2, "second")), await store.WriteSaveAsync(ann, 1, "late"));
        // A version ahead of the stored one is refused as well: the number must be equal, not
        // merely recent enough.
        Assert.Equal(new SaveWrite(false, new SaveBlob(2, "second")), await store.WriteSaveAsync(ann, 7, "ahead"));
        Assert.Equal(new SaveBlob(2, "second"), await store.LoadSaveAsync(ann));
    }

    [SkippableFact]
    public async Task Of_writers_racing_over_one_version_exactly_one_wins()
    {
        await using var store = await Migrated();
        string ann = await Player(store, "Ann");
        await store.WriteSaveAsync(ann, 0, "base");
        // Task.Run puts the writers on pool threads so that they overlap. They all name version 1,
        // and the first to succeed makes it 2, which leaves the others stale.
        var writes = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => Task.Run(() => store.WriteSaveAsync(ann, 1, "w" + i))));
        var winner = Assert.Single(writes, w => w.Written);
        // The winner must have been told exactly what was stored, its own text included.
        Assert.Equal(winner.Current, await store.LoadSaveAsync(ann));
        // Two workers racing on one run: one verdict counts.
        var run = Run(ann);
        await store.AddRunAsync(run);
        // Each verdict carries different points, 100 to 105, so the check below can tell if the
        // run kept one verdict while the board took another.
        var verdicts = await Task.WhenAll(Enumerable.Range(0, 6).Select(i => Task.Run(() => store.CompleteRunAsync(run.Id, RunVerdict.Verify(100 + i)))));
        Assert.Single(verdicts, v => v);
        Assert.Equal((await store.FindRunAsync(run.Id)).Points, Assert.Single(await store.TopAsync(Boards.OfWorld("Roseville"), 10)).Score);
    }
}

/// <summary>
/// xUnit creates the class anew for each test, so each test has its own kind and its own database
/// file.
/// </summary>
public sealed class SqliteStoreTests() : ServerStoreContract(new SqliteKind());

/// <summary>
/// The collection supplies the shared cluster; tests stay apart because NewStore asks it for a new
/// database. Without a cluster NewStore skips, which is why the contract uses skippable facts and
/// theories.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class PostgresStoreTests(PostgresCluster cluster) : ServerStoreContract(new PostgresKind(cluster));
