using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Store.Online;

/// The game-over screen's line about the online board, shown only while a server is set: the
/// run is being checked, then its verified points and the player's rank, or why it did not count.
public sealed class OnlineVerdictLine : Behaviour
{
    /// Set by the screen's builder.
    public TextLabel label;
    OnlineGame online;

    protected override void OnFirstFrame()
    {
        online = OnlineGame.Current;
        if (online == null || label == null) { label?.SceneObject.SetActive(false); return; }
        label.Text = Text("OnlineChecking");
        online.VerdictArrived += Show;
    }

    protected override void OnDestroyed()
    {
        if (online != null) online.VerdictArrived -= Show;
    }

    void Show(OnlineRuns.Verdict verdict)
    {
        if (label == null || !label.SceneObject.Alive()) return;
        label.Text = verdict.Status switch
        {
            "verified" => Text("OnlineVerified").Replace("<val>", Common.MathUtils.FormatDollarInt(verdict.Points ?? 0))
                .Replace("<rank>", online.LastRank?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "?"),
            "offline" => Text("OnlineOffline"),
            "queued" => Text("OnlineChecking"),
            _ => Text("OnlineRefused").Replace("<val>", verdict.Reason ?? ""),
        };
    }

    static string Text(string key) => TranslationTable.Default.Lookup(key, LanguageControl.LanguageForThisDevice()) ?? key;
}
