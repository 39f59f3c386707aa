/*
 * Asks the physics world what is where, with box overlaps and rays, and checks that the answers
 * match the scene at the moment of asking. Statics may be created, moved, disabled or destroyed
 * between queries, often with no step in between, and the next query has to see it. OverlapBox
 * takes a centre and half extents, so a probe of 5 spans 10. The alias is needed because plain
 * Physics inside this namespace means the namespace and not the class.
 */
using System.Numerics;
using Bumperdash.Platform;
using static Bumperdash.Platform.Tests.Physics.PhysicsScene;
using PhysicsQueries = Bumperdash.Platform.Physics;

namespace Bumperdash.Platform.Tests.Physics;

public class QueryTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_box_query_sees_colliders_created_earlier_in_the_same_frame()
    {
        // The street generator places a building, then asks whether the next spot is free,
        // all inside one frame.
        var template = SceneObject.NewTemplate("House");
        template.Tag = "Building";
        template.AddBehaviour<BoxCollider>().Size = new Vector3(10, 8, 10);
        host.Step();

        var first = SceneObject.Instantiate(template, new Vector3(-20, 0, 100), Quaternion.Identity);
        // The house spans z 95 to 105 and the probe 100 to 110, so they share 5 m although no step
        // has run since the house was placed.
        var hits = PhysicsQueries.OverlapBox(new Vector3(-20, 0, 105), new Vector3(5, 4, 5));
        Assert.Same(first.GetBehaviour<BoxCollider>(), Assert.Single(hits));

        // Placed by hand after creation, still before any step.
        var second = new SceneObject("Shed");
        second.AddBehaviour<BoxCollider>();
        second.Transform.Position = new Vector3(50, 0, 50);
        Assert.Single(PhysicsQueries.OverlapBox(new Vector3(50, 0, 50), new Vector3(0.2f, 0.2f, 0.2f)));
        // The shed stood at the origin when its collider was added, and the template sits there
        // too. An empty answer shows that the move was noticed and that templates are not part of
        // the world.
        Assert.Empty(PhysicsQueries.OverlapBox(Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_box_query_sees_where_a_static_of_this_frame_was_moved_after_an_earlier_query(bool moveParent)
    {
        // Queries between placements (the street generator asks hundreds per slice) must not
        // leave a later move of an already seen static unnoticed.
        host.Step();
        var yard = new SceneObject("Yard");
        var house = new SceneObject("House");
        // With false the house keeps its local position of zero, so it goes exactly where the yard
        // goes.
        house.Transform.SetParent(yard.Transform, false);
        house.AddBehaviour<BoxCollider>().Size = new Vector3(4, 4, 4);
        var twin = new SceneObject("Shed");
        twin.AddBehaviour<BoxCollider>().Size = new Vector3(2, 2, 2);
        var twinSecond = twin.AddBehaviour<BoxCollider>();
        twinSecond.Size = new Vector3(2, 2, 2);
        var probe = new Vector3(0.5f, 0.5f, 0.5f);
        // The house and the shed's two colliders all sit at the origin. This query makes the world
        // take note of them, which is what the moves below must not be hidden by.
        Assert.Equal(3, PhysicsQueries.OverlapBox(Vector3.Zero, probe).Length);

        (moveParent ? yard : house).Transform.Position = new Vector3(0, 0, 40);
        Assert.Equal(2, PhysicsQueries.OverlapBox(Vector3.Zero, probe).Length);
        Assert.Same(house.GetBehaviour<BoxCollider>(), Assert.Single(PhysicsQueries.OverlapBox(new Vector3(0, 0, 40), probe)));

        // One of two statics on the same object goes; the other still follows its moves.
        SceneObject.Destroy(twinSecond);
        host.Engine.Frame(0); // the destroy happens at the end of a frame with no physics step
        // Moved after its neighbour on the same object was removed, to show that the remaining
        // collider is still being followed.
        twin.Transform.Position = new Vector3(0, 0, -40);
        Assert.Empty(PhysicsQueries.OverlapBox(Vector3.Zero, probe));
        Assert.Single(PhysicsQueries.OverlapBox(new Vector3(0, 0, -40), probe));

        // The same answers are expected after a real step, so the places seen by the early queries
        // also hold once the world has advanced.
        host.Step();
        Assert.Single(PhysicsQueries.OverlapBox(new Vector3(0, 0, 40), probe));
        Assert.Single(PhysicsQueries.OverlapBox(new Vector3(0, 0, -40), probe));
    }

    [Theory]
    [InlineData("itself", 2f)]      // traffic: carried as a moving body from then on
    [InlineData("itself", 40f)]     // a jump: put there
    [InlineData("parent", 2f)]
    [InlineData("grandparent", 40f)]
    public void A_settled_static_moved_in_a_later_frame_is_found_where_it_went(string moved, float distance)
    {
        var block = new SceneObject("Block");
        var yard = new SceneObject("Yard", block);
        var house = new SceneObject("House", yard);
        house.AddBehaviour<BoxCollider>().Size = new Vector3(2, 2, 2);
        // A second collider 3 m up on the same object, so the test also catches a move that
        // carries only one of them.
        house.AddBehaviour<BoxCollider>().Center = new Vector3(0, 3, 0);
        var probe = new Vector3(0.3f, 0.3f, 0.3f);
        // Several steps let the colliders settle as statics, so the move below meets them in that
        // state and not as newcomers.
        host.Step(5);

        // All three objects have a local position of zero, so moving any of them puts the house on
        // the target.
        var target = new Vector3(0, 0, distance);
        (moved switch { "itself" => house, "parent" => yard, _ => block }).Transform.Position = target;
        host.Step();

        Assert.Single(PhysicsQueries.OverlapBox(target, probe));
        Assert.Single(PhysicsQueries.OverlapBox(target + new Vector3(0, 3, 0), probe));
        // Even for the 2 m move the house's near face is at z = 1, beyond the probe's 0.3, so a
        // hit here would be a collider left behind.
        Assert.Empty(PhysicsQueries.OverlapBox(Vector3.Zero, probe));
        // The ray comes down from y = 10 and meets the raised collider first; either one belongs
        // to the house.
        Assert.True(PhysicsQueries.Raycast(target + new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 20f));
        Assert.Same(house, hit.Collider.SceneObject);
    }

    [Theory]
    [InlineData(0f, 0f, 1)]       // same place
    [InlineData(9.9f, 0f, 1)]     // overlapping by 0.1
    [InlineData(10f, 0f, 0)]      // faces touching only: the spot is free
    [InlineData(12f, 0f, 0)]      // apart
    [InlineData(10.5f, 45f, 1)]   // a turned box reaches over with its corner
    public void Box_queries_count_real_overlaps_only(float dz, float turnDegrees, int expected)
    {
        StaticBox("House", new Vector3(0, 0, 0), new Vector3(10, 10, 10));
        // Half extents of 5 and 5 meet at a distance of 10. Turned by 45 degrees the probe's
        // corner reaches 5 × √2 ≈ 7.07, so at 10.5 it comes back to z ≈ 3.4, well inside the
        // house.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathF.PI / 180f);
        var hits = PhysicsQueries.OverlapBox(new Vector3(0, 0, dz), new Vector3(5, 5, 5), turn);
        Assert.Equal(expected, hits.Length);
    }

    [Fact]
    public void Box_queries_filter_by_layer_and_triggers_and_fill_buffers()
    {
        var house = StaticBox("House", Vector3.Zero, Vector3.One);
        var coin = StaticBox("Coin", new Vector3(0.2f, 0, 0), Vector3.One, trigger: true);
        var marker = StaticBox("Marker", new Vector3(-0.2f, 0, 0), Vector3.One);
        marker.Layer = 9;
        var half = new Vector3(1, 1, 1);

        Assert.Equal(3, PhysicsQueries.OverlapBox(Vector3.Zero, half).Length);
        Assert.Equal(2, PhysicsQueries.OverlapBox(Vector3.Zero, half, includeTriggers: false).Length);
        // The mask has every bit but 9, which drops the marker; the trigger still counts, as
        // triggers are included by default.
        Assert.Equal(2, PhysicsQueries.OverlapBox(Vector3.Zero, half, layerMask: ~(1 << 9)).Length);
        var buffer = new Collider[2];
        // Three colliders match but the buffer has two places, so the result is the number
        // written, not the number found.
        Assert.Equal(2, PhysicsQueries.OverlapBoxNonAlloc(Vector3.Zero, half, buffer));
        Assert.All(buffer, Assert.NotNull);

        // A disabled collider leaves the world at once.
        coin.GetBehaviour<BoxCollider>().Enabled = false;
        Assert.DoesNotContain(coin.GetBehaviour<BoxCollider>(), PhysicsQueries.OverlapBox(Vector3.Zero, half));
        Assert.Contains(house.GetBehaviour<BoxCollider>(), PhysicsQueries.OverlapBox(Vector3.Zero, half));
    }

    [Fact]
    public void A_ray_reports_the_nearest_surface_it_meets()
    {
        StaticBox("Near", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        var far = StaticBox("Far", new Vector3(0, 0, 20), new Vector3(2, 2, 2));
        var (ball, _) = (new SceneObject("Ball"), 0);
        ball.Transform.Position = new Vector3(0, 0, 5);
        ball.AddBehaviour<SphereCollider>().Radius = 0.5f;
        ball.GetBehaviour<SphereCollider>().IsTrigger = true;

        // The direction has length 2, yet the distance is 9, the near face of the box: distances
        // are in world units, not multiples of the direction. The ball is nearer but is a trigger
        // and left out.
        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, new Vector3(0, 0, 2), out var hit, 100f, includeTriggers: false));
        Assert.Equal("Near", hit.Collider.SceneObject.Name);
        Assert.InRange(hit.Distance, 8.99f, 9.01f);
        Assert.InRange(hit.Point.Z, 8.99f, 9.01f);
        Assert.True(hit.Normal.Z < -0.99f);

        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("Ball", hit.Collider.SceneObject.Name);
        Assert.InRange(hit.Distance, 4.49f, 4.51f);

        // The near face is at 9, beyond the 8 allowed.
        Assert.False(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 8f, includeTriggers: false));
        far.Layer = 4;
        // The ray starts behind the near box, which ends at z = 11, and the mask admits layer 4
        // alone.
        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 0, 12), Vector3.UnitZ, out hit, 50f, 1 << 4));
        Assert.Same(far, hit.Collider.SceneObject);
        // A zero direction points nowhere and is answered with false, not an exception.
        Assert.False(PhysicsQueries.Raycast(Vector3.Zero, Vector3.Zero, out _));
    }

    [Fact]
    public void Collider_bounds_follow_scale_rotation_and_centre_also_on_templates()
    {
        var template = SceneObject.NewTemplate("Tower");
        template.Transform.LocalScale = new Vector3(2, 3, 1);
        template.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var box = template.AddBehaviour<BoxCollider>();
        box.Size = new Vector3(1, 2, 4);
        box.Center = new Vector3(0, 1, 0);

        // Scale comes before the turn: size (1, 2, 4) by (2, 3, 1) is (2, 6, 4). The centre is
        // scaled as well, so its y of 1 becomes 3.
        var bounds = box.Bounds;
        Assert.Equal(0f, bounds.Center.X, 3);
        Assert.Equal(3f, bounds.Center.Y, 3);
        // Turned a quarter about y: x and z swap.
        Assert.Equal(4f, bounds.Size.X, 3);
        Assert.Equal(6f, bounds.Size.Y, 3);
        Assert.Equal(2f, bounds.Size.Z, 3);

        var copy = SceneObject.Instantiate(template, new Vector3(10, 0, 0), template.Transform.Rotation);
        var copied = copy.GetBehaviour<BoxCollider>();
        Assert.True(copied.IsSimulated);
        Assert.False(box.IsSimulated);
        // The copy is 4 wide around x = 10 and so ends at 12. A probe reaching from 11.85 to 11.95
        // is inside, and the next, starting at 12.05, is clear of it.
        Assert.Single(PhysicsQueries.OverlapBox(new Vector3(11.9f, 3, 0), new Vector3(0.05f, 0.05f, 0.05f)));
        Assert.Empty(PhysicsQueries.OverlapBox(new Vector3(12.1f, 3, 0), new Vector3(0.05f, 0.05f, 0.05f)));
    }
}
