using Bumperdash.Platform;

namespace Bumperdash.Run;

/// The car's engine sound.
public sealed class EngineSound : Behaviour
{
    public AudioSource audioSource;
    public AudioClip engineLoop;
    public AudioClip engineStart;
    public AudioClip engineStop;

    public void StartEngine() { }
    public void StopEngine() { }
    public void PauseEngineSound() { }
    public void ContinueEngineSound() { }
    public bool EnginePlaying() => audioSource != null && audioSource.IsPlaying;
}
