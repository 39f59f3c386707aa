/*
 * Measures two costs of the scene runtime in separate headless hosts: copying a small object tree,
 * and stepping a scene filled with such copies. Both parts start from FiveObjectTemplate, whose
 * Spinner and Counter give each copy per-frame work and a running routine. The second host steps a
 * few frames before measuring, because the routines start only in OnFirstFrame.
 */
using System.Collections;
using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Bench;

/// The scene runtime itself: copying templates and the cost of a steady frame.
public sealed class RuntimeBench : IBench
{
    public string Name => "Runtime";

    sealed class Spinner : Behaviour
    {
        public float speed = 30f;
        public Transform target;
        protected internal override void OnFrame() => Transform.Rotate(Vector3.UnitY, speed * GameTime.DeltaTime);
    }

    sealed class Counter : Behaviour
    {
        public int count;
        public SceneObject[] parts;
        protected internal override void OnFirstFrame() => StartRoutine(Tick());
        IEnumerator Tick()
        {
            // One wait object serves every turn of the loop; a new one per turn would show up in
            // the bytes per frame.
            var wait = new WaitForSeconds(0.5f);
            while (true) { count++; yield return wait; }
        }
    }

    static SceneObject FiveObjectTemplate()
    {
        var root = SceneObject.NewTemplate("Vehicle");
        root.Tag = "OtherVehicle";
        var body = new SceneObject("Body", root);
        body.AddBehaviour<BoxCollider>().Size = new Vector3(2, 1.5f, 4);
        var cabin = new SceneObject("Cabin", body);
        var wheels = new SceneObject("Wheels", root);
        new SceneObject("Wheel", wheels);
        var spinner = root.AddBehaviour<Spinner>();
        // This target and the Counter's parts refer to objects inside the template's own tree, so
        // the copied behaviours carry references as well as plain values.
        spinner.target = cabin.Transform;
        root.AddBehaviour<Counter>().parts = new[] { body, cabin, wheels };
        return root;
    }

    public void Run(Report report)
    {
        using (var host = new HeadlessHost())
        {
            var template = FiveObjectTemplate();
            var copies = new List<SceneObject>(100_000);
            double perCopy = Measure.MicrosPerCall(() =>
            {
                copies.Add(SceneObject.Instantiate(template, new Vector3(0, 0, copies.Count), Quaternion.Identity));
                // Clearing at 2,000 keeps the scene bounded. Destroying the copies and stepping
                // one frame happen inside the timed call, so the figure includes their cost,
                // spread over 2,000 copies.
                if (copies.Count >= 2000)
                {
                    foreach (var c in copies) SceneObject.Destroy(c);
                    copies.Clear();
                    host.Step();
                }
            }, warmup: 500, minSeconds: 1.0);
            report.Figure("copy of a five-object template with a collider and two behaviours", perCopy, "µs", "≤ 20 µs");
        }

        using (var host = new HeadlessHost())
        {
            var template = FiveObjectTemplate();
            for (int i = 0; i < 1000; i++)
                SceneObject.Instantiate(template, new Vector3(i % 10 * 4, 0, i * 5), Quaternion.Identity);
            host.Step(10);
            // Bytes are counted over 600 frames and then divided, so an allocation that happens
            // only in some frames is still seen.
            long bytes = Measure.BytesAllocated(() => host.Step(), 600, warmup: 60);
            report.Figure("bytes allocated per steady frame (1,000 copies, 2,000 behaviours, 1,000 routines)", bytes / 600.0, "B", "0");
            double frame = Measure.MicrosPerCall(() => host.Step(), warmup: 60, minSeconds: 1.0);
            report.Figure("one headless frame of that scene", frame / 1000.0, "ms");
        }
    }
}
