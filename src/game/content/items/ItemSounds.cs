/*
 * Synthesises the items' pickup sounds in code and hands them out as shared clips. Each property
 * builds its clip on first read and keeps it in a static field, so later readers get the same
 * object; the bomb's is borrowed from the platform's effects instead. `For` turns a name from an
 * item row into one of those properties through a table of delegates, which is how `ItemTemplates`
 * gets the clip for a template. A change made to a returned clip would therefore reach everything
 * that plays it.
 */
using Bumperdash.Platform;

namespace Bumperdash.Content.Items;

/// The items' sounds, made once and shared by every copy (the result screens count coins with
/// the coin's).
public static class ItemSounds
{
    /// <summary>
    /// Null until the matching property is first read. If two threads race on that first read, the
    /// builder may run twice, but one clip is kept and both get it.
    /// </summary>
    static AudioClip coin, star, magnet, multiplier, key, repairBox, treasureChest;

    public static AudioClip Coin => LazyInitializer.EnsureInitialized(ref coin, () => MakeCoin());
    /// <summary>
    /// The clip's own name is "PowerUp", not "Star", so a lookup by clip name would not match the
    /// item's name.
    /// </summary>
    public static AudioClip Star => LazyInitializer.EnsureInitialized(ref star, () => MakePowerUp());

    /// A humming rise with a wobble: the field switching on.
    public static AudioClip Magnet => LazyInitializer.EnsureInitialized(ref magnet, () => ClipSynth.Clip("Magnet", ClipSynth.Normalise(ClipSynth.Mix(
        ClipSynth.Envelope(ClipSynth.Sweep(180f, 520f, 0.4f, Waveform.Square, 0.25f), 0.01f, 0.05f, 0.8f, 0.15f),
        ClipSynth.Envelope(ClipSynth.Sweep(186f, 530f, 0.4f, Waveform.Triangle, 0.3f), 0.01f, 0.05f, 0.8f, 0.15f)), 0.6f)));

    /// Two steps up: doubled.
    public static AudioClip Multiplier => LazyInitializer.EnsureInitialized(ref multiplier, () => ClipSynth.Clip("Multiplier", ClipSynth.Concat(
        ClipSynth.Envelope(ClipSynth.Tone(659f, 0.09f, Waveform.Triangle, 0.5f), 0.005f, 0.02f, 0.8f, 0.02f),
        ClipSynth.Envelope(ClipSynth.Tone(1319f, 0.25f, Waveform.Triangle, 0.5f), 0.005f, 0.05f, 0.6f, 0.15f))));

    /// A bright three-note jingle.
    public static AudioClip Key => LazyInitializer.EnsureInitialized(ref key, () => ClipSynth.Clip("Key", ClipSynth.Concat(
        ClipSynth.Envelope(ClipSynth.Tone(1568f, 0.06f, Waveform.Square, 0.22f), 0.002f, 0.02f, 0.6f, 0.02f),
        ClipSynth.Envelope(ClipSynth.Tone(2093f, 0.06f, Waveform.Square, 0.22f), 0.002f, 0.02f, 0.6f, 0.02f),
        ClipSynth.Envelope(ClipSynth.Tone(2637f, 0.2f, Waveform.Square, 0.22f), 0.002f, 0.04f, 0.5f, 0.14f))));

    /// A ratchet's clicks, then a rising tone.
    public static AudioClip RepairBox => LazyInitializer.EnsureInitialized(ref repairBox, () => BuildRepairBox());

    /// A cascade of coin notes.
    public static AudioClip TreasureChest => LazyInitializer.EnsureInitialized(ref treasureChest, () => BuildTreasureChest());

    public static AudioClip Bomb => Effects.ExplosionSound;

    /// A sound by the name an item row gives (`ItemEntry.SoundName`); null, with a warning, for
    /// a name no sound is made for.
    public static AudioClip For(string name)
    {
        // The null test comes first because a dictionary lookup throws on a null key. Names match
        // exactly, including case: "coin" falls through to the warning.
        if (name != null && byName.TryGetValue(name, out var sound)) return sound();
        Log.Warning($"No item sound is made for '{name}'.");
        return null;
    }

    /// <summary>
    /// Holds delegates rather than clips, so setting up the table synthesises nothing; a clip is
    /// made only when its entry is called.
    /// </summary>
    static readonly Dictionary<string, Func<AudioClip>> byName = new()
    {
        ["Coin"] = () => Coin, ["Star"] = () => Star, ["Magnet"] = () => Magnet, ["Multiplier"] = () => Multiplier,
        ["Key"] = () => Key, ["RepairBox"] = () => RepairBox, ["TreasureChest"] = () => TreasureChest, ["Bomb"] = () => Bomb,
    };

    static AudioClip BuildRepairBox()
    {
        var click = ClipSynth.Decay(ClipSynth.LowPass(ClipSynth.Noise(0.05f, 0.7f, 21), 2500f), 6f);
        var gap = ClipSynth.Silence(0.03f);
        var rise = ClipSynth.Envelope(ClipSynth.Sweep(330f, 990f, 0.3f, Waveform.Triangle, 0.45f), 0.01f, 0.05f, 0.8f, 0.12f);
        // One click buffer is used three times, with a gap after each, so a short pause also parts
        // the last click from the rise.
        return ClipSynth.Clip("RepairBox", ClipSynth.Concat(click, gap, click, gap, click, gap, rise));
    }

    static AudioClip BuildTreasureChest()
    {
        float[] notes = { 988f, 1175f, 1319f, 1568f, 1976f };
        var parts = new float[notes.Length][];
        for (int i = 0; i < notes.Length; i++)
        {
            // The last note is held and fades longer: four notes of 0.07 and one of 0.35 give 0.63
            // seconds. The test follows the array's length, so added notes keep the long ending.
            float seconds = i == notes.Length - 1 ? 0.35f : 0.07f;
            parts[i] = ClipSynth.Envelope(ClipSynth.Tone(notes[i], seconds, Waveform.Square, 0.25f), 0.002f, 0.02f, 0.7f, i == notes.Length - 1 ? 0.25f : 0.01f);
        }
        return ClipSynth.Clip("TreasureChest", ClipSynth.Concat(parts));
    }

    /// Two bright notes, the second higher.
    public static AudioClip MakeCoin()
    {
        var first = ClipSynth.Envelope(ClipSynth.Tone(988f, 0.07f, Waveform.Square, 0.3f), 0.002f, 0.02f, 0.7f, 0.01f);
        var second = ClipSynth.Envelope(ClipSynth.Tone(1319f, 0.25f, Waveform.Square, 0.3f), 0.002f, 0.05f, 0.5f, 0.18f);
        // Builds a new clip on every call; the shared one comes from `Coin`.
        return ClipSynth.Clip("Coin", ClipSynth.Concat(first, second));
    }

    /// A rising chime for power-ups.
    public static AudioClip MakePowerUp()
    {
        var rise = ClipSynth.Envelope(ClipSynth.Sweep(440f, 1760f, 0.35f, Waveform.Triangle, 0.45f), 0.01f, 0.05f, 0.8f, 0.12f);
        return ClipSynth.Clip("PowerUp", rise);
    }
}
