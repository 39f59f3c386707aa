using System.Collections;
using Bumperdash.Platform;

namespace Bumperdash.Run;

/// The car's engine: a starting sound that runs into a loop, a stopping sound, pause and resume.
/// The sound setting is read at every call, so switching it on mid-run takes effect at the next one.
public sealed class EngineSound : Behaviour
{
    public AudioSource audioSource;
    public AudioClip engineLoop;
    public AudioClip engineStart;
    public AudioClip engineStop;

    protected override void OnFirstFrame()
    {
        FindSource();
        if (audioSource != null) audioSource.Volume = 0.6f;
    }

    AudioSource FindSource()
    {
        if (audioSource == null) audioSource = GetBehaviour<AudioSource>();
        if (audioSource == null) Log.Warning($"The engine sound on '{Name}' has no audio source; the car is silent.");
        return audioSource;
    }

    // The settings screen's sound switch stores its state as the text "true" or "false".
    static bool AudioEnabled() => Settings.SettingsManager.AudioEnabled;

    public void StartEngine()
    {
        if (!AudioEnabled() || FindSource() == null) return;
        audioSource.Clip = engineStart;
        audioSource.Play();
        StartRoutine(SwitchToLoopSound());
    }

    public IEnumerator SwitchToLoopSound()
    {
        yield return new WaitWhile(() => audioSource.IsPlaying);
        audioSource.Clip = engineLoop;
        audioSource.Loop = true;
        audioSource.Play();
    }

    public void StopEngine()
    {
        if (!AudioEnabled() || FindSource() == null) return;
        StopAllRoutines(); // a start sound still running must not switch to the loop afterwards
        audioSource.Loop = false;
        audioSource.Clip = engineStop;
        audioSource.Play();
    }

    public void PauseEngineSound()
    {
        // A start sound cut short by the pause must not switch to the loop on the leave screen.
        StopAllRoutines();
        FindSource()?.Pause();
    }

    public void ContinueEngineSound()
    {
        if (!AudioEnabled() || FindSource() == null) return;
        audioSource.Clip = engineLoop;
        audioSource.Loop = true;
        audioSource.Play();
    }

    public bool EnginePlaying() => audioSource != null && audioSource.IsPlaying;
}
