using Bumperdash.Platform;

namespace Bumperdash.Content.Menus;

/// The soundtrack: a theme for the menus and one for each world's drive, composed by code from
/// a row of this table (tempo, key, scale, chords, a seed for the tune) and synthesised the same
/// every time. Each theme is a whole number of 8-bar sections lasting at least a minute, and is
/// rendered round a circle (a note ringing past the end sounds on at the start), so it loops
/// without a seam. Mono at 22 kHz; deferred, so a theme costs nothing until it is played, and
/// then it is made on a worker thread.
public static class MusicThemes
{
    public sealed record Theme(string Name, double Bpm, int RootMidi, int[] Scale, int[] Chords, int Seed, bool Calm = false);

    static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    static readonly int[] Minor = { 0, 2, 3, 5, 7, 8, 10 };
    static readonly int[] Dorian = { 0, 2, 3, 5, 7, 9, 10 };

    public const string MenuName = "Menu";

    /// The menu's theme, then one row per world by its name; chords are scale degrees, one a bar.
    public static readonly IReadOnlyList<Theme> Table = new[]
    {
        new Theme(MenuName, 96, 60, Major, new[] { 0, 5, 3, 4 }, 101, Calm: true),
        new Theme("Roseville", 112, 55, Major, new[] { 0, 4, 5, 3 }, 202),
        new Theme("Redwood City", 124, 50, Minor, new[] { 0, 5, 2, 6 }, 303),
        new Theme("Mojave Desert", 104, 52, Dorian, new[] { 0, 6, 3, 0 }, 404),
        new Theme("Interstate", 132, 57, Minor, new[] { 0, 3, 5, 4 }, 505),
    };

    public const int Rate = 22050;
    public const double MinimumSeconds = 60;

    static readonly Dictionary<string, AudioClip> made = new(StringComparer.Ordinal);

    public static AudioClip Menu => Clip(Table[0]);

    /// The drive's theme of a world; a world without a row of its own gets one from its name.
    public static AudioClip ForWorld(string worldName)
    {
        foreach (var row in Table)
            if (row.Name == worldName && row.Name != MenuName) return Clip(row);
        var basis = Table[1 + (int)((uint)StableHash(worldName ?? "") % (uint)(Table.Count - 1))];
        return Clip(basis with { Name = worldName ?? "", Seed = StableHash(worldName ?? "") });
    }

    static int StableHash(string text)
    {
        unchecked
        {
            int h = 17;
            foreach (char c in text) h = h * 31 + c;
            return h & 0x7fffffff;
        }
    }

    /// Bars in a theme: whole 8-bar sections, at least a minute.
    public static int Bars(Theme theme)
    {
        double bar = 4 * 60.0 / theme.Bpm;
        return (int)Math.Ceiling(MinimumSeconds / bar / 8) * 8;
    }

    public static int Frames(Theme theme) => (int)Math.Round(Bars(theme) * 4 * 60.0 / theme.Bpm * Rate);

    // Engines on other threads share the clips.
    static AudioClip Clip(Theme theme)
    {
        lock (made)
        {
            if (!made.TryGetValue(theme.Name, out var clip))
                made[theme.Name] = clip = AudioClip.Deferred("Music " + theme.Name, Frames(theme), 1, Rate, () => Compose(theme));
            return clip;
        }
    }

    // ---- composing ----

    /// The whole theme's samples.
    public static float[] Compose(Theme theme)
    {
        var song = new Song(theme);
        song.Write();
        return song.Finish();
    }

    sealed class Song
    {
        readonly Theme theme;
        readonly float[] mix;
        readonly int bars;
        readonly double beat; // samples
        readonly Random random;
        uint noise;

        public Song(Theme theme)
        {
            this.theme = theme;
            bars = Bars(theme);
            mix = new float[Frames(theme)];
            beat = 60.0 / theme.Bpm * Rate;
            random = new Random(theme.Seed);
            noise = (uint)theme.Seed * 2654435761u + 1u;
        }

        double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

        // A scale degree (any integer, octaves wrap) above the root.
        int Note(int degree, int octave = 0)
        {
            int n = theme.Scale.Length;
            int d = ((degree % n) + n) % n;
            int up = (degree - d) / n;
            return theme.RootMidi + theme.Scale[d] + 12 * (up + octave);
        }

        public void Write()
        {
            var motifA = Motif();
            var motifB = Motif();
            for (int bar = 0; bar < bars; bar++)
            {
                int section = bar / 8, within = bar % 8;
                // Intro, groove, tune, second tune, breakdown; then the groove again.
                int part = section == 0 ? 0 : 1 + (section - 1) % 4;
                int chord = theme.Chords[bar % theme.Chords.Length];
                double at = bar * 4 * beat;
                Pad(at, chord);
                Bass(at, chord, busy: part is 1 or 2 or 3);
                if (part != 4) Drums(at, kick: part != 0 && !theme.Calm || part is 2 or 3, fill: within == 7);
                if (part is 1 or 2 or 3) Arp(at, chord);
                if (part is 2 or 4) Lead(at, chord, motifA, within, soft: part == 4);
                if (part == 3) Lead(at, chord, motifB, within, soft: false);
            }
        }

        /// A two-bar tune as 16 eighths: degree above the chord's root, or null for a rest.
        int?[] Motif()
        {
            var notes = new int?[16];
            int degree = 2 * random.Next(0, 3); // start on a chord tone
            for (int i = 0; i < 16; i++)
            {
                if (i % 4 != 0 && random.NextDouble() < 0.3) continue; // rests off the beat
                if (i % 4 == 0) degree = 2 * random.Next(0, 4) - (random.NextDouble() < 0.2 ? 7 : 0);
                else degree += random.Next(-2, 3);
                notes[i] = Math.Clamp(degree, -3, 9);
            }
            notes[15] = null; // a breath before the phrase comes round
            return notes;
        }

        void Pad(double at, int chord)
        {
            int length = (int)(4 * beat);
            for (int v = 0; v < 3; v++)
            {
                double hz = Hz(Note(chord + 2 * v));
                AddNote((int)at, length + (int)(0.4 * Rate), (i, t) =>
                {
                    double env = Math.Min(1, t / 0.35) * (i < length ? 1 : Math.Max(0, 1 - (i - length) / (0.4 * Rate)));
                    double p = hz * t;
                    double s = Saw(p * 1.003) + Saw(p * 0.997) + 0.6 * Triangle(p * 0.5);
                    return 0.028 * env * s;
                }, lowPass: theme.Calm ? 900 : 1400);
            }
        }

        void Bass(double at, int chord, bool busy)
        {
            double hz = Hz(Note(chord, -2));
            int steps = busy ? 8 : 2;
            int length = (int)(4 * beat / steps);
            for (int s = 0; s < steps; s++)
            {
                double octave = busy && s % 4 == 3 ? 2 : 1;
                AddNote((int)(at + s * length), (int)(length * 0.9), (i, t) =>
                {
                    double env = Math.Min(1, t / 0.005) * Math.Exp(-t * (busy ? 5 : 1.2));
                    return 0.2 * env * (Saw(hz * octave * t) * 0.7 + Math.Sin(2 * Math.PI * hz * octave * t) * 0.5);
                }, lowPass: 700);
            }
        }

        void Arp(double at, int chord)
        {
            int[] pattern = { 0, 2, 4, 7, 4, 2, 0, 2 };
            int length = (int)(beat / 2);
            for (int s = 0; s < 8; s++)
            {
                double hz = Hz(Note(chord + pattern[s], 1));
                AddNote((int)(at + s * length), length, (i, t) =>
                    0.05 * Math.Exp(-t * 14) * Math.Min(1, t / 0.003) * ((hz * t) % 1.0 < 0.3 ? 1 : -1), lowPass: 3000);
            }
        }

        void Lead(double at, int chord, int?[] motif, int within, bool soft)
        {
            int half = within % 2; // which bar of the two-bar tune
            bool varied = within >= 6; // the phrase's last pass answers instead of repeating
            int length = (int)(beat / 2);
            for (int s = 0; s < 8; s++)
            {
                var step = motif[half * 8 + s];
                if (step is not int degree) continue;
                if (varied) degree += s % 2 == 0 ? 2 : -1;
                int held = 1;
                while (s + held < 8 && motif[half * 8 + s + held] == null && held < 3) held++;
                double hz = Hz(Note(chord + degree, soft ? 0 : 1));
                int samples = held * length;
                AddNote((int)(at + s * length), samples + (int)(0.08 * Rate), (i, t) =>
                {
                    double env = Math.Min(1, t / 0.01) * (i < samples ? 1 - 0.3 * i / samples : Math.Max(0, 0.7 - (i - samples) / (0.08 * Rate) * 0.7));
                    double vibrato = 1 + 0.004 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1, t / 0.2);
                    double p = hz * vibrato * t;
                    return (soft ? 0.07 : 0.11) * env * (Triangle(p) + 0.25 * Square(p));
                }, lowPass: soft ? 1800 : 4000);
            }
        }

        void Drums(double at, bool kick, bool fill)
        {
            for (int b = 0; b < 4; b++)
            {
                double beatAt = at + b * beat;
                if (kick && (b % 2 == 0 || theme.Bpm > 120)) Kick(beatAt);
                if (kick && b % 2 == 1) Snare(beatAt);
                Hat(beatAt + beat / 2);
                if (!theme.Calm) Hat(beatAt);
            }
            if (fill && kick) { Snare(at + 3.5 * beat); Snare(at + 3.75 * beat); }
        }

        void Kick(double at) => AddNote((int)at, (int)(0.25 * Rate), (i, t) =>
            0.45 * Math.Exp(-t * 16) * Math.Sin(2 * Math.PI * (45 * t + 95 * (1 - Math.Exp(-t * 30)) / 30)));

        void Snare(double at)
        {
            var hiss = NoiseBurst((int)(0.18 * Rate), 2500);
            AddNote((int)at, hiss.Length, (i, t) => Math.Exp(-t * 22) * (0.16 * hiss[i] + 0.1 * Math.Sin(2 * Math.PI * 190 * t)));
        }

        void Hat(double at)
        {
            var hiss = NoiseBurst((int)(0.05 * Rate), 6000);
            AddNote((int)at, hiss.Length, (i, t) => 0.05 * Math.Exp(-t * 70) * hiss[i]);
        }

        // Noise with what lies below `above` Hz taken out.
        float[] NoiseBurst(int frames, double above)
        {
            var burst = new float[frames];
            float k = 1f - MathF.Exp(-2f * MathF.PI * (float)above / Rate), low = 0f;
            for (int i = 0; i < frames; i++)
            {
                noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
                float white = noise / (float)uint.MaxValue * 2f - 1f;
                low += k * (white - low);
                burst[i] = white - low;
            }
            return burst;
        }

        /// Adds a note (sample index, seconds into it) round the circle, through an optional low-pass.
        void AddNote(int start, int frames, Func<int, double, double> voice, double lowPass = 0)
        {
            float k = lowPass > 0 ? 1f - MathF.Exp(-2f * MathF.PI * (float)lowPass / Rate) : 1f, y = 0f;
            int n = mix.Length;
            for (int i = 0; i < frames; i++)
            {
                float s = (float)voice(i, i / (double)Rate);
                y += k * (s - y);
                mix[(start + i) % n] += y;
            }
        }

        static double Saw(double phase) => 2 * (phase - Math.Floor(phase)) - 1;
        static double Square(double phase) => phase - Math.Floor(phase) < 0.5 ? 1 : -1;
        static double Triangle(double phase)
        {
            double p = phase - Math.Floor(phase);
            return p < 0.5 ? 4 * p - 1 : 3 - 4 * p;
        }

        public float[] Finish()
        {
            // A gentle limiter, then a level that leaves room for the game's own sounds.
            float peak = 0f;
            for (int i = 0; i < mix.Length; i++)
            {
                mix[i] = MathF.Tanh(mix[i] * 1.2f);
                peak = MathF.Max(peak, MathF.Abs(mix[i]));
            }
            return peak > 0f ? ClipSynth.Gain(mix, 0.5f / peak) : mix;
        }
    }
}
