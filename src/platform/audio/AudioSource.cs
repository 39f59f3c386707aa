namespace Bumperdash.Platform;

/// Plays a clip. The playing position is kept here and advanced by real frame time, so
/// `IsPlaying` follows the clip's length with or without an audio device; the window host
/// only mirrors what this says.
public sealed class AudioSource : Behaviour, ILiveListed
{

    AudioClip clip;
    float volume = 1f;
    float pitch = 1f;
    public bool Loop;
    /// Starts playing as soon as the source is created.
    public bool PlayOnCreate;

    [NotCopied] bool playing;
    [NotCopied] bool paused;
    [NotCopied] double time;
    [NotCopied] int generation;
    [NotCopied] int loops;
    int liveIndex = -1; // reset by ResetRuntimeState, not by the copier (its default would be 0)
    [NotCopied] Engine engine;

    /// The enabled sources of the current engine (the window host plays them).
    internal static LiveRegistry<AudioSource> Live => PlatformState.Current.Audio.Sources;
    int ILiveListed.LiveIndex { get => liveIndex; set => liveIndex = value; }

    /// Changing the clip stops the source, as a new clip starts from its beginning.
    public AudioClip Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            clip = value;
            if (playing) Stop();
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            if (float.IsNaN(value)) { Log.Warning($"{this}: volume NaN is not allowed; using 1."); value = 1f; }
            volume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// Playback speed (0..3); 2 plays an octave higher and twice as fast.
    public float Pitch
    {
        get => pitch;
        set
        {
            if (float.IsNaN(value) || value < 0f || value > 3f)
            {
                float safe = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
                Log.Warning($"{this}: pitch {value} is outside 0..3; using {safe}.");
                value = safe;
            }
            pitch = value;
        }
    }

    /// True from `Play` until the clip ends (never, while looping), false while paused.
    public bool IsPlaying => playing && !paused;
    public bool IsPaused => playing && paused;

    /// Seconds into the clip. Setting it outside the clip clamps to the clip.
    public float Time
    {
        get => (float)time;
        set
        {
            float length = clip?.Length ?? 0f;
            if (float.IsNaN(value)) value = 0f;
            time = Math.Clamp(value, 0f, length);
            generation++;
        }
    }

    /// Bumped by every start and seek; the window host restarts its voice when it changes.
    internal int Generation => generation;
    /// How often a looping clip has wrapped since it started.
    internal int Loops => loops;
    internal Engine Engine => engine;

    public void Play()
    {
        if (clip == null)
        {
            Log.Warning($"{this}: Play without a clip; nothing plays.");
            Stop();
            return;
        }
        playing = true;
        paused = false;
        time = 0;
        loops = 0;
        generation++;
    }

    public void Pause()
    {
        if (playing) paused = true;
    }

    public void UnPause()
    {
        if (playing) paused = false;
    }

    public void Stop()
    {
        playing = false;
        paused = false;
        time = 0;
        loops = 0;
    }

    protected internal override void OnCreate()
    {
        if (PlayOnCreate && IsActiveAndEnabled) Play();
    }

    protected internal override void OnFrame()
    {
        var e = engine ?? Engine.Current;
        if (e == null) return;
        if (AudioSettings.PauseWithApp && e.IsPaused) return;
        Advance(e.Clock.UnscaledDeltaTime);
    }

    /// Moves the playing position on by `seconds` of real time.
    internal void Advance(double seconds)
    {
        if (!playing || paused || seconds <= 0) return;
        double length = clip?.Length ?? 0;
        time += seconds * pitch;
        if (time < length) return;
        if (Loop && length > 0)
        {
            int wraps = (int)(time / length);
            loops += wraps;
            time -= wraps * length;
        }
        else Stop();
    }

    internal override void EngineEnabled()
    {
        engine = SceneObject.Engine;
        engine.Platform.Audio.Sources.Add(this);
    }

    // A disabled or destroyed source falls silent, as a phone's would.
    internal override void EngineDisabled()
    {
        Stop();
        (engine ?? SceneObject.Engine)?.Platform.Audio.Sources.Remove(this);
    }

    internal override void ResetRuntimeState()
    {
        playing = paused = false;
        time = 0;
        generation = loops = 0;
        liveIndex = -1;
        engine = null;
    }
}
