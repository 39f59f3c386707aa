namespace Bumperdash.Platform;

/// A one-off explosion: a burst from the particle system on the same object, a short bright
/// flash and the bang of its audio source. The object destroys itself once all three are over.
public sealed class ExplosionEffect : Behaviour, ILiveListed
{

    public Color FlashColor = new(1f, 0.9f, 0.6f, 1f);
    /// Seconds the flash takes to fade out.
    public float FlashDuration = 0.18f;
    /// Radius of the flash at its brightest.
    public float FlashSize = 2.2f;
    /// The object goes after this many seconds even if something is still going on.
    public float MaxLifetime = 8f;

    ParticleSystem particles;
    AudioSource sound;
    float age;
    bool exploded;
    bool finished;
    int liveIndex = -1;

    /// Enabled explosions of the current engine, for the painter's flashes.
    public static IReadOnlyList<ExplosionEffect> Live => PlatformState.Current.Explosions;
    int ILiveListed.LiveIndex { get => liveIndex; set => liveIndex = value; }

    public float Age => age;
    /// 1 at the moment of the explosion, 0 once the flash is gone.
    public float FlashStrength => !exploded || FlashDuration <= 0f ? 0f : Math.Clamp(1f - age / FlashDuration, 0f, 1f);
    public bool IsFinished => finished;

    protected internal override void OnCreate() => Explode();

    /// Sets it off (done on creation; again restarts it).
    public void Explode()
    {
        particles ??= GetBehaviour<ParticleSystem>();
        sound ??= GetBehaviour<AudioSource>();
        age = 0f;
        exploded = true;
        finished = false;
        particles?.Play();
        if (sound != null && sound.Clip != null) sound.Play();
    }

    protected internal override void OnFrame()
    {
        if (!exploded || finished) return;
        age += GameTime.DeltaTime;
        bool flashOver = age >= FlashDuration;
        bool particlesOver = particles == null || !particles.IsAlive;
        bool soundOver = sound == null || !sound.IsPlaying;
        if ((flashOver && particlesOver && soundOver) || age >= MaxLifetime)
        {
            finished = true;
            SceneObject.Destroy(SceneObject);
        }
    }

    internal override void EngineEnabled() => SceneObject.Engine.Platform.Explosions.Add(this);

    internal override void EngineDisabled() => SceneObject.Engine?.Platform.Explosions.Remove(this);

    internal override void ResetRuntimeState()
    {
        particles = null;
        sound = null;
        age = 0f;
        exploded = finished = false;
        liveIndex = -1;
    }
}
