/*
 * Keeps achievement ids and the scores of each leaderboard as indented JSON. Parse turns null
 * parts into empty collections and drops unusable entries, so LocalGameServices can search and
 * sort them without null checks.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Bumperdash.Platform;

/// The stored achievements and leaderboards of the local game services ("game-services.json").
internal sealed class GameServicesRecord
{
    [JsonPropertyName("achievements")] public List<string> Achievements { get; set; } = new();
    [JsonPropertyName("leaderboards")] public Dictionary<string, List<LeaderboardEntry>> Leaderboards { get; set; } = new(StringComparer.Ordinal);

    static readonly JsonSerializerOptions options = new() { WriteIndented = true };

    public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(this, options);

    public static GameServicesRecord Parse(byte[] json)
    {
        var record = JsonSerializer.Deserialize<GameServicesRecord>(json, options)
                     ?? throw new JsonException("the file holds no game-services record");
        record.Achievements ??= new();
        record.Achievements.RemoveAll(id => id == null);
        // Rebuilt so that keys compare ordinally and a null list becomes an empty one. Entries
        // without a player are dropped; the others keep the file's order, as nothing is sorted
        // here.
        var boards = new Dictionary<string, List<LeaderboardEntry>>(StringComparer.Ordinal);
        if (record.Leaderboards != null)
            foreach (var (id, entries) in record.Leaderboards)
                boards[id] = entries?.Where(entry => entry != null && entry.Player != null).ToList() ?? new();
        record.Leaderboards = boards;
        return record;
    }
}
