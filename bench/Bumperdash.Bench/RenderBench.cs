using System.Diagnostics;
using System.Numerics;
using Bumperdash.Desktop;
using Bumperdash.Platform;
using Raylib_cs;

namespace Bumperdash.Bench;

/// 5,000 box renderers sharing 20 meshes and materials drawn through the window host at
/// 1280 × 720, next to `MinimalInstancedLoop`, a from-scratch Raylib loop that draws the same
/// boxes instanced with a shader of its own, in the same window and the same run.
/// Needs a display (xvfb-run).
public sealed class RenderBench : IBench
{
    public string Name => "Render: 5,000 boxes, 20 meshes and materials";

    const int Boxes = 5000, Kinds = 20;
    internal const int Width = 1280, Height = 720, WarmupFrames = 60, MeasuredFrames = 300;

    public void Run(Report report)
    {
        // One window for both layouts: a virtual display resets when its last window closes.
        // The window opens without anti-aliasing, as the yardstick's own program has none; both
        // loops draw into it. The renderer then draws at quality 5.
        using var window = new WindowHost();
        var opening = window.NewEngine();
        QualitySettings.Level = 2;
        bool opened = window.Open(new WindowOptions { Width = Width, Height = Height, Vsync = false, TargetFrameRate = 0, Title = "Bumperdash bench" }, out var failure);
        opening.Shutdown();
        if (!opened)
        {
            report.Note("skipped: " + failure + " (run under xvfb-run)");
            return;
        }
        RunLayout(report, window, street: false);
        RunLayout(report, window, street: true);
    }

    /// `street`: the boxes line a 1,000-unit street as the generator lays them, so most are
    /// ahead in the fog and culled; otherwise all of them stand in view (the worst case).
    static void RunLayout(Report report, WindowHost window, bool street)
    {
        report.Note(street ? "layout: a 1,000-unit street (the game's case; the minimal loop draws every box)" : "layout: all 5,000 boxes in view (worst case)");
        var engine = window.NewEngine();
        QualitySettings.Level = 5;
        try
        {
            var placements = BuildScene(street, out var sizes, out var materials);
            report.Note($"GL: {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}, {Rlgl.GetVersion()}, anti-aliasing {(QualitySettings.AppliedMsaa ? "4x" : "off")} (both loops)");
            var camera = Platform.Camera.Main;
            var eye = camera.Transform.Position;
            var colours = Array.ConvertAll(materials, m => new Raylib_cs.Color(m.Color.R8, m.Color.G8, m.Color.B8, (byte)255));
            using var minimalLoop = new MinimalInstancedLoop(sizes, colours, placements, eye, eye + camera.Transform.Forward * 40f, camera.FieldOfView);

            // Alternate the two loops so drift of the machine affects both alike; medians of five rounds.
            var oursRounds = new List<double>();
            var minimalRounds = new List<double>();
            for (int round = 0; round < 5; round++)
            {
                oursRounds.Add(TimeOurs(window, engine));
                minimalRounds.Add(minimalLoop.Time(WarmupFrames, MeasuredFrames));
            }
            oursRounds.Sort();
            minimalRounds.Sort();
            double ours = oursRounds[2], minimal = minimalRounds[2];
            report.Note($"last frame: {SceneRenderer.DrawCalls} draw calls, {SceneRenderer.InstancesDrawn} boxes drawn, {SceneRenderer.InstancesCulled} culled");
            report.Figure("window host frame", ours * 1000, "ms");
            report.Figure("window host", 1.0 / ours, "fps", "≥ 60");
            report.Figure("minimal Raylib loop frame", minimal * 1000, "ms");
            report.Figure("minimal Raylib loop", 1.0 / minimal, "fps");
            report.Figure("ratio ours / minimal", ours / minimal, "x", "≤ 1.25");
        }
        finally { engine.Shutdown(); }
    }

    internal static List<Matrix4x4>[] BuildScene(bool street, out Vector3[] sizes, out Platform.Material[] materials)
    {
        RenderSettings.Reset();
        var meshes = new Platform.Mesh[Kinds];
        sizes = new Vector3[Kinds];
        materials = new Platform.Material[Kinds];
        var placements = new List<Matrix4x4>[Kinds];
        // Fog as the game uses it; with the street layout it also hides where culling starts.
        RenderSettings.FogStart = 60f;
        RenderSettings.FogEnd = 250f;
        var random = new Random(3);
        for (int k = 0; k < Kinds; k++)
        {
            sizes[k] = new Vector3(0.6f + 0.1f * k, 0.8f + 0.15f * (k % 7), 0.6f + 0.05f * k);
            meshes[k] = PrimitiveMeshes.CreateBox(sizes[k]);
            materials[k] = new Platform.Material("Kind " + k, new Platform.Color((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble()));
            placements[k] = new List<Matrix4x4>();
        }

        var cameraObject = new SceneObject("Main Camera") { Tag = Platform.Camera.MainCameraTag };
        cameraObject.Transform.Position = street ? new Vector3(0, 5, -10) : new Vector3(0, 12, -8);
        cameraObject.Transform.LookAt(street ? new Vector3(0, 1.5f, 30) : new Vector3(0, 0, 45));
        var camera = cameraObject.AddBehaviour<Platform.Camera>();
        camera.BackgroundColor = new Platform.Color(0.6f, 0.75f, 0.9f);
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50, 150, 0);
        sun.AddBehaviour<Light>();

        // A street-like field in front of the camera: 50 rows of 100 boxes, all in view.
        for (int i = 0; i < Boxes; i++)
        {
            int k = i % Kinds;
            var o = new SceneObject("Box");
            o.Transform.Position = street
                ? new Vector3((i % 2 == 0 ? -1 : 1) * (7f + (i / 2) % 5 * 2.5f), 0.5f, (i / 10) * 2f)
                : new Vector3((i % 100 - 49.5f) * 1.2f, 0.5f, (i / 100) * 2f);
            o.Transform.Rotation = Rotation.Euler(0, random.Next(360), 0);
            o.AddBehaviour<MeshRenderer>().Configure(meshes[k], materials[k]);
            placements[k].Add(o.GetBehaviour<MeshRenderer>().WorldMatrix);
        }
        return placements;
    }

    static double TimeOurs(WindowHost window, Engine engine)
    {
        for (int i = 0; i < WarmupFrames; i++) window.Frame(engine, 1.0 / 60);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++) window.Frame(engine, 1.0 / 60);
        return sw.Elapsed.TotalSeconds / MeasuredFrames;
    }
}
