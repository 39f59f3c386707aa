using System.Globalization;
using Bumperdash.Platform;
using Bumperdash.Stats;

// Not "…Tests.Stats": that name would hide Bumperdash.Stats from the other test folders.
namespace Bumperdash.Game.Tests.Lifetime;

/// Stored lifetime figures and records, set as a save would hold them.
static class StatsFixture
{
    public static CloudStringVariable Stored(StatEntry entry) => PlatformServices.GameServices.CreateStringVariable(entry.Key, "");

    public static void Keep(StatEntry entry, long value) => Stored(entry).Value = value.ToString(CultureInfo.InvariantCulture);

    /// Every achievement, eight-digit scores and long runs in every world, and figures beyond
    /// what years of play reach (a million kilometres, ten thousand hours): what the records
    /// screen must still fit.
    public static void FillRecords()
    {
        var services = PlatformServices.GameServices;
        foreach (var achievement in Bumperdash.Store.Achievements.All) services.UnlockAchievement(achievement.PlatformId);
        foreach (var board in Bumperdash.Run.WorldLeaderboards.All)
        {
            services.SubmitScore(board.PlatformId, 88_888_888);
            services.SubmitScore(board.DistancePlatformId, 888_888);
        }
        foreach (var entry in LifetimeStats.All)
            if (entry.Key != null)
                Keep(entry, entry.Format switch
                {
                    StatFormat.Distance => 1_888_888_888,
                    StatFormat.Duration => 35_999_999,
                    _ => 888_888_888,
                });
    }
}
