namespace Bumperdash.Run;

/// The four world leaderboards: each internal name with the identifier the game-services layer
/// knows it by, and which world's runs it ranks. The desktop's local services take the internal
/// names as they are; another service would get its own identifiers here.
public static class WorldLeaderboards
{
    public sealed record Entry(string Id, string PlatformId, string WorldName);

    static readonly Dictionary<string, string> platformIds = new(StringComparer.Ordinal)
    {
        ["MostCoinsRoseville"] = "MostCoinsRoseville",
        ["MostCoinsCity"] = "MostCoinsCity",
        ["MostCoinsMojave"] = "MostCoinsMojave",
        ["MostCoinsInterstate"] = "MostCoinsInterstate",
    };

    public static readonly Entry MostCoinsRoseville = Make("MostCoinsRoseville", "Roseville");
    public static readonly Entry MostCoinsCity = Make("MostCoinsCity", "Redwood City");
    public static readonly Entry MostCoinsMojave = Make("MostCoinsMojave", "Mojave Desert");
    public static readonly Entry MostCoinsInterstate = Make("MostCoinsInterstate", "Interstate");

    public static readonly IReadOnlyList<Entry> All = new[] { MostCoinsRoseville, MostCoinsCity, MostCoinsMojave, MostCoinsInterstate };

    static Entry Make(string id, string worldName) => new(id, platformIds[id], worldName);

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
