using System.Numerics;
using Bumperdash.Platform;
using static Bumperdash.Platform.Tests.Physics.PhysicsScene;

namespace Bumperdash.Platform.Tests.Physics;

public class TriggerTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly Log.Capture log = new();

    public void Dispose()
    {
        host.Dispose();
        log.Dispose();
    }

    /// <summary>
    /// An exception in a callback is logged and not passed on to the test, so without this check a
    /// failing callback could go unnoticed.
    /// </summary>
    void NoErrors() => Assert.DoesNotContain(log.Lines, l => l.level == Log.Level.Error);

    /// A body flies along z through a trigger box at z = 5.
    (PhysicsRecorder body, PhysicsRecorder zone, RigidBody rb, Collider bodyCollider, Collider zoneCollider) FlyThrough(bool bodyIsTrigger = false, bool zoneIsTrigger = true)
    {
        var zone = StaticBox("Zone", new Vector3(0, 0, 5), new Vector3(2, 2, 2), zoneIsTrigger);
        var zoneRecorder = zone.AddBehaviour<PhysicsRecorder>();
        var (obj, rb) = DynamicBox("Flyer", new Vector3(0, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), gravity: false);
        obj.GetBehaviour<BoxCollider>().IsTrigger = bodyIsTrigger;
        var recorder = obj.AddBehaviour<PhysicsRecorder>();
        // One step brings the body into the simulation before it gets its velocity. At 5 m/s it
        // enters when its centre is at z = 3.75 and leaves at 6.25.
        host.Step();
        rb.Velocity = new Vector3(0, 0, 5);
        return (recorder, zoneRecorder, rb, obj.GetBehaviour<BoxCollider>(), zone.GetBehaviour<BoxCollider>());
    }

    [Theory]
    [InlineData(false, true)]  // a body through a static trigger
    [InlineData(true, false)]  // a trigger on a body through a static solid (a car's clean-up volume)
    [InlineData(true, true)]   // trigger against trigger (the magnet field and an item)
    public void A_body_passing_a_trigger_is_heard_entering_staying_and_leaving_on_both_sides(bool bodyIsTrigger, bool zoneIsTrigger)
    {
        var (body, zone, rb, bodyCollider, zoneCollider) = FlyThrough(bodyIsTrigger, zoneIsTrigger);
        host.RunFor(2.5);

        // Free flight for 2.5 s covers 12.5 m, so a body that bounced or stuck would stay well
        // short of 9.
        Assert.True(rb.Transform.Position.Z > 9f, "the body is not stopped by the trigger");
        Assert.Equal("enter stay exit", body.Sequence());
        Assert.Equal("enter stay exit", zone.Sequence());
        Assert.All(body.Heard, h => Assert.Same(zoneCollider, h.other));
        Assert.All(zone.Heard, h => Assert.Same(bodyCollider, h.other));
        // Inside for (2 + 0.5) / 5 s = 0.5 s: about 25 steps of 0.02 s.
        Assert.InRange(body.Count("stay"), 20, 27);
        Assert.Equal(0, body.Count("begin"));
        NoErrors();
    }

    [Fact]
    public void Events_reach_the_collider_object_and_the_object_carrying_its_body()
    {
        var zone = StaticBox("Zone", new Vector3(0, 0, 3), new Vector3(2, 2, 2), trigger: true);
        var root = new SceneObject("Car");
        var rb = root.AddBehaviour<RigidBody>();
        rb.UseGravity = false;
        // The root has no collider, so whatever it hears comes from the child's collider through
        // the body they share.
        var rootRecorder = root.AddBehaviour<PhysicsRecorder>();
        var child = new SceneObject("Bumper", root);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        child.AddBehaviour<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var childRecorder = child.AddBehaviour<PhysicsRecorder>();
        host.Step();
        rb.Velocity = new Vector3(0, 0, 5);
        // The bumper travels from z = 1 to about 3.5 and is still inside the zone, which it would
        // leave at 4.25, so one enter is expected on each object.
        host.RunFor(0.5);

        Assert.Equal(1, rootRecorder.Count("enter"));
        Assert.Equal(1, childRecorder.Count("enter"));
        Assert.Same(zone.GetBehaviour<BoxCollider>(), rootRecorder.Heard[0].other);
    }

    /// A car-like body (a rigid body on the root, its collider on a child) flies through a
    /// zone, and only one object of the three takes trigger events.
    [Theory]
    [InlineData("collider")] // the item sensor sits beside the collider
    [InlineData("carrier")]  // the root that carries the body listens, its child collider does not
    [InlineData("zone")]     // only the trigger listens (the magnet field and a silent coin)
    public void A_pair_is_heard_when_a_single_side_listens(string listener)
    {
        var zone = StaticBox("Zone", new Vector3(0, 0, 3), new Vector3(2, 2, 2), trigger: true);
        var root = new SceneObject("Car");
        var rb = root.AddBehaviour<RigidBody>();
        rb.UseGravity = false;
        var child = new SceneObject("Bumper", root);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        child.AddBehaviour<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var recorder = (listener switch { "collider" => child, "carrier" => root, _ => zone }).AddBehaviour<PhysicsRecorder>();
        host.Step();
        rb.Velocity = new Vector3(0, 0, 5);
        host.RunFor(2);

        Assert.Equal("enter stay exit", recorder.Sequence());
        NoErrors();
    }

    [Fact]
    public void A_listener_added_inside_a_silent_overlap_hears_it_enter_and_leave()
    {
        // Neither side listens while the flyer sits in the zone; a listener added then still
        // hears the whole overlap, from its start.
        var zone = StaticBox("Zone", new Vector3(0, 0, 5), new Vector3(2, 2, 2), trigger: true);
        var (obj, rb) = DynamicBox("Flyer", new Vector3(0, 0, 5), new Vector3(0.5f, 0.5f, 0.5f), gravity: false);
        host.Step(5);
        var recorder = obj.AddBehaviour<PhysicsRecorder>();
        host.Step(3);
        rb.Velocity = new Vector3(0, 0, 5);
        host.RunFor(1);

        Assert.Equal("enter stay exit", recorder.Sequence());
        Assert.All(recorder.Heard, h => Assert.Same(zone.GetBehaviour<BoxCollider>(), h.other));
        NoErrors();
    }

    [Fact]
    public void A_static_trigger_moved_by_code_meets_a_resting_static_collider()
    {
        var wall = StaticBox("Wall", new Vector3(0, 0, 6), new Vector3(4, 4, 1));
        var wallRecorder = wall.AddBehaviour<PhysicsRecorder>();
        var sweeper = StaticBox("Sweeper", Vector3.Zero, new Vector3(1, 1, 1), trigger: true);
        // Neither side has a RigidBody. The sweeper touches the wall with its centre between z = 5
        // and 7, that is from 0.5 to 0.7 s, and has passed it when the run ends.
        sweeper.AddBehaviour<Mover>().velocity = new Vector3(0, 0, 10);
        var recorder = sweeper.AddBehaviour<PhysicsRecorder>();
        host.RunFor(1.2);

        Assert.Equal("enter stay exit", recorder.Sequence());
        Assert.Equal("enter stay exit", wallRecorder.Sequence());
    }

    [Fact]
    public void A_static_trigger_inside_a_static_collider_is_heard_entering_in_the_step_it_starts_moving()
    {
        // A coin lying in a kerb, pulled away by the magnet: two statics never report each
        // other, the moment one moves they do.
        var kerb = StaticBox("Kerb", Vector3.Zero, new Vector3(4, 1, 4));
        var coin = StaticBox("Coin", new Vector3(0, 0.2f, 0), new Vector3(1, 1, 0.6f), trigger: true);
        var recorder = coin.AddBehaviour<PhysicsRecorder>();
        host.Step(10);
        Assert.Empty(recorder.Heard);

        coin.Transform.Position += new Vector3(0, 0, 0.05f);
        host.Step(1);
        Assert.Equal("enter", recorder.Sequence());
        Assert.Same(kerb.GetBehaviour<BoxCollider>(), recorder.Heard[0].other);
    }

    [Fact]
    public void Destroying_and_deactivating_from_trigger_callbacks_does_not_break_the_step()
    {
        // The zone removes whatever enters it, like the car's clean-up volume.
        var (body, zone, rb, _, _) = FlyThrough();
        zone.OnHeard = (_, kind, other) => { if (kind == "enter") SceneObject.Destroy(other.SceneObject); };
        host.RunFor(1.5);
        Assert.True(rb.SceneObject.IsDestroyed);
        // The destroyed body hears its enter but no stay or exit after it.
        Assert.Equal("enter", body.Sequence());

        // A body placed inside the zone switches the zone off as soon as it hears it.
        zone.OnHeard = null;
        var second = DynamicBox("Second", new Vector3(0, 0, 5), new Vector3(0.3f, 0.3f, 0.3f), gravity: false).obj;
        var secondRecorder = second.AddBehaviour<PhysicsRecorder>();
        secondRecorder.OnHeard = (_, kind, other) => { if (kind == "enter") other.SceneObject.SetActive(false); };
        host.Step(5);
        // Switching the zone off inside the enter callback leads straight to an exit, with no stay
        // between.
        Assert.Equal("enter exit", secondRecorder.Sequence());
        NoErrors();
    }

    [Fact]
    public void A_collider_destroyed_inside_a_trigger_is_heard_leaving_by_the_trigger()
    {
        var (body, zone, rb, bodyCollider, _) = FlyThrough();
        // Waits until the body is surely inside; the limit of 200 keeps a broken trigger from
        // looping forever.
        host.RunUntil(() => zone.Count("stay") > 0, 200);
        SceneObject.Destroy(rb.SceneObject);
        host.Step(3);

        Assert.Equal("enter stay exit", zone.Sequence());
        // The exit must still name the collider that was destroyed, so that a listener keeping a
        // list of what is inside can remove it.
        Assert.Same(bodyCollider, zone.Heard[^1].other);
        Assert.Equal("enter stay", body.Sequence());
        NoErrors();
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_side_still_hears()
    {
        var (body, zone, _, _, _) = FlyThrough();
        // The recorder stores the event before it calls OnHeard, so the enter that throws still
        // appears in the body's sequence.
        body.OnHeard = (_, kind, _) => { if (kind == "enter") throw new InvalidOperationException("boom"); };
        host.RunFor(2.5);

        Assert.Contains(log.Lines, l => l.level == Log.Level.Error && l.message.Contains("boom"));
        Assert.Equal("enter stay exit", zone.Sequence());
        Assert.Equal("enter stay exit", body.Sequence());
    }

    [Fact]
    public void Ignored_layers_neither_collide_nor_report_triggers()
    {
        // The full name is needed because Physics alone means this namespace.
        Bumperdash.Platform.Physics.IgnoreLayerCollision(3, 9);
        var zone = StaticBox("Zone", new Vector3(0, 0, 3), new Vector3(2, 2, 2), trigger: true);
        zone.Layer = 9;
        var recorder = zone.AddBehaviour<PhysicsRecorder>();
        var (obj, rb) = DynamicBox("Flyer", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), gravity: false);
        obj.Layer = 3;
        host.Step();
        rb.Velocity = new Vector3(0, 0, 5);
        // The flyer covers 7.5 m and passes right through the zone at z 2 to 4, so silence means
        // that the pair was ignored, not missed.
        host.RunFor(1.5);

        Assert.Empty(recorder.Heard);
        // Asked with the layers swapped, because the setting applies to the pair in either order.
        Assert.True(Bumperdash.Platform.Physics.GetIgnoreLayerCollision(9, 3));
    }

    [Fact]
    public void Triggers_entered_in_one_step_are_heard_in_the_order_they_were_made()
    {
        // Twelve zones on one spot, entered by the flyer in the same step: Jitter offers the
        // pairs in an order of its own hashes, which differs from run to run.
        var zones = new List<Collider>();
        for (int i = 0; i < 12; i++)
            zones.Add(StaticBox("Zone" + i, new Vector3(0, 0, 3), new Vector3(2, 2, 2), trigger: true).GetBehaviour<BoxCollider>());
        var (obj, rb) = DynamicBox("Flyer", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), gravity: false);
        var recorder = obj.AddBehaviour<PhysicsRecorder>();
        host.Step();
        rb.Velocity = new Vector3(0, 0, 5);
        host.RunFor(1.5);

        var entered = recorder.Heard.Where(h => h.kind == "enter").Select(h => h.other).ToList();
        Assert.Equal(zones, entered);
        var left = recorder.Heard.Where(h => h.kind == "exit").Select(h => h.other).ToList();
        Assert.Equal(zones, left);
        NoErrors();
    }
}
