namespace Bumperdash.Platform;

/// The app-wide volume of the current platform: every source is heard at its own volume times
/// this. The game's sound setting mutes here; the window host applies it to the audio device.
public static class AudioSettings
{
    static AudioState State => PlatformState.Current.Audio;

    public static float Volume { get => State.Volume; set => State.Volume = value; }
    public static bool Mute { get => State.Mute; set => State.Mute = value; }
    /// When true (the default) sources stand still while the app is paused, as on a phone.
    public static bool PauseWithApp { get => State.PauseWithApp; set => State.PauseWithApp = value; }
    /// What the device should play at: 0 while muted.
    public static float EffectiveVolume => State.EffectiveVolume;
}

/// One platform's audio mix and its enabled sources (the window host plays them).
public sealed class AudioState
{
    float volume = 1f;

    public LiveRegistry<AudioSource> Sources { get; } = new();

    public float Volume
    {
        get => volume;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Warning("Audio volume NaN is not allowed; using 1.");
                value = 1f;
            }
            volume = Math.Clamp(value, 0f, 1f);
        }
    }

    public bool Mute { get; set; }
    public bool PauseWithApp { get; set; } = true;
    public float EffectiveVolume => Mute ? 0f : volume;
}
