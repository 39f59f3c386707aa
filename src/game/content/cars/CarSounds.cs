using Bumperdash.Platform;

namespace Bumperdash.Content.Cars;

/// The engine clips the cars share. Synthesised once per process: a clip is plain data, and
/// building a loop takes a few milliseconds that a scene load should not pay again.
public static class CarSounds
{
    static AudioClip start, stop;
    static readonly Dictionary<int, AudioClip> loops = new();

    public static AudioClip Start => start ??= ClipSynth.EngineStart();
    public static AudioClip Stop => stop ??= ClipSynth.EngineStop();

    /// The running engine; big vehicles fire slower and sound deeper.
    public static AudioClip Loop(int firingHz)
    {
        if (!loops.TryGetValue(firingHz, out var clip)) loops[firingHz] = clip = ClipSynth.EngineLoop(firingHz);
        return clip;
    }
}
