/*
 * Follows an explosion from its template through copying to its own removal. The template stays
 * idle; Instantiate makes a live copy whose particles, sound and flash start at once, and the
 * effect destroys the object when they are done or its longest life is over. The host advances
 * 1/30 s a frame, so the times checked here follow from frame counts. Each test gets its own host,
 * which Dispose ends.
 */
using System.Numerics;
using Bumperdash.Platform;
using PlatformEffects = Bumperdash.Platform.Effects;

namespace Bumperdash.Platform.Tests.Effects;

public class ExplosionEffectTests : IDisposable
{
    readonly HeadlessHost host = new(frameTime: 1.0 / 30);

    public ExplosionEffectTests() => Log.WriteToStandardError = false;
    public void Dispose() => host.Dispose();

    [Fact]
    public void An_explosion_bursts_flashes_bangs_and_then_destroys_itself()
    {
        // The alias is needed because inside this namespace a plain Effects would mean the test
        // namespace of that name.
        var template = PlatformEffects.CreateExplosionTemplate();
        var copy = SceneObject.Instantiate(template, new Vector3(2, 0.6f, 30), Quaternion.Identity);
        var effect = copy.GetBehaviour<ExplosionEffect>();
        var particles = copy.GetBehaviour<ParticleSystem>();
        var sound = copy.GetBehaviour<AudioSource>();

        // No frame has run yet, so the burst and the bang must come from Instantiate itself.
        Assert.True(particles.ParticleCount > 40);
        Assert.True(sound.IsPlaying);
        Assert.Equal(1f, effect.FlashStrength);
        Assert.Equal(30f, particles.GetParticle(0).Position.Z, 0);

        // Three frames are 0.1 s: the flash has begun to fade but is not out.
        host.Step(3);
        Assert.InRange(effect.FlashStrength, 0.01f, 0.99f);
        Assert.False(copy.IsDestroyed);

        // The particles are out by 1.3 s; the bang lasts 1.6 s and the object waits for it.
        host.RunUntil(() => host.Engine.Clock.RealTime >= 1.5, maxFrames: 100);
        Assert.False(particles.IsAlive);
        Assert.True(sound.IsPlaying);
        Assert.False(copy.IsDestroyed);

        bool gone = host.RunUntil(() => copy.IsDestroyed, maxFrames: 150);
        Assert.True(gone, "the explosion should be gone within 5 s");
        // The lower bound shows that the object did not go before the bang was over, the upper one
        // that it went within about three frames of it.
        Assert.InRange(host.Engine.Clock.RealTime, 1.55, 1.7);
        // Destroyed behaviours must also leave the static Live lists, or they would still be found
        // there after their object is gone.
        Assert.DoesNotContain(effect, ExplosionEffect.Live);
        Assert.DoesNotContain(particles, ParticleSystem.Live);
        Assert.False(template.IsDestroyed);
    }

    [Fact]
    public void The_template_itself_never_explodes_and_can_be_changed_before_copying()
    {
        var template = PlatformEffects.CreateExplosionTemplate();
        Assert.Equal(0, template.GetBehaviour<ParticleSystem>().ParticleCount);
        Assert.False(template.GetBehaviour<AudioSource>().IsPlaying);
        // Instantiate copies the settings as they stand at that moment, so this has to come before
        // it.
        template.GetBehaviour<ParticleSystem>().Burst = 10;
        var copy = SceneObject.Instantiate(template);
        Assert.Equal(10, copy.GetBehaviour<ParticleSystem>().ParticleCount);
    }

    [Fact]
    public void An_explosion_frozen_in_game_time_still_goes_after_its_longest_life()
    {
        // Real time runs the bang, game time the particles; at time scale 0 only the cap ends it.
        var copy = SceneObject.Instantiate(PlatformEffects.CreateExplosionTemplate());
        var effect = copy.GetBehaviour<ExplosionEffect>();
        effect.MaxLifetime = 0.5f;
        host.Engine.Clock.TimeScale = 0.01f;
        // 1800 frames are 60 s of real time but only 0.6 s of game time, less than the 1.3 s the
        // particles need, so the object cannot be going because they died out.
        Assert.True(host.RunUntil(() => copy.IsDestroyed, maxFrames: 30 * 60));
    }
}
