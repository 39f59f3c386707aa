namespace Bumperdash.Platform.Tests.Widgets;

public sealed class TextMetricsTests
{
    // With the estimate each character is 0.55 of the size wide: 10 px at size 18.18.., so
    // widths below are in characters.
    const float Size = 10f / 0.55f;

    [Theory]
    [InlineData("short", 100f, true, new[] { "short" })]
    [InlineData("one two three four", 90f, true, new[] { "one two", "three", "four" })]
    [InlineData("one two three four", 90f, false, new[] { "one two three four" })]
    [InlineData("first\nsecond", 0f, true, new[] { "first", "second" })]
    [InlineData("abcdefghij", 40f, true, new[] { "abcd", "efgh", "ij" })] // a word longer than the line is cut
    [InlineData("", 40f, true, new string[0])]
    [InlineData("Speed-Upgrade", 90f, true, new[] { "Speed-", "Upgrade" })]     // after the hyphen, not inside a word
    [InlineData("a b-cdefgh", 50f, true, new[] { "a b-", "cdefg", "h" })]       // the later of blank and hyphen
    [InlineData("-abcdef", 40f, true, new[] { "-abc", "def" })]                 // a leading hyphen is no break
    public void Lines_break_at_blanks_hyphens_and_line_feeds(string text, float width, bool wrap, string[] expected)
    {
        var lines = new List<string>();
        TextMetrics.BreakLines(text, Size, false, wrap, width, lines);
        Assert.Equal(expected, lines);
    }
}
