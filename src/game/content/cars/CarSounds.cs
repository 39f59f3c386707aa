using Bumperdash.Platform;

namespace Bumperdash.Content.Cars;

/// The car's sounds: the engine (start, a loop in two layers, stop) for each firing rate, road
/// and wind noise, and the crash in three layers. Synthesised once per process: a clip is plain data, and a scene load should not
/// pay for it again.
///
/// The engine is a firing pulse that rings a few resonances (a body around 140-650 Hz, the
/// bright layer around 0.7-2.6 kHz), so most of its energy sits well above 100 Hz and carries on
/// small speakers, with a rasp of noise on each firing. The start and stop clips are the same
/// engine revving up into the loop and running down from it, so the switch to the loop is not
/// heard and the stop begins where the loop was.
public static class CarSounds
{
    static readonly Dictionary<(string, int), AudioClip> made = new();
    static AudioClip road, wind, thud, crunch, shatter;

    // Engines on other threads (tests side by side) share the clips. Each is deferred: its
    // samples are made when it is first played (or prepared ahead), so the eight cars' engines
    // cost the scene that names them nothing.
    static AudioClip Made(string name, int firingHz, int frames, Func<int, AudioClip> make)
    {
        lock (made)
        {
            if (!made.TryGetValue((name, firingHz), out var clip))
                made[(name, firingHz)] = clip = AudioClip.Deferred(name, frames, 1, Rate, () => make(firingHz).Samples);
            return clip;
        }
    }

    static int Frames(double seconds) => (int)Math.Round(seconds * Rate);

    /// The running engine; big vehicles fire slower and sound deeper.
    public static AudioClip Loop(int firingHz) => Made("EngineLoop", firingHz, Frames(LoopSeconds(firingHz)), hz => MakeLoop(hz));
    /// The same engine's bright layer, crossfaded in as the car speeds up (same firing, same length).
    public static AudioClip LoopBright(int firingHz) => Made("EngineLoopBright", firingHz, Frames(LoopSeconds(firingHz)), hz => MakeLoop(hz, bright: true));
    public static AudioClip StartFor(int firingHz) => Made("EngineStart", firingHz, StartFrames(firingHz), MakeStart);
    public static AudioClip StopFor(int firingHz) => Made("EngineStop", firingHz, Frames(StopSeconds), MakeStop);

    public static AudioClip Road => LazyInitializer.EnsureInitialized(ref road, () => ClipSynth.Deferred("Road", 2.0, NoiseRate, MakeRoad));
    public static AudioClip Wind => LazyInitializer.EnsureInitialized(ref wind, () => ClipSynth.Deferred("Wind", 3.0, NoiseRate, MakeWind));
    /// The crash, layer by layer: every hit thuds, a harder one crunches metal, the hardest shatters glass.
    public static AudioClip CrashThud => LazyInitializer.EnsureInitialized(ref thud, () => ClipSynth.Deferred("CrashThud", 0.35, MixRate, MakeThud));
    public static AudioClip CrashCrunch => LazyInitializer.EnsureInitialized(ref crunch, () => ClipSynth.Deferred("CrashCrunch", 0.55, MixRate, MakeCrunch));
    public static AudioClip CrashShatter => LazyInitializer.EnsureInitialized(ref shatter, () => ClipSynth.Deferred("CrashShatter", 0.7, MixRate, MakeShatter));

    /// Starts making the engine clips of these firing rates on worker threads, ahead of the
    /// first drive (the window's start does it while the window opens).
    public static void Prepare(IEnumerable<int> firingRates)
    {
        foreach (int hz in firingRates)
        {
            Loop(hz).Prepare();
            LoopBright(hz).Prepare();
            StartFor(hz).Prepare();
            StopFor(hz).Prepare();
        }
        Road.Prepare();
        Wind.Prepare();
        CrashThud.Prepare();
        CrashCrunch.Prepare();
        CrashShatter.Prepare();
    }

    // ---- the engine ----

    // The engine's energy lies below 5 kHz: half the mix's rate keeps it all, at half the cost.
    const int Rate = 22050;
    const int TableSize = 2048;
    const float LoopPeak = 0.6f;
    const float LowCut = 110f;
    static readonly Dictionary<(int, bool), float> loopGains = new();

    /// One firing of the engine as a table over the firing's period (0..1): a pulse ringing
    /// the resonances, each decaying within the period; and the envelope of its noise rasp.
    static (float[] body, float[] pulse) FiringTable(int firingHz, bool bright)
    {
        (double hz, double level, double decay)[] rings = bright
            ? new[] { (720.0, 0.55, 7.0), (1450.0, 0.45, 9.0), (2600.0, 0.3, 12.0), (330.0, 0.35, 6.0) }
            : new[] { (190.0, 0.8, 4.0), (410.0, 0.6, 5.5), (800.0, 0.35, 8.0), (1300.0, 0.14, 10.0) };
        var body = new float[TableSize + 1];
        var pulse = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++)
        {
            double tau = i / (double)TableSize; // share of the firing period
            double seconds = tau / firingHz;
            double v = 0.06 * Math.Sin(2 * Math.PI * tau); // the firing itself, low and faint
            foreach (var (hz, level, decay) in rings)
                v += level * Math.Exp(-decay * tau) * Math.Sin(2 * Math.PI * hz * seconds) * Math.Min(1.0, tau * 40);
            body[i] = (float)v;
            pulse[i] = (float)(Math.Exp(-(bright ? 5.0 : 7.0) * tau) * (bright ? 0.55 : 0.3));
        }
        return (body, pulse);
    }

    /// The engine at `revs(t)` times its firing rate, `level(t)` loud, for `seconds`; the
    /// firings are counted so a cylinder pattern of four repeats evenly. `cycles` fixes how many
    /// firings the clip holds (the loop: a whole number, so it joins without a seam);
    /// `endOnRound` runs on to the end of a round of the four cylinders, where the loop begins.
    static float[] Engine(int firingHz, bool bright, double seconds, Func<double, double> revs, Func<double, double> level, int seed,
        int? cycles = null, bool endOnRound = false)
    {
        var (table, pulse) = FiringTable(firingHz, bright);
        int n = EngineFrames(firingHz, seconds, revs, endOnRound);
        var rasp = ClipSynth.LoopLowPass(ClipSynth.NoiseFrames(n, 1f, seed), bright ? 4200f : 2200f, Rate);
        var samples = new float[n];
        ReadOnlySpan<float> cylinder = stackalloc float[] { 1f, 0.9f, 0.96f, 0.86f };
        double phase = 0;
        double loopStep = cycles.HasValue ? cycles.Value / (double)n : 0;
        for (int i = 0; i < n; i++)
        {
            int firing = (int)phase;
            double at = (phase - firing) * TableSize;
            int k = (int)at;
            float frac = (float)(at - k);
            float body = table[k] + (table[k + 1] - table[k]) * frac;
            float noise = rasp[i] * (pulse[k] + (pulse[k + 1] - pulse[k]) * frac);
            if (cycles.HasValue)
            {
                samples[i] = cylinder[firing & 3] * (body + noise);
                phase += loopStep;
            }
            else
            {
                double t = i / (double)Rate;
                samples[i] = (float)level(t) * cylinder[firing & 3] * (body + noise);
                phase += revs(t) * firingHz / Rate;
            }
        }
        // The pulses' own thump below 100 Hz only muddies small speakers: two gentle high-passes
        // take it out (round the loop for the loop, so its seam stays closed).
        for (int pass = 0; pass < 2; pass++)
        {
            if (cycles.HasValue) ClipSynth.LoopHighPass(samples, LowCut, Rate);
            else
            {
                var low = ClipSynth.LowPass((float[])samples.Clone(), LowCut, Rate);
                for (int i = 0; i < n; i++) samples[i] -= low[i];
            }
        }
        return samples;
    }

    static int EngineFrames(int firingHz, double seconds, Func<double, double> revs, bool endOnRound)
    {
        int n = (int)Math.Round(seconds * Rate);
        if (!endOnRound) return n;
        double p = 0;
        for (int i = 0; i < n; i++) p += revs(i / (double)Rate) * firingHz / Rate;
        double rest = Math.Ceiling(p / 4) * 4 - p;
        return n + (int)Math.Round(rest / (revs(seconds) * firingHz) * Rate);
    }

    static float[] RawLoop(int firingHz, bool bright) => Engine(firingHz, bright, LoopSeconds(firingHz), null, null, 7, LoopCycles(firingHz));

    // Start, loop and stop share the loop's loudness, so the three join at one level.
    static float LoopGain(int firingHz, bool bright, float[] loop = null)
    {
        lock (loopGains)
            if (loopGains.TryGetValue((firingHz, bright), out float known)) return known;
        loop ??= RawLoop(firingHz, bright);
        float peak = 0f;
        foreach (var s in loop) peak = MathF.Max(peak, MathF.Abs(s));
        float gain = peak > 0f ? LoopPeak / peak : 1f;
        lock (loopGains) loopGains[(firingHz, bright)] = gain;
        return gain;
    }

    // About a second, holding a multiple of four firings (the cylinder pattern).
    static int LoopCycles(int firingHz) => (Math.Max(4, firingHz) + 3) / 4 * 4;
    static double LoopSeconds(int firingHz) => LoopCycles(firingHz) / (double)Math.Max(1, firingHz);

    /// A running engine that loops without a seam: whole firings, and noise filtered round the loop.
    public static AudioClip MakeLoop(int firingHz = 36, bool bright = false)
    {
        firingHz = Math.Max(4, firingHz);
        var samples = RawLoop(firingHz, bright);
        ClipSynth.Gain(samples, LoopGain(firingHz, bright, samples));
        return new AudioClip(bright ? "EngineLoopBright" : "EngineLoop", samples, 1, Rate);
    }

    const double CrankEnd = 0.7, StartSeconds = 1.6, StopSeconds = 1.3;

    static double StartRevs(double t)
    {
        const double blip = 1.0, settled = 1.35;
        return t < CrankEnd ? 0.22 + 0.1 * t
            : t < blip ? 0.5 + 0.85 * (t - CrankEnd) / (blip - CrankEnd)
            : t < settled ? 1.35 - 0.35 * (t - blip) / (settled - blip)
            : 1.0;
    }

    static int StartFrames(int firingHz) => EngineFrames(Math.Max(4, firingHz), StartSeconds, StartRevs, endOnRound: true);

    /// The starter cranking, the engine catching, a blip of revs and settling into the loop.
    public static AudioClip MakeStart(int firingHz = 36)
    {
        firingHz = Math.Max(4, firingHz);
        const double crankEnd = CrankEnd;
        double Level(double t) => t < crankEnd ? 0.25 * (0.6 + 0.4 * Math.Sin(2 * Math.PI * 9 * t)) : Math.Min(1.0, 0.5 + 2 * (t - crankEnd));
        var engine = Engine(firingHz, false, StartSeconds, StartRevs, Level, 3, endOnRound: true);
        ClipSynth.Gain(engine, LoopGain(firingHz, false));
        // The starter motor's whine, pulsing with the compression strokes.
        int crank = (int)(crankEnd * Rate);
        var whine = new float[crank];
        for (int i = 0; i < crank; i++)
        {
            double t = i / (double)Rate;
            double hz = 170 + 60 * t / crankEnd;
            whine[i] = (float)(0.16 * ClipSynth.Shape(Waveform.Saw, t * hz) * (0.55 + 0.45 * Math.Sin(2 * Math.PI * 9 * t)) * Math.Min(1.0, (crank - i) / (0.05 * Rate)));
        }
        return new AudioClip("EngineStart", ClipSynth.Mix(engine, ClipSynth.LowPass(whine, 1800f, Rate)), 1, Rate);
    }

    /// The engine running down from the loop and stopping with a last shudder.
    public static AudioClip MakeStop(int firingHz = 36)
    {
        firingHz = Math.Max(4, firingHz);
        const double seconds = StopSeconds;
        var engine = Engine(firingHz, false, seconds, t => 0.25 + 0.75 * Math.Exp(-2.6 * t), t => Math.Max(0, 1 - t / seconds) * Math.Exp(-0.8 * t), 5);
        ClipSynth.Gain(engine, LoopGain(firingHz, false));
        for (int i = (int)(1.0 * Rate); i < engine.Length; i++)
        {
            double t = i / (double)Rate - 1.0; // the last shudder
            engine[i] += (float)(0.25 * Math.Exp(-20 * t) * Math.Sin(2 * Math.PI * (120 * t - 100 * t * t)));
        }
        return new AudioClip("EngineStop", engine, 1, Rate);
    }

    // ---- road, wind ----

    const int NoiseRate = 22050;
    const int MixRate = ClipSynth.Rate;

    /// Tyres on tarmac: a low rumble under a soft hiss, looping (mono, 22 kHz: noise needs no more).
    static AudioClip MakeRoad()
    {
        int n = NoiseRate * 2;
        var rumble = ClipSynth.LoopLowPass(ClipSynth.LoopLowPass(ClipSynth.NoiseFrames(n, 1f, 31), 380f, NoiseRate), 380f, NoiseRate);
        ClipSynth.Normalise(rumble, 1f);
        var hiss = ClipSynth.LoopLowPass(ClipSynth.LoopHighPass(ClipSynth.NoiseFrames(n, 1f, 32), 1200f, NoiseRate), 3500f, NoiseRate);
        ClipSynth.Normalise(hiss, 0.35f);
        var mix = ClipSynth.Mix(rumble, hiss);
        return new AudioClip("Road", ClipSynth.Normalise(mix, 0.5f), 1, NoiseRate);
    }

    /// Air past the car in slow gusts, looping; the gusts repeat a whole number of times in it.
    static AudioClip MakeWind()
    {
        int n = NoiseRate * 3;
        var air = ClipSynth.LoopLowPass(ClipSynth.LoopHighPass(ClipSynth.NoiseFrames(n, 1f, 41), 650f, NoiseRate), 4000f, NoiseRate);
        for (int i = 0; i < n; i++)
        {
            double cycle = i / (double)n; // one pass of the loop
            air[i] *= (float)(1 + 0.35 * Math.Sin(2 * Math.PI * cycle) + 0.2 * Math.Sin(2 * Math.PI * 2 * cycle + 1.3));
        }
        return new AudioClip("Wind", ClipSynth.Normalise(air, 0.5f), 1, NoiseRate);
    }

    // ---- crash ----

    static AudioClip MakeThud()
    {
        var boom = ClipSynth.Decay(ClipSynth.Sweep(120f, 45f, 0.35f, Waveform.Sine, 0.9f), 5f);
        var knock = ClipSynth.Decay(ClipSynth.LowPass(ClipSynth.Noise(0.25f, 1f, 51), 600f), 7f);
        return ClipSynth.Clip("CrashThud", ClipSynth.Normalise(ClipSynth.Envelope(ClipSynth.Mix(boom, ClipSynth.Gain(knock, 1.6f)), 0.002f, 0f, 1f, 0.03f), 0.9f));
    }

    /// Bent metal: a few clanging partials that do not fit one pitch, over crackling noise.
    static AudioClip MakeCrunch()
    {
        float[] partials = { 437f, 1033f, 1789f, 2671f, 3407f };
        var parts = new float[partials.Length + 1][];
        for (int i = 0; i < partials.Length; i++)
            parts[i] = ClipSynth.Decay(ClipSynth.Tone(partials[i], 0.55f, Waveform.Sine, 0.3f / (1 + i * 0.4f)), 6f + 2f * i);
        var noise = ClipSynth.Noise(0.4f, 1f, 52);
        var crackle = ClipSynth.Noise(0.4f, 1f, 53);
        for (int i = 0; i < noise.Length; i++) if (crackle[i] < 0.2f) noise[i] *= 0.2f; // uneven tearing
        parts[^1] = ClipSynth.Decay(ClipSynth.LowPass(ClipSynth.LoopHighPass(noise, 900f), 4500f), 5f);
        ClipSynth.Gain(parts[^1], 2.2f);
        return ClipSynth.Clip("CrashCrunch", ClipSynth.Normalise(ClipSynth.Envelope(ClipSynth.Mix(parts), 0.002f, 0f, 1f, 0.05f), 0.8f));
    }

    /// Glass: many short high pings scattered over half a second, on a hiss.
    static AudioClip MakeShatter()
    {
        const float seconds = 0.7f;
        var all = ClipSynth.Decay(ClipSynth.LoopHighPass(ClipSynth.Noise(seconds, 0.25f, 54), 3000f), 7f);
        var rng = new Random(55);
        for (int p = 0; p < 46; p++)
        {
            int at = (int)(Math.Pow(rng.NextDouble(), 1.8) * (seconds - 0.06f) * MixRate);
            var ping = ClipSynth.Decay(ClipSynth.Tone(3000f + (float)rng.NextDouble() * 5000f, 0.05f, Waveform.Sine, 0.35f * (float)(1 - at / (double)(seconds * MixRate))), 7f);
            for (int i = 0; i < ping.Length && at + i < all.Length; i++) all[at + i] += ping[i];
        }
        return ClipSynth.Clip("CrashShatter", ClipSynth.Normalise(ClipSynth.Envelope(all, 0.001f, 0f, 1f, 0.05f), 0.7f));
    }
}
