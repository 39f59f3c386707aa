using System.Globalization;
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

    /// Throws on anything that is not a cloud save, so the caller can move the file aside. A
    /// single value the game cannot have written costs only that value: an amount out of the
    /// 32-bit range is clamped, a value of the wrong kind reads as its variable's default, each
    /// with a log line, and everything else in the file is kept.
    public static CloudSaveData Parse(byte[] json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException($"the file holds no cloud save (a JSON {root.ValueKind}, not an object)");
        var data = new CloudSaveData();
        if (Section(root, "texts") is JsonElement texts)
            foreach (var property in texts.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.String) data.Texts[property.Name] = property.Value.GetString();
                else if (property.Value.ValueKind == JsonValueKind.Null)
                    Log.Warning($"Cloud variable '{property.Name}' has no value in the cloud save; using its default.");
                else
                    Log.Warning($"Cloud variable '{property.Name}' in the cloud save is {Shown(property.Value)}, not a text; using its default.");
            }
        if (Section(root, "currencies") is JsonElement currencies)
            foreach (var property in currencies.EnumerateObject())
                if (Amount(property) is int amount) data.Currencies[property.Name] = amount;
        return data;
    }

    // The object under `name`; null (logged unless absent) for anything else.
    static JsonElement? Section(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var section)) return null;
        if (section.ValueKind == JsonValueKind.Object) return section;
        Log.Warning($"The cloud save's '{name}' is {Shown(section)}, not an object; its variables use their defaults.");
        return null;
    }

    static int? Amount(JsonProperty property)
    {
        var value = property.Value;
        if (value.ValueKind != JsonValueKind.Number)
        {
            Log.Warning($"Currency '{property.Name}' in the cloud save is {Shown(value)}, not a number; using its default.");
            return null;
        }
        if (value.TryGetInt32(out int exact)) return exact;
        // Past the 32-bit range (or with a fraction): the nearest amount a currency can hold.
        double number = value.GetDouble();
        int amount = number >= int.MaxValue ? int.MaxValue
            : number <= int.MinValue ? int.MinValue
            : (int)Math.Round(number, MidpointRounding.ToEven);
        Log.Warning($"Currency '{property.Name}' in the cloud save is {value.GetRawText()}, which a currency cannot hold; it loads as {amount.ToString(CultureInfo.InvariantCulture)}.");
        return amount;
    }

    static string Shown(JsonElement value)
    {
        string raw = value.GetRawText();
        return raw.Length <= 40 ? raw : raw[..40] + "…";
    }
}
