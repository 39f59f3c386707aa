using Bumperdash.Platform;

namespace Bumperdash.Run;

/// The sound of a crash, layered by how hard it was: every crash that costs health thuds, one
/// that takes a tenth of the car's health or more also crunches metal, and one that takes a
/// quarter or more shatters glass as well; each layer is louder the harder the hit.
public sealed class CrashSound : Behaviour
{
    public CarMovement carMovement;
    public AudioSource thudSource, crunchSource, shatterSource;
    public AudioClip thud, crunch, shatter;

    public const float CrunchFrom = 0.1f, ShatterFrom = 0.25f;

    int hitsHeard;

    protected override void OnFirstFrame()
    {
        if (carMovement == null) carMovement = GetBehaviour<CarMovement>();
        if (carMovement != null) hitsHeard = carMovement.crashes.Hits;
    }

    /// The share of the health at the start the latest crash took (0..1).
    float Strength()
    {
        float start = carMovement.playManagerScript != null ? carMovement.playManagerScript.healthAtStart : 0f;
        return start > 0f ? Math.Clamp(carMovement.crashes.LastHit / start, 0f, 1f) : 0.25f;
    }

    protected override void OnFrame()
    {
        if (carMovement == null) return;
        int hits = carMovement.crashes.Hits;
        if (hits == hitsHeard) return;
        hitsHeard = hits;
        if (Settings.SettingsManager.AudioEnabled) Play(Strength());
    }

    /// Plays the layers a crash of `strength` (its share of the health) calls for.
    public void Play(float strength)
    {
        Layer(thudSource, thud, 0.55f + 0.45f * Math.Min(1f, strength * 4f));
        if (strength >= CrunchFrom) Layer(crunchSource, crunch, 0.45f + 0.55f * Math.Min(1f, (strength - CrunchFrom) * 4f));
        if (strength >= ShatterFrom) Layer(shatterSource, shatter, 0.5f + 0.5f * Math.Min(1f, (strength - ShatterFrom) * 3f));
    }

    static void Layer(AudioSource source, AudioClip clip, float volume)
    {
        if (source == null || clip == null) return;
        source.Clip = clip;
        source.Loop = false;
        source.Volume = volume;
        source.Play();
    }
}
