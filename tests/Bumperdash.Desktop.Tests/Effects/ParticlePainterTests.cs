/*
 * Checks drawn particles by reading single pixels from window screenshots. Each test builds a tiny
 * scene in a new engine, with a camera on a black background plus a cloud, a box or an explosion,
 * then compares colours at chosen fractions of the picture. The engine is shut down in a finally
 * block, so a failed check does not leave it running.
 */
using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Desktop.Tests.Effects;

/// Particles drawn in the window land where the scene renderer puts the world.
[Collection("Window")]
public sealed class ParticlePainterTests
{
    readonly WindowFixture window;
    public ParticlePainterTests(WindowFixture window) => this.window = window;

    /// <summary>
    /// From z = -6 the camera looks along +z, so a larger z is farther away. The black background
    /// keeps red near zero where no particle is drawn.
    /// </summary>
    static void AddCamera()
    {
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0, -6);
        cameraObject.Transform.LookAt(Vector3.Zero);
        cameraObject.AddBehaviour<Camera>().BackgroundColor = Color.Black;
    }

    /// <summary>
    /// The object stays inactive until its settings are in place, and the particles are emitted by
    /// hand once it is active. Zero speed, a long lifetime and equal start and end values keep the
    /// cloud still and unchanged while it is photographed.
    /// </summary>
    static ParticleSystem AddCloud(Vector3 at, Color colour)
    {
        var o = new SceneObject("Cloud");
        o.SetActive(false);
        o.Transform.Position = at;
        var ps = o.AddBehaviour<ParticleSystem>();
        ps.PlayOnCreate = false;
        ps.StartSpeed = 0f;
        ps.EmitRadius = 0.3f;
        ps.StartLifetime = 100f;
        ps.StartSize = ps.EndSize = 1.2f;
        ps.StartColor = ps.EndColor = colour;
        o.SetActive(true);
        ps.Emit(60);
        return ps;
    }

    /// <summary>
    /// Takes fractions from 0 to 1; scaling by size minus one makes 1 the last pixel rather than
    /// one past it.
    /// </summary>
    static float Red(Texture2D shot, float fx, float fy) => shot.GetPixel((int)(fx * (shot.Width - 1)), (int)(fy * (shot.Height - 1))).R;

    /// <summary>
    /// In a 16:9 picture the view at distance 6 is 6 * tan 30° * 16/9, about 6.16, to each side. So
    /// x = 2 lands at 0.5 + 2 / 6.16 / 2, about 0.66, and its mirror image at 0.34 must stay dark.
    /// </summary>
    [SkippableTheory]
    [InlineData(2f, 0.66f, 0.34f)]   // +x on the right, as the renderer shows it (60° view, 6 away)
    [InlineData(-2f, 0.34f, 0.66f)]
    public void Particles_appear_on_the_side_of_the_world_they_are_on(float x, float litU, float darkU)
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = window.NewEngine();
        try
        {
            AddCamera();
            AddCloud(new Vector3(x, 0, 0), Color.Red);
            window.Step(engine);
            var shot = window.Screenshot(engine);
            Assert.True(ParticlePainter.SpritesDrawn >= 60);
            Assert.True(Red(shot, litU, 0.5f) > 0.5f, "the particles should show on their side");
            Assert.True(Red(shot, darkU, 0.5f) < 0.1f);
        }
        finally { engine.Shutdown(); }
    }

    [SkippableFact]
    public void A_solid_box_in_front_hides_the_particles_behind_it()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = window.NewEngine();
        try
        {
            AddCamera();
            // Seen from z = -6 the cloud is 8 units deep and the box's centre 5, so the box is the
            // nearer of the two.
            AddCloud(new Vector3(2f, 0, 2f), Color.Red);
            var box = new SceneObject("Wall");
            box.Transform.Position = new Vector3(2f, 0, -1f);
            box.Transform.LocalScale = new Vector3(2.5f);
            // Unlit keeps the blue free of shading, so the check below can ask for nearly full
            // blue.
            box.AddBehaviour<MeshRenderer>().Configure(PrimitiveMeshes.Box, new Material("Blue", Color.Blue) { Unlit = true });
            window.Step(engine);
            var shot = window.Screenshot(engine);
            var c = shot.GetPixel((int)(0.75f * (shot.Width - 1)), shot.Height / 2);
            Assert.True(c.B > 0.9f && c.R < 0.1f, $"the box should cover the particles, got {c}");
        }
        finally { engine.Shutdown(); }
    }

    [SkippableFact]
    public void An_explosion_flashes_and_is_gone_after_a_couple_of_seconds()
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = window.NewEngine();
        try
        {
            AddCamera();
            var copy = SceneObject.Instantiate(Bumperdash.Platform.Effects.CreateExplosionTemplate(), Vector3.Zero, Quaternion.Identity);
            // Taken before any Step, to catch the flash at its start.
            var shot = window.Screenshot(engine);
            Assert.True(Red(shot, 0.5f, 0.5f) > 0.6f, "the flash should light the centre");
            // At 60 frames a second this is 2.5 seconds, by which time the copy must have removed
            // itself and no sprite may be left to draw.
            window.Step(engine, 150);
            Assert.True(copy.IsDestroyed);
            Assert.Equal(0, ParticlePainter.SpritesDrawn);
        }
        finally { engine.Shutdown(); }
    }
}
