using Bumperdash.Platform;

namespace Bumperdash.Content.Run;

/// The run's own short sounds, made when first played and shared: the whoosh of a close call
/// and the jingle of a new best score.
public static class RunSounds
{
    const int Rate = ClipSynth.Rate;
    static AudioClip closeCall, newBest;

    /// Air rushing past as the vehicle comes level and goes.
    public static AudioClip CloseCall => LazyInitializer.EnsureInitialized(ref closeCall, () => ClipSynth.Deferred("CloseCall", 0.55, Rate, MakeCloseCall));

    /// Three notes up a major chord into a held chord an octave up.
    public static AudioClip NewBest => LazyInitializer.EnsureInitialized(ref newBest, () => ClipSynth.Deferred("NewBest", 1.21, Rate, MakeNewBest));

    /// Noise through a band that sweeps up as the vehicle comes level and down as it goes.
    public static AudioClip MakeCloseCall()
    {
        const float seconds = 0.55f;
        var noise = ClipSynth.Noise(seconds, 1f, 61);
        int n = noise.Length;
        var samples = new float[n];
        float low = 0f, lower = 0f;
        for (int i = 0; i < n; i++)
        {
            double x = i / (double)n;
            double cutoff = 500 + 3800 * Math.Sin(Math.PI * Math.Pow(x, 0.7));
            float k = 1f - MathF.Exp(-2f * MathF.PI * (float)cutoff / Rate);
            float k2 = 1f - MathF.Exp(-2f * MathF.PI * (float)(cutoff * 0.25) / Rate);
            low += k * (noise[i] - low);
            lower += k2 * (noise[i] - lower);
            double shape = Math.Pow(Math.Sin(Math.PI * x), 2) * (x < 0.45 ? 0.6 + x : 1.05 - 0.3 * (x - 0.45));
            samples[i] = (float)((low - lower) * shape);
        }
        return ClipSynth.Clip("CloseCall", ClipSynth.Normalise(samples, 0.7f));
    }

    public static AudioClip MakeNewBest()
    {
        float[] run = { 523.25f, 659.25f, 783.99f };
        var parts = new List<float[]>();
        foreach (var hz in run) parts.Add(Note(hz, 0.12f, 0.02f));
        var chord = ClipSynth.Mix(Note(1046.5f, 0.85f, 0.6f), Note(1318.5f, 0.85f, 0.6f), Note(783.99f, 0.85f, 0.6f));
        parts.Add(chord);
        return ClipSynth.Clip("NewBest", ClipSynth.Normalise(ClipSynth.Concat(parts.ToArray()), 0.7f));

        static float[] Note(float hz, float seconds, float release) => ClipSynth.Envelope(ClipSynth.Mix(
            ClipSynth.Tone(hz, seconds, Waveform.Triangle, 0.28f), ClipSynth.Tone(hz * 2f, seconds, Waveform.Square, 0.05f)), 0.004f, 0.05f, 0.75f, release);
    }
}
