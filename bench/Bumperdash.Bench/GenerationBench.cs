using System.Diagnostics;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Worlds;
using Bumperdash.Content.Builders;

namespace Bumperdash.Bench;

/// The street generator on the real world content at the highest quality: the first frame of
/// the home scene (sizes measured, the first stretch with items, traffic, buildings and scenery,
/// the new objects' first frames) and later calls of the size the car asks for.
public sealed class GenerationBench : IBench
{
    public string Name => "Generation";

    const int Repeats = 5;

    public void Run(Report report)
    {
        var quality = QualitySettings.Level;
        PlatformServices.UseInMemory();
        QualitySettings.Level = 5;
        TutorialController.tutorialRunning = false;
        try
        {
            foreach (var (index, name) in new[] { (3, "Interstate"), (2, "Mojave Desert"), (1, "Redwood City"), (0, "Roseville") })
            {
                Measured(index, out _, out _, out _);   // warm-up: code and meshes
                var firstFrames = new List<double>();
                var laterCalls = new List<double>();
                int objects = 0;
                for (int r = 0; r < Repeats; r++)
                {
                    Measured(index, out double first, out double later, out objects);
                    firstFrames.Add(first);
                    laterCalls.Add(later);
                }
                bool goal = index >= 2;
                report.Figure($"{name}: first frame, {Common.QualityEffects.FirstStretch:N0} slices (median of {Repeats})", Median(firstFrames), "ms", goal ? "<= 100 ms" : null);
                report.Figure($"{name}: objects after the first frame", objects, "");
                report.Figure($"{name}: a later call of 10 slices (median)", Median(laterCalls), "ms");
            }
            QueryCost(report);
        }
        finally
        {
            QualitySettings.Level = quality;
        }
    }

    /// The building placement asks one box query per candidate; a query costs more while many
    /// colliders are new since the last physics step (the first frame's case).
    static void QueryCost(Report report)
    {
        Measured(3, out _, out _, out _, keep: host =>
        {
            var generator = SceneObject.Find("GarageManager").GetBehaviour<GenerateWorld>();
            generator.GenerateEnvironment(1200);   // a stretch of new colliders, no physics step since
            var hits = new List<Collider>();
            double Queries()
            {
                var watch = Stopwatch.StartNew();
                for (int q = 0; q < 2400; q++) Physics.OverlapBox(new System.Numerics.Vector3(-20f, 0f, 1300f + q * 0.3f), new System.Numerics.Vector3(8f, 5f, 8f), hits);
                return watch.Elapsed.TotalMilliseconds * 1000.0 / 2400;
            }
            report.Figure("Interstate: box query with a fresh stretch of colliders", Queries(), "µs");
            host.Step();
            report.Figure("Interstate: box query after a physics step", Queries(), "µs");
        });
    }

    static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    static void Measured(int worldIndex, out double firstFrameMs, out double laterCallMs, out int objects, Action<HeadlessHost> keep = null)
    {
        PlatformServices.Preferences.SetInt(WorldSelection.SelectedWorldKey, worldIndex);
        using var host = new HeadlessHost();
        GenerateWorld generator = null;
        Scenes.Register("GenerationBench", () => generator = Build());
        host.LoadScene("GenerationBench");

        var watch = Stopwatch.StartNew();
        host.Step();
        firstFrameMs = watch.Elapsed.TotalMilliseconds;
        objects = host.Engine.LiveObjectCount;

        // The car asks for a few slices at a time once it drives, after physics has run.
        host.Step();
        watch.Restart();
        for (int i = 0; i < 10; i++) generator.GenerateEnvironment(10);
        laterCallMs = watch.Elapsed.TotalMilliseconds / 10;
        keep?.Invoke(host);
    }

    /// "WorldSelectionManager" with the four real worlds and "GarageManager" with the
    /// generator, the real items and the four extensions.
    static GenerateWorld Build()
    {
        MainWorldScene.FillWorlds(new SceneObject("WorldSelectionManager") { Tag = "WorldSelectionManager" }.AddBehaviour<WorldSelection>());
        return MainWorldScene.AddGenerator(new SceneObject("GarageManager"));
    }
}
