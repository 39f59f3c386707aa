using Bumperdash.Platform;

namespace Bumperdash.Store;

/// The game's five achievements: each internal name with the identifier the game-services
/// layer knows it by. The local services of the desktop build take the internal names as
/// they are; another service would get its own identifiers here.
public static class Achievements
{
    public sealed record Entry(string Id, string PlatformId);

    static readonly Dictionary<string, string> platformIds = new(StringComparer.Ordinal)
    {
        ["OpenChest"] = "OpenChest",
        ["Collector"] = "Collector",
        ["AllTuned"] = "AllTuned",
        ["OnehunderedkInSingleRun"] = "OnehunderedkInSingleRun",
        ["ExtremeMultiplier"] = "ExtremeMultiplier",
    };

    public static readonly Entry OpenChest = Make("OpenChest");
    public static readonly Entry Collector = Make("Collector");
    public static readonly Entry AllTuned = Make("AllTuned");
    /// The stored identifier keeps the spelling the game services were given first.
    public static readonly Entry OneHundredKInSingleRun = Make("OnehunderedkInSingleRun");
    public static readonly Entry ExtremeMultiplier = Make("ExtremeMultiplier");

    /// All five, in this order.
    public static readonly IReadOnlyList<Entry> All = new[] { OpenChest, Collector, AllTuned, OneHundredKInSingleRun, ExtremeMultiplier };

    static Entry Make(string id) => new(id, platformIds[id]);

    /// The service's identifier of an internal name; empty for a name that is not an achievement.
    public static string PlatformId(string id) => id != null && platformIds.TryGetValue(id, out var platformId) ? platformId : "";

    /// Fire and forget; unlocking again is harmless.
    public static void Unlock(Entry achievement)
    {
        if (achievement == null) return;
        PlatformServices.GameServices.UnlockAchievement(achievement.PlatformId);
    }
}
