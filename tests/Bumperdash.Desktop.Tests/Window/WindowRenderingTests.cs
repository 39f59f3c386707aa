/*
 * Builds a scene of a few shapes, steps the engine so it is drawn, then reads single pixels back,
 * either from a screenshot of the window or from a picture a camera renders into a texture.
 * AddCamera and AddShape set up the scene, Flat gives colours that can be compared byte for byte,
 * and Rgb samples the result. Each test skips when no window is available, makes its own engine
 * and shuts it down in a finally block. The render and quality settings are static and outlive the
 * engine, so tests that change them also put them back.
 */
using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Desktop.Tests.Window;

/// What the window shows for small known scenes.
[Collection("Window")]
public sealed class WindowRenderingTests
{
    readonly WindowFixture window;
    public WindowRenderingTests(WindowFixture window) => this.window = window;

    internal static Camera AddCamera(Vector3 position, Vector3 lookAt, Color background)
    {
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = position;
        // The position has to be set first, because the direction to the target is worked out from
        // it.
        cameraObject.Transform.LookAt(lookAt);
        var camera = cameraObject.AddBehaviour<Camera>();
        camera.BackgroundColor = background;
        return camera;
    }

    internal static MeshRenderer AddShape(Mesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var o = new SceneObject(mesh.Name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        var renderer = o.AddBehaviour<MeshRenderer>();
        renderer.Configure(mesh, material);
        return renderer;
    }

    /// <summary>
    /// Unlit, so light and ambient do not shade the colour and tests can expect exact bytes such as
    /// 255, 0, 0.
    /// </summary>
    static Material Flat(Color c) => new("Flat", c) { Unlit = true };

    /// <summary>
    /// Takes fractions of the picture, with 0, 0 at the bottom left. Scaling by size minus one
    /// keeps 1 on the last pixel instead of one past it: in a picture 32 high, 0.9 gives row 27 and
    /// 0.1 gives row 3.
    /// </summary>
    static (byte, byte, byte) Rgb(Texture2D t, float fx, float fy)
    {
        var c = t.GetPixel((int)(fx * (t.Width - 1)), (int)(fy * (t.Height - 1)));
        return (c.R8, c.G8, c.B8);
    }

    /// <summary>
    /// The empty point mirrors the box's point across the centre of the screen, so a flipped axis
    /// would swap red and blue and fail both asserts.
    /// </summary>
    [SkippableTheory]
    [InlineData(2.5f, 0f, 0.75f, 0.5f, 0.25f, 0.5f)]   // +x is on the right
    [InlineData(-2.5f, 0f, 0.25f, 0.5f, 0.75f, 0.5f)]  // -x on the left
    [InlineData(0f, 1.5f, 0.5f, 0.75f, 0.5f, 0.25f)]   // +y is up
    public void World_axes_appear_the_way_the_game_expects(float x, float y, float boxU, float boxV, float emptyU, float emptyV)
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = window.NewEngine();
        try
        {
            // Looking along +z, as the car does.
            AddCamera(new Vector3(0, 0, -6), Vector3.Zero, Color.Blue);
            AddShape(PrimitiveMeshes.Box, new Vector3(x, y, 0), new Vector3(1.5f), Flat(Color.Red));
            window.Step(engine);
            var shot = window.Screenshot(engine);
            Assert.Equal(((byte)255, (byte)0, (byte)0), Rgb(shot, boxU, boxV));
            Assert.Equal(((byte)0, (byte)0, (byte)255), Rgb(shot, emptyU, emptyV));
        }
        finally { engine.Shutdown(); }
    }

    [SkippableFact]
    public void A_camera_renders_a_red_box_into_a_texture_that_reads_back_red()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = window.NewEngine();
        try
        {
            var camera = AddCamera(new Vector3(0, 0, -2), Vector3.Zero, Color.Blue);
            // The front face is 1.5 in front of the camera and reaches 2 to every side, so it
            // fills any view up to about 106 degrees wide. That is why even the corners must be
            // red, with no blue background showing.
            AddShape(PrimitiveMeshes.Box, Vector3.Zero, new Vector3(4f, 4f, 1f), Flat(Color.Red));
            window.Step(engine);
            var picture = Pictures.RenderCamera(camera, 64, 64);
            Assert.Equal((64, 64), (picture.Width, picture.Height));
            foreach (var (u, v) in new[] { (0f, 0f), (1f, 1f), (0.5f, 0.5f), (0f, 1f) })
                Assert.Equal(((byte)255, (byte)0, (byte)0), Rgb(picture, u, v));
        }
        finally { engine.Shutdown(); }
    }

    [SkippableFact]
    public void The_picture_keeps_the_bottom_row_first_and_its_png_file_has_the_top_first()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = window.NewEngine();
        string folder = PlatformServices.UseInMemory();
        try
        {
            // A red box in the upper half of the view only.
            var camera = AddCamera(new Vector3(0, 0, -5), Vector3.Zero, Color.Blue);
            // Spans y from 0.05 to 3.95, just above the camera's axis, so the lower half of the
            // view stays blue and a picture turned upside down is noticed.
            AddShape(PrimitiveMeshes.Box, new Vector3(0, 2f, 0), new Vector3(20f, 3.9f, 1f), Flat(Color.Red));
            window.Step(engine);
            var picture = Pictures.RenderCamera(camera, 32, 32);
            Assert.Equal(((byte)255, (byte)0, (byte)0), Rgb(picture, 0.5f, 0.9f));
            Assert.Equal(((byte)0, (byte)0, (byte)255), Rgb(picture, 0.5f, 0.1f));

            string path = Path.Combine(folder, "pictures", "check.png");
            Assert.True(Pictures.SavePng(picture, path));
            // The loaded pixels are native memory that the garbage collector does not free, hence
            // the unload in a finally block.
            var image = Raylib_cs.Raylib.LoadImage(path);
            try
            {
                // Image rows count from the top here, the other way round from the texture: of 32
                // rows, 2 is near the top and 29 near the bottom.
                var top = Raylib_cs.Raylib.GetImageColor(image, 16, 2);
                var bottom = Raylib_cs.Raylib.GetImageColor(image, 16, 29);
                Assert.Equal((255, 0, 0), (top.R, top.G, top.B));
                Assert.Equal((0, 0, 255), (bottom.R, bottom.G, bottom.B));
            }
            finally { Raylib_cs.Raylib.UnloadImage(image); }
        }
        finally { engine.Shutdown(); }
    }

    /// A started picture is read back frames later (the crash photo's way): it shows what the
    /// camera saw when it was started, whatever was drawn or pictured in between.
    [SkippableFact]
    public void A_started_picture_finished_later_shows_the_moment_it_was_started()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = window.NewEngine();
        try
        {
            var camera = AddCamera(new Vector3(0, 0, -5), Vector3.Zero, Color.Blue);
            var box = AddShape(PrimitiveMeshes.Box, new Vector3(0, 2f, 0), new Vector3(20f, 3.9f, 1f), Flat(Color.Red));
            window.Step(engine);
            var started = Pictures.StartCamera(camera, 48, 48);
            Assert.False(started.IsFinished);

            // Meanwhile the box turns green, a frame is drawn and another picture of the same size is taken.
            box.SharedMaterial = Flat(Color.Green);
            window.Step(engine);
            // The same size is the hard case: if this picture drew over the first one's pixels
            // before they were read back, the first would come out green instead of red.
            var between = Pictures.RenderCamera(camera, 48, 48);
            window.Step(engine);

            var picture = started.Finish();
            Assert.True(started.IsFinished);
            Assert.Equal((48, 48), (picture.Width, picture.Height));
            Assert.Equal(((byte)255, (byte)0, (byte)0), Rgb(picture, 0.5f, 0.9f));
            Assert.Equal(((byte)0, (byte)0, (byte)255), Rgb(picture, 0.5f, 0.1f));
            Assert.Equal(((byte)0, (byte)255, (byte)0), Rgb(between, 0.5f, 0.9f));
            // Finishing again must hand back the picture already read, not make a second one.
            Assert.Same(picture, started.Finish());
        }
        finally { engine.Shutdown(); }
    }

    [SkippableFact]
    public void The_enabled_camera_with_the_highest_depth_draws_the_screen()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = window.NewEngine();
        try
        {
            // Both cameras stand in the same place with the same tag and nothing to look at, so
            // the background colour alone tells which one drew.
            var low = AddCamera(new Vector3(0, 0, -5), Vector3.Zero, Color.Blue);
            var high = AddCamera(new Vector3(0, 0, -5), Vector3.Zero, Color.Green);
            high.Depth = 1;
            window.Step(engine);
            Assert.Equal(((byte)0, (byte)255, (byte)0), Rgb(window.Screenshot(engine), 0.5f, 0.5f));
            // No step follows: the screenshot has to draw anew, with the camera that is left.
            high.Enabled = false;
            Assert.Equal(((byte)0, (byte)0, (byte)255), Rgb(window.Screenshot(engine), 0.5f, 0.5f));
        }
        finally { engine.Shutdown(); }
    }

    [SkippableFact]
    public void A_mesh_built_by_content_code_draws_with_its_vertex_colours_and_a_broken_one_is_skipped()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = window.NewEngine();
        try
        {
            AddCamera(new Vector3(0, 0, -5), Vector3.Zero, Color.Black);
            // A square facing the camera (-z), clockwise seen from the front.
            var green = new Color(0, 1, 0);
            // Two triangles sharing the diagonal from corner 0 to corner 2, both wound the same
            // way so that neither is culled as a back face.
            var quad = new Mesh("Quad",
                new[] { new Vector3(-2, 2, 0), new Vector3(2, 2, 0), new Vector3(2, -2, 0), new Vector3(-2, -2, 0) },
                new[] { 0, 1, 2, 0, 2, 3 }, colors: new[] { green, green, green, green });
            // White leaves the vertex colours as they are; if they were ignored, the middle would
            // read white instead of green.
            AddShape(quad, Vector3.Zero, Vector3.One, Flat(Color.White));
            // Index 7 points past the three vertices. The mesh must be reported by name and left
            // out, without stopping the frame or the good quad.
            var broken = new Mesh("Broken", new[] { Vector3.Zero, Vector3.One, Vector3.UnitX }, new[] { 0, 1, 7 });
            AddShape(broken, Vector3.Zero, Vector3.One, Flat(Color.Red));
            // Opened before the step, since the report is made while drawing and would otherwise
            // be missed.
            using var log = new Log.Capture();
            window.Step(engine);
            Assert.Equal(((byte)0, (byte)255, (byte)0), Rgb(window.Screenshot(engine), 0.5f, 0.5f));
            Assert.True(log.Contains("Broken"), "the broken mesh is reported");
        }
        finally { engine.Shutdown(); }
    }

    [SkippableFact]
    public void The_sun_lights_faces_turned_towards_it_and_leaves_the_others_to_the_ambient_light()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = window.NewEngine();
        RenderSettings.Reset();
        // Fog would mix its own colour into the face and upset the brightness figures below.
        RenderSettings.Fog = false;
        RenderSettings.AmbientLight = new Color(0.2f, 0.2f, 0.2f);
        try
        {
            AddCamera(new Vector3(0, 0, -5), Vector3.Zero, Color.Black);
            AddShape(PrimitiveMeshes.Box, Vector3.Zero, new Vector3(3f), new Material("Lit", Color.White));
            var sun = new SceneObject("Sun").AddBehaviour<Light>();
            sun.Color = Color.White;
            sun.Intensity = 0.8f;
            sun.Transform.Rotation = Transform.LookRotation(Vector3.UnitZ, Vector3.UnitY); // shining onto the face we see
            window.Step(engine);
            var facing = window.Screenshot(engine).GetPixel(WindowFixture.Width / 2, WindowFixture.Height / 2);
            sun.Transform.Rotation = Transform.LookRotation(-Vector3.UnitZ, Vector3.UnitY); // from behind
            var away = window.Screenshot(engine).GetPixel(WindowFixture.Width / 2, WindowFixture.Height / 2);
            // Facing the sun, 0.2 ambient plus 0.8 sun makes 1, or 255. Turned away, only the
            // ambient 0.2 is left, or 51. The ranges leave a little room around both.
            Assert.InRange(facing.R8, 245, 255);
            Assert.InRange(away.R8, 45, 58);
        }
        finally { engine.Shutdown(); RenderSettings.Reset(); }
    }

    [SkippableFact]
    public void A_transparent_material_blends_with_what_is_behind_it()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = window.NewEngine();
        try
        {
            AddCamera(new Vector3(0, 0, -5), Vector3.Zero, Color.Blue);
            AddShape(PrimitiveMeshes.Box, Vector3.Zero, new Vector3(3f, 3f, 0.1f), Flat(new Color(1, 1, 1, 0.5f)));
            window.Step(engine);
            var (r, g, b) = Rgb(window.Screenshot(engine), 0.5f, 0.5f);
            // Half white over blue gives red and green 0.5 × 255, about 128, while blue stays at
            // 255. The box's far side must not blend in as well: a second layer would lift red and
            // green to about 191.
            Assert.InRange(r, 120, 135);
            Assert.InRange(b, 250, 255);
            Assert.InRange(g, 120, 135);
        }
        finally { engine.Shutdown(); }
    }

    [SkippableTheory]
    [InlineData(0, false)]
    [InlineData(5, true)]
    public void A_far_house_is_drawn_only_at_quality_levels_that_see_that_far(int level, bool seen)
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = window.NewEngine();
        try
        {
            QualitySettings.Level = level;
            var camera = AddCamera(new Vector3(0, 0, -5), new Vector3(0, 0, 300), Color.Blue);
            // The house's near face is 275 from the camera, far inside this plane, and fog is off
            // too, so only the quality level can decide whether it is seen.
            camera.FarClipPlane = 2000;
            RenderSettings.Fog = false;
            AddShape(PrimitiveMeshes.Box, new Vector3(0, 0, 300), new Vector3(60f), Flat(Color.Red));
            window.Step(engine);
            var middle = Rgb(window.Screenshot(engine), 0.5f, 0.5f);
            // At level 0 the house is left out altogether, so the middle shows the plain
            // background blue.
            Assert.Equal(seen ? ((byte)255, (byte)0, (byte)0) : ((byte)0, (byte)0, (byte)255), middle);
        }
        finally { engine.Shutdown(); RenderSettings.Reset(); QualitySettings.Level = QualitySettings.DefaultLevel; }
    }
}
