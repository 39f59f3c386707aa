/*
 * Checks where meshes end up in the world and how cameras turn world points into pixels and back.
 * The tests build scene objects through the small helpers, change transforms or settings, and
 * compare the derived bounds, matrices and screen points with values worked out by hand. Those
 * objects live in the engine of the headless host, and `RenderWorld.For(host.Engine)` gives the
 * view of it that tells which renderers and cameras currently count. Vector results are compared
 * through a distance check, since they carry rounding errors.
 */
using System.Numerics;

namespace Bumperdash.Platform.Tests.Rendering;

public sealed class RendererAndCameraTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test has its own host, and
    /// disposing it ends that test's platform.
    /// </summary>
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The box has edges of one unit, so the bounds of an unrotated renderer are as large as its
    /// scale, which the expected sizes below rely on.
    /// </summary>
    static MeshRenderer Box(string name, SceneObject parent = null)
    {
        var o = parent == null ? new SceneObject(name) : new SceneObject(name, parent);
        var r = o.AddBehaviour<MeshRenderer>();
        r.Configure(PrimitiveMeshes.Box, new Material(name, Color.White));
        return r;
    }

    [Fact]
    public void World_bounds_follow_scale_rotation_and_a_moving_parent()
    {
        var parent = new SceneObject("Parent");
        var r = Box("Child", parent);
        r.Transform.LocalScale = new Vector3(2, 4, 6);
        r.Transform.LocalPosition = new Vector3(1, 0, 0);
        AssertVector(new Vector3(2, 4, 6), r.Bounds.Size);
        AssertVector(new Vector3(1, 0, 0), r.Bounds.Center);

        // A quarter turn about Y swaps the extents along X and Z, so (2, 4, 6) becomes (6, 4, 2).
        r.Transform.LocalRotation = Rotation.Euler(0, 90, 0);
        AssertVector(new Vector3(6, 4, 2), r.Bounds.Size);

        // Only the parent moves; the child's bounds must still follow, giving (0, 10, 0) + (1, 0,
        // 0) = (1, 10, 0).
        parent.Transform.Position = new Vector3(0, 10, 0);
        AssertVector(new Vector3(1, 10, 0), r.Bounds.Center);
    }

    [Fact]
    public void A_mesh_turned_on_its_object_is_placed_as_if_the_object_had_turned()
    {
        // Unequal scale and a turned, moved parent: the turn goes between the scale and the
        // object's own rotation, as it does for a turned transform.
        var turn = Rotation.Euler(0, 35, 0);
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(3, 1, -2);
        parent.Transform.Rotation = Rotation.Euler(10, 20, 0);
        var turned = Box("Turned", parent);
        var spun = Box("Spun", parent);
        foreach (var r in new[] { turned, spun })
        {
            r.Transform.LocalScale = new Vector3(1, 2, 3);
            r.Transform.LocalPosition = new Vector3(0, 0, 4);
        }
        // The right-hand factor of a quaternion product acts first, so the extra turn comes before
        // the object's own 30 degrees, just where the mesh rotation of the other box must act.
        turned.Transform.LocalRotation = Rotation.Euler(0, 30, 0) * turn;
        spun.Transform.LocalRotation = Rotation.Euler(0, 30, 0);
        // Read before the mesh turns, so that bounds left over from the earlier state would be
        // noticed below.
        var before = spun.Bounds;
        spun.MeshRotation = turn;

        var a = turned.WorldMatrix;
        var b = spun.WorldMatrix;
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
                Assert.Equal(a[i, j], b[i, j], 4);
        AssertVector(turned.Bounds.Size, spun.Bounds.Size);
        Assert.NotEqual(before.Size, spun.Bounds.Size);
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // allows about half a degree, while 35 degrees added to the object would give only about
        // 0.95.
        Assert.True(MathF.Abs(Quaternion.Dot(Rotation.Euler(0, 30, 0), spun.Transform.LocalRotation)) > 0.99999f, "the object itself did not turn");
    }

    [Fact]
    public void A_template_knows_its_renderer_bounds_and_is_not_drawn_until_copied()
    {
        var template = SceneObject.NewTemplate("House");
        var r = template.AddBehaviour<MeshRenderer>();
        r.Configure(PrimitiveMeshes.Box, new Material("Wall", Color.White));
        template.Transform.LocalScale = new Vector3(5, 3, 5);
        AssertVector(new Vector3(5, 3, 5), r.Bounds.Size);

        var world = RenderWorld.For(host.Engine);
        Assert.DoesNotContain(r, world.Renderers);
        // The copy is listed among the renderers at once, without a step, and its position leaves
        // the template's own bounds at the origin.
        var copy = SceneObject.Instantiate(template, new Vector3(0, 0, 50), Quaternion.Identity);
        var copied = copy.GetBehaviour<MeshRenderer>();
        Assert.Contains(copied, world.Renderers);
        AssertVector(new Vector3(0, 0, 50), copied.Bounds.Center);
        AssertVector(Vector3.Zero, r.Bounds.Center);

        SceneObject.Destroy(copy);
        // The removal is checked after a step, so the test does not demand that it happens within
        // the destroy call.
        host.Step();
        Assert.DoesNotContain(copied, world.Renderers);
    }

    [Fact]
    public void Changing_a_renderers_own_material_leaves_the_shared_one_alone()
    {
        var a = Box("A");
        var b = Box("B");
        b.SharedMaterial = a.SharedMaterial;
        // Reading `Material` gives the renderer a material of its own, which then also is its
        // `SharedMaterial`; b keeps the white one that both used before.
        a.Material.Color = Color.Red;
        Assert.Equal(Color.White, b.SharedMaterial.Color);
        Assert.Equal(Color.Red, a.SharedMaterial.Color);
    }

    static Camera NewCamera(string tag, float depth = 0)
    {
        var o = new SceneObject("Camera " + tag + depth) { Tag = tag };
        var c = o.AddBehaviour<Camera>();
        c.Depth = depth;
        return c;
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_and_the_screen_belongs_to_the_highest_depth()
    {
        // The untagged camera has the higher depth on purpose, so that choosing by tag and
        // choosing by depth give different answers.
        var other = NewCamera("Untagged", 5);
        var main = NewCamera(Camera.MainCameraTag, 0);
        var world = RenderWorld.For(host.Engine);
        Assert.Same(main, Camera.Main);
        Assert.Same(other, world.DrawingCamera);
        // A disabled camera no longer competes for the screen, so depth 0 wins; an inactive object
        // below takes its camera out of both choices, leaving null.
        other.Enabled = false;
        Assert.Same(main, world.DrawingCamera);
        main.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
        Assert.Null(world.DrawingCamera);
    }

    [Fact]
    public void Looking_along_z_puts_positive_x_on_the_right_and_screen_rays_go_back_through_the_point()
    {
        var camera = NewCamera(Camera.MainCameraTag);
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.SetPixelSize(800, 600);
        var right = camera.WorldToScreenPoint(new Vector3(2, 0, 0));
        var up = camera.WorldToScreenPoint(new Vector3(0, 2, 0));
        // The middle of the picture is (400, 300) and Y grows upwards, so each point may leave the
        // middle along one axis only.
        Assert.True(right.X > 400 && MathF.Abs(right.Y - 300) < 0.01f);
        Assert.True(up.Y > 300 && MathF.Abs(up.X - 400) < 0.01f);
        // The third component is the distance in front of the camera in world units: from z = -10
        // to z = 0.
        Assert.Equal(10f, right.Z, 3);

        var (origin, direction) = camera.ScreenPointToRay(new Vector2(right.X, right.Y));
        // Solves for the ray's crossing of the plane z = 0, which works wherever along the ray its
        // origin lies.
        var hit = origin + direction * ((0 - origin.Z) / direction.Z);
        AssertVector(new Vector3(2, 0, 0), hit, 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(3f, -1f, 20f)]
    [InlineData(-8f, 4f, 400f)]
    public void A_pixel_shift_moves_every_point_of_the_picture_by_the_same_pixels(float x, float y, float z)
    {
        // The camera stays unmoved at the origin, so z in the data is the depth, and an equal
        // shift at 5 and at 400 shows that it does not shrink with distance.
        var camera = NewCamera(Camera.MainCameraTag);
        camera.SetPixelSize(1280, 720);
        var point = new Vector3(x, y, z);
        var before = camera.WorldToScreenPoint(point);
        camera.PixelShift = new Vector2(5f, -3f);
        var after = camera.WorldToScreenPoint(point);
        Assert.Equal(before.X + 5f, after.X, 2);
        Assert.Equal(before.Y - 3f, after.Y, 2);
        Assert.Equal(before.Z, after.Z, 4);
        // The rays through the picture follow it.
        var (origin, direction) = camera.ScreenPointToRay(new Vector2(after.X, after.Y));
        // Multiplying by the distance reaches the point only if the direction has length one. The
        // tolerance grows with depth, from 0.01 at 5 to 0.8 at 400.
        AssertVector(point, origin + direction * Vector3.Distance(origin, point), 2e-3f * z);
    }

    [Fact]
    public void An_orthographic_camera_shows_twice_its_size_in_height()
    {
        var camera = NewCamera(Camera.MainCameraTag);
        camera.Orthographic = true;
        // A size of 5 shows 10 units over 500 pixels, or 50 pixels per unit. So y = 5 lies 250
        // above the middle, at 500, and x = 10 lies 500 to the right of it, at 1000.
        camera.OrthographicSize = 5;
        camera.SetPixelSize(1000, 500);
        camera.Transform.Position = new Vector3(0, 0, -10);
        Assert.Equal(500f, camera.WorldToScreenPoint(new Vector3(0, 5, 0)).Y, 2);
        Assert.Equal(1000f, camera.WorldToScreenPoint(new Vector3(10, 0, 0)).X, 2);
    }

    /// <summary>
    /// A NaN in the result fails as well, because its distance does not compare as smaller than the
    /// tolerance.
    /// </summary>
    static void AssertVector(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
