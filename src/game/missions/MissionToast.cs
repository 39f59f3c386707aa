using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Missions;

/// The toast of a finished mission, over the drive and over the game-over screen; missions
/// finished together show one after the other. Not a dialog: it takes no click and no key, so
/// the drive goes on under it and Escape still pauses.
public sealed class MissionToast : Behaviour
{
    public const float Seconds = 3.5f;

    /// The plate that shows and hides, and its text.
    public SceneObject panel;
    public TextLabel label;

    [NotCopied] readonly Queue<string> waiting = new();
    [NotCopied] float remaining;

    /// The texts shown so far, oldest first.
    [NotCopied] public readonly List<string> shown = new();

    public bool IsShowing => panel != null && panel.ActiveSelf;

    public void Show(MissionBook.Completion done)
    {
        string text = MissionText.Done(done, Translate);
        Log.Info("Mission toast: " + text.Replace('\n', ' '));
        waiting.Enqueue(text);
        if (!IsShowing) Next();
    }

    protected override void OnFrame()
    {
        if (!IsShowing) return;
        // Real time: the game over slows the game's clock down to a stop.
        remaining -= GameTime.UnscaledDeltaTime;
        if (remaining > 0f) return;
        panel.SetActive(false);
        if (waiting.Count > 0) Next();
    }

    void Next()
    {
        string text = waiting.Dequeue();
        shown.Add(text);
        if (label != null) label.Text = text;
        remaining = Seconds;
        panel?.SetActive(true);
    }

    string Translate(string key) => FindTranslation.GetTranslation(label != null ? label.SceneObject : SceneObject, key);
}
