using Bumperdash.Content.Cars;
using Bumperdash.Content.Items;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Content;

/// The game's own sounds, made from the platform's synthesiser.
public class GameSoundTests
{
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
        { "Whoosh", () => CarSounds.Whoosh, 0.3f, 0.8f },
        { "NewBest", () => CarSounds.NewBest, 0.8f, 1.6f },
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
        float seam = MathF.Abs(s[^1] - s[0]);
        float typicalStep = 0;
        for (int i = 1; i < s.Length; i++) typicalStep = MathF.Max(typicalStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(seam <= typicalStep, $"seam {seam} vs largest step inside {typicalStep}");
    }

    [Fact]
    public void The_shared_clips_are_made_once()
    {
        Assert.Same(ItemSounds.Coin, ItemSounds.Coin);
        Assert.Same(CarSounds.Loop(36), CarSounds.Loop(36));
        Assert.NotSame(CarSounds.Loop(36), CarSounds.Loop(24));
    }
}
