using Bumperdash.Platform;

namespace Bumperdash.Content.Store;

/// The sound of a purchase: a till's bell over a quick run of coins dropping.
public static class ShopSounds
{
    static AudioClip purchase;

    public static AudioClip Purchase => LazyInitializer.EnsureInitialized(ref purchase, () => Build());

    static AudioClip Build()
    {
        var bell = ClipSynth.Mix(
            ClipSynth.Decay(ClipSynth.Tone(2093f, 0.6f, Waveform.Sine, 0.5f), 5f),
            ClipSynth.Decay(ClipSynth.Tone(3136f, 0.6f, Waveform.Sine, 0.25f), 7f));
        var coins = ClipSynth.Concat(
            ClipSynth.Envelope(ClipSynth.Tone(1319f, 0.05f, Waveform.Square, 0.2f), 0.002f, 0.01f, 0.6f, 0.01f),
            ClipSynth.Envelope(ClipSynth.Tone(1568f, 0.05f, Waveform.Square, 0.2f), 0.002f, 0.01f, 0.6f, 0.01f),
            ClipSynth.Envelope(ClipSynth.Tone(1760f, 0.12f, Waveform.Square, 0.2f), 0.002f, 0.02f, 0.5f, 0.06f));
        return ClipSynth.Clip("Purchase", ClipSynth.Normalise(ClipSynth.Mix(ClipSynth.Concat(ClipSynth.Silence(0.12f), bell), coins), 0.7f));
    }

    /// An audio source that plays the purchase sound when asked.
    public static AudioSource AddTo(SceneObject obj)
    {
        var source = obj.AddBehaviour<AudioSource>();
        source.Clip = Purchase;
        return source;
    }
}
