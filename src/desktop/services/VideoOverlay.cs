using Bumperdash.Platform;

namespace Bumperdash.Desktop;

/// The stand-in rewarded video: a countdown the player watches to the end (finished) or skips
/// (skipped). With <see cref="FailPlayback"/> set the video cannot play: a short notice, then
/// failed. Plain logic on real time; <see cref="ServiceScreens"/> draws it and feeds clicks.
public sealed class VideoOverlay : IVideoPresenter
{
    public enum Phase { Closed, Playing, Failing }

    /// Seconds the stand-in video lasts.
    public float Seconds { get; set; } = 5f;
    /// Seconds the failure notice stays before the video reports failed.
    public float FailNoticeSeconds { get; set; } = 2.5f;
    /// The stand-in's switch for a video that starts but cannot be played.
    public bool FailPlayback { get; set; }

    public Phase State { get; private set; }
    public string Placement { get; private set; } = "";
    public float Elapsed { get; private set; }
    public bool IsOpen => State != Phase.Closed;
    /// Whole seconds left, as the countdown shows them (5, 4, ... 1).
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0f, Seconds - Elapsed));
    public float Progress => Seconds <= 0f ? 1f : Math.Clamp(Elapsed / Seconds, 0f, 1f);

    Action<ShowResult> ended;

    public void Present(string placement, Action<ShowResult> ended)
    {
        if (IsOpen)
        {
            Log.Warning($"A video was asked for while '{Placement}' is showing; the new one fails.");
            ended?.Invoke(ShowResult.Failed);
            return;
        }
        this.ended = ended;
        Placement = placement ?? "";
        Elapsed = 0f;
        State = FailPlayback ? Phase.Failing : Phase.Playing;
        if (State == Phase.Failing) Log.Warning($"The video '{Placement}' could not be played.");
    }

    /// Advances the countdown by real seconds.
    public void Update(float seconds)
    {
        if (!IsOpen || !(seconds > 0f)) return;
        Elapsed += seconds;
        if (State == Phase.Playing && Elapsed >= Seconds) End(ShowResult.Finished);
        else if (State == Phase.Failing && Elapsed >= FailNoticeSeconds) End(ShowResult.Failed);
    }

    /// The skip button: a playing video ends as skipped.
    public void Skip()
    {
        if (State == Phase.Playing) End(ShowResult.Skipped);
    }

    /// The failure notice's close button.
    public void Dismiss()
    {
        if (State == Phase.Failing) End(ShowResult.Failed);
    }

    /// The window closes with the video still open: it counts as skipped (a failure stays one).
    public void Abandon()
    {
        if (State == Phase.Playing) End(ShowResult.Skipped);
        else if (State == Phase.Failing) End(ShowResult.Failed);
    }

    void End(ShowResult result)
    {
        var callback = ended;
        ended = null;
        State = Phase.Closed;
        try { callback?.Invoke(result); }
        catch (Exception e) { Log.Error($"The video's end could not be reported: {e.Message}"); }
    }
}
