/*
 * Checks the synthesised sound clips by their samples alone, without a host or a scene. A table of
 * makers feeds one test of name, length and loudness. The other tests compare neighbouring samples
 * where clips join, add up the energy of low frequencies, and check which calls hand back the same
 * clip. The tests share no state, so they can run in any order.
 */
using Bumperdash.Content.Cars;
using Bumperdash.Content.Items;
using Bumperdash.Content.Run;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Content;

/// The game's own sounds, made from the platform's synthesiser.
public class GameSoundTests
{
    /// <summary>
    /// Each row holds a maker and not a clip, so the sound is made inside the test that checks it.
    /// The string has to equal the clip's own name, and the two numbers are its shortest and
    /// longest length in seconds.
    /// </summary>
    public static TheoryData<string, Func<AudioClip>, float, float> Recipes => new()
    {
        { "EngineLoop", () => CarSounds.MakeLoop(), 1.0f, 1.2f },
        { "EngineLoopBright", () => CarSounds.MakeLoop(36, bright: true), 1.0f, 1.2f },
        { "EngineStart", () => CarSounds.MakeStart(), 1.0f, 2.0f },
        { "EngineStop", () => CarSounds.MakeStop(), 0.8f, 1.5f },
        { "Road", () => CarSounds.Road, 1.0f, 3.0f },
        { "Wind", () => CarSounds.Wind, 1.0f, 4.0f },
        { "CrashThud", () => CarSounds.CrashThud, 0.2f, 0.5f },
        { "CrashCrunch", () => CarSounds.CrashCrunch, 0.3f, 0.8f },
        { "CrashShatter", () => CarSounds.CrashShatter, 0.3f, 0.8f },
        { "CloseCall", () => RunSounds.CloseCall, 0.3f, 0.8f },
        { "NewBest", () => RunSounds.NewBest, 0.8f, 1.6f },
        { "Coin", ItemSounds.MakeCoin, 0.2f, 0.5f },
        { "PowerUp", ItemSounds.MakePowerUp, 0.2f, 0.6f },
    };

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Each_sound_has_a_sensible_length_and_is_audible_but_not_clipped(string name, Func<AudioClip> make, float min, float max)
    {
        var clip = make();
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, min, max);
        Assert.Equal(clip.SampleCount, clip.Samples.Length);
        Assert.InRange(clip.Peak(), 0.1f, 1f);
        Assert.All(clip.Samples, s => Assert.False(float.IsNaN(s)));
    }

    [Fact]
    public void The_engine_loop_joins_without_a_jump()
    {
        var s = CarSounds.MakeLoop().Samples;
        // A looping clip goes from its last sample straight to its first, so that step may be no
        // larger than the largest one inside, which is what typicalStep holds.
        float seam = MathF.Abs(s[^1] - s[0]);
        float typicalStep = 0;
        for (int i = 1; i < s.Length; i++) typicalStep = MathF.Max(typicalStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(seam <= typicalStep, $"seam {seam} vs largest step inside {typicalStep}");
    }

    // Parseval: the loop holds whole periods, so the energy of the DFT bins below 100 Hz over
    // the whole energy is the share that a small speaker cannot play.
    static double ShareBelow(AudioClip clip, double hz)
    {
        var x = clip.Samples;
        double total = 0;
        foreach (var v in x) total += v * (double)v;
        double below = 0;
        // Bin k stands for k / Length Hz, so 100 Hz in a clip of 1.1 s is about bin 110.
        int bins = (int)(hz * clip.Length);
        for (int k = 0; k <= bins; k++)
        {
            double re = 0, im = 0, w = 2 * Math.PI * k / x.Length;
            for (int i = 0; i < x.Length; i++) { re += x[i] * Math.Cos(w * i); im -= x[i] * Math.Sin(w * i); }
            // Bin 0 counts once. Each other bin counts twice, because real samples put the same
            // energy into the mirrored bin. Dividing by the sample count puts the sum on the scale
            // of total.
            below += (k == 0 ? 1 : 2) * (re * re + im * im) / x.Length;
        }
        return below / total;
    }

    [Theory]
    [InlineData(24, false)]
    [InlineData(38, false)]
    [InlineData(54, false)]
    [InlineData(38, true)]
    public void Most_of_the_engine_s_energy_lies_above_100_Hz(int firingHz, bool bright)
    {
        double share = ShareBelow(CarSounds.MakeLoop(firingHz, bright), 100);
        Assert.True(share < 0.35, $"{share:P0} of the energy below 100 Hz");
    }

    [Fact]
    public void The_start_sound_runs_into_the_loop_and_the_loop_into_the_stop_without_a_jump()
    {
        var start = CarSounds.MakeStart(38).Samples;
        var loop = CarSounds.MakeLoop(38).Samples;
        var stop = CarSounds.MakeStop(38).Samples;
        float typicalStep = 0;
        for (int i = 1; i < loop.Length; i++) typicalStep = MathF.Max(typicalStep, MathF.Abs(loop[i] - loop[i - 1]));
        Assert.True(MathF.Abs(loop[0] - start[^1]) <= typicalStep, "start to loop");
        Assert.True(MathF.Abs(stop[0] - loop[^1]) <= typicalStep, "loop to stop");
    }

    [Fact]
    public void The_shared_clips_are_made_once()
    {
        Assert.Same(ItemSounds.Coin, ItemSounds.Coin);
        Assert.Same(CarSounds.Loop(36), CarSounds.Loop(36));
        Assert.NotSame(CarSounds.Loop(36), CarSounds.Loop(24));
        // Named at once, made when first heard.
        var loop = CarSounds.Loop(37);
        // The expected clip is made afresh each time, so this also needs MakeLoop to give equal
        // samples on every call.
        Assert.Equal(CarSounds.MakeLoop(37).SampleCount, loop.SampleCount);
        Assert.Equal(CarSounds.MakeLoop(37).Samples, loop.Samples);
    }
}
