namespace Bumperdash.Platform;

/// A sound as plain data: interleaved float samples (-1..1), a channel count and a sample rate.
/// Clips are made by code (see <see cref="ClipSynth"/>); the window host uploads them on first use.
public sealed class AudioClip
{
    public const int DefaultFrequency = 44100;

    public string Name { get; }
    /// Interleaved samples, <see cref="Channels"/> per frame (a deferred clip makes them here).
    public float[] Samples => samples ?? Make();
    public int Channels { get; }
    /// Samples per second and channel.
    public int Frequency { get; }
    /// Sample frames (samples per channel).
    public int SampleCount { get; }
    /// Seconds the clip lasts at pitch 1.
    public float Length { get; }
    /// False while a deferred clip's samples are still to be made.
    public bool IsReady => Volatile.Read(ref samples) != null;

    float[] samples;
    Func<float[]> make;
    Task preparing;
    readonly object gate = new();

    public AudioClip(string name, float[] samples, int channels = 1, int frequency = DefaultFrequency)
    {
        Name = name ?? "";
        (Channels, Frequency) = Checked(Name, channels, frequency);
        if (samples == null)
        {
            Log.Warning($"Audio clip '{Name}' has no samples; it is silent and empty.");
            samples = Array.Empty<float>();
        }
        if (samples.Length % Channels != 0)
        {
            Log.Warning($"Audio clip '{Name}': {samples.Length} samples do not fill whole frames of {Channels}; the rest is dropped.");
            Array.Resize(ref samples, samples.Length - samples.Length % Channels);
        }
        this.samples = samples;
        SampleCount = samples.Length / Channels;
        Length = SampleCount / (float)Frequency;
    }

    AudioClip(string name, int frames, int channels, int frequency, Func<float[]> make)
    {
        Name = name ?? "";
        (Channels, Frequency) = Checked(Name, channels, frequency);
        SampleCount = Math.Max(0, frames);
        Length = SampleCount / (float)Frequency;
        this.make = make;
    }

    /// A clip of `frames` sample frames whose samples `make` produces when they are first needed
    /// (or ahead, on another thread, with <see cref="Prepare"/>): content can name many sounds and
    /// pay only for those that are played.
    public static AudioClip Deferred(string name, int frames, int channels, int frequency, Func<float[]> make) =>
        make == null ? new AudioClip(name, null, channels, frequency) : new AudioClip(name, frames, channels, frequency, make);

    /// Starts making a deferred clip's samples on a worker thread (nothing for a clip that has them).
    public void Prepare()
    {
        if (IsReady) return;
        lock (gate) preparing ??= Task.Run(Make);
    }

    float[] Make()
    {
        lock (gate)
        {
            if (samples != null) return samples;
            float[] made;
            try { made = make?.Invoke(); }
            catch (Exception e)
            {
                Log.Warning($"Audio clip '{Name}' could not be made ({e.Message}); it is silent.");
                made = null;
            }
            int due = SampleCount * Channels;
            made ??= new float[due];
            if (made.Length != due) Array.Resize(ref made, due); // a rounding off by a sample or two
            make = null;
            Volatile.Write(ref samples, made);
            return made;
        }
    }

    static (int channels, int frequency) Checked(string name, int channels, int frequency)
    {
        if (channels < 1 || channels > 2)
        {
            Log.Warning($"Audio clip '{name}': {channels} channels is not supported; using mono.");
            channels = 1;
        }
        if (frequency < 1000 || frequency > 192000)
        {
            Log.Warning($"Audio clip '{name}': sample rate {frequency} is not usable; using {DefaultFrequency}.");
            frequency = DefaultFrequency;
        }
        return (channels, frequency);
    }

    /// The loudest sample's magnitude (0 for a silent clip).
    public float Peak()
    {
        float peak = 0f;
        var all = Samples;
        for (int i = 0; i < all.Length; i++) peak = MathF.Max(peak, MathF.Abs(all[i]));
        return peak;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
