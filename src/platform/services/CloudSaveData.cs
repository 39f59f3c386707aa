/*
 * Turns the cloud variables into JSON and back. From copies both dictionaries out of a CloudValues
 * and ToJson writes that copy; Parse repairs null parts, so MergeSaved can walk both dictionaries
 * without null checks.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Bumperdash.Platform;

/// The stored form of the cloud variables ("cloud-save.json").
internal sealed class CloudSaveData
{
    [JsonPropertyName("texts")] public Dictionary<string, string> Texts { get; set; } = new(StringComparer.Ordinal);
    [JsonPropertyName("currencies")] public Dictionary<string, int> Currencies { get; set; } = new(StringComparer.Ordinal);

    static readonly JsonSerializerOptions options = new() { WriteIndented = true };

    public static CloudSaveData From(CloudValues values) => new()
    {
        Texts = new Dictionary<string, string>(values.texts, StringComparer.Ordinal),
        Currencies = new Dictionary<string, int>(values.currencies, StringComparer.Ordinal),
    };

    public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(this, options);

    /// Throws on anything that is not a cloud save, so the caller can move the file aside.
    public static CloudSaveData Parse(byte[] json)
    {
        // The JSON literal null gives a null object instead of an exception, so it is made to
        // throw here.
        var data = JsonSerializer.Deserialize<CloudSaveData>(json, options)
                   ?? throw new JsonException("the file holds no cloud save");
        // An explicit null in the JSON replaces the property's initial dictionary.
        data.Texts ??= new(StringComparer.Ordinal);
        data.Currencies ??= new(StringComparer.Ordinal);
        // A null text would count as found and hide the variable's default, so its key is removed;
        // ToList finishes the query before the removals start.
        foreach (var key in data.Texts.Where(pair => pair.Value == null).Select(pair => pair.Key).ToList())
        {
            Log.Warning($"Cloud variable '{key}' has no value in the cloud save; using its default.");
            data.Texts.Remove(key);
        }
        return data;
    }
}
