using System.Diagnostics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Bumperdash.Bench;

/// The yardstick for a drive's physics: the simplest correct program doing the same work, a
/// Jitter world of its own with a drive's numbers of static boxes, static triggers, traffic
/// (kinematic boxes moved along their lanes), spinning trigger items and one car (a hull, four
/// wheel spheres and two trigger volumes on one body with continuous collision) driven down a
/// street at the drive's speed with the clean-up wall behind it; statics are made ahead and
/// removed behind at the drive's rate; stepped as the drive steps (the deterministic solver,
/// the same fixed step, 60 frames a second). Triggers are tested for overlap in the broad phase and never touch the solver.
public sealed class MinimalPhysicsDrive : IBroadPhaseFilter
{
    public readonly record struct Work(int Statics, int StaticTriggers, int Traffic, int Spinners, double Speed, double MadePerSecond, float FixedStep);

    sealed class TriggerBox(float x, float y, float z) : BoxShape(x, y, z);

    readonly Work work;
    readonly World world;
    readonly Random random = new(7);
    readonly Queue<JBody> statics = new();
    readonly List<JBody> traffic = new();
    readonly List<JBody> spinners = new();
    readonly JBody car;
    readonly float window;
    double carZ;
    public long TriggerOverlaps;

    public MinimalPhysicsDrive(Work work)
    {
        this.work = work;
        world = new World { SolveMode = SolveMode.Deterministic, BroadPhaseFilter = this };
        // The street's statics fill the stretch that the drive's rate keeps alive at its speed.
        window = work.MadePerSecond > 0 ? (float)Math.Clamp(work.Statics * work.Speed / work.MadePerSecond, 200, 3000) : 1000f;

        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(400f, 1f, 400_000f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        for (int i = 0; i < work.Statics; i++) AddStatic(-window * 0.25f + window * i / Math.Max(1, work.Statics), i < work.StaticTriggers);

        for (int i = 0; i < work.Traffic; i++)
        {
            var van = world.CreateRigidBody();
            van.AddShape(new BoxShape(2f, 1.6f, 4.5f));
            van.MotionType = MotionType.Kinematic;
            float lane = (i % 4 - 1.5f) * 2.5f;
            van.Position = new JVector(lane, 0.8f, -window * 0.25f + (float)random.NextDouble() * window);
            van.Velocity = new JVector(0f, 0f, lane < 0 ? -12f : 12f);
            traffic.Add(van);
        }
        for (int i = 0; i < work.Spinners; i++)
        {
            var coin = world.CreateRigidBody();
            coin.AddShape(new TriggerBox(1f, 1f, 0.6f));
            coin.MotionType = MotionType.Kinematic;
            coin.Position = new JVector((float)random.NextDouble() * 8f - 4f, 0.8f, (float)random.NextDouble() * window * 0.75f);
            coin.AngularVelocity = new JVector(0f, MathF.PI, 0f);
            spinners.Add(coin);
        }

        car = world.CreateRigidBody();
        car.AddShape(new TransformedShape(new BoxShape(1.9f, 1.1f, 4.2f), new JVector(0f, 0.85f, 0f)), MassInertiaUpdateMode.Preserve);
        foreach (var (x, z) in new[] { (-0.7f, -1.5f), (0.7f, -1.5f), (-0.7f, 1.5f), (0.7f, 1.5f) })
            car.AddShape(new TransformedShape(new SphereShape(0.3f), new JVector(x, 0.3f, z)), MassInertiaUpdateMode.Preserve);
        car.AddShape(new TransformedShape(new TriggerBox(1.3f, 0.16f, 2.1f), new JVector(0f, 1.5f, 0f)), MassInertiaUpdateMode.Preserve);
        car.AddShape(new TransformedShape(new TriggerBox(14f, 4f, 18f), new JVector(0f, 1.5f, 0f)), MassInertiaUpdateMode.Preserve);
        car.SetMassInertia(1000f);
        car.Position = new JVector(0f, 0.05f, 0f);
        car.EnableCcd = true;
        car.AllowedMotion = MotionAxes.Linear;

        // The clean-up wall across the world behind the car, a trigger on a kinematic body of
        // its own that keeps the car's pace.
        var wall = world.CreateRigidBody();
        wall.AddShape(new TriggerBox(800f, 70f, 20f));
        wall.MotionType = MotionType.Kinematic;
        wall.Position = new JVector(0f, 15f, -62f);
        wall.Velocity = new JVector(0f, 0f, (float)work.Speed);
    }

    void AddStatic(float z, bool trigger)
    {
        var body = world.CreateRigidBody();
        float side = random.Next(2) == 0 ? -1f : 1f;
        body.AddShape(trigger ? new TriggerBox(4f, 3f, 4f) : new BoxShape(6f + (float)random.NextDouble() * 4f, 4f + (float)random.NextDouble() * 6f, 6f));
        body.Position = new JVector(side * (10f + (float)random.NextDouble() * 20f), 3f, z);
        body.MotionType = MotionType.Static;
        statics.Enqueue(body);
    }

    /// Drives `frames` frames of 1/60 s; returns the milliseconds they took.
    public double Drive(int frames)
    {
        var clock = Stopwatch.StartNew();
        double accumulated = 0;
        double madeOwed = 0;
        for (int f = 0; f < frames; f++)
        {
            accumulated += 1.0 / 60.0;
            while (accumulated >= work.FixedStep)
            {
                accumulated -= work.FixedStep;
                Step(work.FixedStep, ref madeOwed);
            }
        }
        return clock.Elapsed.TotalMilliseconds;
    }

    void Step(float dt, ref double madeOwed)
    {
        carZ += work.Speed * dt;
        var v = car.Velocity;
        car.Velocity = new JVector(0f, v.Y, (float)work.Speed);
        // The street goes on ahead and is cleared behind, at the drive's rate.
        madeOwed += work.MadePerSecond * dt;
        while (madeOwed >= 1 && statics.Count > 0)
        {
            madeOwed -= 1;
            world.Remove(statics.Dequeue());
            AddStatic((float)carZ + window * 0.75f, random.Next(Math.Max(1, work.Statics)) < work.StaticTriggers);
        }
        foreach (var van in traffic)
            if (MathF.Abs(van.Position.Z - (float)carZ) > window * 0.5f)
                van.Position = new JVector(van.Position.X, 0.8f, (float)carZ + (van.Velocity.Z < 0 ? window * 0.45f : -window * 0.2f));
        foreach (var coin in spinners)
            if (coin.Position.Z < carZ - 20f)
                coin.Position = new JVector(coin.Position.X, 0.8f, (float)carZ + window * 0.5f);
        world.Step(dt, false);
        var timings = world.DebugTimings;
        for (int i = 0; i < StageMs.Length && i < timings.Length; i++) StageMs[i] += timings[i];
    }

    /// Milliseconds in each stage of Jitter's steps so far (World.Timings order).
    public readonly double[] StageMs = new double[(int)World.Timings.Last];

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        bool triggerA = Trigger(a), triggerB = Trigger(b);
        if (!triggerA && !triggerB) return true;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA == bodyB || (bodyA.MotionType == MotionType.Static && bodyB.MotionType == MotionType.Static)) return false;
        if (NarrowPhase.Overlap(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position)) TriggerOverlaps++;
        return false;
    }

    static bool Trigger(RigidBodyShape s) => s is TriggerBox || s is TransformedShape { OriginalShape: TriggerBox };
}
