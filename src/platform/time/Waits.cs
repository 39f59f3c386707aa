namespace Bumperdash.Platform;

/// What a timed routine can wait for. `yield return null` waits for the next frame.
public abstract class Wait { }

/// Waits this many seconds of game time (stands still while the time scale is 0).
public sealed class WaitForSeconds : Wait
{
    public readonly float Seconds;
    public WaitForSeconds(float seconds) => Seconds = seconds;
}

/// Waits this many seconds of real time, whatever the time scale.
public sealed class WaitForSecondsRealtime : Wait
{
    public readonly float Seconds;
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
}

/// Resumes after the frame has been drawn, before destroys are carried out.
public sealed class WaitForEndOfFrame : Wait
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// Resumes on the first frame the condition holds.
public sealed class WaitUntil : Wait
{
    public readonly Func<bool> Condition;
    public WaitUntil(Func<bool> condition) => Condition = condition;
}

/// Resumes on the first frame the condition no longer holds.
public sealed class WaitWhile : Wait
{
    public readonly Func<bool> Condition;
    public WaitWhile(Func<bool> condition) => Condition = condition;
}
