/*
 * Keeps one Raylib voice for each engine audio source that is playing or paused. After Initialise
 * has opened the device, Update runs once per frame: it finds or makes a voice per source, lets
 * Sync pass on what changed, and releases voices whose source it no longer saw. Start picks a
 * stream or an alias and takes the samples from DataFor, which converts a clip once and keeps it
 * until Shutdown. The state is static and has no lock, so calls belong on one thread.
 */
using System.Runtime.InteropServices;
using Bumperdash.Platform;
using Raylib_cs;

namespace Bumperdash.Desktop;

/// Plays the engine's audio sources through Raylib's audio device. The platform decides what
/// is playing and where; this only mirrors it. One-shot sounds play as aliases of a sound made
/// once per clip; looping ones stream from an in-memory WAV so the loop has no seam. Without
/// a device everything stays silent and nothing else changes.
public static unsafe class DesktopAudio
{
    /// <summary>
    /// Voices borrow this data, so it must outlive each alias and stream made from it.
    /// </summary>
    sealed class ClipData
    {
        public Sound Sound;
        public byte* Wav;       // the clip as a WAV file, kept for the music streams reading it
        public int WavLength;
    }

    /// <summary>
    /// Remembers what Raylib was last told about one source, so Sync calls it only for differences.
    /// </summary>
    sealed class Voice
    {
        public AudioSource Source;
        public AudioClip Clip;
        /// <summary>
        /// Tells which handle is in use: Stream when true, Sound when false.
        /// </summary>
        public bool Music;
        public Sound Sound;
        public Music Stream;
        /// <summary>
        /// The source's Generation at the last start; a different number makes Sync start again.
        /// </summary>
        public int Generation;
        public int Loops;
        public bool Paused;
        /// <summary>
        /// -1 means nothing was sent yet, so the first comparison in Sync passes the real value on.
        /// </summary>
        public float Volume = -1f;
        public float Pitch = -1f;
        public long SeenFrame;
    }

    /// <summary>
    /// Stays true when no device was found, so the attempt is not repeated before Shutdown.
    /// </summary>
    static bool initialised;
    static bool deviceReady;
    /// <summary>
    /// Set only when the device was opened here; Shutdown leaves one that was already open alone.
    /// </summary>
    static bool openedDevice;
    static float masterVolume = -1f;
    static long frame;
    /// <summary>
    /// Compared by reference, so two clips with equal contents keep separate entries.
    /// </summary>
    static readonly Dictionary<AudioClip, ClipData> clips = new(ReferenceEqualityComparer.Instance);
    static readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch list reused by Update and empty between calls.
    /// </summary>
    static readonly List<AudioSource> finished = new();

    public static bool DeviceReady => deviceReady;
    /// Voices sounding now (for tests and diagnostics).
    public static int VoiceCount => voices.Count;

    public static void Initialise()
    {
        if (initialised) return;
        initialised = true;
        if (NoSoundSystem())
        {
            Log.Info("No audio device; the game runs silently.");
            return;
        }
        try
        {
            if (!Raylib.IsAudioDeviceReady())
            {
                Raylib.InitAudioDevice();
                openedDevice = true;
            }
            deviceReady = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e)
        {
            deviceReady = false;
            Log.Info($"Audio unavailable ({e.Message}); the game runs silently.");
            return;
        }
        if (!deviceReady) Log.Info("No audio device; the game runs silently.");
    }

    // A Linux machine with no sound card and no sound server (a CI box, a bare virtual display):
    // asking for a device there only fills the terminal with ALSA complaints.
    static bool NoSoundSystem()
    {
        // True only on Linux with no sign of sound: no /dev/snd, no PULSE_SERVER, and no
        // PulseAudio or PipeWire socket in the runtime folder. One sign is enough to try the
        // device.
        if (!OperatingSystem.IsLinux()) return false;
        if (Directory.Exists("/dev/snd")) return false;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return false;
        string runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return false;
        return true;
    }

    /// Once per frame, after the engine's frame: start, pause, retune and stop voices.
    public static void Update(Engine engine)
    {
        if (!deviceReady || engine == null) return;
        frame++;
        var audio = engine.Platform.Audio;
        float master = audio.EffectiveVolume;
        if (master != masterVolume)
        {
            masterVolume = master;
            Raylib.SetMasterVolume(master);
        }
        bool appPaused = audio.PauseWithApp && engine.IsPaused;

        var live = audio.Sources;
        for (int i = 0; i < live.Count; i++)
        {
            var source = live[i];
            if (source.Engine != engine || source.Clip == null) continue;
            // A paused source keeps its voice so it can resume in place; a stopped one is skipped
            // and loses its voice below.
            if (!source.IsPlaying && !source.IsPaused) continue;
            if (!voices.TryGetValue(source, out var voice))
            {
                // The differing Generation, like the null Clip, makes Sync call Start at once.
                voice = new Voice { Source = source, Generation = source.Generation - 1 };
                voices[source] = voice;
            }
            voice.SeenFrame = frame;
            Sync(voice, source, appPaused);
        }

        // Unseen voices are gathered first, so the dictionary is not changed while it is walked.
        foreach (var pair in voices)
            if (pair.Value.SeenFrame != frame) finished.Add(pair.Key);
        for (int i = 0; i < finished.Count; i++)
        {
            Release(voices[finished[i]]);
            voices.Remove(finished[i]);
        }
        finished.Clear();
    }

    static void Sync(Voice voice, AudioSource source, bool appPaused)
    {
        // Must come first: Start resets pause, volume and pitch, and the steps below then send
        // them to the new sound.
        if (voice.Clip != source.Clip || voice.Generation != source.Generation) Start(voice, source);
        else if (!voice.Music && source.Loops != voice.Loops)
        {
            // A one-shot voice whose source was switched to looping: start it again each round.
            Raylib.PlaySound(voice.Sound);
        }
        voice.Loops = source.Loops;

        bool paused = appPaused || source.IsPaused;
        if (paused != voice.Paused)
        {
            voice.Paused = paused;
            if (voice.Music) { if (paused) Raylib.PauseMusicStream(voice.Stream); else Raylib.ResumeMusicStream(voice.Stream); }
            else { if (paused) Raylib.PauseSound(voice.Sound); else Raylib.ResumeSound(voice.Sound); }
        }
        if (source.Volume != voice.Volume)
        {
            voice.Volume = source.Volume;
            if (voice.Music) Raylib.SetMusicVolume(voice.Stream, voice.Volume); else Raylib.SetSoundVolume(voice.Sound, voice.Volume);
        }
        // Zero and negative pitches become 0.01, so Raylib gets a positive one.
        float pitch = Math.Max(0.01f, source.Pitch);
        if (pitch != voice.Pitch)
        {
            voice.Pitch = pitch;
            if (voice.Music) Raylib.SetMusicPitch(voice.Stream, pitch); else Raylib.SetSoundPitch(voice.Sound, pitch);
        }
        if (voice.Music)
        {
            // Music is a struct passed by value, so Looping must be set before the call. The
            // update refills the stream's buffers and is needed each frame, or the music runs dry.
            voice.Stream.Looping = source.Loop;
            Raylib.UpdateMusicStream(voice.Stream);
        }
    }

    static void Start(Voice voice, AudioSource source)
    {
        // Frees the old handles before they are overwritten, or they would leak.
        Release(voice);
        voice.Clip = source.Clip;
        voice.Generation = source.Generation;
        voice.Loops = source.Loops;
        voice.Paused = false;
        voice.Volume = voice.Pitch = -1f;
        var data = DataFor(source.Clip);
        // Clip and Generation are already recorded, so Sync does not try this start again each
        // frame.
        if (data == null) return;
        if (source.Loop && data.Wav != null)
        {
            // Raylib chooses the decoder by this zero-terminated file extension.
            byte* type = stackalloc byte[] { (byte)'.', (byte)'w', (byte)'a', (byte)'v', 0 };
            voice.Stream = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data.Wav, data.WavLength);
            if (Raylib.IsMusicValid(voice.Stream))
            {
                voice.Music = true;
                voice.Stream.Looping = true;
                Raylib.PlayMusicStream(voice.Stream);
                // Only a stream can begin partway, for example at 2.5 seconds; an alias starts at
                // the beginning. If no valid stream came back, the alias below plays instead.
                if (source.Time > 0.01f) Raylib.SeekMusicStream(voice.Stream, source.Time);
                return;
            }
        }
        voice.Music = false;
        // An alias shares the samples but has its own playback, so several sources can sound one
        // clip together.
        voice.Sound = Raylib.LoadSoundAlias(data.Sound);
        Raylib.PlaySound(voice.Sound);
    }

    static void Release(Voice voice)
    {
        // A null Clip marks a voice that holds nothing, so a second release does nothing.
        if (voice.Clip == null) return;
        if (voice.Music)
        {
            Raylib.StopMusicStream(voice.Stream);
            Raylib.UnloadMusicStream(voice.Stream);
        }
        else if (voice.Sound.FrameCount > 0)
        {
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
        }
        voice.Music = false;
        voice.Sound = default;
        voice.Stream = default;
        voice.Clip = null;
    }

    static ClipData DataFor(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var data)) return data;
        data = new ClipData();
        // Stored before the empty check, so the warning appears once per clip.
        clips[clip] = data;
        if (clip.SampleCount == 0) { Log.Warning($"Audio clip '{clip.Name}' is empty; it stays silent."); return null; }

        // 16-bit PCM, as both the sound and the WAV stream take it.
        int count = clip.Samples.Length;
        // Samples covers all channels: 2000 values make 4000 bytes and a WavLength of 4044.
        int bytes = count * 2;
        data.WavLength = 44 + bytes;
        // Native memory, since the streams keep reading through this pointer and the garbage
        // collector must not move it.
        data.Wav = (byte*)NativeMemory.Alloc((nuint)data.WavLength);
        WriteWavHeader(data.Wav, clip, bytes);
        var pcm = (short*)(data.Wav + 44);
        // The clamp keeps 1.5 at 32767; unclamped it would give 49150, which does not fit a short.
        for (int i = 0; i < count; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * 32767f);

        // Data points into the WAV buffer, so this wave must not be unloaded itself.
        var wave = new Wave
        {
            SampleCount = (uint)clip.SampleCount,
            SampleRate = (uint)clip.Frequency,
            SampleSize = 16,
            Channels = (uint)clip.Channels,
            Data = pcm,
        };
        data.Sound = Raylib.LoadSoundFromWave(wave); // copies the samples
        return data;
    }

    /// <summary>
    /// Fills the 44 bytes before the samples. For 44100 Hz stereo, blockAlign is 4 and the byte
    /// rate 176400.
    /// </summary>
    static void WriteWavHeader(byte* p, AudioClip clip, int dataBytes)
    {
        void Tag(int at, string s) { for (int i = 0; i < 4; i++) p[at + i] = (byte)s[i]; }
        void U32(int at, uint v) { *(uint*)(p + at) = v; }
        void U16(int at, ushort v) { *(ushort*)(p + at) = v; }
        int blockAlign = clip.Channels * 2;
        // The RIFF size leaves out its own first 8 bytes, hence 36 and not 44.
        Tag(0, "RIFF"); U32(4, (uint)(36 + dataBytes)); Tag(8, "WAVE");
        Tag(12, "fmt "); U32(16, 16); U16(20, 1); U16(22, (ushort)clip.Channels);
        U32(24, (uint)clip.Frequency); U32(28, (uint)(clip.Frequency * blockAlign)); U16(32, (ushort)blockAlign); U16(34, 16);
        Tag(36, "data"); U32(40, (uint)dataBytes);
    }

    /// <summary>
    /// The order matters: voices go before the sounds and WAV memory they read, and the device
    /// closes last. Afterwards Initialise can run again.
    /// </summary>
    public static void Shutdown()
    {
        if (!initialised) return;
        initialised = false;
        if (deviceReady)
        {
            foreach (var voice in voices.Values) Release(voice);
            foreach (var data in clips.Values)
                if (data.Sound.FrameCount > 0) Raylib.UnloadSound(data.Sound);
        }
        voices.Clear();
        foreach (var data in clips.Values)
            if (data.Wav != null) { NativeMemory.Free(data.Wav); data.Wav = null; }
        clips.Clear();
        if (openedDevice && deviceReady) Raylib.CloseAudioDevice();
        openedDevice = deviceReady = false;
        masterVolume = -1f;
    }
}
