using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Desktop.Tests.Window;

/// Far away the renderer draws less, but never what a player could see.
[Collection("Window")]
public sealed class FarDetailTests
{
    readonly WindowFixture window;
    public FarDetailTests(WindowFixture window) => this.window = window;

    [SkippableTheory]
    [InlineData(30f, 2, 3 * 12)]     // in clear view: the tower, its pane box and the marker, whole
    [InlineData(400f, 1, 2 * 12)]    // behind full fog: the pane box inside the tower is not drawn
    public void A_part_inside_its_parent_is_left_out_only_behind_full_fog(float distance, int towersParts, int triangles)
    {
        Skip.IfNot(window.Available, window.SkipReason);
        PlatformServices.UseInMemory();
        QualitySettings.Level = 5;
        RenderSettings.Reset();
        RenderSettings.FogStart = 20f;
        RenderSettings.FogEnd = 100f;
        var engine = window.NewEngine();
        try
        {
            WindowRenderingTests.AddCamera(new Vector3(0, 2, 0), new Vector3(0, 2, distance), Color.Blue);
            var material = new Material("Wall", Color.White);
            var tower = WindowRenderingTests.AddShape(PrimitiveMeshes.CreateBox(new Vector3(8, 20, 8)), new Vector3(0, 10, distance), Vector3.One, material);
            // Lit panes a hair in front of the walls, as the city's towers have them.
            var panes = new SceneObject("Panes");
            panes.Transform.SetParent(tower.Transform, false);
            panes.AddBehaviour<MeshRenderer>().Configure(PrimitiveMeshes.CreateBox(new Vector3(8.1f, 18, 8.1f)), new Material("Panes", Color.Red) { Unlit = true });
            // A lone marker beside it is no part of anything: it stays at any distance.
            WindowRenderingTests.AddShape(PrimitiveMeshes.CreateBox(new Vector3(8, 20, 8)), new Vector3(20, 10, distance), Vector3.One, material);
            window.Step(engine, 2);
            Assert.Equal(towersParts + 1, SceneRenderer.InstancesDrawn);
            Assert.Equal(2 - towersParts, SceneRenderer.InstancesCulled);
            Assert.Equal(triangles, SceneRenderer.Triangles);
        }
        finally
        {
            engine.Shutdown();
            RenderSettings.Reset();
        }
    }
}
