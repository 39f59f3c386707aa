/*
 * Measures a long street of colliders in a headless host and reports the time of a frame with
 * moving cars, the time of one overlap query, and the bytes a steady frame allocates. Run builds
 * the scene once and the measurements share it, so the cars are further along at each later one.
 * Drive is the unit of work for both the frame time and the byte count; the query between them
 * steps no frame.
 */
using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Bench;

/// A street of 5,000 static boxes with 50 bodies driving along it.
public sealed class PhysicsBench : IBench
{
    public string Name => "Physics";

    const int Statics = 5000;
    const int Drivers = 50;

    public void Run(Report report)
    {
        using var host = new HeadlessHost(1.0 / 60.0);
        host.Engine.Clock.FixedStep = 0.02f;
        host.Engine.MakeCurrent();

        // Road slabs down the middle, houses and trees on both sides, over 2,500 units of z.
        var road = new SceneObject("Road");
        // The slab is 1 thick and centred at y -0.5, so its top lies at 0, exactly where the cars'
        // undersides start.
        road.Transform.Position = new Vector3(0, -0.5f, 1250);
        road.AddBehaviour<BoxCollider>().Size = new Vector3(12, 1, 2600);
        var random = new Random(7);
        for (int i = 0; i < Statics - 1; i++)
        {
            var obj = new SceneObject("Static" + i);
            float side = i % 2 == 0 ? -1f : 1f;
            // Halving i gives both sides the same z, and the remainder picks a column 10, 17, 24
            // or 31 units out: i = 5 lands at x 24 to 25, z 2.
            float x = side * (10f + (i / 2 % 4) * 7f + (float)random.NextDouble());
            float z = i / 2 * 1.0f;
            var size = new Vector3(4 + (float)random.NextDouble() * 2, 3 + (float)random.NextDouble() * 6, 0.8f);
            obj.Transform.Position = new Vector3(x, size.Y * 0.5f, z);
            obj.AddBehaviour<BoxCollider>().Size = size;
            if (i % 10 == 0) obj.GetBehaviour<BoxCollider>().IsTrigger = true; // items along the way
        }
        var bodies = new List<RigidBody>();
        for (int i = 0; i < Drivers; i++)
        {
            var car = new SceneObject("Car" + i);
            car.Transform.Position = new Vector3(-4.5f + (i % 4) * 3f, 0.5f, 20f + i / 4 * 8f);
            car.AddBehaviour<BoxCollider>().Size = new Vector3(1.8f, 1f, 4f);
            var rb = car.AddBehaviour<RigidBody>();
            rb.Mass = 1000f;
            rb.Constraints = RigidBodyConstraints.FreezeRotation | RigidBodyConstraints.FreezePositionX;
            bodies.Add(rb);
        }
        host.Step(30);
        void Drive()
        {
            for (int i = 0; i < bodies.Count; i++)
            {
                var v = bodies[i].Velocity;
                // Speed along z is set again before each step, so contacts cannot slow the cars; y
                // is kept for falling and resting.
                bodies[i].Velocity = new Vector3(0, v.Y, 12f);
            }
            host.Step();
        }
        double frameMicros = Measure.MicrosPerCall(Drive, warmup: 60, minSeconds: 1.0);
        report.Figure("frame, 5,000 statics + 50 moving bodies", frameMicros / 1000.0, "ms", "<= 1 ms");

        var half = new Vector3(3, 4, 0.5f);
        int k = 0;
        var buffer = new Collider[16];
        double queryMicros = Measure.MicrosPerCall(() =>
        {
            // The box spans x -20 to -14 among the left columns and moves one unit of z per call,
            // wrapping before the street ends at 2499.
            var center = new Vector3(-17, 2, (k++ % 2400) + 0.3f);
            Bumperdash.Platform.Physics.OverlapBoxNonAlloc(center, half, buffer);
        }, warmup: 1000);
        report.Figure("overlap box among 5,000 colliders", queryMicros, "µs", "<= 5 µs");

        long bytes = Measure.BytesAllocated(Drive, 300);
        report.Figure("allocated per steady frame", bytes / 300.0, "bytes", "0");
        report.Note($"bodies in the world: {host.Engine.Physics.BodyCount}; first car at z {bodies[0].Transform.Position.Z:0}");
    }
}
