using Bumperdash.Common;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Economy;

/// Shows the money (or the diamonds) after its caption, and after a purchase counts the shown
/// amount down to the new balance within about half a second, so the player sees the price go.
public sealed class BalanceCounter : Behaviour
{
    const float CountSeconds = 0.6f;

    public TextLabel label;
    /// The caption's translation key ("MoneyCaption"); none shows the amount alone.
    public string captionKey;
    public bool diamonds;

    [NotCopied] double shown = double.NaN;
    [NotCopied] double from;
    [NotCopied] float elapsed;
    [NotCopied] long written = long.MinValue;
    [NotCopied] string caption;

    /// True while the shown amount is still on its way to the balance.
    public bool Counting => !double.IsNaN(shown) && (long)Math.Round(shown) != Balance;

    long Balance => diamonds ? MoneyManager.diamonds : MoneyManager.money;

    protected override void OnFirstFrame()
    {
        label ??= GetBehaviour<TextLabel>();
        caption = string.IsNullOrEmpty(captionKey) ? "" : FindTranslation.GetTranslation(SceneObject, captionKey);
        shown = Balance;
        Write((long)shown);
    }

    protected override void OnFrame()
    {
        if (double.IsNaN(shown)) return;
        long balance = Balance;
        if ((long)Math.Round(shown) == balance) { elapsed = 0f; from = balance; shown = balance; Write(balance); return; }
        if (elapsed == 0f) from = shown;
        elapsed += GameTime.UnscaledDeltaTime;
        float t = Math.Clamp(elapsed / CountSeconds, 0f, 1f);
        // Eases out: fast at first, settling on the balance.
        float eased = 1f - (1f - t) * (1f - t);
        shown = t >= 1f ? balance : from + (balance - from) * eased;
        Write((long)Math.Round(shown));
    }

    void Write(long amount)
    {
        if (label == null || amount == written) return;
        written = amount;
        label.Text = caption + (diamonds ? MathUtils.FormatInt(amount) + " ◆" : MathUtils.FormatDollarInt(amount));
    }
}
