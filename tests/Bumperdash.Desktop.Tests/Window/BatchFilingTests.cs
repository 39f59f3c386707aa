/*
 * Puts one row of boxes through a chain of changes and compares the renderer's own counters with
 * the expected copies and draw calls. The counters show how copies are grouped: those sharing a
 * mesh and a material fall into a single call. The steps build on one another, so moving or
 * removing one changes the numbers that later steps expect.
 */
using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Desktop.Tests.Window;

/// The renderer keeps its groups of copies up to date as renderers come, go and change
/// mesh or material between frames, without reading the whole scene again.
[Collection("Window")]
public sealed class BatchFilingTests
{
    readonly WindowFixture window;
    public BatchFilingTests(WindowFixture window) => this.window = window;

    [SkippableFact]
    public void Copies_that_come_go_or_change_material_are_drawn_as_they_are_now()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        PlatformServices.UseInMemory();
        RenderSettings.Reset();
        var engine = window.NewEngine();
        try
        {
            WindowRenderingTests.AddCamera(new Vector3(0, 5, -30), new Vector3(0, 0, 0), Color.Blue);
            var red = new Material("Red", Color.Red);
            var green = new Material("Green", Color.Green);
            var box = PrimitiveMeshes.CreateBox(Vector3.One);
            var boxes = new List<MeshRenderer>();
            // The boxes stand at x = -6, -3, 0, 3 and 6 and share one mesh object and one material
            // object, which lets them count as a single draw call.
            for (int i = 0; i < 5; i++) boxes.Add(WindowRenderingTests.AddShape(box, new Vector3(i * 3 - 6, 0, 0), Vector3.One, red));
            void Expect(int drawn, int calls, string after)
            {
                window.Step(engine, 2);   // a destroyed object goes at the end of its frame
                Assert.True(drawn == SceneRenderer.InstancesDrawn, $"{after}: {SceneRenderer.InstancesDrawn} drawn, {drawn} expected");
                Assert.True(calls == SceneRenderer.DrawCalls, $"{after}: {SceneRenderer.DrawCalls} draw calls, {calls} expected");
            }
            Expect(5, 1, "five red boxes");
            boxes[1].SharedMaterial = green;
            boxes[3].SharedMaterial = green;
            Expect(5, 2, "two turned green");
            SceneObject.Destroy(boxes[0].SceneObject);
            boxes[4].Enabled = false;
            // Boxes 1 and 3 are green and box 2 is still red: three copies in two groups.
            Expect(3, 2, "one gone, one switched off");
            boxes[4].Enabled = true;
            boxes[1].SharedMaterial = red;
            boxes[3].SharedMaterial = red;
            Expect(4, 1, "back on, all red again");
            var added = WindowRenderingTests.AddShape(box, new Vector3(9, 0, 0), Vector3.One, green);
            SceneObject.Destroy(added.SceneObject);
            Expect(4, 1, "one added and gone before the next frame");
            // Box 2 stays red, so only its mesh separates it: three copies in one call and one in
            // another.
            boxes[2].SharedMesh = PrimitiveMeshes.CreateBox(new Vector3(1, 2, 1));
            Expect(4, 2, "one with a mesh of its own");
        }
        finally
        {
            engine.Shutdown();
            RenderSettings.Reset();
        }
    }
}
