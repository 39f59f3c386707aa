using System.Diagnostics;
using System.Numerics;
using Bumperdash.Desktop;
using Bumperdash.Platform;
using Raylib_cs;

namespace Bumperdash.Bench;

/// 5,000 box renderers sharing 20 meshes and materials drawn through the window host at
/// 1280 × 720, next to a minimal Raylib loop that draws the same boxes with the same
/// shader and the same merged buffers from ready-made matrices. Needs a display (xvfb-run).
public sealed class RenderBench : IBench
{
    public string Name => "Render: 5,000 boxes, 20 meshes and materials";

    const int Boxes = 5000, Kinds = 20, Width = 1280, Height = 720;
    const int WarmupFrames = 60, MeasuredFrames = 300;

    public void Run(Report report)
    {
        // One window for both layouts: a virtual display resets when its last window closes.
        if (!WindowHost.Open(new WindowOptions { Width = Width, Height = Height, Vsync = false, TargetFrameRate = 0, Title = "Bumperdash bench" }, out var failure))
        {
            report.Note("skipped: " + failure + " (run under xvfb-run)");
            return;
        }
        try
        {
            RunLayout(report, street: false);
            RunLayout(report, street: true);
        }
        finally { WindowHost.Close(); }
    }

    /// `street`: the boxes line a 1,000-unit street as the generator lays them, so most are
    /// ahead in the fog and culled; otherwise all of them stand in view (the worst case).
    static void RunLayout(Report report, bool street)
    {
        report.Note(street ? "layout: a 1,000-unit street (the game's case; the minimal loop draws every box)" : "layout: all 5,000 boxes in view (worst case)");
        PlatformServices.UseInMemory();
        QualitySettings.Level = 5;
        var engine = new Engine();
        try
        {
            var placements = BuildScene(street, out var meshes, out var materials);
            report.Note($"GL: {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}, {Rlgl.GetVersion()}");

            // Alternate the two loops so drift of the machine affects both alike.
            double ours = 0, minimal = 0;
            for (int round = 0; round < 2; round++)
            {
                ours += TimeOurs(engine);
                minimal += TimeMinimal(meshes, materials, placements, instanced: false);
            }
            ours /= 2; minimal /= 2;
            report.Note($"last frame: {SceneRenderer.DrawCalls} draw calls, {SceneRenderer.InstancesDrawn} boxes drawn, {SceneRenderer.InstancesCulled} culled");
            report.Figure("window host frame", ours * 1000, "ms");
            report.Figure("window host", 1.0 / ours, "fps", "≥ 60");
            report.Figure("minimal Raylib loop frame", minimal * 1000, "ms");
            report.Figure("minimal Raylib loop", 1.0 / minimal, "fps");
            report.Figure("ratio ours / minimal", ours / minimal, "x", "≤ 1.25");
        }
        finally { engine.Shutdown(); }
    }

    static List<Matrix4x4>[] BuildScene(bool street, out Platform.Mesh[] meshes, out Platform.Material[] materials)
    {
        RenderSettings.Reset();
        meshes = new Platform.Mesh[Kinds];
        materials = new Platform.Material[Kinds];
        var placements = new List<Matrix4x4>[Kinds];
        // Fog as the game uses it; with the street layout it also hides where culling starts.
        RenderSettings.FogStart = 60f;
        RenderSettings.FogEnd = 250f;
        var random = new Random(3);
        for (int k = 0; k < Kinds; k++)
        {
            meshes[k] = PrimitiveMeshes.CreateBox(new Vector3(0.6f + 0.1f * k, 0.8f + 0.15f * (k % 7), 0.6f + 0.05f * k));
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

    static double TimeOurs(Engine engine)
    {
        for (int i = 0; i < WarmupFrames; i++) WindowHost.Frame(engine, 1.0 / 60);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++) WindowHost.Frame(engine, 1.0 / 60);
        return sw.Elapsed.TotalSeconds / MeasuredFrames;
    }

    /// The least a Raylib program needs for this picture: the matrices ready in arrays, the same
    /// shader and lighting, each kind drawn by the same merged-buffer streaming (or, for
    /// comparison, by Raylib's DrawMeshInstanced).
    static double TimeMinimal(Platform.Mesh[] meshes, Platform.Material[] materials, List<Matrix4x4>[] placements, bool instanced)
    {
        var camera = Platform.Camera.Main;
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix((float)Width / Height);
        var eye = camera.Transform.Position;
        var sunDirection = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Rotation.Euler(50, 150, 0)));
        var world = new Matrix4x4[Kinds][];
        var transposed = new Matrix4x4[Kinds][];
        var uploaded = new Raylib_cs.Mesh[Kinds];
        var merged = new DynamicBatch[Kinds];
        for (int k = 0; k < Kinds; k++)
        {
            world[k] = placements[k].ToArray();
            transposed[k] = Array.ConvertAll(world[k], Matrix4x4.Transpose);
            GpuCache.TryGetMesh(meshes[k], out uploaded[k]);
            merged[k] = new DynamicBatch(meshes[k]);
        }
        var background = new Raylib_cs.Color(153, 191, 230, 255);
        var white = SceneShader.WhiteTexture;

        void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
            Rlgl.SetCullFace(0);
            Rlgl.DisableColorBlend();
            SceneShader.SetView(viewProjection, eye, sunDirection, new Vector3(1f, 0.96f, 0.88f), new Vector3(0.42f, 0.45f, 0.5f), true,
                new Vector3(0.72f, 0.82f, 0.92f), 60, 250);
            SceneShader.SetPointLightCount(0);
            SceneShader.SetUnlit(false);
            for (int k = 0; k < Kinds; k++)
            {
                var c = materials[k].Color;
                SceneShader.SetSurface(new Raylib_cs.Color(c.R8, c.G8, c.B8, c.A8), white);
                if (instanced) Raylib.DrawMeshInstanced(uploaded[k], SceneShader.Material, transposed[k], transposed[k].Length);
                else merged[k].Draw(world[k], world[k].Length);
            }
            Rlgl.EnableColorBlend();
            Rlgl.SetCullFace(1);
            Rlgl.DisableDepthTest();
            Raylib.EndDrawing();
        }

        for (int i = 0; i < WarmupFrames; i++) Frame();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++) Frame();
        double seconds = sw.Elapsed.TotalSeconds / MeasuredFrames;
        foreach (var m in merged) m.Dispose();
        return seconds;
    }
}
