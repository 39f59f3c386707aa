using System.Numerics;

namespace Bumperdash.Platform;

/// Runs a small scene through the physics once, on a thread of its own with an engine of its
/// own: boxes and a ball falling onto the ground and onto each other, one sliding through a
/// trigger, a static moved by hand, box queries and rays, objects removed. The runtime
/// compiles the code of contacts, triggers, the broad phase and the queries then, and not in
/// the frame of a game in which a car first touches the street. Nothing of it is shared with
/// other engines.
public static class PhysicsWarmup
{
    /// Frames the scene runs: the bodies fall, land, slide through the trigger and come to rest.
    public const int Frames = 90;

    /// What the run went through: collisions begun and ended, trigger entries and exits.
    public record struct Seen(int CollisionsBegun, int CollisionsEnded, int TriggersEntered, int TriggersExited);

    /// Starts the run on a background thread; the task ends when it is done (failures are logged).
    public static Task<Seen> Start() => Task.Factory.StartNew(Run, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// The run on this thread (the engine current before it stays current).
    public static Seen Run()
    {
        var before = Engine.Current;
        var seen = new Counts();
        try
        {
            using var host = new HeadlessHost(1.0 / 60.0);
            var probes = Build(seen);
            var hits = new Collider[8];
            var found = new List<Collider>();
            for (int i = 0; i < Frames; i++)
            {
                host.Step();
                if (i == 20) probes.Mover.Transform.Position += new Vector3(0.5f, 0f, 0f);
                if (i == 40) SceneObject.Destroy(probes.Ball);
                if (i == 45) probes.Box.IsTrigger = true;
                if (i == 50) probes.Jumper.Velocity = new Vector3(0f, 6f, 0f);
                Physics.OverlapBoxNonAlloc(new Vector3(0f, 1f, 0f), new Vector3(2f), hits);
                found.Clear();
                Physics.OverlapBox(new Vector3(3f, 1f, 0f), new Vector3(1f), found, Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f), includeTriggers: false);
                Physics.Raycast(new Vector3(0f, 5f, -5f), Vector3.Normalize(new Vector3(0f, -1f, 1f)), out _, 20f);
            }
        }
        catch (Exception e) { Log.Warning($"The physics warm-up stopped early: {e.Message}"); }
        finally { before?.MakeCurrent(); }
        return new Seen(seen.Begun, seen.Ended, seen.Entered, seen.Exited);
    }

    sealed class Counts { public int Begun, Ended, Entered, Exited; }

    sealed class Probe : Behaviour
    {
        public Counts Seen;
        protected internal override void OnCollisionBegin(Collision collision)
        {
            if (collision.ContactCount > 0) Seen.Begun++;
        }
        protected internal override void OnCollisionEnd(Collision collision) => Seen.Ended++;
        protected internal override void OnTriggerEnter(Collider other) => Seen.Entered++;
        protected internal override void OnTriggerStay(Collider other) { }
        protected internal override void OnTriggerExit(Collider other) => Seen.Exited++;
    }

    record struct Probes(SceneObject Ball, SceneObject Mover, BoxCollider Box, RigidBody Jumper);

    static Probes Build(Counts seen)
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(40f, 1f, 40f);

        var gate = new SceneObject("Gate");
        gate.Transform.Position = new Vector3(3f, 1f, 0f);
        var gateBox = gate.AddBehaviour<BoxCollider>();
        gateBox.Size = new Vector3(1f, 2f, 4f);
        gateBox.IsTrigger = true;
        gate.AddBehaviour<Probe>().Seen = seen;

        var mover = new SceneObject("Mover");
        mover.Transform.Position = new Vector3(-3f, 0.5f, 0f);
        mover.AddBehaviour<BoxCollider>();

        var box = Body("Box", new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 2f), seen);
        box.GetBehaviour<RigidBody>().Velocity = new Vector3(4f, 0f, 0f);
        var top = Body("Top", new Vector3(0.2f, 2.5f, 0f), new Vector3(0.8f), seen);
        top.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, 0f);

        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(-3f, 2f, 0f);
        ball.AddBehaviour<SphereCollider>().Radius = 0.4f;
        ball.AddBehaviour<RigidBody>();
        ball.AddBehaviour<Probe>().Seen = seen;
        return new Probes(ball, mover, box.GetBehaviour<BoxCollider>(), top.GetBehaviour<RigidBody>());
    }

    static SceneObject Body(string name, Vector3 position, Vector3 size, Counts seen)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddBehaviour<BoxCollider>().Size = size;
        obj.AddBehaviour<RigidBody>();
        obj.AddBehaviour<Probe>().Seen = seen;
        return obj;
    }
}
