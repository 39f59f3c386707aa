using System.Text.Json;
using System.Text.Json.Serialization;

namespace Bumperdash.Drive;

/// What a headless drive ended with; printed as one JSON line. The line holds only what the
/// seed decides, so the same command prints the same line; the wall time goes to the log.
/// `Hits`: crashes that cost health; `LargestHitShare`: the largest health one crash took over
/// the health at the start; `FirstGameOverSeconds`: seconds of driving until the first game
/// over (null when the run never ended); `PressSeconds`: seconds spent pressing on into an
/// obstacle after its crash, `PressShare`: the health that cost over the health at the start;
/// `CloseCalls`: vehicles passed close by at speed without touching them; `Items`: the items the
/// car took, by kind; `Damage`: the health crashes and bombs took, continues included. `Code`:
/// the drive code of a seeded drive's street (none for a free drive).
public sealed record DriveResult(
    [property: JsonPropertyName("frames")] long Frames,
    [property: JsonPropertyName("simulatedSeconds")] double SimulatedSeconds,
    [property: JsonIgnore] double WallSeconds,
    [property: JsonPropertyName("distance")] double Distance,
    [property: JsonPropertyName("points")] long Points,
    [property: JsonPropertyName("health")] double Health,
    [property: JsonPropertyName("gameOver")] bool GameOver,
    [property: JsonPropertyName("deathType")] string DeathType,
    [property: JsonPropertyName("maxLiveObjects")] int MaxLiveObjects,
    [property: JsonPropertyName("continues")] int Continues = 0,
    [property: JsonPropertyName("lastDeathType")] string LastDeathType = null,
    [property: JsonPropertyName("maxLiveObjectsFirstTwoMinutes")] int MaxLiveObjectsFirstTwoMinutes = 0,
    [property: JsonPropertyName("maxLiveObjectsLastFiveMinutes")] int MaxLiveObjectsLastFiveMinutes = 0,
    [property: JsonPropertyName("longestStallSeconds")] double LongestStallSeconds = 0,
    [property: JsonPropertyName("minZ")] double MinZ = 0,
    [property: JsonPropertyName("car")] string Car = null,
    [property: JsonPropertyName("healthAtStart")] double HealthAtStart = 0,
    [property: JsonPropertyName("speed")] double Speed = 0,
    [property: JsonPropertyName("hits")] int Hits = 0,
    [property: JsonPropertyName("largestHitShare")] double LargestHitShare = 0,
    [property: JsonPropertyName("firstGameOverSeconds")] double? FirstGameOverSeconds = null,
    [property: JsonPropertyName("pressSeconds")] double PressSeconds = 0,
    [property: JsonPropertyName("pressShare")] double PressShare = 0,
    [property: JsonPropertyName("closeCalls")] int CloseCalls = 0,
    [property: JsonPropertyName("items")] IReadOnlyDictionary<string, int> Items = null,
    [property: JsonPropertyName("damage")] double Damage = 0,
    [property: JsonPropertyName("code"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string Code = null)
{
    public string ToJson() => JsonSerializer.Serialize(this);
}
