/*
 * Checks the sounds synthesised in code and the AudioClip that wraps them. ClipSynth's tone,
 * envelope and mix steps hand over plain float arrays, and a clip adds name, channels and sample
 * rate, so the tests read either the raw samples or the clip's length and peak. The last tests
 * give AudioClip unusable input and expect a usable clip instead of an exception.
 */
using Bumperdash.Platform;

namespace Bumperdash.Platform.Tests.Audio;

public class ClipSynthTests
{
    public ClipSynthTests() => Log.WriteToStandardError = false;

    /// <summary>
    /// The sounds travel as delegates, so each clip is made inside the test that checks it and not
    /// while the rows are listed.
    /// </summary>
    public static TheoryData<string, Func<AudioClip>, float, float> ReadyMade => new()
    {
        { "Explosion", () => ClipSynth.Explosion(), 1.0f, 2.5f },
        { "Click", ClipSynth.Click, 0.01f, 0.1f },
    };

    [Theory]
    [MemberData(nameof(ReadyMade))]
    public void Ready_made_sounds_have_a_sensible_length_and_are_audible_but_not_clipped(string name, Func<AudioClip> make, float min, float max)
    {
        var clip = make();
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, min, max);
        Assert.Equal(clip.SampleCount, clip.Samples.Length);
        Assert.InRange(clip.Peak(), 0.1f, 1f);
        Assert.All(clip.Samples, s => Assert.False(float.IsNaN(s)));
    }

    [Fact]
    public void A_tone_has_the_sample_count_of_its_length_and_its_frequency()
    {
        var clip = ClipSynth.Clip("a", ClipSynth.Tone(441f, 0.5f, Waveform.Sine, 0.5f));
        Assert.Equal(22050, clip.SampleCount);
        Assert.Equal(0.5f, clip.Length, 4);
        Assert.Equal(0.5f, clip.Peak(), 2);
        // 441 Hz at 44100 samples a second: two upward zero crossings per 100 samples.
        int crossings = 0;
        for (int i = 1; i < clip.Samples.Length; i++)
            if (clip.Samples[i - 1] < 0 && clip.Samples[i] >= 0) crossings++;
        // Half a second at 441 Hz holds 220.5 cycles; the range allows for where the first and
        // last cycle are cut.
        Assert.InRange(crossings, 219, 221);
    }

    [Fact]
    public void An_envelope_starts_and_ends_silent()
    {
        var s = ClipSynth.Envelope(ClipSynth.Tone(200f, 0.3f, Waveform.Square, 1f), 0.05f, 0.05f, 0.5f, 0.05f);
        Assert.Equal(0f, s[0], 3);
        Assert.Equal(0f, s[^1], 3);
        // The middle sample lies at 0.15 s, after the first two 0.05 s phases and before the
        // closing one, so the full-scale square reads the held level 0.5. Abs is needed because a
        // square may be in its negative half there.
        Assert.Equal(0.5f, MathF.Abs(s[s.Length / 2]), 2);
    }

    [Fact]
    public void Mixing_lasts_as_long_as_the_longest_part_and_stays_in_range()
    {
        // Two squares of 0.9 in step would add up to 1.8, so a plain sum would leave the range.
        var mix = ClipSynth.Mix(ClipSynth.Tone(100f, 0.1f, Waveform.Square, 0.9f), ClipSynth.Tone(100f, 0.2f, Waveform.Square, 0.9f));
        Assert.Equal(ClipSynth.Rate / 5, mix.Length);
        Assert.All(mix, v => Assert.InRange(v, -1f, 1f));
    }

    /// <summary>
    /// Each row breaks one setting only, and the warning has to name that one.
    /// </summary>
    [Theory]
    [InlineData(3, 44100, "channels")]
    [InlineData(1, 10, "sample rate")]
    public void A_clip_with_impossible_settings_warns_and_uses_safe_ones(int channels, int rate, string warning)
    {
        using var log = new Log.Capture();
        var clip = new AudioClip("odd", new float[300], channels, rate);
        Assert.True(log.Contains(warning));
        Assert.Equal(1, clip.Channels);
        Assert.Equal(AudioClip.DefaultFrequency, clip.Frequency);
    }

    [Fact]
    public void A_clip_without_samples_is_empty_and_a_source_stops_at_once()
    {
        using var host = new HeadlessHost();
        var clip = new AudioClip("none", null);
        Assert.Equal(0f, clip.Length);
        var source = new SceneObject("s").AddBehaviour<AudioSource>();
        source.Clip = clip;
        host.Step();
        source.Play();
        host.Step();
        Assert.False(source.IsPlaying);
    }
}
