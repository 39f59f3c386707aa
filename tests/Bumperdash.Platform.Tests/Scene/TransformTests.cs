/*
 * Checks the rotation conventions of transforms and how a child's world placement follows from its
 * parent's. Results are compared within small tolerances, because they pass through floating-point
 * quaternions. No test steps the host, so transform changes must show at once.
 */
using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Platform.Tests.Scene;

public class TransformTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 10, 200)]
    [InlineData(45, 0, 31)]
    public void Euler_angles_read_back_as_set(float x, float y, float z)
    {
        var o = new SceneObject("o");
        o.Transform.EulerAngles = new Vector3(x, y, z);
        var back = o.Transform.EulerAngles;
        var again = Rotation.Euler(back);
        // The same rotation, whichever equivalent angles come back.
        Assert.True(MathF.Abs(Quaternion.Dot(again, o.Transform.Rotation)) > 0.9999f, $"{back}");
        // Outside the 90 to 270 range of X the angles read back in the form they were set, so Z
        // itself must match: 350, 10, 200 returns 200.
        if (x < 90 || x > 270) Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void Turning_right_about_up_points_forward_towards_plus_x()
    {
        var o = new SceneObject("car");
        o.Transform.Rotate(Vector3.UnitY, 90);
        Assert.True(Vector3.Distance(Vector3.UnitX, o.Transform.Forward) < 1e-5f);
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_world_placement_when_reparented()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a);
        b.Transform.LocalPosition = new Vector3(0, 0, 5);
        a.Transform.Position = new Vector3(1, 0, 0);
        a.Transform.Rotation = Rotation.Euler(0, 90, 0);
        // The parent's quarter turn carries the local offset (0, 0, 5) to (5, 0, 0), and its
        // position adds 1 on X, giving (6, 0, 0).
        Assert.True(Vector3.Distance(new Vector3(6, 0, 0), b.Transform.Position) < 1e-4f);
        b.Transform.SetParent(null);
        Assert.True(Vector3.Distance(new Vector3(6, 0, 0), b.Transform.Position) < 1e-4f);
        Assert.Null(b.Parent);
        Assert.Same(b, SceneObject.Find("b"));
    }
}
