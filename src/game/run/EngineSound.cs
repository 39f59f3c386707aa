using System.Collections;
using Bumperdash.Platform;

namespace Bumperdash.Run;

/// The car's engine: a starting sound that runs into a loop, a stopping sound, pause and resume.
/// The sound setting is read at every call, so switching it on mid-run takes effect at the next one.
///
/// While it runs, the engine follows the car: its pitch rises with the drive's speed, from the
/// start speed to three times it (an octave, pitch 1 to 2), and a brighter layer (`engineHigh`
/// on `highSource`, the same firing) crossfades in as it climbs. The stop sound starts at the
/// pitch the loop had.
public sealed class EngineSound : Behaviour
{
    public AudioSource audioSource;
    public AudioClip engineLoop;
    public AudioClip engineStart;
    public AudioClip engineStop;
    /// The bright layer and its source (optional: without them the engine has one layer).
    public AudioClip engineHigh;
    public AudioSource highSource;
    /// The car whose speed the engine follows (default: the one on this object).
    public CarMovement carMovement;

    public const float Volume = 0.6f;
    /// The drive's speed factor at the start of a run (the car's acceleration never drops
    /// below it): the engine's speed ratio counts from here.
    public const float StartSpeedFactor = 2f;
    /// Pitch = ratio ^ this: three times the start speed sounds an octave up.
    static readonly float PitchExponent = MathF.Log(2f) / MathF.Log(3f);

    float revs = 1f;

    protected override void OnFirstFrame()
    {
        FindSource();
        if (audioSource != null) audioSource.Volume = Volume;
        if (carMovement == null) carMovement = GetBehaviour<CarMovement>();
    }

    AudioSource FindSource()
    {
        if (audioSource == null) audioSource = GetBehaviour<AudioSource>();
        if (audioSource == null) Log.Warning($"The engine sound on '{Name}' has no audio source; the car is silent.");
        return audioSource;
    }

    // The settings screen's sound switch stores its state as the text "true" or "false".
    static bool AudioEnabled() => Settings.SettingsManager.AudioEnabled;

    /// The car's speed over its speed at the start of the run (1 at the start, 3 at three times it).
    public float SpeedRatio() =>
        carMovement != null && carMovement.SceneObject.Alive() ? Math.Clamp(carMovement.SpeedAccelerated() / StartSpeedFactor, 1f, 4f) : 1f;

    /// The loop's pitch at a speed ratio.
    public static float PitchFor(float ratio) => MathF.Pow(Math.Max(1f, ratio), PitchExponent);

    /// How far the bright layer has come in at a speed ratio: none at the start, all at three
    /// times it, most of the way by twice it (the ear hears the first of the change most).
    public static float BrightShare(float ratio) => MathF.Sqrt(Math.Clamp((ratio - 1f) / 2f, 0f, 1f));

    protected override void OnFrame()
    {
        if (audioSource == null) return;
        // Glide, so a jump in speed is a rise in revs rather than a step.
        float target = SpeedRatio();
        revs += (target - revs) * Math.Min(1f, GameTime.UnscaledDeltaTime * 4f);
        bool looping = ReferenceEquals(audioSource.Clip, engineLoop) && audioSource.Loop;
        if (!looping) return;
        float pitch = PitchFor(revs), bright = BrightShare(revs);
        audioSource.Pitch = pitch;
        // Equal power: the sum stays as loud while one layer gives way to the other.
        audioSource.Volume = Volume * MathF.Cos(bright * 0.42f * MathF.PI);
        if (highSource != null)
        {
            highSource.Pitch = pitch;
            highSource.Volume = Volume * MathF.Sin(bright * 0.5f * MathF.PI) * 0.9f;
        }
    }

    public void StartEngine()
    {
        if (!AudioEnabled() || FindSource() == null) return;
        audioSource.Pitch = 1f;
        audioSource.Clip = engineStart;
        audioSource.Play();
        StartRoutine(SwitchToLoopSound());
    }

    public IEnumerator SwitchToLoopSound()
    {
        yield return new WaitWhile(() => audioSource.IsPlaying);
        PlayLoop();
    }

    void PlayLoop()
    {
        audioSource.Clip = engineLoop;
        audioSource.Loop = true;
        audioSource.Play();
        if (highSource == null || engineHigh == null) return;
        // Started with the loop: the two layers fire together.
        highSource.Clip = engineHigh;
        highSource.Loop = true;
        highSource.Volume = 0f;
        highSource.Play();
    }

    public void StopEngine()
    {
        if (!AudioEnabled() || FindSource() == null) return;
        StopAllRoutines(); // a start sound still running must not switch to the loop afterwards
        highSource?.Stop();
        audioSource.Loop = false;
        audioSource.Volume = Volume;
        audioSource.Clip = engineStop; // at the pitch the loop had
        audioSource.Play();
    }

    public void PauseEngineSound()
    {
        // A start sound cut short by the pause must not switch to the loop on the leave screen.
        StopAllRoutines();
        FindSource()?.Pause();
        highSource?.Pause();
    }

    public void ContinueEngineSound()
    {
        if (!AudioEnabled() || FindSource() == null) return;
        PlayLoop();
    }

    public bool EnginePlaying() => audioSource != null && audioSource.IsPlaying;
}
