using Bumperdash.Platform;

namespace Bumperdash.Run;

/// Road and wind noise under the engine while the car drives: the tyres' rumble from the start,
/// the wind coming up as the speed climbs, both louder and a little higher the faster the car
/// goes. They fade out when the car stops (game over, the leave screen) and stay off while the
/// sound setting is off.
public sealed class DriveNoise : Behaviour
{
    public CarMovement carMovement;
    public AudioSource roadSource;
    public AudioSource windSource;
    public AudioClip roadNoise;
    public AudioClip windNoise;

    /// Seconds a fade in or out takes.
    public const float FadeSeconds = 0.4f;

    float road, wind; // the levels reached, glided towards their targets

    protected override void OnFirstFrame()
    {
        if (carMovement == null) carMovement = GetBehaviour<CarMovement>();
    }

    /// The road's level at a speed ratio (1 at the start speed): present from the start, a third louder by three times it.
    public static float RoadLevel(float ratio) => 0.22f + 0.08f * Math.Clamp(ratio - 1f, 0f, 2.5f);

    /// The wind's: faint at the start, rising with the square of the speed gained.
    public static float WindLevel(float ratio)
    {
        float gained = Math.Clamp((ratio - 1f) / 2f, 0f, 1.25f);
        return 0.04f + 0.34f * gained * gained;
    }

    protected override void OnFrame()
    {
        bool driving = carMovement != null && carMovement.SceneObject.Alive() && carMovement.move && Settings.SettingsManager.AudioEnabled;
        float ratio = driving ? Math.Clamp(carMovement.SpeedAccelerated() / EngineSound.StartSpeedFactor, 1f, 4f) : 1f;
        float step = Math.Min(1f, GameTime.UnscaledDeltaTime / FadeSeconds);
        road += ((driving ? RoadLevel(ratio) : 0f) - road) * step;
        wind += ((driving ? WindLevel(ratio) : 0f) - wind) * step;
        Drive(roadSource, roadNoise, road, 0.85f + 0.12f * ratio);
        Drive(windSource, windNoise, wind, 0.8f + 0.15f * ratio);
    }

    static void Drive(AudioSource source, AudioClip clip, float level, float pitch)
    {
        if (source == null || clip == null) return;
        if (level < 0.002f)
        {
            if (source.IsPlaying) source.Stop();
            return;
        }
        if (!source.IsPlaying)
        {
            source.Clip = clip;
            source.Loop = true;
            source.Play();
        }
        source.Volume = level;
        source.Pitch = Math.Min(pitch, 3f);
    }
}
