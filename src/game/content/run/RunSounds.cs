using Bumperdash.Platform;

namespace Bumperdash.Content.Run;

/// The run's own short sounds, made once and shared: the whoosh of a close call and the jingle
/// of a new best score.
public static class RunSounds
{
    static AudioClip closeCall, newBest;

    /// Air rushing past: noise that swells and falls with a falling tone under it.
    public static AudioClip CloseCall => LazyInitializer.EnsureInitialized(ref closeCall, () => ClipSynth.Clip("CloseCall", ClipSynth.Normalise(ClipSynth.Mix(
        ClipSynth.Envelope(ClipSynth.LowPass(ClipSynth.Noise(0.42f, 0.9f, 31), 1800f), 0.16f, 0.08f, 0.6f, 0.18f),
        ClipSynth.Envelope(ClipSynth.Sweep(900f, 260f, 0.42f, Waveform.Sine, 0.18f), 0.14f, 0.1f, 0.5f, 0.18f)), 0.7f)));

    /// Four notes up a major chord, the last held.
    public static AudioClip NewBest => LazyInitializer.EnsureInitialized(ref newBest, () => ClipSynth.Clip("NewBest", ClipSynth.Normalise(ClipSynth.Concat(
        Note(523f, 0.11f), Note(659f, 0.11f), Note(784f, 0.11f),
        ClipSynth.Envelope(ClipSynth.Mix(ClipSynth.Tone(1047f, 0.5f, Waveform.Triangle, 0.4f), ClipSynth.Tone(1568f, 0.5f, Waveform.Sine, 0.12f)),
            0.005f, 0.08f, 0.6f, 0.3f)), 0.7f)));

    static float[] Note(float frequency, float seconds) =>
        ClipSynth.Envelope(ClipSynth.Tone(frequency, seconds, Waveform.Triangle, 0.4f), 0.005f, 0.03f, 0.7f, 0.03f);
}
