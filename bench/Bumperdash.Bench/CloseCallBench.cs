using System.Numerics;
using System.Reflection;
using Bumperdash.Content.Cars;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Worlds;

namespace Bumperdash.Bench;

/// What the near-miss check costs a frame: the first car driving on its street with twelve
/// vehicles beside and ahead of it in the check's reach (each measured, the ones ahead
/// remembered) among 2,000 static boxes; the check's frame step called on its own, beside the
/// box query it makes as a yardstick.
public sealed class CloseCallBench : IBench
{
    public string Name => "Close calls: the near-miss check's cost a frame";

    public void Run(Report report)
    {
        using var host = new HeadlessHost();
        PlatformServices.UseInMemory();
        TutorialController.tutorialRunning = false;
        var manager = new SceneObject("Manager");
        var run = manager.AddBehaviour<PlayManager>();
        var closeCalls = manager.AddBehaviour<CloseCallManager>();
        closeCalls.playManager = run;

        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(40f, 1f, 400f);
        for (int i = 0; i < 2_000; i++)
        {
            var box = new SceneObject("Building " + i) { Tag = "Building" };
            box.Transform.Position = new Vector3(i % 2 == 0 ? -30f : 30f, 2f, -200f + i * 0.2f);
            box.AddBehaviour<BoxCollider>().Size = new Vector3(4f, 4f, 0.15f);
        }
        var car = SceneObject.Instantiate(CarTemplates.CreateCar(CarTemplates.Designs[0]), new Vector3(0f, 0.45f, 0f), Quaternion.Identity);
        var movement = car.GetBehaviourInChildren<CarMovement>();
        run.carMovement = movement;
        for (int i = 0; i < 12; i++)
        {
            var vehicle = new SceneObject("Vehicle " + i) { Tag = "OtherVehicle" };
            vehicle.Transform.Position = new Vector3(i % 2 == 0 ? -2.6f : 2.6f, 1.4f, -4f + i * 1.2f);
            vehicle.AddBehaviour<BoxCollider>().Size = new Vector3(2.2f, 2f, 4.5f);
            vehicle.AddBehaviour<VehicleBehavior>().speed = 0;
        }
        host.Step(3);
        movement.move = true;
        host.Step(2);

        // The frame step itself, as the engine calls it each frame (the car stands between calls).
        var step = (Action)Delegate.CreateDelegate(typeof(Action), closeCalls,
            typeof(CloseCallManager).GetMethod("OnFrame", BindingFlags.Instance | BindingFlags.NonPublic)!);
        var hits = new Collider[32];
        var hull = movement.Hull.Bounds;
        var reach = new Vector3(hull.Extents.X + CloseCallManager.NearLimit + 1.5f, hull.Extents.Y, hull.Extents.Z + 8f);
        Action query = () => Physics.OverlapBoxNonAlloc(hull.Center, reach, hits, includeTriggers: false);

        report.Note("the first car, 2,000 static boxes beside the street");
        report.Figure("the check's frame step, 12 vehicles in reach (a jam)", Measure.MicrosPerCall(step), "µs", "≤ 20 µs");
        report.Figure("its box query alone (yardstick)", Measure.MicrosPerCall(query), "µs");
        report.Figure("bytes allocated by 10,000 frame steps", Measure.BytesAllocated(step, 10_000), "B", "0");
        // Most of a drive: a vehicle or two beside the car.
        for (int i = 2; i < 12; i++) SceneObject.Destroy(SceneObject.Find("Vehicle " + i));
        host.Step();
        report.Figure("the check's frame step, 2 vehicles in reach", Measure.MicrosPerCall(step), "µs", "≤ 20 µs");
        report.Figure("its box query alone (yardstick)", Measure.MicrosPerCall(query), "µs");
        for (int i = 0; i < 2; i++) SceneObject.Destroy(SceneObject.Find("Vehicle " + i));
        host.Step();
        report.Figure("the check's frame step, nothing in reach", Measure.MicrosPerCall(step), "µs");
    }
}
