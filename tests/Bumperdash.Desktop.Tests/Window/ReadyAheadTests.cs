using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Desktop.Tests.Window;

/// Meshes the game announces are readied in the frames before a copy shows them: the frame
/// that first draws the copy builds no coarser copies.
[Collection("Window")]
public sealed class ReadyAheadTests
{
    readonly WindowFixture window;
    public ReadyAheadTests(WindowFixture window) => this.window = window;

    [SkippableFact]
    public void Announced_meshes_get_their_coarser_copies_a_share_per_frame_and_their_first_copy_builds_none()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        PlatformServices.UseInMemory();
        QualitySettings.Level = 5;
        RenderSettings.Reset();
        var engine = window.NewEngine();
        try
        {
            WindowRenderingTests.AddCamera(new Vector3(0, 2, -10), new Vector3(0, 2, 0), Color.Blue);
            window.Step(engine);
            // A house of eight rounded parts, nearly 4,000 triangles each (a share is 20,000 a frame).
            var house = SceneObject.NewTemplate("House");
            house.AddBehaviour<MeshRenderer>().Configure(PrimitiveMeshes.CreateSphere(40, 50), new Material("Walls", Color.White));
            for (int i = 0; i < 7; i++)
            {
                var part = SceneObject.NewTemplate("Part" + i);
                part.Transform.SetParent(house.Transform, false);
                part.Transform.LocalPosition = new Vector3(0.3f * (i + 1), 0, 0);
                part.AddBehaviour<MeshRenderer>().Configure(PrimitiveMeshes.CreateSphere(40, 50), new Material("Roof", Color.Red));
            }
            var world = RenderWorld.For(engine);
            world.WillDraw(house);
            world.WillDraw(house); // once is enough
            Assert.Equal(8, world.MeshesToReady);

            var left = new List<int>();
            for (int i = 0; i < 3; i++)
            {
                window.Step(engine);
                left.Add(world.MeshesToReady);
            }
            // A frame takes meshes until its share is used up (the last one may go over).
            int triangles = house.GetBehaviour<MeshRenderer>().SharedMesh.TriangleCount;
            int perFrame = (MeshLods.ReadyTrianglesPerFrame + triangles - 1) / triangles;
            Assert.InRange(perFrame, 2, 7);
            Assert.Equal(new[] { 8 - perFrame, 0, 0 }, left);

            int chains = MeshLods.BuiltCount;
            SceneObject.Instantiate(house, new Vector3(0, 2, 0), Quaternion.Identity);
            window.Step(engine);
            Assert.Equal(8, SceneRenderer.InstancesDrawn);
            Assert.Equal(chains, MeshLods.BuiltCount);
        }
        finally
        {
            engine.Shutdown();
            RenderSettings.Reset();
            QualitySettings.Level = 0;
        }
    }
}
