/*
 * Draws models and cameras into pictures away from the screen and checks single pixels of the
 * result. Unlit materials give exact colours, so a centre pixel identifies the model and an edge
 * pixel the background. The preview direction and background, like the screenshot folder and file
 * name, are static settings, so the tests that change them put them back, except for one preview
 * direction that the other preview tests set for themselves. The last test follows a photo from a
 * temporary camera through to its file on disk.
 */
using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Desktop.Tests.Window;

/// Model previews and the crash-photo path drawn off screen.
[Collection("Window")]
public sealed class PicturesTests
{
    readonly WindowFixture window;
    public PicturesTests(WindowFixture window) => this.window = window;

    /// <summary>
    /// The renderer sits on a child and the template's root has none, so a preview has to walk down
    /// the hierarchy to find anything to draw. The size is the child's scale.
    /// </summary>
    static SceneObject BoxTemplate(Color color, Vector3 size)
    {
        var template = SceneObject.NewTemplate("Item");
        var body = new SceneObject("Body", template);
        body.Transform.LocalScale = size;
        body.AddBehaviour<MeshRenderer>().Configure(PrimitiveMeshes.Box, new Material("Body", color) { Unlit = true });
        return template;
    }

    /// <summary>
    /// The second direction points straight down, parallel to the usual up vector. The cross
    /// product of (0, -1, 0) and (0, 1, 0) is zero, so a camera rotation built from those two alone
    /// has no sideways axis. Both directions must still give a complete picture.
    /// </summary>
    [SkippableTheory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0f, -1f, 0f)]
    public void A_template_preview_shows_the_whole_model_over_the_background(float dx, float dy, float dz)
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = window.NewEngine();
        var previous = (ModelPreviewRenderer.PreviewDirection, ModelPreviewRenderer.BackgroundColor);
        try
        {
            var template = BoxTemplate(Color.Green, new Vector3(1f, 2f, 1f));
            ModelPreviewRenderer.PreviewDirection = new Vector3(dx, dy, dz);
            // A clear background has alpha 0, so alpha alone tells the model from what surrounds
            // it.
            ModelPreviewRenderer.BackgroundColor = Color.Clear;
            var picture = ModelPreviewRenderer.RenderPreview(template, 200);
            Assert.Equal((200, 200), (picture.Width, picture.Height));
            var centre = picture.GetPixel(100, 100);
            Assert.Equal((0, 255, 0, 255), (centre.R8, centre.G8, centre.B8, centre.A8));
            Assert.Equal(0, picture.GetPixel(0, 0).A8);
            // The model fits: the border rows and columns are background.
            for (int i = 0; i < 200; i += 7)
            {
                // The index runs 0, 7, ... 196, which gives 29 samples along each of the four
                // borders. A model drawn too large would put an opaque pixel on one of them.
                Assert.Equal(0, picture.GetPixel(i, 0).A8);
                Assert.Equal(0, picture.GetPixel(i, 199).A8);
                Assert.Equal(0, picture.GetPixel(0, i).A8);
                Assert.Equal(0, picture.GetPixel(199, i).A8);
            }
        }
        finally
        {
            (ModelPreviewRenderer.PreviewDirection, ModelPreviewRenderer.BackgroundColor) = previous;
            engine.Shutdown();
        }
    }

    [SkippableFact]
    public void Pictures_in_a_row_share_a_target_but_each_shows_only_its_own_model_and_background()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = window.NewEngine();
        var previous = (ModelPreviewRenderer.PreviewDirection, ModelPreviewRenderer.BackgroundColor);
        try
        {
            ModelPreviewRenderer.PreviewDirection = new Vector3(0f, 0f, 1f);
            // The order matters: the second picture repeats the first one's size with other
            // colours, so a green centre or a blue corner there would be left over from the
            // picture before.
            var cases = new (Color model, Color background, int size)[]
            {
                (Color.Green, Color.Blue, 120),
                (Color.Red, Color.Black, 120),   // the same size: the kept target, cleared
                (Color.Green, Color.White, 64),  // another size: a new target
            };
            foreach (var (model, background, size) in cases)
            {
                ModelPreviewRenderer.BackgroundColor = background;
                var picture = ModelPreviewRenderer.RenderPreview(BoxTemplate(model, Vector3.One), size);
                Assert.Equal((size, size), (picture.Width, picture.Height));
                var centre = picture.GetPixel(size / 2, size / 2);
                Assert.Equal((model.R8, model.G8, model.B8), (centre.R8, centre.G8, centre.B8));
                // The corner lies outside the model and shows whether the whole target was cleared
                // to the new background.
                var corner = picture.GetPixel(0, 0);
                Assert.Equal((background.R8, background.G8, background.B8), (corner.R8, corner.G8, corner.B8));
            }
        }
        finally
        {
            (ModelPreviewRenderer.PreviewDirection, ModelPreviewRenderer.BackgroundColor) = previous;
            engine.Shutdown();
        }
    }

    [SkippableFact]
    public void A_preview_leaves_out_inactive_children_and_does_not_disturb_the_screen()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = window.NewEngine();
        try
        {
            WindowRenderingTests.AddCamera(new Vector3(0, 0, -5), Vector3.Zero, Color.Blue);
            var template = BoxTemplate(Color.Green, Vector3.One);
            var hidden = new SceneObject("Hidden", template);
            // The slab spans z = -0.65 to -0.55, just in front of the body's face at -0.5, and is
            // three times as wide. Seen along +z it would cover the body in red if inactive
            // children were drawn.
            hidden.Transform.LocalPosition = new Vector3(0, 0, -0.6f);
            hidden.Transform.LocalScale = new Vector3(3f, 3f, 0.1f);
            hidden.AddBehaviour<MeshRenderer>().Configure(PrimitiveMeshes.Box, new Material("Hidden", Color.Red) { Unlit = true });
            hidden.SetActive(false);

            ModelPreviewRenderer.PreviewDirection = Vector3.UnitZ;
            var picture = ModelPreviewRenderer.RenderPreview(template, 64);
            var centre = picture.GetPixel(32, 32);
            Assert.Equal((0, 255, 0), (centre.R8, centre.G8, centre.B8));

            // The scene holds only a camera with a blue background, so blue in the middle means
            // that neither the template nor its preview reached the screen.
            var screen = window.Screenshot(engine).GetPixel(WindowFixture.Width / 2, WindowFixture.Height / 2);
            Assert.Equal((0, 0, 255), (screen.R8, screen.G8, screen.B8));
        }
        finally { engine.Shutdown(); }
    }

    [SkippableFact]
    public void The_screenshot_helper_photographs_from_a_temporary_camera_and_saves_a_png()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = window.NewEngine();
        // The returned folder is the root of the storage in use, which the path check below relies
        // on.
        string folder = PlatformServices.UseInMemory();
        try
        {
            WindowRenderingTests.AddCamera(new Vector3(0, 3, -10), Vector3.Zero, Color.Blue);
            WindowRenderingTests.AddShape(PrimitiveMeshes.Sphere, Vector3.Zero, new Vector3(2f), new Material("Ball", Color.Yellow) { Unlit = true });
            window.Step(engine);

            var point = Vector3.Zero;
            var photographer = new SceneObject("PhotoCamera");
            // The position is set before LookAt because the rotation depends on it. The ball's
            // centre then falls on the middle of the photo, pixel (500, 500).
            photographer.Transform.Position = point + new Vector3(4, 5, 7);
            photographer.Transform.LookAt(point);
            var camera = photographer.AddBehaviour<Camera>();
            camera.FieldOfView = 70f;
            camera.BackgroundColor = Color.Black;
            var photo = Screenshots.Take(camera, 1000, 1000);
            Screenshots.SaveFolder = Path.Combine(PlatformServices.Storage.TemporaryCacheFolder, "photos");
            Screenshots.FileName = "crash";
            string path = Screenshots.Save(photo);
            // The camera is removed before the photo's pixels are read, so the picture has to
            // stand on its own.
            SceneObject.Destroy(photographer);
            window.Step(engine);

            var centre = photo.GetPixel(500, 500);
            // The ball's yellow has a green value of 235; blue is not compared.
            Assert.Equal((255, 235), (centre.R8, centre.G8));
            Assert.True(File.Exists(path));
            Assert.StartsWith(folder, path);
            // These are the first four of the eight bytes that begin a PNG file, so the check
            // covers the format as well as the file's existence.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(path)[..4]);
        }
        finally { engine.Shutdown(); Screenshots.SaveFolder = ""; Screenshots.FileName = "screenshot"; }
    }
}
