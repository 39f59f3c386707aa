using System.Text.Json;
using System.Text.Json.Serialization;

namespace Bumperdash.Ghost;

/// How a scripted drive raced its ghost, printed as one line of its own beside the drive's
/// summary (which stays the same with the ghost and without it). `FramesRaced`: frames in which
/// the ghost and the car both drove; `FramesApart`: those in which the ghost was more than 5 cm
/// from the car; `LargestGap`: the farthest it was, in units.
public sealed record GhostRaceReport(
    [property: JsonPropertyName("world")] string World,
    [property: JsonPropertyName("seed")] int Seed,
    [property: JsonPropertyName("samples")] int Samples,
    [property: JsonPropertyName("points")] long Points,
    [property: JsonPropertyName("framesRaced")] int FramesRaced,
    [property: JsonPropertyName("framesApart")] int FramesApart,
    [property: JsonPropertyName("largestGap")] double LargestGap,
    [property: JsonPropertyName("readout")] string Readout)
{
    /// The report of `race`; null when it raced no ghost.
    public static GhostRaceReport Of(GhostRace race)
    {
        var best = race?.Best;
        if (best == null) return null;
        return new GhostRaceReport(best.Key.World, best.Key.Seed, best.Count, best.Points, race.FramesRaced, race.FramesApart,
            Math.Round(race.LargestGap, 3), race.readout?.Text ?? "");
    }

    public string ToJson() => JsonSerializer.Serialize(new { ghost = this });
}
