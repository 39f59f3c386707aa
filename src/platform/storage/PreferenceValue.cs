using System.Text.Json;

namespace Bumperdash.Platform;

/// One stored preference: an integer, a text, or a value of some other JSON kind found in the
/// file, which is kept as it was so a save never drops it.
internal readonly struct PreferenceValue
{
    public enum Kind { Int, Text, Other }

    public readonly Kind ValueKind;
    public readonly int Int;
    public readonly string Text;
    public readonly JsonElement Raw;

    PreferenceValue(Kind kind, int number, string text, JsonElement raw)
    {
        ValueKind = kind; Int = number; Text = text; Raw = raw;
    }

    public static PreferenceValue OfInt(int value) => new(Kind.Int, value, null, default);
    public static PreferenceValue OfText(string value) => new(Kind.Text, 0, value, default);
    public static PreferenceValue OfOther(JsonElement raw) => new(Kind.Other, 0, null, raw.Clone());

    public string KindName => ValueKind switch { Kind.Int => "an integer", Kind.Text => "a text", _ => "a " + Raw.ValueKind.ToString().ToLowerInvariant() };
}
