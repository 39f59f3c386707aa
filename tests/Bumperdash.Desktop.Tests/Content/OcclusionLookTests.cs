using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Desktop.Tests.Content;

/// Leaving out what nearer buildings hide changes no pixel: in every world at the highest
/// quality, the car's view and a view from above the roofs are drawn with and without it and
/// compared.
[Collection("Window")]
public sealed class OcclusionLookTests
{
    readonly WindowFixture window;
    public OcclusionLookTests(WindowFixture window) => this.window = window;

    [SkippableTheory]
    [InlineData("Roseville", true)]
    [InlineData("Redwood City", true)]
    [InlineData("Mojave Desert", false)]
    [InlineData("Interstate", false)]
    public void Hidden_models_are_left_out_and_the_picture_stays_the_same(string world, bool rowsBehindRows)
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = window.NewEngine();
        try
        {
            var run = WindowDriveStart.DriveOff(window, engine, world, level: 5, seed: 5);
            for (int i = 0; i < 60; i++)
            {
                run.carMovement.timeStar = 1000;
                window.Host.Frame(engine, 1.0 / 20.0);
            }
            var camera = run.carMovement.SceneObject.Root.GetBehaviourInChildren<Camera>();
            var carView = camera.Transform.Position;
            var carLook = camera.Transform.Rotation;
            int hiddenFromCar = Compare(world, camera, "the car's view");
            // High above the street, looking down it over the roofs.
            camera.Transform.Position = carView + new Vector3(0, 25, -10);
            camera.Transform.LookAt(carView + new Vector3(0, 0, 120));
            Compare(world, camera, "the view over the roofs");
            camera.Transform.Position = carView;
            camera.Transform.Rotation = carLook;
            if (rowsBehindRows) Assert.True(hiddenFromCar > 50, $"{world}: the rows behind the front row are left out ({hiddenFromCar})");
        }
        finally
        {
            SceneRenderer.Occlusion = true;
            engine.Shutdown();
            QualitySettings.Level = QualitySettings.DefaultLevel;
        }
    }

    /// Draws the view with and without occlusion; returns how many models were left out.
    static int Compare(string world, Camera camera, string view)
    {
        SceneRenderer.Occlusion = false;
        var all = Pictures.RenderCamera(camera, 1280, 720);
        int trianglesAll = SceneRenderer.Triangles;
        SceneRenderer.Occlusion = true;
        var culled = Pictures.RenderCamera(camera, 1280, 720);
        int hidden = SceneRenderer.InstancesOccluded;
        Assert.True(SceneRenderer.Triangles <= trianglesAll, $"{world}, {view}: no more triangles drawn with {hidden} models hidden");
        int differ = 0;
        for (int i = 0; i < all.Pixels.Length; i += 4)
            if (all.Pixels[i] != culled.Pixels[i] || all.Pixels[i + 1] != culled.Pixels[i + 1] || all.Pixels[i + 2] != culled.Pixels[i + 2])
                differ++;
        Assert.True(differ == 0, $"{world}, {view}: {differ} pixels differ with {hidden} models left out");
        return hidden;
    }
}
