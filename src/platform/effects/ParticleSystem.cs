using System.Numerics;

namespace Bumperdash.Platform;

/// Emits and moves small coloured particles. Simulated here in game time, drawn by the
/// window host from <see cref="Live"/>. Per-particle data sits in arrays sized to
/// <see cref="MaxParticles"/>, so a running system allocates nothing.
public sealed class ParticleSystem : Behaviour, ILiveListed
{
    const float GravityAcceleration = 9.81f;

    int maxParticles = 100;
    /// Particles emitted per second while playing.
    public float EmissionRate = 10f;
    /// Particles emitted at once each time the system starts playing.
    public int Burst;
    /// Seconds one cycle of emission lasts; a looping system starts the next cycle.
    public float Duration = 5f;
    public bool Looping = true;
    public bool PlayOnCreate = true;
    /// Seconds a particle lives; each one gets up to ± `LifetimeVariation` of it.
    public float StartLifetime = 1.5f;
    public float LifetimeVariation = 0.2f;
    public float StartSpeed = 3f;
    /// Spread around `Direction` in degrees: 0 a thin jet, 90 a hemisphere, 180 every way.
    public float Spread = 25f;
    /// Emission direction in the system's own axes.
    public Vector3 Direction = Vector3.UnitY;
    /// Particles start this far from the centre (a random point in a sphere).
    public float EmitRadius;
    public float StartSize = 0.3f;
    public float EndSize = 0.1f;
    public Color StartColor = Color.White;
    public Color EndColor = new(1f, 1f, 1f, 0f);
    /// Multiple of the earth's gravity pulling particles down (0 floats, 1 falls).
    public float GravityModifier;
    /// Fraction of speed lost per second.
    public float Drag;
    public ParticleSpace SimulationSpace = ParticleSpace.World;
    public int Seed = 1;

    [NotCopied] Vector3[] positions;
    [NotCopied] Vector3[] velocities;
    [NotCopied] float[] ages;
    [NotCopied] float[] lifetimes;
    [NotCopied] float[] sizeScales;
    [NotCopied] int count;
    [NotCopied] bool playing;
    [NotCopied] float cycleTime;
    [NotCopied] float emitDebt;
    [NotCopied] uint random;
    int liveIndex = -1; // reset by ResetRuntimeState, not by the copier (its default would be 0)

    /// Enabled systems of the current engine, for the painter.
    public static IReadOnlyList<ParticleSystem> Live => PlatformState.Current.ParticleSystems;
    int ILiveListed.LiveIndex { get => liveIndex; set => liveIndex = value; }

    /// The budget of live particles; lowering it while playing removes the extra ones at once.
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            if (value < 0) value = 0;
            if (value > 100_000)
            {
                Log.Warning($"{this}: {value} particles is too many; using 100000.");
                value = 100_000;
            }
            maxParticles = value;
            if (count > maxParticles) count = maxParticles;
        }
    }

    public int ParticleCount => count;
    /// True while emitting (a stopped system's particles still live out their lives).
    public bool IsPlaying => playing;
    /// Playing, or stopped with particles left.
    public bool IsAlive => playing || count > 0;

    public void Play()
    {
        playing = true;
        cycleTime = 0f;
        emitDebt = 0f;
        if (Burst > 0) Emit(Burst);
    }

    /// Stops emitting; the particles already out fade as usual. `clear` removes them too.
    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear) count = 0;
    }

    public void Clear() => count = 0;

    /// Emits up to `number` particles at once (as many as the budget allows).
    public void Emit(int number)
    {
        if (number <= 0 || SceneObject.IsTemplate) return;
        EnsureCapacity();
        var world = Transform.LocalToWorld;
        bool inWorld = SimulationSpace == ParticleSpace.World;
        var dir = Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        for (int i = 0; i < number && count < maxParticles; i++)
        {
            var local = RandomDirection(dir, Spread);
            var offset = EmitRadius > 0f ? RandomInSphere() * EmitRadius : Vector3.Zero;
            int p = count++;
            if (inWorld)
            {
                positions[p] = Vector3.Transform(offset, world);
                velocities[p] = Vector3.TransformNormal(local, world) * StartSpeed;
            }
            else
            {
                positions[p] = offset;
                velocities[p] = local * StartSpeed;
            }
            ages[p] = 0f;
            lifetimes[p] = Math.Max(0.01f, StartLifetime * (1f + LifetimeVariation * (Next() * 2f - 1f)));
            sizeScales[p] = 0.8f + 0.4f * Next();
        }
    }

    /// Runs the simulation on by `dt` seconds (the engine calls it every frame with game time).
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (playing)
        {
            cycleTime += dt;
            emitDebt += EmissionRate * dt;
            int whole = (int)emitDebt;
            if (whole > 0)
            {
                emitDebt -= whole;
                Emit(whole);
            }
            if (cycleTime >= Duration)
            {
                if (Looping) { cycleTime -= Duration; if (Burst > 0) Emit(Burst); }
                else playing = false;
            }
        }
        if (count == 0) return;
        var gravity = new Vector3(0f, -GravityAcceleration * GravityModifier, 0f);
        if (SimulationSpace == ParticleSpace.Local && gravity != Vector3.Zero)
        {
            // Gravity pulls down in the world even when particles ride along with the object.
            gravity = Vector3.TransformNormal(gravity, WorldToLocal());
        }
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = 0; i < count; i++)
        {
            float age = ages[i] + dt;
            if (age >= lifetimes[i])
            {
                // Swap the last particle into the dead one's place and look at it again.
                int last = --count;
                positions[i] = positions[last];
                velocities[i] = velocities[last];
                ages[i] = ages[last];
                lifetimes[i] = lifetimes[last];
                sizeScales[i] = sizeScales[last];
                i--;
                continue;
            }
            ages[i] = age;
            var v = (velocities[i] + gravity * dt) * keep;
            velocities[i] = v;
            positions[i] += v * dt;
        }
    }

    /// The particle at `index` (0 ≤ index &lt; <see cref="ParticleCount"/>), in world space.
    public Particle GetParticle(int index)
    {
        float t = ages[index] / lifetimes[index];
        var position = positions[index];
        if (SimulationSpace == ParticleSpace.Local) position = Vector3.Transform(position, Transform.LocalToWorld);
        float size = (StartSize + (EndSize - StartSize) * t) * sizeScales[index];
        return new Particle(position, size, Color.Lerp(StartColor, EndColor, t), t);
    }

    /// Fills `into` with the world positions of the live particles; returns how many.
    public int GetPositions(Span<Vector3> into)
    {
        int n = Math.Min(count, into.Length);
        for (int i = 0; i < n; i++) into[i] = GetParticle(i).Position;
        return n;
    }

    Matrix4x4 WorldToLocal() => Matrix4x4.Invert(Transform.LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    protected internal override void OnCreate()
    {
        if (PlayOnCreate && IsActiveAndEnabled) Play();
    }

    protected internal override void OnFrame() => Simulate(GameTime.DeltaTime);

    void EnsureCapacity()
    {
        int needed = Math.Max(1, maxParticles);
        if (positions != null && positions.Length >= needed) return;
        int size = Math.Max(needed, positions?.Length * 2 ?? 0);
        Array.Resize(ref positions, size);
        Array.Resize(ref velocities, size);
        Array.Resize(ref ages, size);
        Array.Resize(ref lifetimes, size);
        Array.Resize(ref sizeScales, size);
    }

    float Next()
    {
        if (random == 0) random = (uint)Seed * 2654435761u ^ 0x9E3779B9u | 1u;
        random ^= random << 13; random ^= random >> 17; random ^= random << 5;
        return (random >> 8) * (1f / 16777216f);
    }

    Vector3 RandomInSphere()
    {
        for (int tries = 0; tries < 8; tries++)
        {
            var v = new Vector3(Next() * 2 - 1, Next() * 2 - 1, Next() * 2 - 1);
            if (v.LengthSquared() <= 1f) return v;
        }
        return Vector3.Zero;
    }

    // A direction within `spread` degrees of `axis`, evenly over the cap of the sphere.
    Vector3 RandomDirection(Vector3 axis, float spread)
    {
        float cosMax = MathF.Cos(Math.Clamp(spread, 0f, 180f) * MathF.PI / 180f);
        float z = 1f - Next() * (1f - cosMax);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float phi = Next() * 2f * MathF.PI;
        var local = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        // Turn (0,0,1) onto the axis.
        var from = Vector3.UnitZ;
        float d = Vector3.Dot(from, axis);
        if (d > 0.9999f) return local;
        if (d < -0.9999f) return new Vector3(local.X, -local.Y, -local.Z);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, axis)), MathF.Acos(d));
        return Vector3.Transform(local, rotation);
    }

    internal override void EngineEnabled()
    {
        EnsureCapacity();
        SceneObject.Engine.Platform.ParticleSystems.Add(this);
    }

    internal override void EngineDisabled()
    {
        playing = false;
        count = 0;
        SceneObject.Engine?.Platform.ParticleSystems.Remove(this);
    }

    internal override void ResetRuntimeState()
    {
        positions = velocities = null;
        ages = lifetimes = sizeScales = null;
        count = 0;
        playing = false;
        cycleTime = emitDebt = 0f;
        random = 0;
        liveIndex = -1;
    }
}
