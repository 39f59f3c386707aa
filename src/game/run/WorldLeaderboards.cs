namespace Bumperdash.Run;

/// The four world leaderboards: each internal name with the identifier the game-services layer
/// knows it by, and which world's runs it ranks. Beside each, the world's longest distance is
/// kept the same way, as a board of its own ranking the whole units driven in one run. The
/// desktop's local services take the internal names as they are; another service would get its
/// own identifiers here.
public static class WorldLeaderboards
{
    public sealed record Entry(string Id, string PlatformId, string WorldName, string DistanceId, string DistancePlatformId);

    static readonly Dictionary<string, string> platformIds = new(StringComparer.Ordinal)
    {
        ["MostCoinsRoseville"] = "MostCoinsRoseville",
        ["MostCoinsCity"] = "MostCoinsCity",
        ["MostCoinsMojave"] = "MostCoinsMojave",
        ["MostCoinsInterstate"] = "MostCoinsInterstate",
        ["LongestDistanceRoseville"] = "LongestDistanceRoseville",
        ["LongestDistanceCity"] = "LongestDistanceCity",
        ["LongestDistanceMojave"] = "LongestDistanceMojave",
        ["LongestDistanceInterstate"] = "LongestDistanceInterstate",
    };

    public static readonly Entry MostCoinsRoseville = Make("MostCoinsRoseville", "Roseville", "LongestDistanceRoseville");
    public static readonly Entry MostCoinsCity = Make("MostCoinsCity", "Redwood City", "LongestDistanceCity");
    public static readonly Entry MostCoinsMojave = Make("MostCoinsMojave", "Mojave Desert", "LongestDistanceMojave");
    public static readonly Entry MostCoinsInterstate = Make("MostCoinsInterstate", "Interstate", "LongestDistanceInterstate");

    public static readonly IReadOnlyList<Entry> All = new[] { MostCoinsRoseville, MostCoinsCity, MostCoinsMojave, MostCoinsInterstate };

    static Entry Make(string id, string worldName, string distanceId) => new(id, platformIds[id], worldName, distanceId, platformIds[distanceId]);

    /// The service's identifier of an internal name; empty for a name that is not a leaderboard.
    public static string PlatformId(string id) => id != null && platformIds.TryGetValue(id, out var platformId) ? platformId : "";

    /// The leaderboard of a world (exact, case-sensitive name); null for any other name.
    public static Entry ForWorld(string worldName)
    {
        for (int i = 0; i < All.Count; i++)
            if (string.Equals(All[i].WorldName, worldName, StringComparison.Ordinal)) return All[i];
        return null;
    }
}
