namespace Bumperdash.Platform;

/// A bar filled from the left to `CurrentPercent` (0 to 100) of its width.
public sealed class ProgressBar : Behaviour
{
    /// The image that shows the filled part.
    public Image Fill;
    /// Optional label that shows the percent as a whole number.
    public TextLabel PercentLabel;
    float currentPercent;

    public float CurrentPercent
    {
        get => currentPercent;
        set
        {
            if (float.IsNaN(value)) { Log.Warning($"Progress bar '{Name}' set to NaN; showing 0."); value = 0f; }
            currentPercent = Math.Clamp(value, 0f, 100f);
            Apply();
        }
    }

    protected internal override void OnCreate() => Apply();

    void Apply()
    {
        if (Fill.Alive()) Fill.FillAmount = currentPercent / 100f;
        if (PercentLabel.Alive()) PercentLabel.Text = MathF.Round(currentPercent).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " %";
    }
}
