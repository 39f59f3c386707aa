using Bumperdash.Common;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Game.Tests.Run;

/// The car's camera sells the speed: the view widens with the speed and speed lines stream
/// past when the car is fast, a crash jolts the picture and a big one holds it for a moment,
/// and "Reduce motion" keeps all of that off. The game's first car, from its template.
public sealed class DriveCameraTests
{
    const float BaseFieldOfView = 60f;

    static RunTestScene Scene(string reduceMotion = null, string rumble = null)
    {
        var save = new FreshSave();
        if (reduceMotion != null) PlatformServices.Preferences.SetString(PreferenceKeys.ReduceMotion, reduceMotion);
        if (rumble != null) PlatformServices.Preferences.SetString(PreferenceKeys.Rumble, rumble);
        var scene = new RunTestScene(keepSave: true, realCar: true) { OwnSave = save };
        // The speed stays at the car's stat times two however far it drives: only the tests
        // change it.
        Bumperdash.Menus.TutorialController.tutorialRunning = true;
        scene.StartDriving();
        scene.Host.Step(2);
        return scene;
    }

    static Camera CarCamera(RunTestScene scene) => scene.CarRoot.GetBehaviourInChildren<Camera>();

    /// The car drives `ratio` times as fast as it set off, for long enough that the view settles.
    static void DriveAt(RunTestScene scene, float ratio, int frames = 180)
    {
        scene.Car.speed *= ratio;
        for (int i = 0; i < frames; i++)
        {
            scene.Car.timeStar = 100;
            scene.Host.Step();
        }
    }

    [Theory]
    [InlineData(1f, null, 60f, false)]
    [InlineData(1.5f, null, 63f, false)]
    [InlineData(2f, null, 66f, false)]     // the lines begin past twice the start speed
    [InlineData(2.5f, null, 69f, true)]
    [InlineData(3f, null, 72f, true)]
    [InlineData(4f, null, 72f, true)]      // no wider past three times
    [InlineData(3f, "false", 72f, true)]
    [InlineData(3f, "true", 60f, false)]   // reduce motion: flat, no lines
    [InlineData(1f, "true", 60f, false)]
    public void The_view_widens_with_the_speed_unless_motion_is_reduced(float ratio, string reduceMotion, float fieldOfView, bool lines)
    {
        using var scene = Scene(reduceMotion);
        var camera = CarCamera(scene);
        Assert.Equal(BaseFieldOfView, camera.FieldOfView, 3);

        DriveAt(scene, ratio);

        Assert.Equal(fieldOfView, camera.FieldOfView, 1);
        Assert.Equal(lines, ScreenEffects.SpeedLines > 0f);
    }

    [Fact]
    public void The_view_widens_smoothly_waits_while_the_time_stands_still_and_narrows_once_the_car_stops()
    {
        using var scene = Scene();
        var camera = CarCamera(scene);
        scene.Car.speed *= 3f;
        float last = camera.FieldOfView, largestStep = 0f;
        for (int i = 0; i < 120; i++)
        {
            scene.Host.Step();
            largestStep = MathF.Max(largestStep, camera.FieldOfView - last);
            Assert.True(camera.FieldOfView >= last - 1e-4f, "the view only widens while the car speeds up");
            last = camera.FieldOfView;
        }
        Assert.InRange(last, 71f, 72.01f);
        Assert.True(largestStep < 1f, $"no frame widens the view by a degree or more (largest {largestStep:0.00})");

        // The leave screen stops the car and the time: the view waits with them.
        scene.Car.move = false;
        GameTime.TimeScale = 0f;
        scene.Host.Step(60);
        Assert.Equal(last, camera.FieldOfView, 3);
        GameTime.TimeScale = 1f;

        // Stopped for good (the game over): back to the view the car was built with.
        scene.Host.Step(180);
        Assert.Equal(BaseFieldOfView, camera.FieldOfView, 1);
        Assert.Equal(0f, ScreenEffects.SpeedLines);
    }

    [Theory]
    [InlineData(0.10f, null, false, true)]
    [InlineData(0.24f, null, false, true)]
    [InlineData(0.25f, null, true, true)]    // a quarter of the health is a big hit
    [InlineData(0.60f, null, true, true)]
    [InlineData(0.60f, "true", false, false)] // reduce motion: neither jolt nor hold
    public void A_crash_jolts_the_picture_and_only_a_big_one_holds_it(float share, string reduceMotion, bool held, bool jolted)
    {
        using var scene = Scene(reduceMotion);
        var camera = CarCamera(scene);
        var effects = PlatformState.Current.ScreenEffects;
        int holdsBefore = effects.Holds;

        scene.Car.crashes.Record(share * scene.PlayManager.healthAtStart);
        scene.Host.Step();

        Assert.Equal(held, effects.Holds > holdsBefore);
        Assert.Equal(held, ScreenEffects.PictureHeld);
        float shift = camera.PixelShift.Length();
        Assert.Equal(jolted, shift > 0.5f);
        // A few pixels on the 720 pixels the camera draws.
        Assert.True(shift <= 6f, $"the jolt moves the picture by {shift:0.0} pixels");

        // Both are gone within a fifth of a second.
        scene.Host.Step(12);
        Assert.False(ScreenEffects.PictureHeld);
        Assert.Equal(0f, camera.PixelShift.Length());
    }

    [Theory]
    [InlineData(null, 1)]     // on by default
    [InlineData("true", 1)]
    [InlineData("false", 0)]
    [InlineData("maybe", 0)]  // not a state the switch stores: off, with a log line
    public void A_crash_rumbles_the_gamepad_while_the_switch_is_on(string rumble, int requests)
    {
        using var scene = Scene(rumble: rumble);
        var pad = scene.Host.Engine.Input.Rumble;
        scene.Car.crashes.Record(0.3f * scene.PlayManager.healthAtStart);
        scene.Host.Step();
        Assert.Equal(requests, pad.Requests);
        if (requests > 0) Assert.True(pad.Last.Strong >= 0.99f && pad.Last.Seconds <= 0.3f, $"a big crash shakes hard and briefly: {pad.Last}");
        if (rumble == "maybe") Assert.Contains(scene.OwnSave.Log.Lines, line => line.message.Contains("RumbleSwitch"));
    }
}
