using System.Diagnostics;
using Bumperdash.Cars;
using Bumperdash.Content.Builders;
using Bumperdash.Desktop;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Bench;

/// My cars on the window host at 1280 × 720 with every car owned: the frame of a browse, which
/// draws the new car's paint tiles (up to four 200 × 200 model previews), the first time and once
/// the tiles' pictures are kept; against the same previews rendered directly in a loop (the least
/// work a tile refresh can be) plus a steady frame. Needs a display (xvfb-run).
public sealed class CarScreensBench : IBench
{
    public string Name => "Car screens: browse frames on my cars, paint previews";

    const int Width = 1280, Height = 720;
    const double FrameTime = 1.0 / 60.0;

    public void Run(Report report)
    {
        using var window = new WindowHost();
        var engine = window.NewEngine();
        if (!window.Open(new WindowOptions { Width = Width, Height = Height, Vsync = false, TargetFrameRate = 0, Title = "Bumperdash bench" }, out var failure))
        {
            engine.Shutdown();
            report.Note("skipped: " + failure + " (run under xvfb-run)");
            return;
        }
        try
        {
            PlatformServices.UseInMemory();
            LanguageControl.OverrideLanguage = 0;
            StartScene.Register();
            var cars = Content.Cars.CarTemplates.Create();
            GarageManager.OwnAllCarsAndVariants(cars);
            engine.LoadSceneNow(MyCarsScene.SceneName);
            for (int i = 0; i < 120; i++) window.Frame(engine, FrameTime);   // uploads done
            var myCars = SceneObject.Find("MyCarsManager").GetBehaviour<MyCarsManager>();

            var steady = new List<double>();
            var clock = new Stopwatch();
            for (int i = 0; i < 60; i++) { clock.Restart(); window.Frame(engine, FrameTime); steady.Add(clock.Elapsed.TotalMilliseconds); }

            var first = new List<double>();
            var again = new List<double>();
            for (int round = 0; round < 2; round++)
                for (int car = 0; car < myCars.carsInScene.Count; car++)
                {
                    clock.Restart();
                    myCars.NextCar();
                    window.Frame(engine, FrameTime);
                    (round == 0 ? first : again).Add(clock.Elapsed.TotalMilliseconds);
                    for (int i = 0; i < 70; i++) window.Frame(engine, FrameTime);   // the camera arrives
                }

            // The least work of a tile refresh: the same previews rendered one after another.
            var direct = new List<double>();
            foreach (var template in cars)
            {
                var properties = template.GetBehaviour<CarProperties>();
                clock.Restart();
                ModelPreviewRenderer.PreviewDirection = new System.Numerics.Vector3(-1f, -1f, -1f);
                ModelPreviewRenderer.RenderPreview(template, 200);
                foreach (var variant in properties.variants) ModelPreviewRenderer.RenderPreview(variant, 200);
                direct.Add(clock.Elapsed.TotalMilliseconds);
            }

            double steadyMedian = Median(steady), firstMedian = Median(first), againMedian = Median(again), directMedian = Median(direct);
            report.Note($"{Width} x {Height}, {myCars.carsInScene.Count} cars owned, 3 or 4 paint tiles each");
            report.Figure("steady frame on my cars (median)", steadyMedian, "ms");
            report.Figure("browse frame, tiles drawn the first time (median)", firstMedian, "ms");
            report.Figure("browse frame, tiles kept (median)", againMedian, "ms");
            report.Figure("the same previews rendered directly (median per car)", directMedian, "ms");
            report.Figure("first browse frame against direct previews + a steady frame", firstMedian / (directMedian + steadyMedian), "×", "≤ 1.25");
        }
        finally
        {
            LanguageControl.OverrideLanguage = null;
            engine.Shutdown();
        }
    }

    static double Median(List<double> values)
    {
        values.Sort();
        return values.Count == 0 ? 0 : values[values.Count / 2];
    }
}
