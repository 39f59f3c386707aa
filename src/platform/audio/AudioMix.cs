namespace Bumperdash.Platform;

/// Mixes what one engine's audio sources play into one mono stream: every playing source is a
/// voice that reads its clip at the source's pitch (resampled to <see cref="Rate"/>, linear
/// between samples), looping or once, at the source's volume, and the sum is scaled by the
/// app-wide volume. The window host feeds its audio device from a mix; the headless host writes
/// one to a file; both hear the same voices.
///
/// `Sync` takes the sources' state after a frame (main thread); `Render` makes the next samples
/// (the window's audio thread, or the main thread headless). The two take turns on a lock.
/// Volume changes glide across one rendered block, so a fade made frame by frame does not click.
/// A deferred clip that is not made yet is started on a worker thread and its voice runs on
/// silently until it is there (the device must not wait), unless `WaitForClips` (a recording).
public sealed class AudioMix
{
    public const int Rate = 44100;

    /// Make a clip that is not ready when its voice starts, instead of running on without it.
    public bool WaitForClips { get; init; }

    struct Voice
    {
        public AudioSource Source;
        public AudioClip Clip;
        public double Position;     // in the clip's sample frames
        public int Generation;
        public float Volume, Heard; // asked for; what the last block ended at
        public float Pitch;
        public bool Loop, Paused, Running, Seen;
    }

    readonly object gate = new();
    Voice[] voices = new Voice[16];
    int count;
    float master = 1f, masterHeard = -1f;
    bool appPaused;

    /// Voices that still sound (for tests and diagnostics).
    public int VoiceCount
    {
        get
        {
            lock (gate)
            {
                int n = 0;
                for (int i = 0; i < count; i++) if (voices[i].Running) n++;
                return n;
            }
        }
    }

    /// Takes what `engine`'s sources play now: a source started or moved since the last call
    /// starts its voice at the source's position; one that stopped, was disabled or destroyed
    /// falls silent.
    public void Sync(Engine engine)
    {
        if (engine == null) return;
        var audio = engine.Platform.Audio;
        lock (gate)
        {
            master = audio.EffectiveVolume;
            appPaused = audio.PauseWithApp && engine.IsPaused;
            for (int i = 0; i < count; i++) voices[i].Seen = false;

            var live = audio.Sources;
            for (int s = 0; s < live.Count; s++)
            {
                var source = live[s];
                if (source.Engine != engine || source.Clip == null) continue;
                if (!source.IsPlaying && !source.IsPaused) continue;
                int v = Find(source);
                if (v < 0) v = Add(source);
                ref var voice = ref voices[v];
                voice.Seen = true;
                if (!ReferenceEquals(voice.Clip, source.Clip) || voice.Generation != source.Generation)
                {
                    voice.Clip = source.Clip;
                    if (!voice.Clip.IsReady)
                    {
                        if (WaitForClips) _ = voice.Clip.Samples;
                        else voice.Clip.Prepare();
                    }
                    voice.Generation = source.Generation;
                    voice.Position = source.Time * (double)source.Clip.Frequency;
                    voice.Running = true;
                    voice.Heard = source.Volume;
                }
                else if (!voice.Running && source.Loop && source.IsPlaying)
                {
                    // A one-shot voice whose source was switched to looping goes round again.
                    voice.Position = 0;
                    voice.Running = true;
                }
                voice.Volume = source.Volume;
                voice.Pitch = Math.Max(0f, source.Pitch);
                voice.Loop = source.Loop;
                voice.Paused = source.IsPaused;
            }

            for (int i = count - 1; i >= 0; i--)
                if (!voices[i].Seen) RemoveAt(i);
        }
    }

    /// Mixes the next `output.Length` samples into `output` (overwriting it) and moves the voices on.
    /// While the app is paused (and sources pause with it) the mix is silent and stands still.
    public void Render(Span<float> output)
    {
        output.Clear();
        lock (gate)
        {
            if (appPaused || output.Length == 0) return;
            for (int i = 0; i < count; i++)
            {
                ref var voice = ref voices[i];
                if (!voice.Running || voice.Paused || voice.Clip.SampleCount == 0) continue;
                MixVoice(ref voice, output);
            }
            float from = masterHeard < 0f ? master : masterHeard;
            float step = (master - from) / output.Length;
            float gain = from;
            for (int i = 0; i < output.Length; i++)
            {
                gain += step;
                output[i] = Math.Clamp(output[i] * gain, -1f, 1f);
            }
            masterHeard = master;
        }
    }

    static void MixVoice(ref Voice voice, Span<float> output)
    {
        var clip = voice.Clip;
        int channels = clip.Channels, frames = clip.SampleCount;
        double step = voice.Pitch * clip.Frequency / (double)Rate;
        double position = voice.Position;
        if (!clip.IsReady)
        {
            // Still being made: the voice keeps time, so it comes in where it should be.
            position += step * output.Length;
            if (position >= frames && !voice.Loop) voice.Running = false;
            voice.Position = voice.Loop ? position % frames : position;
            voice.Heard = voice.Volume;
            return;
        }
        var samples = clip.Samples;
        float volume = voice.Heard, glide = (voice.Volume - voice.Heard) / output.Length;
        for (int i = 0; i < output.Length; i++)
        {
            if (position >= frames)
            {
                if (!voice.Loop) { voice.Running = false; break; }
                position %= frames;
            }
            int at = (int)position;
            float frac = (float)(position - at);
            int next = at + 1;
            float a = Frame(samples, at, channels), b;
            if (next < frames) b = Frame(samples, next, channels);
            else b = voice.Loop ? Frame(samples, 0, channels) : 0f;
            volume += glide;
            output[i] += volume * (a + (b - a) * frac);
            position += step;
        }
        voice.Position = position;
        voice.Heard = voice.Volume;
    }

    // A stereo clip is heard as the middle of its two channels.
    static float Frame(float[] samples, int frame, int channels) =>
        channels == 1 ? samples[frame] : 0.5f * (samples[frame * 2] + samples[frame * 2 + 1]);

    int Find(AudioSource source)
    {
        for (int i = 0; i < count; i++) if (ReferenceEquals(voices[i].Source, source)) return i;
        return -1;
    }

    int Add(AudioSource source)
    {
        if (count == voices.Length) Array.Resize(ref voices, count * 2);
        voices[count] = new Voice { Source = source, Generation = source.Generation - 1 };
        return count++;
    }

    void RemoveAt(int i)
    {
        voices[i] = voices[--count];
        voices[count] = default;
    }
}
