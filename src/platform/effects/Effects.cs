namespace Bumperdash.Platform;

/// Ready-made effect templates that content copies where it needs them.
public static class Effects
{
    static AudioClip explosionSound;

    /// The explosion's bang, made once and shared by every explosion.
    public static AudioClip ExplosionSound => explosionSound ??= ClipSynth.Explosion();

    /// A template "Explosion": a fiery burst of particles, a flash and a bang; each copy
    /// removes itself when it is over (about 1.5 s).
    public static SceneObject CreateExplosionTemplate(string name = "Explosion")
    {
        var template = SceneObject.NewTemplate(name);
        var particles = template.AddBehaviour<ParticleSystem>();
        particles.MaxParticles = 110;
        particles.Burst = 90;
        particles.EmissionRate = 0f;
        particles.Duration = 0.3f;
        particles.Looping = false;
        particles.PlayOnCreate = false;
        particles.StartLifetime = 0.9f;
        particles.LifetimeVariation = 0.35f;
        particles.StartSpeed = 7f;
        particles.Spread = 180f;
        particles.EmitRadius = 0.4f;
        particles.StartSize = 0.9f;
        particles.EndSize = 0.3f;
        particles.StartColor = new Color(1f, 0.85f, 0.3f, 1f);
        particles.EndColor = new Color(0.35f, 0.08f, 0.02f, 0f);
        particles.GravityModifier = 0.5f;
        particles.Drag = 2.5f;
        particles.SimulationSpace = ParticleSpace.World;

        var sound = template.AddBehaviour<AudioSource>();
        sound.Clip = ExplosionSound;
        sound.Volume = 0.9f;

        template.AddBehaviour<ExplosionEffect>();
        return template;
    }
}
