using Bumperdash.Server.Security;
using Bumperdash.Server.Store;

namespace Bumperdash.Server.Tests;

/// With a read replica set, the boards are read there and everything else stays on the primary.
/// The "replica" here is a second database that the test fills by hand, as replication would.
[Collection(PostgresCollection.Name)]
public sealed class PostgresReplicaTests(PostgresCluster cluster)
{
    [SkippableFact]
    public async Task Boards_are_read_from_the_replica_and_the_rest_from_the_primary()
    {
        Skip.If(cluster.Unavailable != null, cluster.Unavailable);
        string primary = cluster.NewDatabase(), replica = cluster.NewDatabase();
        await using var store = new PostgresServerStore(primary, replica);
        await using var copy = new PostgresServerStore(replica);
        await store.MigrateAsync();
        await copy.MigrateAsync();

        string id = PlayerTokens.NewId();
        var player = new PlayerRecord(id, "Ann", PlayerTokens.Issue(id).hash, 1);
        await store.CreatePlayerAsync(player);
        var run = new RunRecord("r1", id, "Roseville", 1, null, "{}", "0.1.0", 10, 50, [1], RunRecord.Queued, null, null, 1, null);
        await store.AddRunAsync(run);
        Assert.True(await store.CompleteRunAsync("r1", RunVerdict.Verify(50)));
        Assert.Equal("Ann", (await store.FindPlayerAsync(id)).Name);
        Assert.Empty(await store.TopAsync(Boards.OfWorld("Roseville"), 10));   // not replicated yet

        await copy.CreatePlayerAsync(player);
        await copy.AddRunAsync(run);
        await copy.CompleteRunAsync("r1", RunVerdict.Verify(50));
        Assert.Equal(50, Assert.Single(await store.TopAsync(Boards.OfWorld("Roseville"), 10)).Score);
        Assert.Equal(1, (await store.StandingAsync(Boards.OfWorld("Roseville"), id, 5)).Rank);
    }
}
