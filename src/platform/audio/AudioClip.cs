namespace Bumperdash.Platform;

/// A sound as plain data: interleaved float samples (-1..1), a channel count and a sample rate.
/// Clips are made by code (see <see cref="ClipSynth"/>); the window host uploads them on first use.
public sealed class AudioClip
{
    public const int DefaultFrequency = 44100;

    public string Name { get; }
    /// Interleaved samples, <see cref="Channels"/> per frame.
    public float[] Samples { get; }
    public int Channels { get; }
    /// Samples per second and channel.
    public int Frequency { get; }
    /// Sample frames (samples per channel).
    public int SampleCount { get; }
    /// Seconds the clip lasts at pitch 1.
    public float Length { get; }

    public AudioClip(string name, float[] samples, int channels = 1, int frequency = DefaultFrequency)
    {
        Name = name ?? "";
        if (channels < 1 || channels > 2)
        {
            Log.Warning($"Audio clip '{Name}': {channels} channels is not supported; using mono.");
            channels = 1;
        }
        if (frequency < 1000 || frequency > 192000)
        {
            Log.Warning($"Audio clip '{Name}': sample rate {frequency} is not usable; using {DefaultFrequency}.");
            frequency = DefaultFrequency;
        }
        if (samples == null)
        {
            Log.Warning($"Audio clip '{Name}' has no samples; it is silent and empty.");
            samples = Array.Empty<float>();
        }
        if (samples.Length % channels != 0)
        {
            Log.Warning($"Audio clip '{Name}': {samples.Length} samples do not fill whole frames of {channels}; the rest is dropped.");
            Array.Resize(ref samples, samples.Length - samples.Length % channels);
        }
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
        SampleCount = samples.Length / channels;
        Length = SampleCount / (float)frequency;
    }

    /// The loudest sample's magnitude (0 for a silent clip).
    public float Peak()
    {
        float peak = 0f;
        for (int i = 0; i < Samples.Length; i++) peak = MathF.Max(peak, MathF.Abs(Samples[i]));
        return peak;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
