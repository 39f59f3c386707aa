/*
 * Runs small scenes through the physics world and checks what bodies do and which callbacks they
 * hear. Each test builds its scene with the PhysicsScene helpers, attaches a PhysicsRecorder where
 * callbacks matter, advances time with RunFor or Step, and then reads positions, velocities and
 * the recorded events. xUnit makes a new instance for each test, so each has its own host.
 * Expected values are ranges around hand-worked figures, since a solver does not land on exact
 * numbers.
 */
using System.Numerics;
using Bumperdash.Platform;
using static Bumperdash.Platform.Tests.Physics.PhysicsScene;

namespace Bumperdash.Platform.Tests.Physics;

public class CollisionTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly Log.Capture log = new();

    public void Dispose()
    {
        // The host goes first, while the log capture is still open for whatever the shutdown
        // writes.
        host.Dispose();
        log.Dispose();
    }

    [Fact]
    public void A_falling_box_lands_on_a_static_box_with_a_contact_on_the_surfaces_and_rests()
    {
        var ground = Ground(top: 0f);
        var groundRecorder = ground.AddBehaviour<PhysicsRecorder>();
        // The underside starts 2.5 m above the ground, a fall of about 0.7 s, so the 3 s run
        // leaves ample time to settle.
        var (obj, rb) = DynamicBox("Crate", new Vector3(0, 3, 0), Vector3.One, mass: 10f);
        var recorder = obj.AddBehaviour<PhysicsRecorder>();
        host.RunFor(3);

        // Exactly one begin is allowed: a bounce that broke contact and landed again would add a
        // second.
        var begin = Assert.Single(recorder.Collisions("begin"));
        Assert.Same(ground.GetBehaviour<BoxCollider>(), begin.Collider);
        Assert.Same(ground, begin.SceneObject);
        Assert.Null(begin.RigidBody);
        Assert.NotEmpty(begin.Contacts);
        foreach (var contact in begin.Contacts)
        {
            Assert.InRange(contact.Point.Y, -0.05f, 0.05f);
            // Half the crate's width is 0.5, so a contact point must lie under the crate, with
            // 0.01 of slack.
            Assert.InRange(MathF.Abs(contact.Point.X), 0f, 0.51f);
            Assert.True(contact.Normal.Y > 0.99f, $"normal {contact.Normal} points from the ground to the crate");
            // A negative separation is overlap; the crate may sink in by up to 0.1 when it
            // strikes.
            Assert.InRange(contact.Separation, -0.1f, 0.01f);
            Assert.Same(obj.GetBehaviour<BoxCollider>(), contact.ThisCollider);
        }
        // Falling 2.5 m gives about 7 m/s; 10 kg stopped in one step is about 70 N·s.
        Assert.True(begin.Impulse.Y > 0f);
        Assert.InRange(begin.Impulse.Length(), 20f, 150f);
        Assert.True(begin.RelativeVelocity.Y < -5f);

        // The ground hears of the same contact from its own side: the other collider is now the
        // crate, there is a body to report, and the impulse has the opposite sign.
        var groundBegin = Assert.Single(groundRecorder.Collisions("begin"));
        Assert.Same(obj.GetBehaviour<BoxCollider>(), groundBegin.Collider);
        Assert.Same(rb, groundBegin.RigidBody);
        Assert.True(groundBegin.Impulse.Y < 0f);

        // It rests on the top face and no longer moves.
        Assert.InRange(obj.Transform.Position.Y, 0.48f, 0.52f);
        Assert.InRange(rb.Velocity.Length(), 0f, 0.05f);
        Assert.Equal(0, recorder.Count("end"));
    }

    [Fact]
    public void Lifting_a_body_off_the_ground_ends_the_collision()
    {
        var ground = Ground();
        var (obj, rb) = DynamicBox("Crate", new Vector3(0, 1, 0), Vector3.One);
        var recorder = obj.AddBehaviour<PhysicsRecorder>();
        host.RunFor(1);
        Assert.Equal(1, recorder.Count("begin"));
        // At 8 m/s upwards the crate is still rising after 0.5 s, roughly 2.8 m up, so it cannot
        // land again and blur the count.
        rb.Velocity = new Vector3(0, 8, 0);
        host.RunFor(0.5);
        var end = Assert.Single(recorder.Collisions("end"));
        Assert.Same(ground.GetBehaviour<BoxCollider>(), end.Collider);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Freezing_rotation_keeps_a_body_upright_when_it_lands_on_an_edge(bool freeze)
    {
        // The crate lands with most of it beyond the ledge: free, it tips over the edge.
        StaticBox("Ledge", new Vector3(0, -0.5f, 0), new Vector3(2, 1, 2));
        // The ledge ends at x = 1 and the crate spans 0.8 to 1.8, so its centre of mass has no
        // support beneath it.
        var (obj, rb) = DynamicBox("Crate", new Vector3(1.3f, 1, 0), Vector3.One);
        if (freeze) rb.Constraints = RigidBodyConstraints.FreezeRotation;
        host.RunFor(1.5);

        // W is the cosine of half the turn, so the angle is twice its arc cosine; W = 0.9962 gives
        // about 10 degrees. The absolute value is taken because q and -q are the same rotation,
        // and the clamp keeps rounding above 1 from making Acos return NaN.
        float tilt = 2f * MathF.Acos(Math.Clamp(MathF.Abs(obj.Transform.Rotation.W), 0f, 1f)) * 180f / MathF.PI;
        if (freeze) Assert.InRange(tilt, 0f, 0.01f);
        else Assert.True(tilt > 10f, $"tilt {tilt}");
    }

    [Fact]
    public void Turning_a_collider_into_a_trigger_lets_a_resting_body_fall_through()
    {
        var floor = StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        var (obj, rb) = DynamicBox("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var recorder = obj.AddBehaviour<PhysicsRecorder>();
        host.RunFor(1);
        Assert.InRange(obj.Transform.Position.Y, 0.45f, 0.55f);

        floor.GetBehaviour<BoxCollider>().IsTrigger = true;
        host.RunFor(1.5);

        Assert.True(obj.Transform.Position.Y < -3f, $"y = {obj.Transform.Position.Y}");
        // The solid contact ends when the floor becomes a trigger, the crate is then inside that
        // trigger, and it exits on falling out below. Sequence folds the repeated stays into one.
        Assert.Equal("begin end enter stay exit", recorder.Sequence());
    }

    [Fact]
    public void A_static_collider_moved_by_code_pushes_a_body_and_hits_it()
    {
        Ground();
        var (obj, rb) = DynamicBox("Car", new Vector3(0, 0.5f, 5), Vector3.One, mass: 1f);
        var recorder = obj.AddBehaviour<PhysicsRecorder>();
        // The truck's underside is at 0.2, clear of the ground. Its front face starts at z = 1 and
        // the car's rear is at 4.5, so at 6 m/s they meet after about 0.6 s.
        var traffic = StaticBox("Truck", new Vector3(0, 1f, 0), new Vector3(2, 1.6f, 2));
        traffic.AddBehaviour<Mover>().velocity = new Vector3(0, 0, 6);
        host.RunFor(2);

        // The car also begins a collision with the ground, so the truck's has to be picked out.
        var hit = recorder.Collisions("begin").FirstOrDefault(c => c.SceneObject == traffic);
        Assert.NotNull(hit);
        Assert.True(hit.Impulse.Z > 0f, $"impulse {hit.Impulse}");
        // The truck travelled 12 m from z = 0 and shoved the car ahead of it.
        Assert.True(obj.Transform.Position.Z > traffic.Transform.Position.Z + 1f, $"car z {obj.Transform.Position.Z}, truck z {traffic.Transform.Position.Z}");
        Assert.True(obj.Transform.Position.Z > 11f);
    }

    [Fact]
    public void A_body_moved_by_code_jumps_there_and_keeps_simulating()
    {
        Ground();
        var (obj, rb) = DynamicBox("Car", new Vector3(0, 0.5f, 0), Vector3.One);
        host.RunFor(0.5);
        obj.Transform.Position = new Vector3(0, 4f, 30f);
        host.Step();
        Assert.InRange(obj.Transform.Position.Z, 29.99f, 30.01f);
        // One step of falling costs only millimetres, so the height is still close to the 4 it was
        // given.
        Assert.InRange(obj.Transform.Position.Y, 3.8f, 4f);
        host.RunFor(0.5);
        Assert.True(obj.Transform.Position.Y < 3f, "it falls from where it was put");
    }

    [Fact]
    public void Child_colliders_move_with_their_ancestor_body_as_one()
    {
        var ground = Ground();
        // Counted after the ground is made, so the later differences are due to the car alone.
        int before = Engine.Current.Physics.BodyCount;
        var root = new SceneObject("Car");
        root.Transform.Position = new Vector3(0, 2, 0);
        var left = new SceneObject("Left", root);
        left.Transform.LocalPosition = new Vector3(-1, 0, 0);
        left.AddBehaviour<BoxCollider>();
        var right = new SceneObject("Right", root);
        right.Transform.LocalPosition = new Vector3(1, 0, 0);
        right.AddBehaviour<BoxCollider>();
        // The body is added after the child colliders, so it has to take over colliders that
        // already exist.
        var rb = root.AddBehaviour<RigidBody>();
        rb.Constraints = RigidBodyConstraints.FreezeRotation;
        int bodies = Engine.Current.Physics.BodyCount;
        host.RunFor(2);

        Assert.Same(rb, left.GetBehaviour<BoxCollider>().AttachedRigidBody);
        Assert.Same(rb, right.GetBehaviour<BoxCollider>().AttachedRigidBody);
        Assert.Null(ground.GetBehaviour<BoxCollider>().AttachedRigidBody);
        Assert.Equal(before + 1, bodies); // one body for the car and both its colliders
        Assert.InRange(root.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(left.Transform.Position.X, -1.01f, -0.99f);

        // Without the body, the children stand still where they are.
        SceneObject.Destroy(rb);
        // Destroy takes effect at the end of a frame, so a step must pass before the change can be
        // seen.
        host.Step();
        Assert.Null(left.GetBehaviour<BoxCollider>().AttachedRigidBody);
        // Each child collider now has a static body of its own, two in place of the shared one.
        Assert.Equal(before + 2, Engine.Current.Physics.BodyCount);
        var y = left.Transform.Position.Y;
        host.RunFor(0.5);
        Assert.Equal(y, left.Transform.Position.Y);
    }

    [Theory]
    [InlineData(ForceMode.Force, 50f, 1f)]           // 50 N for one step on 2 kg: 0.5 m/s
    [InlineData(ForceMode.Impulse, 1f, 0.5f)]        // 1 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 0.5f, 0.5f)]
    [InlineData(ForceMode.Acceleration, 25f, 0.5f)]  // 25 m/s² for 0.02 s
    public void Forces_change_velocity_by_mode(ForceMode mode, float amount, float expected)
    {
        // A force acts over time, so the speed is force / mass × step: 50 / 2 × 0.02 = 0.5 m/s.
        // This replaces the row's figure. An impulse is divided by mass only, and the other two
        // modes ignore mass.
        if (mode == ForceMode.Force) expected = amount / 2f * 0.02f;
        var (_, rb) = DynamicBox("Puck", Vector3.Zero, Vector3.One, mass: 2f, gravity: false);
        host.Step();
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        // The second step shows that the push is used once; a force applied again would give 1
        // m/s, far outside the 2 % margin.
        host.Step(2);
        Assert.InRange(rb.Velocity.X, expected * 0.98f, expected * 1.02f);
    }

    /// A body with swept contacts meets a thin wall when one step carries it many times the
    /// wall's depth (Jitter's passes find it up to some speed; the car sweeps its own hull too).
    [Theory]
    [InlineData(60f, 0f)]
    [InlineData(100f, 0f)]
    [InlineData(100f, 8f)] // at rest just before the wall, then sped up: the very next step crosses it
    public void A_fast_body_with_continuous_collision_stops_at_a_thin_wall(float speed, float startZ)
    {
        // With this step the body covers 3 m per step at 60 m/s and 5 m at 100 m/s, against a wall
        // 0.2 m deep.
        GameTime.FixedStep = 0.05f;
        StaticBox("Wall", new Vector3(0, 0, 10f), new Vector3(4, 4, 0.2f));
        var (obj, rb) = DynamicBox("Bullet", new Vector3(0, 0, startZ), new Vector3(0.5f, 0.5f, 0.5f), gravity: false);
        rb.ContinuousCollision = true;
        host.Step(5);
        rb.Velocity = new Vector3(0, 0, speed);
        host.RunFor(1);
        Assert.True(obj.Transform.Position.Z < 10f, $"at {speed} the body ended at z = {obj.Transform.Position.Z}");
    }

    /// A body held kinematic in the ground (the garage's showroom car) and then let go meets
    /// the ground at once, though nothing had to be checked between them while it was held.
    [Fact]
    public void A_kinematic_body_let_go_inside_the_ground_meets_it_at_once()
    {
        var ground = Ground(top: 0f);
        var obj = new SceneObject("Car");
        // The unit box has its underside at -0.2, so it is sunk into the ground from the start.
        obj.Transform.Position = new Vector3(0, 0.3f, 0);
        var rb = obj.AddBehaviour<RigidBody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        obj.AddBehaviour<BoxCollider>();
        var recorder = obj.AddBehaviour<PhysicsRecorder>();
        host.Step(10);
        Assert.Empty(recorder.Heard);

        rb.IsKinematic = false;
        host.Step(1);
        Assert.Same(ground.GetBehaviour<BoxCollider>(), Assert.Single(recorder.Collisions("begin")).Collider);
        host.RunFor(1);
        // Gravity stays off, so only the contact moves the body: up until it is clear at about
        // 0.5, and not thrown much higher.
        Assert.InRange(rb.Transform.Position.Y, 0.45f, 0.6f);
    }

    /// What game code moves (traffic) has the speed it is moved at, for whoever runs into it.
    [Fact]
    public void A_moved_static_collider_reports_the_speed_it_is_moved_at()
    {
        var van = StaticBox("Van", new Vector3(0, 0, 0), Vector3.One);
        var box = van.GetBehaviour<BoxCollider>();
        host.Step(2);
        Assert.Equal(Vector3.Zero, box.Velocity);
        for (int i = 0; i < 10; i++)
        {
            // Scaled by the frame time, so the van moves at 12 m/s whatever the length of a frame.
            van.Transform.Position += new Vector3(0, 0, -12f) * (float)host.FrameTime;
            host.Step();
        }
        Assert.InRange(box.Velocity.Z, -12.5f, -11.5f);
        // There is still no rigid body, so the speed reported comes from the movement alone.
        Assert.Null(box.AttachedRigidBody);
    }
}
