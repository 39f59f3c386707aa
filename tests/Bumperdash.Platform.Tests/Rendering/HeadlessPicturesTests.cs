/*
 * Tests pictures made without a window: camera photos, model previews, one-colour textures and the
 * PNG files saved from them. Each test has its own headless host and in-memory platform services,
 * whose folder is the root for saved files. Background colours and screenshot settings are set
 * through their types rather than an instance, so the tests that change them put them back at the
 * end.
 */
using System.Numerics;

namespace Bumperdash.Platform.Tests.Rendering;

public sealed class HeadlessPicturesTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly string folder = PlatformServices.UseInMemory();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Without_a_window_pictures_have_the_asked_size_and_the_background_colour()
    {
        var camera = new SceneObject("Camera").AddBehaviour<Camera>();
        camera.BackgroundColor = Color.Green;
        var photo = Pictures.RenderCamera(camera, 100, 50);
        Assert.Equal((100, 50), (photo.Width, photo.Height));
        // The last pixel of a 100 by 50 picture, so the colour has to reach the far corner.
        Assert.Equal(Color.Green, photo.GetPixel(99, 49));

        ModelPreviewRenderer.BackgroundColor = Color.Blue;
        var preview = ModelPreviewRenderer.RenderPreview(SceneObject.NewTemplate("Coin"), 200);
        Assert.Equal((200, 200), (preview.Width, preview.Height));
        Assert.Equal(Color.Blue, preview.GetPixel(0, 0));
        ModelPreviewRenderer.BackgroundColor = Color.Clear;
    }

    [Fact]
    public void A_picture_of_one_colour_reads_the_same_before_and_after_its_pixels_are_made()
    {
        // A headless photo keeps no pixels until asked; what it answers must not change then.
        var colour = new Color(0.3f, 0.61f, 0.2f, 0.5f);
        var lazy = Texture2D.Solid(3, 2, colour);
        var made = new Texture2D(3, 2);
        made.Fill(colour);
        // Both answers are taken before Pixels is first read below; afterwards GetPixel is asked
        // again and must agree.
        var before = (lazy.GetPixel(2, 1), lazy.GetPixels());

        Assert.Equal(made.Pixels, lazy.Pixels);
        Assert.Equal(made.GetPixel(2, 1), before.Item1);
        Assert.Equal(made.GetPixels(), before.Item2);
        Assert.Equal(before.Item1, lazy.GetPixel(2, 1));

        var other = Texture2D.Solid(2, 2, Color.Red);
        // Later writes must replace the single colour: Fill turns all four pixels blue, then
        // SetPixel changes (0, 0) alone, so (1, 1) stays blue.
        other.Fill(Color.Blue);
        other.SetPixel(0, 0, Color.Green);
        Assert.Equal(Color.Green, other.GetPixel(0, 0));
        Assert.Equal(Color.Blue, other.GetPixel(1, 1));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(100000, Pictures.MaxSize)]
    public void Impossible_picture_sizes_are_clamped_and_logged(int asked, int used)
    {
        using var log = new Log.Capture();
        var camera = new SceneObject("Camera").AddBehaviour<Camera>();
        // Only the width is out of range: 0 becomes 1 and 100000 becomes MaxSize, while the height
        // of 8 is possible.
        var photo = Pictures.RenderCamera(camera, asked, 8);
        Assert.Equal(used, photo.Width);
        Assert.True(log.Contains("not possible"));
    }

    [Fact]
    public void Missing_cameras_and_models_give_no_picture_and_a_warning()
    {
        using var log = new Log.Capture();
        Assert.Null(Pictures.RenderCamera(null, 10, 10));
        Assert.Null(ModelPreviewRenderer.RenderPreview(null, 10));
        // One warning for each of the two calls.
        Assert.Equal(2, log.Lines.Count(l => l.level == Log.Level.Warning));
    }

    [Fact]
    public void The_preview_camera_frames_the_model_from_the_preview_direction()
    {
        var template = SceneObject.NewTemplate("Tall");
        template.Transform.LocalScale = new Vector3(1, 4, 1);
        template.AddBehaviour<MeshRenderer>().Configure(PrimitiveMeshes.Box, new Material());
        // Far from the origin, so a view framed around zero instead of the model would fail.
        template.Transform.Position = new Vector3(10000, 10000, 10000);
        var vp = ModelPreviewRenderer.PreviewViewProjection(template, Vector3.UnitZ, out _);
        // Corners relative to the model's position: a box of side 1 scaled by 4 in height reaches
        // 2 up and down and 0.5 sideways.
        foreach (var corner in new[] { new Vector3(-0.5f, -2, -0.5f), new Vector3(0.5f, 2, 0.5f), new Vector3(0.5f, -2, -0.5f) })
        {
            // Dividing by W below turns clip space into view coordinates, where -1 to 1 is inside
            // the picture.
            var clip = Vector4.Transform(new Vector4(corner + template.Transform.Position, 1), vp);
            Assert.InRange(clip.X / clip.W, -1f, 1f);
            Assert.InRange(clip.Y / clip.W, -1f, 1f);
            Assert.InRange(clip.Z / clip.W, -1f, 1f);
        }
        var centre = Vector4.Transform(new Vector4(template.Transform.Position, 1), vp);
        Assert.Equal(0f, centre.X / centre.W, 3);
    }

    [Fact]
    public void Saved_pictures_are_png_files_with_the_top_row_first_at_the_chosen_place()
    {
        var texture = new Texture2D(2, 2);
        texture.SetPixel(0, 1, Color.Red); // top left
        Screenshots.SaveFolder = Path.Combine(folder, "photos");
        Screenshots.FileName = "crash";
        try
        {
            string path = Screenshots.Save(texture);
            Assert.Equal(Path.Combine(folder, "photos", "crash.png"), path);
            var bytes = File.ReadAllBytes(path);
            // The first four bytes of the PNG signature.
            Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, bytes[..4]);
            Assert.Equal(bytes, Pictures.EncodePng(texture));
            // No temporary file may remain beside the finished picture.
            Assert.Empty(Directory.GetFiles(Path.Combine(folder, "photos"), "*.tmp-*"));
        }
        finally { Screenshots.SaveFolder = ""; Screenshots.FileName = "screenshot"; }
    }

    [Theory]
    [InlineData(false, 255)]  // a copy is saved: a later change does not reach the file
    [InlineData(true, 0)]     // an unchanged texture is saved as it is, without a copy
    public void A_background_save_keeps_the_picture_as_it_was_unless_the_caller_never_changes_it(bool unchanged, int savedRed)
    {
        var texture = new Texture2D(2, 2);
        texture.SetPixel(0, 0, Color.Red);
        Screenshots.SaveFolder = Path.Combine(folder, "photos");
        Screenshots.FileName = "crash";
        try
        {
            // Held back until the texture has changed, so only a copy could show the old red.
            var gate = new ManualResetEventSlim();
            // The save is queued behind this job, so it cannot run until the gate opens; the 5000
            // ms limit keeps a failed test from blocking it for ever.
            PlatformState.Current.Screenshots.Queue(() => gate.Wait(5000));
            string path = Screenshots.SaveInBackground(texture, unchanged);
            texture.SetPixel(0, 0, Color.Black);
            gate.Set();
            // The file is written in the background, so reading it before this returns could find
            // it missing or unfinished.
            Screenshots.WaitForPendingSaves();
            var red = new Texture2D(2, 2);
            red.SetPixel(0, 0, Color.Red);
            // By now the texture is black at (0, 0), so the copied case needs a fresh red picture
            // to compare with, while the uncopied case must match the texture as changed.
            var expected = Pictures.EncodePng(savedRed == 255 ? red : texture);
            Assert.Equal(expected, File.ReadAllBytes(path));
        }
        finally { Screenshots.SaveFolder = ""; Screenshots.FileName = "screenshot"; }
    }
}
