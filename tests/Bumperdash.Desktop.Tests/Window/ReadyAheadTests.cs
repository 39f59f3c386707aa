using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Desktop.Tests.Window;

/// Meshes the game announces are readied beside the frames before a copy shows them: the
/// frame that takes them builds none itself, and the frame that first draws the copy builds
/// no coarser copies.
[Collection("Window")]
public sealed class ReadyAheadTests
{
    readonly WindowFixture window;
    public ReadyAheadTests(WindowFixture window) => this.window = window;

    [SkippableFact]
    public void Announced_meshes_get_their_coarser_copies_off_the_frame_and_their_first_copy_builds_none()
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
            // A house of eight rounded parts, nearly 4,000 triangles each.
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

            // The next frame takes all of them and builds them on another thread.
            int before = MeshLods.BuiltCount;
            window.Step(engine);
            Assert.Equal(0, world.MeshesToReady);
            MeshLods.WaitForReadied();
            Assert.Equal(before + 8, MeshLods.BuiltCount);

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
