using Bumperdash.Common;
using Bumperdash.Platform;

namespace Bumperdash.Menus;

/// The soundtrack, kept across scene loads: one theme plays, looping; asking for another
/// crossfades to it (asking again for one that is fading out brings it back where it is). A
/// crash ducks it by about 6 dB for half a second. Its loudness is the stored music volume,
/// and it is silent (paused) while the sound setting is off. All in real time, so the game
/// over's slow-down and the leave screen's stop leave the music alone.
public sealed class MusicPlayer : Behaviour
{
    /// Two sources: the theme playing and the one fading out.
    public AudioSource first, second;

    public const int DefaultVolumePercent = 50;
    public const float CrossfadeSeconds = 2f;
    public const float DuckSeconds = 0.5f;
    /// About -6 dB.
    public const float DuckGain = 0.5f;
    const float DuckIn = 0.05f, DuckOut = 0.25f;

    AudioSource current;
    float fadeFirst, fadeSecond; // 0..1, each source's share of the crossfade
    float duckLeft = -1f, duckAge;

    protected override void OnFirstFrame() => SceneObject.KeepAcrossLoads(SceneObject);

    /// The music volume stored in the settings, in per cent; a stored value outside 0..100
    /// counts as the default.
    public static int StoredPercent() => Usable(PlatformServices.Preferences.GetInt(PreferenceKeys.MusicVolume, DefaultVolumePercent));

    static int Usable(int percent) => percent is >= 0 and <= 100 ? percent : DefaultVolumePercent;

    public static float StoredVolume() => StoredPercent() / 100f;

    int warnedAbout = -1;

    // Said once for each impossible value found, not every frame.
    void WarnOfAbsurdVolume(int stored)
    {
        if (stored is >= 0 and <= 100 || stored == warnedAbout) return;
        warnedAbout = stored;
        Log.Warning($"The music volume '{PreferenceKeys.MusicVolume}' holds {stored}, not 0..100; playing at {DefaultVolumePercent} %.");
    }

    /// The theme heard (or coming in) now; null before any was asked for.
    public AudioClip Playing => current?.Clip;

    /// The gain the duck applies now (1 when not ducked).
    public float Duck
    {
        get
        {
            if (duckLeft < 0f) return 1f;
            if (duckAge < DuckIn) return 1f - (1f - DuckGain) * duckAge / DuckIn;
            if (duckLeft > 0f) return DuckGain;
            return DuckGain + (1f - DuckGain) * Math.Min(1f, -duckLeft / DuckOut);
        }
    }

    /// Crossfades to `theme`, looping it.
    public void Play(AudioClip theme)
    {
        if (theme == null || first == null || second == null) return;
        if (current != null && ReferenceEquals(current.Clip, theme) && Sounding(current)) return;
        var other = current == first ? second : first;
        if (ReferenceEquals(other.Clip, theme) && Sounding(other))
        {
            current = other; // fading out: it comes back from where it is
            return;
        }
        other.Clip = theme;
        other.Loop = true;
        other.Volume = 0f;
        other.Play();
        if (other == first) fadeFirst = 0f; else fadeSecond = 0f;
        current = other;
    }

    static bool Sounding(AudioSource source) => source.IsPlaying || source.IsPaused;

    /// A crash: down about 6 dB for half a second, then back.
    public void DuckForCrash()
    {
        if (duckLeft < 0f) duckAge = 0f; // already down: the dip only lasts longer
        duckLeft = DuckSeconds;
    }

    protected override void OnFrame()
    {
        if (first == null || second == null) return;
        float dt = GameTime.UnscaledDeltaTime;
        bool on = Settings.SettingsManager.AudioEnabled;
        Hold(first, on);
        Hold(second, on);
        if (!on) return;

        float step = dt / CrossfadeSeconds;
        fadeFirst = Math.Clamp(fadeFirst + (current == first ? step : -step), 0f, 1f);
        fadeSecond = Math.Clamp(fadeSecond + (current == second ? step : -step), 0f, 1f);
        if (duckLeft > -DuckOut)
        {
            duckAge += dt;
            duckLeft -= dt;
        }
        else duckLeft = -1f;

        int stored = PlatformServices.Preferences.GetInt(PreferenceKeys.MusicVolume, DefaultVolumePercent);
        WarnOfAbsurdVolume(stored);
        float level = Usable(stored) / 100f * Duck;
        Apply(first, fadeFirst, level);
        Apply(second, fadeSecond, level);
    }

    // Off with the sound setting: paused where it is, and going on from there when it is back.
    static void Hold(AudioSource source, bool on)
    {
        if (!on && source.IsPlaying) source.Pause();
        else if (on && source.IsPaused) source.UnPause();
    }

    static void Apply(AudioSource source, float fade, float level)
    {
        if (!source.IsPlaying) return;
        if (fade <= 0f)
        {
            source.Stop();
            return;
        }
        // Equal power across the crossfade.
        source.Volume = level * MathF.Sin(fade * MathF.PI / 2f);
    }
}
