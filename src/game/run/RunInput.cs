using Bumperdash.Common;
using Bumperdash.Platform;

namespace Bumperdash.Run;

/// The current engine's run input: the log its home scene's run is recorded into, or the log a
/// replay drives the run by. The operations that change a run (the drive button, browsing,
/// resume, abort, continues) note themselves here; the car notes its steering each frame.
public sealed class RunInput
{
    public static RunInput Current => GameState.Current.runInput;
    public static RunInput Of(Behaviour behaviour) => GameState.Current.runInput;

    /// Set by the app for real play: a free drive's street gets a seed of its own, so every run
    /// can be replayed.
    public bool SeedsFreeDrives;

    /// The log being recorded (null: none, e.g. a street of unknown seed).
    public RunInputLog Recording { get; private set; }
    /// The log being replayed (null: the player drives).
    public RunInputLog Replay { get; set; }
    public bool Replaying => Replay != null;
    internal bool ReplayClockRestored;

    /// Raised at each end of the recorded run with the log cut after that frame and the summary.
    public event Action<RunInputLog, RunSummary> RunEnded;

    GameClock clock;
    long startFrame;

    /// The frame of the log the engine is in (or, between frames, the one that comes next).
    public int Frame
    {
        get
        {
            if (clock == null) return -1;
            int frame = (int)(clock.FrameCount - startFrame - 1);
            return Engine.Current?.Phase == Engine.FramePhase.BetweenFrames ? frame + 1 : frame;
        }
    }

    internal void Begin(RunInputLog log, GameClock clock)
    {
        Recording = log;
        this.clock = clock;
        startFrame = clock.FrameCount;
    }

    internal void End(RunInputLog log)
    {
        if (Recording == log) Recording = null;
    }

    internal void RaiseEnded(RunInputLog cut, RunSummary summary)
    {
        if (RunEnded == null) return;
        foreach (Action<RunInputLog, RunSummary> listener in RunEnded.GetInvocationList())
        {
            try { listener(cut, summary); }
            catch (Exception e) { Log.Error($"A listener of the recorded run failed: {e}"); }
        }
    }

    /// Notes that the player did this now.
    public static void Note(RunInputLog.EventKind kind)
    {
        var input = Current;
        var log = input.Recording;
        if (log == null) return;
        int frame = input.Frame;
        if (frame < 0) return;
        var engine = Engine.Current;
        log.Events.Add(new RunInputLog.Event(frame, engine?.Phase ?? Engine.FramePhase.BetweenFrames, kind, engine?.FrameStepIndex ?? -1));
    }

    public void NoteTurn(float turn) => Recording?.SetTurn(Frame, turn);

    /// The steering recorded for this frame.
    public float ReplayedTurn()
    {
        int frame = Frame;
        return Replay != null && frame >= 0 && frame < Replay.FrameCount ? Replay.Turn(frame) : 0f;
    }
}
