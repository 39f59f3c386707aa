namespace Bumperdash.Platform;

/// The app-wide volume: every source is heard at its own volume times this. The game's sound
/// setting mutes here; the window host applies it to the audio device.
public static class AudioSettings
{
    static float volume = 1f;

    public static float Volume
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

    public static bool Mute { get; set; }

    /// When true (the default) sources stand still while the app is paused, as on a phone.
    public static bool PauseWithApp { get; set; } = true;

    /// What the device should play at: 0 while muted.
    public static float EffectiveVolume => Mute ? 0f : volume;
}
