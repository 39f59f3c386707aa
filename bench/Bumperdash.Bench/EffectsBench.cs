/*
 * Measures three loads one after another, each on a headless host of its own that is disposed
 * before the next begins, so objects of one section do not weigh on another's frames. Every
 * section first steps its host untimed to reach a running state, then times calls or frames. Sound
 * synthesis comes last and needs no host.
 */
using System.Diagnostics;
using System.Numerics;
using Bumperdash.Content.Cars;
using Bumperdash.Content.Items;
using Bumperdash.Platform;

namespace Bumperdash.Bench;

/// Particles, explosions and audio sources on the headless host.
public sealed class EffectsBench : IBench
{
    public string Name => "Effects";

    public void Run(Report report)
    {
        using (var host = new HeadlessHost())
        {
            var o = new SceneObject("fx");
            var ps = o.AddBehaviour<ParticleSystem>();
            ps.MaxParticles = 1000;
            // 2000 a second living 0.5 s would keep 1000 alive, exactly the cap, so the 60 steps
            // below fill the system before it is measured.
            ps.EmissionRate = 2000f;
            ps.StartLifetime = 0.5f;
            ps.GravityModifier = 1f;
            ps.Drag = 1f;
            host.Step(60);
            report.Figure("simulate 1000 particles", Measure.MicrosPerCall(() => ps.Simulate(1f / 60)), "µs", "< 50");
            report.Figure("bytes per simulate", Measure.BytesAllocated(() => ps.Simulate(1f / 60), 1000) / 1000.0, "B", "0");
        }

        using (var host = new HeadlessHost())
        {
            var template = Effects.CreateExplosionTemplate();
            for (int i = 0; i < 20; i++) SceneObject.Instantiate(template, new Vector3(i, 0, 0), Quaternion.Identity);
            // The copies' first frame stays outside the clock.
            host.Step();
            // Their first half second, while every one is still bursting.
            var clock = Stopwatch.StartNew();
            host.Step(30);
            report.Figure("frame with 20 live explosions", clock.Elapsed.TotalMilliseconds * 1000 / 30, "µs", "< 500");
            // Each call pairs the copy with its Destroy, so the figure includes both.
            report.Figure("copy one explosion", Measure.MicrosPerCall(() => SceneObject.Destroy(SceneObject.Instantiate(template)), warmup: 50, minSeconds: 0.3), "µs");
        }

        using (var host = new HeadlessHost())
        {
            var clip = CarSounds.MakeLoop();
            for (int i = 0; i < 200; i++)
            {
                var s = new SceneObject("s" + i).AddBehaviour<AudioSource>();
                s.Clip = clip;
                // Looping keeps the sources playing however many frames the time-based measurement
                // runs.
                s.Loop = true;
                s.Play();
            }
            host.Step();
            report.Figure("frame with 200 playing sources", Measure.MicrosPerCall(() => host.Step(), warmup: 20, minSeconds: 0.3), "µs");
            report.Figure("bytes per such frame", Measure.BytesAllocated(() => host.Step(), 200) / 200.0, "B", "0");
        }

        // A single run without warm-up: one number for the four calls together.
        var sw = Stopwatch.StartNew();
        ClipSynth.Explosion();
        CarSounds.MakeLoop();
        CarSounds.MakeStart();
        ItemSounds.MakeCoin();
        report.Figure("synthesise explosion, engine loop, start, coin", sw.Elapsed.TotalMilliseconds, "ms");
    }
}
