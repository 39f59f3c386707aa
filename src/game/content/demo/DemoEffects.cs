using System.Numerics;
using Bumperdash.Platform;
using Bumperdash.Demo;

namespace Bumperdash.Content.Demo;

/// Particles and sounds for the window-host demo: an explosion with its bang on the street
/// every couple of seconds, and a steady plume of sparks beside the road.
public static class DemoEffects
{
    public static void Add()
    {
        var loop = new SceneObject("Demo explosions").AddBehaviour<DemoExplosionLoop>();
        loop.template = Bumperdash.Platform.Effects.CreateExplosionTemplate();

        var plume = new SceneObject("Demo sparks");
        plume.Transform.Position = new Vector3(-4.5f, 0.3f, 9f);
        var sparks = plume.AddBehaviour<ParticleSystem>();
        sparks.MaxParticles = 150;
        sparks.EmissionRate = 60f;
        sparks.StartLifetime = 1.6f;
        sparks.StartSpeed = 4.5f;
        sparks.Spread = 18f;
        sparks.StartSize = 0.35f;
        sparks.EndSize = 0.05f;
        sparks.StartColor = new Color(1f, 0.95f, 0.55f, 1f);
        sparks.EndColor = new Color(1f, 0.45f, 0.1f, 0f);
        sparks.GravityModifier = 0.45f;
        sparks.Seed = 5;
    }
}
