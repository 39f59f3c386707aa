using System.Reflection;
using System.Text.Json;
using Bumperdash.Platform;

namespace Bumperdash.Menus;

/// The translation table: entries of (language, key, text). A lookup takes the first entry, in
/// table order, whose key matches exactly and whose language is the one asked for.
public sealed class TranslationTable
{
    /// Language indices the game selects.
    public const int DefaultLanguage = 0, German = 1;

    /// Codes of the data file's text columns, by language index.
    static readonly string[] languageCodes = { "en", "de" };

    const string ResourceName = "Bumperdash.Content.translations.json";

    readonly List<TranslationEntry> entries;
    readonly Dictionary<(int, string), string> firstByKey = new();

    public TranslationTable(IEnumerable<TranslationEntry> entries)
    {
        this.entries = new List<TranslationEntry>(entries);
        foreach (var entry in this.entries)
            if (entry.key != null) firstByKey.TryAdd((entry.languageIndex, entry.key), entry.text ?? "");
    }

    public IReadOnlyList<TranslationEntry> Entries => entries;

    /// The text of `key` in that language, or null when the table has none.
    public string Lookup(string key, int languageIndex) =>
        key != null && firstByKey.TryGetValue((languageIndex, key), out var text) ? text : null;

    /// The game's own table, read once per engine from the data file built into the game.
    public static TranslationTable Default => Bumperdash.Common.GameState.Current.translations ??= LoadBuiltIn();

    static TranslationTable LoadBuiltIn()
    {
        using var stream = typeof(TranslationTable).Assembly.GetManifestResourceStream(ResourceName);
        if (stream == null)
        {
            Log.Error($"The translation table '{ResourceName}' is missing from the game; texts stay as the scenes give them.");
            return new TranslationTable(Array.Empty<TranslationEntry>());
        }
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// Reads the data file: an array of rows `{"key": ..., "en": ..., "de": ...}` (plus optional
    /// "id" and "category"). The entries of language 0 come first, then German, each in row
    /// order. A broken file is logged and gives an empty table.
    public static TranslationTable Parse(string json)
    {
        var list = new List<TranslationEntry>();
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Array) throw new JsonException("the file is not a list of rows");
            for (int language = 0; language < languageCodes.Length; language++)
            {
                int row = 0;
                foreach (var element in document.RootElement.EnumerateArray())
                {
                    row++;
                    if (element.ValueKind != JsonValueKind.Object) { if (language == 0) Log.Warning($"Translation row {row} is not an object; skipped."); continue; }
                    string key = Text(element, "key");
                    if (string.IsNullOrEmpty(key)) { if (language == 0) Log.Warning($"Translation row {row} has no key; skipped."); continue; }
                    string text = Text(element, languageCodes[language]);
                    if (text == null) continue;
                    list.Add(new TranslationEntry(language, key, text, Text(element, "id"), Text(element, "category")));
                }
            }
        }
        catch (JsonException e)
        {
            Log.Error($"The translation table cannot be read ({e.Message}); texts stay as the scenes give them.");
            list.Clear();
        }
        return new TranslationTable(list);
    }

    static string Text(JsonElement row, string property) =>
        row.TryGetProperty(property, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
