/*
 * Moves coroutine-style routines and repeating calls forward at two points of a frame. ResumeFrame
 * fires the due repeating calls first, then advances each routine whose wait is over;
 * ResumeEndOfFrame advances only those waiting for the end of the frame. Advance runs a body to
 * its next yield and records on the Routine what it now waits for, which Ready tests on later
 * passes. Stopping only clears a flag, and the entry leaves the lists when the pass ends, so
 * indices stay steady while user code runs.
 */
using System.Collections;

namespace Bumperdash.Platform;

/// Resumes timed routines and repeating calls at their places in the frame.
internal sealed class RoutineScheduler
{
    readonly Engine engine;
    readonly List<Routine> running = new();
    readonly List<RepeatingCall> repeating = new();

    public RoutineScheduler(Engine engine) => this.engine = engine;

    /// <summary>
    /// Counts list entries, so a stopped routine is still included until the next Compact.
    /// </summary>
    public int Count => running.Count;

    /// <summary>
    /// Runs the body up to its first yield before returning, so a body that never yields comes back
    /// already finished.
    /// </summary>
    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        (owner.routines ??= new List<Routine>()).Add(routine);
        running.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>
    /// The action is not called from here, even with no delay; it fires in the first RunRepeats
    /// that sees the due time. A negative delay counts as 0.
    /// </summary>
    public void StartRepeat(Behaviour owner, Action action, float delay, float interval)
    {
        var call = new RepeatingCall { Owner = owner, Action = action, NextAt = engine.Clock.Time + Math.Max(0f, delay), Interval = interval };
        (owner.repeats ??= new List<RepeatingCall>()).Add(call);
        repeating.Add(call);
    }

    /// Frame step 5: everything not waiting for the end of the frame.
    public void ResumeFrame()
    {
        RunRepeats();
        // The count is taken up front: routines started during the pass have already run to their
        // first yield and are next looked at in a later pass.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (!r.IsRunning || r.Kind == Routine.WaitKind.EndOfFrame) continue;
            if (Ready(r)) Advance(r);
        }
        Compact();
    }

    /// Frame step 7.
    public void ResumeEndOfFrame()
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsRunning && r.Kind == Routine.WaitKind.EndOfFrame) Advance(r);
        }
        Compact();
    }

    void RunRepeats()
    {
        double now = engine.Clock.Time;
        int count = repeating.Count;
        for (int i = 0; i < count; i++)
        {
            var call = repeating[i];
            if (call.Cancelled || now < call.NextAt) continue;
            // The next time is set before the action runs. An interval of zero or less means a
            // single call, marked here and swept out below.
            if (call.Interval > 0) call.NextAt += call.Interval;
            else call.Cancelled = true;
            try { call.Action(); }
            catch (Exception e) { Log.Error($"Repeating call on {call.Owner} failed: {e}"); }
            // Missed calls are dropped, not made up in a burst: with interval 0.5, due at 2.5 and
            // now 3.7, the line above gives 3.0, still past, so the next is 4.2.
            if (call.Interval > 0 && call.NextAt <= now) call.NextAt = now + call.Interval;
        }
        // Goes backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = repeating.Count - 1; i >= 0; i--)
        {
            var call = repeating[i];
            if (!call.Cancelled) continue;
            repeating.RemoveAt(i);
            call.Owner.repeats?.Remove(call);
        }
    }

    bool Ready(Routine r)
    {
        switch (r.Kind)
        {
            case Routine.WaitKind.NextFrame: return engine.Clock.FrameCount >= r.ResumeFrame;
            case Routine.WaitKind.GameTime: return engine.Clock.Time >= r.ResumeAt;
            case Routine.WaitKind.RealTime: return engine.Clock.RealTime >= r.ResumeAt;
            case Routine.WaitKind.Until: return SafeCondition(r, true);
            case Routine.WaitKind.While: return !SafeCondition(r, false);
            case Routine.WaitKind.Routine: return !r.Inner.IsRunning;
            default: return false;
        }
    }

    /// <summary>
    /// Each caller passes the answer that ends its wait, true for Until and false for While, so a
    /// throwing condition resumes the routine instead of logging an error every frame.
    /// </summary>
    static bool SafeCondition(Routine r, bool onFailure)
    {
        try { return r.Condition(); }
        catch (Exception e) { Log.Error($"Routine condition on {r.Owner} failed: {e}"); return onFailure; }
    }

    void Advance(Routine r)
    {
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception e)
        {
            Log.Error($"Routine on {r.Owner} failed: {e}");
            more = false;
        }
        // The body may have stopped its own routine while it ran; what it yielded is then ignored.
        if (!more || !r.IsRunning) { r.IsRunning = false; return; }
        var clock = engine.Clock;
        switch (r.Body.Current)
        {
            case null:
                r.Kind = Routine.WaitKind.NextFrame; r.ResumeFrame = clock.FrameCount + 1; break;
            case WaitForSeconds w:
                r.Kind = Routine.WaitKind.GameTime; r.ResumeAt = clock.Time + w.Seconds; break;
            case WaitForSecondsRealtime w:
                r.Kind = Routine.WaitKind.RealTime; r.ResumeAt = clock.RealTime + w.Seconds; break;
            case WaitForEndOfFrame:
                r.Kind = Routine.WaitKind.EndOfFrame; break;
            case WaitUntil w:
                r.Kind = Routine.WaitKind.Until; r.Condition = w.Condition; break;
            case WaitWhile w:
                r.Kind = Routine.WaitKind.While; r.Condition = w.Condition; break;
            case Routine inner:
                r.Kind = Routine.WaitKind.Routine; r.Inner = inner; break;
            case IEnumerator nested:
                // The nested routine is added behind its parent, so a pass checks the parent
                // first; when the nested one ends in that pass, the parent goes on in the next
                // frame. Keeping it in Inner also lets Stop on the parent reach it.
                r.Kind = Routine.WaitKind.Routine; r.Inner = Start(r.Owner, nested); break;
            default:
                r.Kind = Routine.WaitKind.NextFrame; r.ResumeFrame = clock.FrameCount + 1; break;
        }
    }

    /// <summary>
    /// Slides the running entries down in place, keeping their order, and takes the stopped ones
    /// off their owners' lists too: A, B (stopped), C becomes A, C.
    /// </summary>
    void Compact()
    {
        int write = 0;
        for (int read = 0; read < running.Count; read++)
        {
            var r = running[read];
            if (r.IsRunning) running[write++] = r;
            else r.Owner.routines?.Remove(r);
        }
        if (write < running.Count) running.RemoveRange(write, running.Count - write);
    }

    /// Stops what belongs to a behaviour that is going away or inactive.
    public static void StopAll(Behaviour b)
    {
        b.StopAllRoutines();
        b.CancelRepeats();
    }

    public void Clear()
    {
        // Marks them first, so a Routine held elsewhere reads as ended once the list is emptied.
        foreach (var r in running) r.IsRunning = false;
        running.Clear();
        repeating.Clear();
    }
}
