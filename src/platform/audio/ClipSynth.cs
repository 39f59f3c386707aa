namespace Bumperdash.Platform;

/// Makes sounds from code: tones, sweeps, noise, envelopes and mixes of them, as mono sample
/// buffers at <see cref="Rate"/>; <see cref="Clip"/> turns a buffer into an <see cref="AudioClip"/>.
/// The ready-made sounds at the end are built from the same parts.
public static class ClipSynth
{
    public const int Rate = AudioClip.DefaultFrequency;

    static int Frames(float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0f) { Log.Warning($"A sound of {seconds} s is not possible; using 0 s."); return 0; }
        return (int)MathF.Round(Math.Min(seconds, 60f) * Rate);
    }

    /// One period of `wave` at `phase` (in periods), from -1 to 1.
    public static float Shape(Waveform wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Waveform.Square => p < 0.5 ? 1f : -1f,
            Waveform.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            Waveform.Saw => (float)(2 * p - 1),
            _ => (float)Math.Sin(2 * Math.PI * p),
        };
    }

    public static float[] Silence(float seconds) => new float[Frames(seconds)];

    public static float[] Tone(float frequency, float seconds, Waveform wave = Waveform.Sine, float amplitude = 0.5f) =>
        Sweep(frequency, frequency, seconds, wave, amplitude);

    /// A tone gliding from one frequency to another (exponentially, as the ear hears pitch).
    public static float[] Sweep(float from, float to, float seconds, Waveform wave = Waveform.Sine, float amplitude = 0.5f)
    {
        var samples = new float[Frames(seconds)];
        from = Math.Max(1f, from);
        to = Math.Max(1f, to);
        double phase = 0;
        int n = samples.Length;
        for (int i = 0; i < n; i++)
        {
            double t = n > 1 ? i / (double)(n - 1) : 0;
            double f = from * Math.Pow(to / from, t);
            samples[i] = amplitude * Shape(wave, phase);
            phase += f / Rate;
        }
        return samples;
    }

    /// White noise from a seed (the same seed gives the same sound).
    public static float[] Noise(float seconds, float amplitude = 0.5f, int seed = 1) => NoiseFrames(Frames(seconds), amplitude, seed);

    /// `frames` samples of white noise from a seed, for buffers at any rate.
    public static float[] NoiseFrames(int frames, float amplitude = 0.5f, int seed = 1)
    {
        var samples = new float[Math.Max(0, frames)];
        uint state = (uint)seed * 2654435761u + 1u;
        for (int i = 0; i < samples.Length; i++)
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            samples[i] = amplitude * (state / (float)uint.MaxValue * 2f - 1f);
        }
        return samples;
    }

    /// Attack, decay to the sustain level, hold, release to silence at the end (in place).
    public static float[] Envelope(float[] samples, float attack, float decay, float sustain, float release)
    {
        int n = samples.Length;
        float a = Math.Max(0, attack) * Rate, d = Math.Max(0, decay) * Rate, r = Math.Max(0, release) * Rate;
        for (int i = 0; i < n; i++)
        {
            float level;
            if (i < a) level = i / a;
            else if (i < a + d) level = 1f - (1f - sustain) * ((i - a) / d);
            else level = sustain;
            int fromEnd = n - 1 - i;
            if (fromEnd < r) level *= fromEnd / r;
            samples[i] *= level;
        }
        return samples;
    }

    /// Fades out exponentially over the whole buffer (in place); `sharpness` 1 is gentle, 8 is a click.
    public static float[] Decay(float[] samples, float sharpness)
    {
        int n = samples.Length;
        for (int i = 0; i < n; i++) samples[i] *= MathF.Exp(-sharpness * i / (float)Math.Max(1, n));
        return samples;
    }

    /// A one-pole low-pass filter (in place): dulls noise into rumble.
    public static float[] LowPass(float[] samples, float cutoff, int rate = Rate)
    {
        float k = 1f - MathF.Exp(-2f * MathF.PI * Math.Max(1f, cutoff) / rate);
        float y = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            y += k * (samples[i] - y);
            samples[i] = y;
        }
        return samples;
    }

    /// The one-pole low-pass of a buffer that loops (in place): the filter runs through it
    /// twice, so its start follows on from its end and the loop has no seam.
    public static float[] LoopLowPass(float[] samples, float cutoff, int rate = Rate)
    {
        float k = 1f - MathF.Exp(-2f * MathF.PI * Math.Max(1f, cutoff) / rate);
        float y = 0f;
        for (int i = 0; i < samples.Length; i++) y += k * (samples[i] - y);
        for (int i = 0; i < samples.Length; i++)
        {
            y += k * (samples[i] - y);
            samples[i] = y;
        }
        return samples;
    }

    /// What a looping buffer keeps above `cutoff` (in place; see <see cref="LoopLowPass"/>).
    public static float[] LoopHighPass(float[] samples, float cutoff, int rate = Rate)
    {
        var low = LoopLowPass((float[])samples.Clone(), cutoff, rate);
        for (int i = 0; i < samples.Length; i++) samples[i] -= low[i];
        return samples;
    }

    public static float[] Gain(float[] samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
        return samples;
    }

    /// Scales so the loudest sample is `peak` (a silent buffer stays silent).
    public static float[] Normalise(float[] samples, float peak = 0.8f)
    {
        float max = 0f;
        for (int i = 0; i < samples.Length; i++) max = MathF.Max(max, MathF.Abs(samples[i]));
        return max > 0f ? Gain(samples, peak / max) : samples;
    }

    /// Sums the parts, as long as the longest; the result is clipped to -1..1.
    public static float[] Mix(params float[][] parts)
    {
        int n = 0;
        foreach (var p in parts) if (p != null) n = Math.Max(n, p.Length);
        var mix = new float[n];
        foreach (var p in parts)
            if (p != null)
                for (int i = 0; i < p.Length; i++) mix[i] += p[i];
        for (int i = 0; i < n; i++) mix[i] = Math.Clamp(mix[i], -1f, 1f);
        return mix;
    }

    /// The parts one after another.
    public static float[] Concat(params float[][] parts)
    {
        int n = 0;
        foreach (var p in parts) if (p != null) n += p.Length;
        var all = new float[n];
        int at = 0;
        foreach (var p in parts)
        {
            if (p == null) continue;
            Array.Copy(p, 0, all, at, p.Length);
            at += p.Length;
        }
        return all;
    }

    public static AudioClip Clip(string name, float[] samples) => new(name, samples, 1, Rate);

    /// A mono clip of about `seconds` at `rate` that `make` builds when it is first needed (see
    /// <see cref="AudioClip.Deferred"/>): naming a sound costs nothing until it is played.
    public static AudioClip Deferred(string name, double seconds, int rate, Func<AudioClip> make) =>
        AudioClip.Deferred(name, (int)Math.Round(seconds * rate), 1, rate, () => make().Samples);

    // ---- ready-made sounds ----

    /// A bang: a sharp crack, then rumbling noise dying away.
    public static AudioClip Explosion(int seed = 11)
    {
        var crack = Decay(Noise(0.15f, 1f, seed), 8f);
        var rumble = Decay(LowPass(Noise(1.6f, 1f, seed + 1), 220f), 4f);
        var thump = Decay(Sweep(90f, 30f, 0.6f, Waveform.Sine, 0.9f), 5f);
        return Clip("Explosion", Normalise(Envelope(Mix(crack, Gain(rumble, 2.5f), thump), 0.002f, 0f, 1f, 0.2f), 0.9f));
    }

    /// A short tick for buttons.
    public static AudioClip Click() =>
        Clip("Click", Decay(Tone(1800f, 0.03f, Waveform.Square, 0.25f), 6f));
}
