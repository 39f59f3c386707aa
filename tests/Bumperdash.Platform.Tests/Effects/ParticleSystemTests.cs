/*
 * Checks the particle system's budget, emission, motion, fading, copying and memory use. NewSystem
 * prepares a system that does not start by itself; a test then calls Play for a stream or Emit for
 * a fixed number, steps the host and reads particles back by index. A frame lasts 0.05 s, so 20
 * steps are one second, and the expected counts and distances are worked out from that.
 */
using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Platform.Tests.Effects;

public class ParticleSystemTests : IDisposable
{
    readonly HeadlessHost host = new(frameTime: 0.05);

    public ParticleSystemTests() => Log.WriteToStandardError = false;
    public void Dispose() => host.Dispose();

    /// <summary>
    /// The setup runs after PlayOnCreate is cleared, so it can still change that setting. The
    /// position is set before activation, so a system starts where the test wants it.
    /// </summary>
    ParticleSystem NewSystem(Action<ParticleSystem> setup = null, Vector3 position = default)
    {
        // Set up while inactive: the creation step (and PlayOnCreate) runs on activation.
        var obj = new SceneObject("fx");
        obj.SetActive(false);
        obj.Transform.Position = position;
        var ps = obj.AddBehaviour<ParticleSystem>();
        ps.PlayOnCreate = false;
        setup?.Invoke(ps);
        obj.SetActive(true);
        return ps;
    }

    [Theory]
    [InlineData(500f, 0, 40)]  // a strong stream fills the budget
    [InlineData(0f, 300, 40)]  // so does a burst bigger than it
    [InlineData(500f, 300, 40)]
    public void The_count_never_exceeds_the_budget(float rate, int burst, int max)
    {
        // The 5 s lifetime outlasts the 3 s of stepping, so no particle dies and makes room in the
        // budget.
        var ps = NewSystem(p => { p.EmissionRate = rate; p.Burst = burst; p.MaxParticles = max; p.StartLifetime = 5f; });
        ps.Play();
        // Read before the first step too, so that a burst going over the budget for a moment would
        // be caught.
        int most = ps.ParticleCount;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            most = Math.Max(most, ps.ParticleCount);
        }
        // Equality checks both sides: the budget is reached and never passed.
        Assert.Equal(max, most);
    }

    [Fact]
    public void Lowering_the_budget_while_playing_removes_the_extra_particles_at_once()
    {
        var ps = NewSystem(p => { p.EmissionRate = 200f; p.MaxParticles = 50; p.StartLifetime = 10f; });
        ps.Play();
        host.Step(20);
        Assert.Equal(50, ps.ParticleCount);
        ps.MaxParticles = 12;
        // No step has run since the change, so the cut may not wait for the next simulation.
        Assert.Equal(12, ps.ParticleCount);
        host.Step(5);
        Assert.Equal(12, ps.ParticleCount);
        // The lootbox's thinning: one less per step down to nothing.
        for (int n = 11; n >= 0; n--)
        {
            // The system is still emitting 200 a second, ten per step, so the lowered budget must
            // also hold back new particles.
            ps.MaxParticles = n;
            host.Step();
            Assert.Equal(n, ps.ParticleCount);
        }
    }

    [Fact]
    public void Stop_ends_emission_and_the_particles_die_out_within_their_lifetime()
    {
        var ps = NewSystem(p => { p.EmissionRate = 100f; p.StartLifetime = 1f; p.LifetimeVariation = 0.2f; });
        ps.Play();
        host.Step(20);
        int before = ps.ParticleCount;
        // One second at 100 a second emits about 100, and the shortest lifetime is 0.8 s, so only
        // the oldest fifth or so can be gone.
        Assert.True(before > 50);
        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.Equal(before, ps.ParticleCount); // nothing vanishes at the stop itself
        host.Step(10);
        Assert.True(ps.ParticleCount < before);
        host.Step(15); // 1.25 s: past the longest lifetime (1.2 s)
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Emission_follows_the_rate_and_a_non_looping_system_ends_after_its_duration()
    {
        var ps = NewSystem(p => { p.EmissionRate = 20f; p.Duration = 1f; p.Looping = false; p.StartLifetime = 10f; });
        ps.Play();
        host.Step(10); // 0.5 s
        // Half a second at 20 a second is 10 particles, give or take one for rounding at the frame
        // edges.
        Assert.InRange(ps.ParticleCount, 9, 11);
        // These steps lead to 1.5 s, past the duration of 1 s. The 10 s lifetime keeps every
        // particle, so the count is the total emitted, 20.
        host.Step(20);
        Assert.False(ps.IsPlaying);
        Assert.InRange(ps.ParticleCount, 19, 21);
    }

    [Fact]
    public void Gravity_pulls_world_particles_down_and_they_stay_behind_when_the_object_moves()
    {
        var ps = NewSystem(p =>
        {
            p.StartSpeed = 0f; p.GravityModifier = 1f; p.StartLifetime = 5f; p.MaxParticles = 1;
            p.SimulationSpace = ParticleSpace.World;
        }, new Vector3(10, 5, 0));
        ps.Emit(1);
        host.Step(10); // 0.5 s of falling: about g t² / 2 = 1.2
        var p0 = ps.GetParticle(0).Position;
        // Simulated in 0.05 s steps, the fall is about 1.10 if position moves before speed and
        // 1.35 if speed is updated first; the range admits both.
        Assert.InRange(5f - p0.Y, 1.1f, 1.4f);
        ps.Transform.Position = new Vector3(-10, 5, 0);
        // No step runs after the move, so this shows that world positions are not worked out from
        // the object's transform.
        Assert.Equal(10f, ps.GetParticle(0).Position.X, 3);
    }

    [Fact]
    public void Local_particles_move_with_their_object()
    {
        var ps = NewSystem(p => { p.StartSpeed = 0f; p.StartLifetime = 5f; p.SimulationSpace = ParticleSpace.Local; });
        ps.Emit(3);
        // Moved after emission, so particles already out must follow; with no speed their offset
        // along Z stays zero.
        ps.Transform.Position = new Vector3(0, 0, 7);
        host.Step();
        for (int i = 0; i < ps.ParticleCount; i++) Assert.Equal(7f, ps.GetParticle(i).Position.Z, 3);
    }

    [Fact]
    public void Colour_and_size_go_from_start_to_end_over_a_life()
    {
        var ps = NewSystem(p =>
        {
            p.StartLifetime = 1f; p.LifetimeVariation = 0f; p.StartSize = 1f; p.EndSize = 0f;
            p.StartColor = Color.Red; p.EndColor = Color.Blue.WithAlpha(0f);
        });
        ps.Emit(1);
        // Ten steps are 0.5 s, half of the 1 s life, so red and alpha, which both go from 1 to 0,
        // should stand at 0.5. LifetimeVariation is zero above to make that exact.
        host.Step(10);
        var particle = ps.GetParticle(0);
        Assert.Equal(0.5f, particle.Age, 2);
        Assert.Equal(0.5f, particle.Color.R, 2);
        Assert.Equal(0.5f, particle.Color.A, 2);
        Assert.InRange(particle.Size, 0.4f, 0.6f); // half of 1, times a per-particle scale of 0.8..1.2
    }

    [Fact]
    public void A_spread_of_zero_shoots_every_particle_along_the_direction()
    {
        var ps = NewSystem(p => { p.Spread = 0f; p.StartSpeed = 4f; p.Direction = Vector3.UnitZ; p.StartLifetime = 5f; });
        ps.Emit(10);
        host.Step(5); // 0.25 s at 4 units a second
        for (int i = 0; i < ps.ParticleCount; i++)
        {
            var at = ps.GetParticle(i).Position;
            // 4 units a second for 0.25 s is 1 unit, all of it along Z.
            Assert.Equal(1f, at.Z, 2);
            Assert.Equal(0f, at.X, 2);
        }
    }

    [Fact]
    public void A_stepping_system_allocates_nothing()
    {
        var ps = NewSystem(p => { p.EmissionRate = 300f; p.MaxParticles = 200; p.StartLifetime = 0.5f; });
        ps.Play();
        // 1.5 s of warm-up is three lifetimes, so particles are being born and dying at a steady
        // pace, and whatever is allocated on first use is already there.
        host.Step(30);
        // The fewest bytes of three rounds: a real allocation shows in every round, while the
        // runtime's own bookkeeping (tests run side by side) may touch one of them.
        long fewest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Simulate is called directly so that only the particle system is measured and not the
            // rest of a host frame. The counter sees this thread alone, so the work must stay on
            // it. A round of 2 s covers births and deaths.
            for (int i = 0; i < 100; i++) ps.Simulate(0.02f);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void A_copy_gets_its_own_particles_and_budget()
    {
        var template = SceneObject.NewTemplate("sparks");
        var original = template.AddBehaviour<ParticleSystem>();
        original.Burst = 30;
        original.EmissionRate = 0f;
        original.StartLifetime = 5f;
        var a = SceneObject.Instantiate(template).GetBehaviour<ParticleSystem>();
        var b = SceneObject.Instantiate(template).GetBehaviour<ParticleSystem>();
        // Instantiate activates the copy and plays its burst at once, with no step needed.
        Assert.Equal(30, a.ParticleCount);
        a.MaxParticles = 5;
        Assert.Equal(5, a.ParticleCount);
        Assert.Equal(30, b.ParticleCount);
        // Lowering one copy's budget must reach neither the other copy nor the template.
        Assert.Equal(100, original.MaxParticles);
        Assert.Equal(0, original.ParticleCount);
        Assert.Contains(a, ParticleSystem.Live);
        Assert.DoesNotContain(original, ParticleSystem.Live);
    }
}
