namespace Bumperdash.Platform;

/// Width of a run of text at a pixel size, in pixels.
public delegate float TextWidthMeasure(ReadOnlySpan<char> text, float fontPixels, bool bold);

/// Text measuring for layout. Headless it is an estimate from the character count; the window
/// host gives each platform its font's real metrics (<see cref="PlatformState.TextMeasure"/>).
public static class TextMetrics
{
    /// Line height as a multiple of the font size.
    public const float LineSpacing = 1.2f;

    /// Incremented when the measure changes, so cached line breaks are redone.
    public static int Version => PlatformState.Current.TextVersion;

    public static TextWidthMeasure Measure
    {
        get => PlatformState.Current.TextMeasure;
        set => PlatformState.Current.TextMeasure = value;
    }

    /// About half an em per character, a little more for bold.
    public static float Estimate(ReadOnlySpan<char> text, float fontPixels, bool bold)
    {
        int count = 0;
        for (int i = 0; i < text.Length; i++) if (!char.IsLowSurrogate(text[i])) count++;
        return count * fontPixels * (bold ? 0.6f : 0.55f);
    }

    public static float Width(ReadOnlySpan<char> text, float fontPixels, bool bold)
    {
        var state = PlatformState.Current;
        try { return state.TextMeasure(text, fontPixels, bold); }
        catch (Exception e)
        {
            Log.Warning($"Text measuring failed ({e.Message}); using an estimate.");
            state.TextMeasure = Estimate;
            return Estimate(text, fontPixels, bold);
        }
    }

    /// Breaks text into lines: at line feeds always, and at blanks (or anywhere inside a word
    /// longer than a line) when `maxWidth` is positive and `wrap` is set. Adds to `lines`.
    public static void BreakLines(string text, float fontPixels, bool bold, bool wrap, float maxWidth, List<string> lines)
    {
        lines.Clear();
        if (string.IsNullOrEmpty(text)) return;
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            int lineEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            var paragraph = text.AsSpan(start, lineEnd - start);
            if (!wrap || !(maxWidth > 0) || Width(paragraph, fontPixels, bold) <= maxWidth) lines.Add(paragraph.ToString());
            else Wrap(paragraph, fontPixels, bold, maxWidth, lines);
            if (end >= text.Length) break;
            start = end + 1;
        }
    }

    static void Wrap(ReadOnlySpan<char> paragraph, float fontPixels, bool bold, float maxWidth, List<string> lines)
    {
        int lineStart = 0;
        while (lineStart < paragraph.Length)
        {
            // Longest run that fits, broken at its last blank or after its last hyphen
            // ("Geschwindigkeits-" / "Upgrade"), else inside the word.
            int lastBlank = -1, lastHyphen = -1, i = lineStart, fitEnd = lineStart;
            while (i < paragraph.Length)
            {
                int next = i + (char.IsHighSurrogate(paragraph[i]) && i + 1 < paragraph.Length ? 2 : 1);
                if (Width(paragraph[lineStart..next], fontPixels, bold) > maxWidth && next - lineStart > 1) break;
                if (paragraph[i] == ' ') lastBlank = i;
                else if (paragraph[i] == '-' && i > lineStart) lastHyphen = next;
                fitEnd = next;
                i = next;
            }
            if (fitEnd >= paragraph.Length) { lines.Add(paragraph[lineStart..].ToString()); return; }
            int lastBreak = Math.Max(lastBlank, lastHyphen);
            int cut = lastBreak > lineStart ? lastBreak : fitEnd;
            lines.Add(paragraph[lineStart..cut].TrimEnd(' ').ToString());
            lineStart = cut;
            while (lineStart < paragraph.Length && paragraph[lineStart] == ' ') lineStart++;
        }
    }
}
