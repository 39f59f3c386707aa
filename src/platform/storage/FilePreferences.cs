using System.Text.Json;

namespace Bumperdash.Platform;

/// Preferences kept in one JSON object in "preferences.json": integers as numbers, texts as
/// strings. Read once when created, written (atomically) only by <see cref="Save"/>.
public sealed class FilePreferences : MemoryPreferences
{
    public const string FileName = "preferences.json";

    public string FilePath { get; }

    // Set when a damaged file could not be moved aside: saving would destroy it.
    readonly bool writeBlocked;

    /// <param name="folder">The folder that holds the file (the config folder, or a profile's).</param>
    public FilePreferences(string folder)
    {
        FilePath = Path.Combine(folder, FileName);
        var outcome = AtomicFile.ReadOrQuarantine(FilePath, Parse, out var loaded);
        // Entries are filled directly, not through the setters. After Missing or MovedAside they
        // stay empty and saving remains allowed.
        if (outcome == FileReadOutcome.Loaded)
            foreach (var pair in loaded) entries[pair.Key] = pair.Value;
        writeBlocked = outcome == FileReadOutcome.Blocked;
        HasUnsavedChanges = false;
    }

    public override void Save()
    {
        if (PendingWrite() is byte[] bytes && AtomicFile.WriteAllBytes(FilePath, bytes)) HasUnsavedChanges = false;
    }

    /// What <see cref="Save"/> would write; null when nothing changed or the file must not be
    /// written. Stored with other files by <see cref="JointWrite"/>, then <see cref="MarkSaved"/>.
    internal byte[] PendingWrite()
    {
        if (!HasUnsavedChanges) return null;
        if (writeBlocked)
        {
            Log.Error($"Preferences not saved: '{FilePath}' could not be read and is kept as it is.");
            return null;
        }
        return Serialise();
    }

    internal void MarkSaved() => HasUnsavedChanges = false;

    byte[] Serialise()
    {
        using var buffer = new MemoryStream();
        // The writer's own block ends before ToArray, because disposing it flushes its pending
        // bytes into the buffer.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in entries)
            {
                writer.WritePropertyName(key);
                switch (value.ValueKind)
                {
                    case PreferenceValue.Kind.Int: writer.WriteNumberValue(value.Int); break;
                    case PreferenceValue.Kind.Text: writer.WriteStringValue(value.Text); break;
                    default: value.Raw.WriteTo(writer); break;
                }
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    static Dictionary<string, PreferenceValue> Parse(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        // Throwing here makes ReadOrQuarantine move the file aside, as it does for malformed JSON.
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"expected a JSON object, found {document.RootElement.ValueKind}");
        var result = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        foreach (var property in document.RootElement.EnumerateObject())
        {
            var element = property.Value;
            // 7 is stored as an integer; 1.5 or 3000000000 fails TryGetInt32 and ends in the last
            // branch. If a name occurs twice, the later value wins.
            if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int number))
                result[property.Name] = PreferenceValue.OfInt(number);
            else if (element.ValueKind == JsonValueKind.String)
                result[property.Name] = PreferenceValue.OfText(element.GetString());
            else
            {
                Log.Warning($"Preference '{property.Name}' in the preferences file is neither an integer nor a text; it is kept but not used.");
                result[property.Name] = PreferenceValue.OfOther(element);
            }
        }
        return result;
    }
}
