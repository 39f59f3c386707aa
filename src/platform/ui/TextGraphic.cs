namespace Bumperdash.Platform;

/// What both text kinds share: the text, its size in canvas units, alignment, bold, wrapping.
/// Line breaks are worked out once per change, not per frame.
public abstract class TextGraphic : Graphic
{
    string text = "";
    public float FontSize = 36f;
    public TextAlignment Alignment = TextAlignment.MiddleCenter;
    public bool Bold;
    public bool Wrap = true;

    [NotCopied] List<string> lines;
    [NotCopied] string linesText;
    [NotCopied] float linesPixels, linesWidth;
    [NotCopied] bool linesBold, linesWrap;
    [NotCopied] int linesVersion;

    protected TextGraphic() => RaycastTarget = false; // labels never swallow taps meant for the game

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// The lines to draw in a box `maxWidth` pixels wide with the font at `fontPixels`.
    public List<string> GetLines(float fontPixels, float maxWidth)
    {
        lines ??= new List<string>(2);
        if (!ReferenceEquals(linesText, text) || linesPixels != fontPixels || linesWidth != maxWidth || linesBold != Bold
            || linesWrap != Wrap || linesVersion != TextMetrics.Version)
        {
            TextMetrics.BreakLines(text, fontPixels, Bold, Wrap, maxWidth, lines);
            linesText = text; linesPixels = fontPixels; linesWidth = maxWidth; linesBold = Bold; linesWrap = Wrap;
            linesVersion = TextMetrics.Version;
        }
        return lines;
    }

    /// Width of the unwrapped text in canvas units.
    public float PreferredWidth
    {
        get
        {
            float widest = 0;
            var all = text.AsSpan();
            foreach (var range in all.Split('\n'))
                widest = Math.Max(widest, TextMetrics.Width(all[range], FontSize, Bold));
            return widest;
        }
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        lines = null;
        linesText = null;
    }
}
