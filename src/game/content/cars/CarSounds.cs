using Bumperdash.Platform;

namespace Bumperdash.Content.Cars;

/// The engine clips the cars share. Synthesised once per process: a clip is plain data, and
/// building a loop takes a few milliseconds that a scene load should not pay again.
public static class CarSounds
{
    static AudioClip start, stop;
    static readonly Dictionary<int, AudioClip> loops = new();

    public static AudioClip Start => LazyInitializer.EnsureInitialized(ref start, () => MakeStart());
    public static AudioClip Stop => LazyInitializer.EnsureInitialized(ref stop, () => MakeStop());

    /// The running engine; big vehicles fire slower and sound deeper.
    public static AudioClip Loop(int firingHz)
    {
        // Engines on other threads (tests side by side) share the clips.
        lock (loops)
        {
            if (!loops.TryGetValue(firingHz, out var clip)) loops[firingHz] = clip = MakeLoop(firingHz);
            return clip;
        }
    }

    /// A running engine that loops without a seam: every part repeats a whole number of
    /// times in the clip's one second.
    public static AudioClip MakeLoop(int firingHz = 36)
    {
        int n = ClipSynth.Rate;
        var samples = new float[n];
        var rumble = ClipSynth.LowPass(ClipSynth.Noise(1f, 1f, 7), 300f);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)ClipSynth.Rate;
            double firing = t * firingHz;
            // Each cylinder firing is a short thump; harmonics give the growl.
            double pulse = Math.Exp(-6 * (firing - Math.Floor(firing)));
            double body = 0.55 * Math.Sin(2 * Math.PI * firingHz * t) + 0.3 * Math.Sin(2 * Math.PI * 2 * firingHz * t)
                          + 0.15 * ClipSynth.Shape(Waveform.Saw, 3 * firingHz * t);
            // The noise fades in and out across the seam so the loop point is inaudible.
            double seam = Math.Min(1, Math.Min(i, n - 1 - i) / (0.02 * ClipSynth.Rate));
            samples[i] = (float)(body * (0.5 + 0.5 * pulse) + 0.25 * rumble[i] * seam);
        }
        return ClipSynth.Clip("EngineLoop", ClipSynth.Normalise(samples, 0.6f));
    }

    /// The starter's whirr rising into the engine catching.
    public static AudioClip MakeStart()
    {
        var crank = ClipSynth.Envelope(ClipSynth.Sweep(18f, 36f, 0.9f, Waveform.Saw, 0.4f), 0.02f, 0f, 1f, 0.1f);
        var catchUp = ClipSynth.Envelope(ClipSynth.Sweep(30f, 60f, 0.5f, Waveform.Square, 0.3f), 0.05f, 0.2f, 0.6f, 0.15f);
        var grit = ClipSynth.LowPass(ClipSynth.Envelope(ClipSynth.Noise(1.4f, 0.5f, 3), 0.05f, 0f, 1f, 0.3f), 500f);
        return ClipSynth.Clip("EngineStart", ClipSynth.Normalise(ClipSynth.Mix(ClipSynth.Concat(crank, catchUp), grit), 0.6f));
    }

    /// The engine running down and stopping.
    public static AudioClip MakeStop()
    {
        var down = ClipSynth.Decay(ClipSynth.Sweep(36f, 12f, 1.0f, Waveform.Saw, 0.5f), 3f);
        var grit = ClipSynth.Decay(ClipSynth.LowPass(ClipSynth.Noise(1.0f, 0.5f, 5), 300f), 4f);
        return ClipSynth.Clip("EngineStop", ClipSynth.Normalise(ClipSynth.Envelope(ClipSynth.Mix(down, grit), 0.01f, 0f, 1f, 0.1f), 0.6f));
    }
}
