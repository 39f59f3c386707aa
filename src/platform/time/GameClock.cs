namespace Bumperdash.Platform;

/// The clocks of one engine: game time (scaled) and real time, frame and physics steps.
public sealed class GameClock
{
    float timeScale = 1f;
    float fixedStep = 0.02f;
    float maximumStep = 1f / 3f;

    /// Game time runs at this multiple of real time; 0 stops it.
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                Log.Warning($"Time scale {value} is not allowed; using 0.");
                value = 0f;
            }
            timeScale = value;
        }
    }

    /// Seconds of game time per physics step.
    public float FixedStep
    {
        get => fixedStep;
        set
        {
            if (!(value >= 0.0001f)) { Log.Warning($"Physics step {value} is too small; using 0.0001 s."); value = 0.0001f; }
            fixedStep = value;
        }
    }

    /// The longest real frame that counts in full; longer frames are treated as this long.
    public float MaximumStep
    {
        get => maximumStep;
        set
        {
            if (!(value > 0f)) { Log.Warning($"Maximum frame step {value} is not allowed; using 1/3 s."); value = 1f / 3f; }
            maximumStep = value;
        }
    }

    /// Scaled seconds of this frame (the physics step while physics steps run).
    public float DeltaTime => InPhysicsStep ? fixedStep : frameDelta;
    public float UnscaledDeltaTime { get; private set; }
    /// Game seconds since the engine started (stands still at time scale 0).
    public double Time { get; private set; }
    /// Real seconds since the engine started.
    public double RealTime { get; private set; }
    public long FrameCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }
    public double FixedTime { get; internal set; }

    float frameDelta;
    internal double PhysicsAccumulator;

    /// The real seconds the current frame was given, exactly as the host passed them.
    public double RealDelta { get; private set; }

    /// Everything the clock holds, so a replay can start exactly where a recording started.
    public readonly record struct State(long FrameCount, double Time, double RealTime, double FixedTime, double PhysicsAccumulator,
        float TimeScale, float FixedStep, float MaximumStep);

    public State Capture() => new(FrameCount, Time, RealTime, FixedTime, PhysicsAccumulator, timeScale, fixedStep, maximumStep);

    public void Restore(State state)
    {
        FrameCount = state.FrameCount;
        Time = state.Time;
        RealTime = state.RealTime;
        FixedTime = state.FixedTime;
        PhysicsAccumulator = state.PhysicsAccumulator;
        TimeScale = state.TimeScale;
        FixedStep = state.FixedStep;
        MaximumStep = state.MaximumStep;
    }

    internal void Advance(double realSeconds)
    {
        if (realSeconds < 0 || double.IsNaN(realSeconds)) realSeconds = 0;
        RealDelta = realSeconds;
        FrameCount++;
        UnscaledDeltaTime = (float)realSeconds;
        RealTime += realSeconds;
        double capped = Math.Min(realSeconds, maximumStep);
        frameDelta = (float)(capped * timeScale);
        Time += frameDelta;
        PhysicsAccumulator += frameDelta;
    }
}

/// The running engine's clock, for behaviours.
public static class GameTime
{
    static GameClock Clock => Engine.Current?.Clock ?? idle;
    static readonly GameClock idle = new();

    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static double Time => Clock.Time;
    public static double RealTime => Clock.RealTime;
    public static float FixedStep { get => Clock.FixedStep; set => Clock.FixedStep = value; }
    public static float MaximumStep { get => Clock.MaximumStep; set => Clock.MaximumStep = value; }
    public static long FrameCount => Clock.FrameCount;
}
