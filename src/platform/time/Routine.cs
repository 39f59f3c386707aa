using System.Collections;

namespace Bumperdash.Platform;

/// A running timed routine. Yielding another routine (or an IEnumerator) waits for it to end.
public sealed class Routine
{
    internal enum WaitKind { NextFrame, GameTime, RealTime, EndOfFrame, Until, While, Routine }

    internal readonly Behaviour Owner;
    internal readonly IEnumerator Body;
    internal WaitKind Kind;
    internal double ResumeAt;
    internal long ResumeFrame;
    internal Func<bool> Condition;
    internal Routine Inner;

    public bool IsRunning { get; internal set; } = true;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Inner?.Stop();
    }
}

/// A call repeated in game time.
internal sealed class RepeatingCall
{
    public Behaviour Owner;
    public Action Action;
    public double NextAt;
    public float Interval;
    public bool Cancelled;
}
