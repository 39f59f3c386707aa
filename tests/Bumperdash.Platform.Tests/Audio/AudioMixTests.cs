using Bumperdash.Platform;

namespace Bumperdash.Platform.Tests.Audio;

/// The mix is what the window's audio device plays (its stream pulls these very samples) and
/// what a headless recording writes, so what it makes of a source is what a player hears.
public class AudioMixTests : IDisposable
{
    readonly HeadlessHost host = new(frameTime: 1.0 / 60.0);
    readonly AudioMix mix = new();

    public AudioMixTests() => Log.WriteToStandardError = false;
    public void Dispose() => host.Dispose();

    // 441 Hz: a period of exactly 100 samples at the mix's rate, 44 whole periods in the clip,
    // so the clip loops without a seam and a pitch p sounds at p × 441 Hz.
    const double ToneHz = 441.0;
    static AudioClip Tone(int rate = AudioMix.Rate)
    {
        int n = 44 * rate / 441;
        var samples = new float[n];
        for (int i = 0; i < n; i++) samples[i] = (float)Math.Sin(2 * Math.PI * ToneHz * i / rate);
        return new AudioClip("tone", samples, 1, rate);
    }

    AudioSource Playing(AudioClip clip, float volume, float pitch, bool loop)
    {
        var source = new SceneObject("speaker").AddBehaviour<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.Pitch = pitch;
        source.Loop = loop;
        source.Play();
        return source;
    }

    float[] Render(int samples)
    {
        var output = new float[samples];
        mix.Render(output);
        return output;
    }

    public static TheoryData<float, float, bool, int> Sources => new()
    {
        { 1.0f, 1.0f, true, AudioMix.Rate },
        { 0.5f, 2.0f, true, AudioMix.Rate },     // an octave up, half as loud, many times round
        { 0.8f, 1.5f, false, AudioMix.Rate },    // between samples: read linearly between them
        { 0.6f, 0.5f, true, AudioMix.Rate },
        { 1.0f, 1.0f, true, 22050 },             // a clip at half the mix's rate is stretched to it
        { 0.3f, 2.5f, false, 22050 },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void A_source_sounds_at_its_pitch_and_volume_looping_or_once(float volume, float pitch, bool loop, int clipRate)
    {
        var clip = Tone(clipRate);
        Playing(clip, volume, pitch, loop);
        mix.Sync(host.Engine);
        var output = Render(AudioMix.Rate / 4); // longer than the clip lasts at any of these pitches

        double lasts = clip.Length / pitch * AudioMix.Rate; // samples until a one-shot ends
        for (int k = 0; k < output.Length; k++)
        {
            double expected = k < lasts - 1 || loop ? volume * Math.Sin(2 * Math.PI * ToneHz * pitch * k / AudioMix.Rate) : 0.0;
            if (!loop && Math.Abs(k - lasts) < 2) continue; // the very last sample fades to zero
            Assert.True(Math.Abs(output[k] - expected) < 3e-3, $"sample {k}: {output[k]} where {expected} was due");
        }
    }

    [Fact]
    public void Sources_add_up_and_the_app_volume_and_mute_scale_the_sum()
    {
        Playing(Tone(), 0.25f, 1f, true);
        Playing(Tone(), 0.5f, 1f, true);
        AudioSettings.Volume = 0.5f;
        mix.Sync(host.Engine);
        Render(64); // the app volume glides in over the first block
        var steady = Render(200);
        for (int k = 0; k < steady.Length; k++)
            Assert.Equal(0.375 * Math.Sin(2 * Math.PI * ToneHz * (k + 64) / AudioMix.Rate), steady[k], 3);

        AudioSettings.Mute = true;
        mix.Sync(host.Engine);
        Render(64);
        Assert.All(Render(200), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_volume_change_glides_across_one_block_instead_of_clicking()
    {
        var square = new float[4410];
        Array.Fill(square, 1f);
        var source = Playing(new AudioClip("level", square, 1, AudioMix.Rate), 1f, 1f, true);
        mix.Sync(host.Engine);
        Render(100);
        source.Volume = 0f;
        mix.Sync(host.Engine);
        var block = Render(100);
        for (int k = 1; k < block.Length; k++) Assert.True(block[k] <= block[k - 1] && block[k - 1] - block[k] < 0.011f);
        Assert.Equal(0f, block[^1], 5);
    }

    [Fact]
    public void Paused_sources_and_a_paused_app_stand_still_and_go_on_where_they_were()
    {
        var source = Playing(Tone(), 1f, 1f, true);
        mix.Sync(host.Engine);
        Render(30);
        source.Pause();
        mix.Sync(host.Engine);
        Assert.All(Render(500), s => Assert.Equal(0f, s));
        source.UnPause();
        host.Pause();
        host.Step(); // the pause reaches the engine
        mix.Sync(host.Engine);
        Assert.All(Render(500), s => Assert.Equal(0f, s));
        host.Resume();
        host.Step();
        mix.Sync(host.Engine);
        var after = Render(50);
        for (int k = 0; k < after.Length; k++) Assert.Equal(Math.Sin(2 * Math.PI * ToneHz * (k + 30) / AudioMix.Rate), after[k], 3);
    }

    [Fact]
    public void Stopped_disabled_and_replayed_sources_follow_the_source()
    {
        var source = Playing(Tone(), 1f, 1f, true);
        mix.Sync(host.Engine);
        Render(1000);
        source.Play(); // from the start again
        mix.Sync(host.Engine);
        Assert.Equal(0f, Render(1)[0], 5);
        Assert.Equal(1, mix.VoiceCount);

        source.Enabled = false;
        mix.Sync(host.Engine);
        Assert.Equal(0, mix.VoiceCount);
        Assert.All(Render(100), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_deferred_clip_is_made_once_when_first_needed_and_the_device_s_mix_never_waits_for_it()
    {
        int made = 0;
        var gate = new ManualResetEventSlim();
        var clip = AudioClip.Deferred("later", 4400, 1, AudioMix.Rate, () =>
        {
            Interlocked.Increment(ref made);
            gate.Wait(TimeSpan.FromSeconds(10)); // held back until the test lets it go
            return Tone().Samples;
        });
        Assert.False(clip.IsReady);
        Assert.Equal(0.1f, clip.Length, 3);

        Playing(clip, 1f, 1f, true);
        mix.Sync(host.Engine); // starts making it on a worker thread
        Assert.All(Render(300), s => Assert.Equal(0f, s)); // not there yet: silent, but keeping time
        gate.Set();
        Assert.True(SpinWait.SpinUntil(() => clip.IsReady, TimeSpan.FromSeconds(10)));
        var output = Render(100);
        for (int k = 0; k < output.Length; k++) Assert.Equal(Math.Sin(2 * Math.PI * ToneHz * (k + 300) / AudioMix.Rate), output[k], 3);
        Assert.Equal(1, made);

        // A recording waits for its clips instead.
        var waiting = new AudioMix { WaitForClips = true };
        var another = AudioClip.Deferred("later too", 4400, 1, AudioMix.Rate, () => Tone().Samples);
        Playing(another, 1f, 1f, true);
        waiting.Sync(host.Engine);
        Assert.True(another.IsReady);
    }

    [Fact]
    public void A_deferred_clip_that_fails_or_comes_out_short_is_silent_or_padded_never_shorter()
    {
        using var log = new Log.Capture();
        var broken = AudioClip.Deferred("broken", 1000, 1, AudioMix.Rate, () => throw new InvalidOperationException("no"));
        Assert.Equal(1000, broken.Samples.Length);
        Assert.All(broken.Samples, s => Assert.Equal(0f, s));
        Assert.True(log.Contains("could not be made"));
        var shortOne = AudioClip.Deferred("short", 1000, 1, AudioMix.Rate, () => new float[999]);
        Assert.Equal(1000, shortOne.Samples.Length);
    }

    [Fact]
    public void A_recording_writes_the_mix_of_every_frame_to_a_16_bit_wav()
    {
        string path = Path.Combine(Path.GetTempPath(), $"bumperdash-mix-{Guid.NewGuid():N}.wav");
        try
        {
            using (var recording = AudioRecording.Start(host.Engine, path))
            {
                Playing(Tone(), 0.5f, 2f, true);
                host.Step(60); // one second of frames of 1/60 s
            }
            var (samples, rate) = WavFile.ReadMono16(path);
            Assert.Equal(AudioMix.Rate, rate);
            Assert.Equal(AudioMix.Rate, samples.Length);
            // The source played through its first frame (735 samples' worth, at pitch 2) before
            // the mix took it: the tone follows on from there, an octave up, at half volume.
            for (int k = 0; k < 2000; k++)
                Assert.Equal(0.5 * Math.Sin(2 * Math.PI * ToneHz * 2 * (k + 735) / AudioMix.Rate), samples[k], 3);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_recording_that_cannot_be_made_says_so_and_records_nothing()
    {
        using var log = new Log.Capture();
        Assert.Null(AudioRecording.Start(host.Engine, "/proc/no-such/dir/x.wav"));
        Assert.True(log.Contains("cannot be written"));
    }
}
