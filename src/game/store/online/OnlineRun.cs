using System.Text.Json.Serialization;
using Bumperdash.Run;

namespace Bumperdash.Store.Online;

/// A run as the server takes it (POST /runs): its street, the car that drove, the game's
/// version, the time its log covers, the points the game counted and the log itself.
public sealed record OnlineRun(
    [property: JsonPropertyName("world")] string World,
    [property: JsonPropertyName("seed")] int Seed,
    [property: JsonPropertyName("day"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string Day,
    [property: JsonPropertyName("car")] OnlineRun.CarStats Car,
    [property: JsonPropertyName("version")] string Version,
    [property: JsonPropertyName("seconds")] double Seconds,
    [property: JsonPropertyName("points")] long Points,
    [property: JsonPropertyName("log")] string Log,
    [property: JsonPropertyName("key"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string Key = null)
{
    public sealed record CarStats(
        [property: JsonPropertyName("name")] string Name,
        [property: JsonPropertyName("lvlSpeed")] int Speed,
        [property: JsonPropertyName("lvlDurability")] int Durability,
        [property: JsonPropertyName("lvlItemDuration")] int ItemDuration,
        [property: JsonPropertyName("selectedVariant")] string Variant);

    /// The submission of a log cut at an end of its run; `car` is the name of the car that
    /// drove (null: the one selected when the run's scene was made).
    public static OnlineRun From(RunInputLog cut, string car = null)
    {
        var ending = cut.Endings.Count > 0 ? cut.Endings[^1] : default;
        var record = cut.Cars.Find(c => c.Name == car)
            ?? (cut.SelectedCar >= 0 && cut.SelectedCar < cut.Cars.Count ? cut.Cars[cut.SelectedCar] : null);
        var stats = record == null ? new CarStats(car ?? "", 0, 0, 0, "base")
            : new CarStats(record.Name, record.Speed, record.Health, record.ItemDuration, record.Variant);
        return new OnlineRun(Worlds.World.worldNames[cut.World], cut.Seed, cut.Origin == "day" ? cut.Day : null, stats, cut.GameVersion,
            cut.TotalSeconds, ending.Points, Convert.ToBase64String(cut.ToBytes()));
    }
}
