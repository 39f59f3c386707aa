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

    static float Shape(Waveform wave, double phase)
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
    public static float[] Noise(float seconds, float amplitude = 0.5f, int seed = 1)
    {
        var samples = new float[Frames(seconds)];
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
    public static float[] LowPass(float[] samples, float cutoff)
    {
        float k = 1f - MathF.Exp(-2f * MathF.PI * Math.Max(1f, cutoff) / Rate);
        float y = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            y += k * (samples[i] - y);
            samples[i] = y;
        }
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

    // ---- ready-made sounds ----

    /// A running engine that loops without a seam: every part repeats a whole number of
    /// times in the clip's one second.
    public static AudioClip EngineLoop(int firingHz = 36)
    {
        int n = Rate;
        var samples = new float[n];
        var rumble = LowPass(Noise(1f, 1f, 7), 300f);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            double firing = t * firingHz;
            // Each cylinder firing is a short thump; harmonics give the growl.
            double pulse = Math.Exp(-6 * (firing - Math.Floor(firing)));
            double body = 0.55 * Math.Sin(2 * Math.PI * firingHz * t) + 0.3 * Math.Sin(2 * Math.PI * 2 * firingHz * t)
                          + 0.15 * Shape(Waveform.Saw, 3 * firingHz * t);
            // The noise fades in and out across the seam so the loop point is inaudible.
            double seam = Math.Min(1, Math.Min(i, n - 1 - i) / (0.02 * Rate));
            samples[i] = (float)(body * (0.5 + 0.5 * pulse) + 0.25 * rumble[i] * seam);
        }
        return Clip("EngineLoop", Normalise(samples, 0.6f));
    }

    /// The starter's whirr rising into the engine catching.
    public static AudioClip EngineStart()
    {
        var crank = Envelope(Sweep(18f, 36f, 0.9f, Waveform.Saw, 0.4f), 0.02f, 0f, 1f, 0.1f);
        var catchUp = Envelope(Sweep(30f, 60f, 0.5f, Waveform.Square, 0.3f), 0.05f, 0.2f, 0.6f, 0.15f);
        var grit = LowPass(Envelope(Noise(1.4f, 0.5f, 3), 0.05f, 0f, 1f, 0.3f), 500f);
        return Clip("EngineStart", Normalise(Mix(Concat(crank, catchUp), grit), 0.6f));
    }

    /// The engine running down and stopping.
    public static AudioClip EngineStop()
    {
        var down = Decay(Sweep(36f, 12f, 1.0f, Waveform.Saw, 0.5f), 3f);
        var grit = Decay(LowPass(Noise(1.0f, 0.5f, 5), 300f), 4f);
        return Clip("EngineStop", Normalise(Envelope(Mix(down, grit), 0.01f, 0f, 1f, 0.1f), 0.6f));
    }

    /// Two bright notes, the second higher.
    public static AudioClip Coin()
    {
        var first = Envelope(Tone(988f, 0.07f, Waveform.Square, 0.3f), 0.002f, 0.02f, 0.7f, 0.01f);
        var second = Envelope(Tone(1319f, 0.25f, Waveform.Square, 0.3f), 0.002f, 0.05f, 0.5f, 0.18f);
        return Clip("Coin", Concat(first, second));
    }

    /// A rising chime for power-ups.
    public static AudioClip PowerUp()
    {
        var rise = Envelope(Sweep(440f, 1760f, 0.35f, Waveform.Triangle, 0.45f), 0.01f, 0.05f, 0.8f, 0.12f);
        return Clip("PowerUp", rise);
    }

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
