/*
 * Checks four small behaviours of the run, each in a tiny scene registered and loaded by its own
 * test. Device values, templates and targets are set before the frame that reads them, and the
 * outcome is read from transforms, rectangles or cameras after stepping. The picture test also
 * swaps static state, which it has to put back for the tests that follow.
 */
using System.Numerics;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Game.Tests.Cars.Garage;

/// The run's small presentation behaviours: the follow camera, the health bar on large
/// screens, the item picture and the single camera.
public sealed class RunPresentationTests
{
    /// A target that jumps 10 units along z: the share of the gap covered in the first frame.
    [Theory]
    [InlineData(1.0 / 60.0, 1f / 3f)]
    [InlineData(1.0 / 20.0, 1f)]
    [InlineData(1.0 / 10.0, 1f)]
    public void The_follow_camera_catches_up_with_frame_time_times_20(double frameTime, float share)
    {
        // The share is frame time times 20, held at 1: 1/60 s gives 1/3 and 1/20 s gives 1. At
        // 1/10 s the product is 2, and without the limit the camera would shoot past its target.
        using var save = new FreshSave();
        using var host = new HeadlessHost(frameTime);
        Transform target = null, camera = null;
        CameraFollow follow = null;
        Scenes.Register("Follow", () =>
        {
            target = new SceneObject("Car").Transform;
            target.Position = new Vector3(1f, 0f, 0f);
            camera = new SceneObject("Camera").Transform;
            camera.Position = new Vector3(3f, 5f, -8f);
            camera.Rotation = Rotation.Euler(20f, 0f, 0f);
            follow = camera.SceneObject.AddBehaviour<CameraFollow>();
            follow.target = target;
        });
        host.LoadScene("Follow");
        host.Step();
        // The offsets are the distances at the start, camera minus target: 3 - 1 = 2 along x and
        // -8 - 0 = -8 along z.
        Assert.Equal(2f, follow.XOffset);
        Assert.Equal(-8f, follow.ZOffset);

        // The rise of 3 is there to show that the camera ignores height. At a share of 1/3 the
        // camera goes from z -8 to about -4.67.
        target.Position += new Vector3(0f, 3f, 10f);
        host.Step();
        Assert.Equal(-8f + 10f * share, camera.Position.Z, 3);
        Assert.Equal(3f, camera.Position.X, 4);
        Assert.Equal(5f, camera.Position.Y);   // keeps its height and its rotation
        Assert.True(Quaternion.Dot(Rotation.Euler(20f, 0f, 0f), camera.Rotation) > 0.9999f);

        host.Step(30);
        // The camera settles at the target's z plus the offset, 10 - 8 = 2.
        Assert.Equal(2f, camera.Position.Z, 2);
    }

    /// Screen size in pixels at 100 dpi, and whether the bar moves to the top left.
    [Theory]
    [InlineData(250, 530, 100f, true)]    // 2.5 x 5.3 inches, diagonal 5.86
    [InlineData(300, 400, 100f, false)]   // exactly 5 inches
    [InlineData(1280, 720, 96f, true)]    // a desktop window
    [InlineData(1280, 720, 0f, false)]    // no dpi reported
    public void The_health_bar_moves_to_the_top_left_on_screens_above_5_inches(int width, int height, float dpi, bool moves)
    {
        using var save = new FreshSave();
        // The device is described before the scene loads, so the bar finds these values on its
        // first frame. The diagonal in inches decides: 1280 x 720 at 96 dpi is about 15.3. With 0
        // dpi a plain division would give an endless screen, yet the bar must stay.
        save.Device.ScreenWidth = width;
        save.Device.ScreenHeight = height;
        save.Device.Dpi = dpi;
        using var host = new HeadlessHost();
        RectTransform rect = null;
        Scenes.Register("Bar", () =>
        {
            var canvas = Ui.Canvas("Canvas").SceneObject;
            // This placement is what the cases that do not move must still find at the end.
            var bar = Ui.ProgressBar(canvas, "HealthBar").Place(UiAnchor.Bottom, 0f, 40f, 600f, 48f);
            bar.SceneObject.AddBehaviour<HealthBarScale>();
            rect = bar.GetBehaviour<RectTransform>();
        });
        host.LoadScene("Bar");
        host.Step();

        if (moves)
        {
            // Both anchors at (0, 1) pin the bar to the top left corner, and the position below is
            // counted from there.
            Assert.Equal(new Vector2(0f, 1f), rect.AnchorMin);
            Assert.Equal(new Vector2(0f, 1f), rect.AnchorMax);
            Assert.Equal(new Vector2(100f, 12f), rect.SizeDelta);
            Assert.Equal(new Vector2(15f, -1.5f), rect.AnchoredPosition);
        }
        else
        {
            // Still anchored to the middle of the bottom edge, with its size and position
            // untouched.
            Assert.Equal(new Vector2(0.5f, 0f), rect.AnchorMin);
            Assert.Equal(new Vector2(600f, 48f), rect.SizeDelta);
            Assert.Equal(new Vector2(0f, 40f), rect.AnchoredPosition);
        }
    }

    /// <summary>
    /// Stands in for the renderer: it notes the direction a model is viewed from and returns a
    /// blank texture of the size asked for, so a sprite can be made without drawing.
    /// </summary>
    sealed class RecordingPictures : IPictures
    {
        public readonly List<Vector3> Directions = new();
        public Texture2D RenderCamera(Camera camera, int width, int height) => new(width, height);
        public Texture2D RenderModel(SceneObject model, Matrix4x4 viewProjection, Vector3 viewDirection, int width, int height, Color background)
        {
            Directions.Add(viewDirection);
            return new Texture2D(width, height);
        }
    }

    [Theory]
    [InlineData("Magnet", 0f, 0f, 1f)]
    [InlineData("Key", 0f, 0f, 1f)]
    [InlineData("Coin", 0f, -1f, 0f)]
    [InlineData("Star", 0f, -1f, 0f)]
    public void The_item_picture_is_seen_from_the_front_for_magnets_and_keys_and_from_above_otherwise(string item, float x, float y, float z)
    {
        using var save = new FreshSave();
        using var host = new HeadlessHost();
        var pictures = new RecordingPictures();
        // Pictures and PreviewDirection are static and outlive this test, hence the reset in the
        // finally block even when an assertion fails.
        Pictures.Use(pictures);
        // Matches none of the expected directions, so the test can tell the item's own direction
        // from this one, and can see that it is put back afterwards.
        var before = ModelPreviewRenderer.PreviewDirection = new Vector3(1f, 0f, 0f);
        try
        {
            MultiplierCounterAnimationHelper helper = null;
            Image image = null;
            SceneObject template = SceneObject.NewTemplate(item);
            template.AddBehaviour<MeshRenderer>().Configure(PrimitiveMeshes.CreateBox(Vector3.One), new Material());
            // Placed off the origin so that the check for zero below proves the helper moved the
            // template there.
            template.Transform.Position = new Vector3(5f, 2f, 9f);
            Scenes.Register("Picture", () =>
            {
                var canvas = Ui.Canvas("Canvas").SceneObject;
                image = Ui.Image(canvas, "ItemImage", Color.White);
                helper = canvas.AddBehaviour<MultiplierCounterAnimationHelper>();
                helper.itemImage = image;
            });
            host.LoadScene("Picture");

            helper.SetImage(template);

            // Single also fails if the picture was drawn twice or not at all.
            Assert.Equal(new Vector3(x, y, z), pictures.Directions.Single());
            Assert.Equal(Vector3.Zero, template.Transform.Position);
            Assert.Equal(before, ModelPreviewRenderer.PreviewDirection);
            Assert.Equal((0, 0, 200, 200), image.Sprite.Rect);
            Assert.Equal(new Vector2(0.5f, 0.5f), image.Sprite.Pivot);
            Assert.Equal(100f, image.Sprite.PixelsPerUnit);
        }
        finally
        {
            Pictures.Use(null);
            ModelPreviewRenderer.PreviewDirection = Vector3.UnitZ;
        }
    }

    [Fact]
    public void Only_the_chosen_camera_keeps_its_camera_component()
    {
        using var save = new FreshSave();
        using var host = new HeadlessHost();
        Camera kept = null, other = null, disabled = null;
        Scenes.Register("Cameras", () =>
        {
            kept = new SceneObject("Kept").AddBehaviour<Camera>();
            other = new SceneObject("Other").AddBehaviour<Camera>();
            disabled = new SceneObject("Disabled").AddBehaviour<Camera>();
            // Disabled before the first frame, so the behaviour meets it in that state.
            disabled.Enabled = false;
            new SceneObject("Single").AddBehaviour<MakeCameraRenderCamera>().camera = kept;
        });
        host.LoadScene("Cameras");
        host.Step(2);

        // Just the component goes. The object must remain, as other behaviours may sit on it.
        Assert.Null(SceneObject.Find("Other").GetBehaviour<Camera>());
        Assert.NotNull(SceneObject.Find("Other"));
        Assert.Same(kept, SceneObject.Find("Kept").GetBehaviour<Camera>());
        Assert.Same(disabled, SceneObject.Find("Disabled").GetBehaviour<Camera>());
        // The disabled camera keeps its component but is not listed among the cameras, so one is
        // left here.
        Assert.Same(kept, Camera.AllCameras.Single());
    }
}
