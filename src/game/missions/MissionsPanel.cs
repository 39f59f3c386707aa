using Bumperdash.Common;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Missions;

/// The home screen's missions: a card that shows the level and, for each mission, what it
/// counts, how far it is and its bar, and the panel it
/// opens (a click, Enter on the focused card, a pad's A) with each mission's task, reward and
/// progress, the level and how many of its three are done. Close, Escape or a pad's B close it.
public sealed class MissionsPanel : Behaviour
{
    public MissionTracker tracker;
    public ModalWindow window;
    public TextLabel levelLabel;
    public TextLabel setLabel;
    /// One per slot, in slot order.
    public TextLabel[] taskLabels;
    public TextLabel[] rewardLabels;
    public TextLabel[] progressLabels;
    public ProgressBar[] bars;
    /// The card on the home screen.
    public TextLabel cardLevel;
    public ProgressBar[] cardBars;
    public TextLabel[] cardTasks;
    public TextLabel[] cardProgress;

    /// The card, hidden while missions are switched off.
    public SceneObject card;

    protected override void OnFirstFrame()
    {
        if (card != null && !MissionSettings.Enabled) card.SetActive(false);
        ShowCard();
    }

    /// Bound to the card.
    public void Open()
    {
        if (tracker == null || window == null) { Log.Warning("The missions panel has no tracker or window to show."); return; }
        var book = tracker.Book;
        if (levelLabel != null) levelLabel.Text = Translate("MissionLevel").Replace("<val>", MathUtils.FormatInt(book.Level));
        if (setLabel != null) setLabel.Text = Translate("MissionSetProgress").Replace("<val>", MathUtils.FormatInt(book.DoneInLevel));
        for (int i = 0; i < MissionBook.SlotCount; i++)
        {
            var mission = book[i];
            long counted = tracker.Book[i].Kind.Counted(tracker.ProgressNow(i));
            Set(taskLabels, i, MissionText.Task(mission, Translate));
            Set(rewardLabels, i, Translate("MissionReward").Replace("<val>", MissionText.Reward(mission.Reward, Translate)));
            Set(progressLabels, i, MissionText.Progress(mission, counted));
            if (bars != null && i < bars.Length && bars[i] != null) bars[i].CurrentPercent = Percent(counted, mission.Goal);
        }
        window.Open();
    }

    /// Bound to the panel's close button.
    public void Close()
    {
        window?.Close();
        ShowCard();
    }

    void ShowCard()
    {
        if (tracker == null) return;
        var book = tracker.Book;
        if (cardLevel != null) cardLevel.Text = Translate("MissionLevel").Replace("<val>", MathUtils.FormatInt(book.Level));
        if (cardBars == null) return;
        for (int i = 0; i < cardBars.Length && i < MissionBook.SlotCount; i++)
        {
            var mission = book[i];
            long counted = mission.Counted;
            if (cardBars[i] != null) cardBars[i].CurrentPercent = Percent(counted, mission.Goal);
            Set(cardProgress, i, MissionText.Progress(mission, counted));
            SplitCardRow(i, MissionText.Short(mission, Translate));
        }
    }

    // The card's row holds the progress whole and the words in what is left; words that do not
    // fit are left out (the panel has the whole task).
    void SplitCardRow(int i, string words)
    {
        if (cardTasks == null || cardProgress == null || i >= cardTasks.Length || i >= cardProgress.Length) return;
        TextLabel task = cardTasks[i], progress = cardProgress[i];
        if (task == null || progress == null) return;
        float room = task.RectTransform.SizeDelta.X + progress.RectTransform.SizeDelta.X;
        float progressWidth = Math.Min(room, progress.PreferredWidth + 2f);
        progress.RectTransform.SizeDelta = new System.Numerics.Vector2(progressWidth, progress.RectTransform.SizeDelta.Y);
        task.RectTransform.SizeDelta = new System.Numerics.Vector2(room - progressWidth, task.RectTransform.SizeDelta.Y);
        task.Text = TextMetrics.Width(words, task.FontSize, task.Bold) <= room - progressWidth - CardGap ? words : "";
    }

    const float CardGap = 8f;

    internal static float Percent(long counted, long goal) => goal <= 0 ? 0f : (float)Math.Clamp(counted * 100.0 / goal, 0.0, 100.0);

    static void Set(TextLabel[] labels, int i, string text)
    {
        if (labels != null && i < labels.Length && labels[i] != null) labels[i].Text = text;
    }

    string Translate(string key) => FindTranslation.GetTranslation(SceneObject, key);
}
