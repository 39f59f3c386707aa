using System.Numerics;
using Bumperdash.Cars;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Run;

public class CarMovementTests
{
    // Worlds by stored index: 0 Roseville, 3 Interstate.
    [Theory]
    [InlineData(0, 50f, 1, false, 2f)]
    [InlineData(0, 76f, 1, false, 2f)]            // 76^0.16 is just below 2
    [InlineData(0, 77f, 1, false, 2.0037f)]
    [InlineData(0, 1000f, 1, false, 3.0200f)]
    [InlineData(0, 1000f, 2, false, 3.2367f)]
    [InlineData(0, 1000f, 32, false, 4.2708f)]    // a multiplier of 32 adds a factor of about 1.41
    [InlineData(3, -10f, 1, false, 2f)]           // behind the start on the Interstate
    [InlineData(0, -10f, 1, false, 1f)]           // behind the start anywhere else
    [InlineData(0, 1000f, 4, true, 2f)]           // the tutorial drives at 2 everywhere
    public void SpeedFactorGrowsWithDistanceAndWeaklyWithTheMultiplier(int world, float z, int multiplier, bool tutorial, float expected)
    {
        using var run = new RunTestScene(selectedWorld: world);
        run.Host.Step();
        run.PlayManager.multiplier = multiplier;
        TutorialController.tutorialRunning = tutorial;
        // Nothing steps after this, so the car is still at exactly this z when the factor is read.
        run.Car.Transform.Position = new Vector3(0f, 1f, z);

        Assert.Equal(expected, run.Car.SpeedAccelerated(), 3);
        Assert.Equal(expected * run.Car.speed, run.Car.Speed(), 2);
    }

    /// <summary>
    /// The rows fit itemDuration × 20 / (12 × speed factor), rounded to whole seconds with halves
    /// going to the even neighbour: 10 × 20 / (12 × 2) = 8.33 gives 8.
    /// </summary>
    [Theory]
    [InlineData(10, 50f, 1, 8)]       // 200 / 24 = 8.33
    [InlineData(12, 1000f, 1, 7)]     // 240 / 36.2 = 6.62
    [InlineData(10, 1000f, 2, 5)]     // 200 / 38.8 = 5.15
    [InlineData(15, 50f, 1, 12)]      // 12.5 goes to the even neighbour
    [InlineData(21, 50f, 1, 18)]      // 17.5 as well
    public void ItemDurationShrinksAsTheCarGetsFaster(int itemDuration, float z, int multiplier, int expected)
    {
        using var run = new RunTestScene();
        run.Host.Step();
        run.Car.itemDuration = itemDuration;
        run.PlayManager.multiplier = multiplier;
        run.Car.Transform.Position = new Vector3(0f, 1f, z);

        Assert.Equal(expected, run.Car.ItemDuration());
        run.Car.AddStarTime();
        run.Car.AddMagnetTime();
        // Both pickups set their timers from the same duration, although the magnet keeps its own
        // on another object.
        Assert.Equal(expected, run.Car.timeStar);
        Assert.Equal(expected, run.Magnet.timeMagnet);
    }

    public enum Steering { LeftKey, RightKey, KeyA, KeyD, PadStickLeft, PadDpadRight, TouchLeftHalf, TouchRightHalf, TouchMiddle, None }

    [Theory]
    [InlineData(Steering.LeftKey, -1.4f)]
    [InlineData(Steering.RightKey, 1.4f)]
    [InlineData(Steering.KeyA, -1.4f)]
    [InlineData(Steering.KeyD, 1.4f)]
    [InlineData(Steering.PadStickLeft, -0.84f)]   // the stick turns by how far it is pushed: 0.6 of a full turn
    [InlineData(Steering.PadDpadRight, 1.4f)]
    [InlineData(Steering.TouchLeftHalf, -1.4f)]
    [InlineData(Steering.TouchRightHalf, 1.4f)]
    [InlineData(Steering.TouchMiddle, -1.4f)]     // exactly half the width steers left
    [InlineData(Steering.None, 0f)]
    public void KeysAndTouchesTurnTheCarByAFixedAnglePerFrame(Steering steering, float degreesPerFrame)
    {
        using var run = new RunTestScene();
        run.StartDriving();
        float width = PlatformServices.Device.ScreenWidth;
        // None matches no case, so no input is given and the yaw must stay at 0.
        switch (steering)
        {
            case Steering.LeftKey: run.Host.HoldKey(Key.LeftArrow); break;
            case Steering.RightKey: run.Host.HoldKey(Key.RightArrow); break;
            case Steering.KeyA: run.Host.HoldKey(Key.A); break;
            case Steering.KeyD: run.Host.HoldKey(Key.D); break;
            // The stick is pushed only 0.6 of the way and still turns the car by the full 1.4
            // degrees: its direction counts, not its strength.
            case Steering.PadStickLeft: run.Host.Engine.Input.SetGamepad(new Vector2(-0.6f, 0.1f), GamepadButtons.None); break;
            case Steering.PadDpadRight: run.Host.Engine.Input.SetGamepad(Vector2.Zero, GamepadButtons.DpadRight); break;
            case Steering.TouchLeftHalf: run.Host.TouchDown(new Vector2(width * 0.2f, 300f)); break;
            case Steering.TouchRightHalf: run.Host.TouchDown(new Vector2(width * 0.8f, 300f)); break;
            case Steering.TouchMiddle: run.Host.TouchDown(new Vector2(width * 0.5f, 300f)); break;
        }
        run.Host.Step(5);

        float yaw = run.Car.Transform.LocalEulerAngles.Y;
        // Euler angles are read here as 0 to 360, so a left turn of 7 degrees arrives as 353 and
        // is brought back to -7.
        if (yaw > 180f) yaw -= 360f;
        Assert.Equal(5 * degreesPerFrame, yaw, 2);
    }

    /// On the desktop a held mouse button is finger 0: it steers by the half it is held on,
    /// though the machine has no touch screen.
    [Theory]
    [InlineData(true, 0.8f, 1.4f)]
    [InlineData(true, 0.2f, -1.4f)]
    [InlineData(false, 0.8f, 0f)]     // a host whose mouse is no touch and no touch screen
    public void AMouseHoldOnEitherHalfSteersOnTheDesktop(bool mouseActsAsTouch, float atWidth, float degreesPerFrame)
    {
        using var run = new RunTestScene();
        // The touch screen is off in all rows, so only MouseActsAsTouch decides whether the held
        // button steers.
        run.Host.Engine.Input.TouchSupported = false;
        run.Host.Engine.Input.MouseActsAsTouch = mouseActsAsTouch;
        run.StartDriving();
        run.Host.TouchDown(new Vector2(PlatformServices.Device.ScreenWidth * atWidth, 300f));
        run.Host.Step(5);

        float yaw = run.Car.Transform.LocalEulerAngles.Y;
        if (yaw > 180f) yaw -= 360f;
        Assert.Equal(5 * degreesPerFrame, yaw, 2);
    }

    /// The turn is per frame: at 30 frames a second the car turns half as fast as at 60, at 144
    /// it would turn 2.4 times as fast (the window caps its frame rate at 60 for that reason).
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void TurningIsAFixedAnglePerFrameAtAnyFrameRate(int framesPerSecond)
    {
        using var run = new RunTestScene();
        run.Host.FrameTime = 1.0 / framesPerSecond;
        run.StartDriving();
        run.Host.HoldKey(Key.RightArrow);
        run.Host.RunFor(0.25);
        // RunFor takes whole frames until the time is covered: 0.25 seconds are 7.5 frames at 30,
        // so 8 run and the car turns 11.2 degrees. At 60 it is 15 frames, at 144 it is 36. The
        // tiny subtraction keeps a product just above a whole number from being rounded up to one
        // frame more.
        int frames = (int)Math.Ceiling(0.25 * framesPerSecond - 1e-9);
        Assert.Equal(frames * 1.4f, run.Car.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void ALeftKeyWinsOverATouchOnTheRightAndNothingSteersWhileStopped()
    {
        using var run = new RunTestScene();
        run.StartDriving();
        run.Host.HoldKey(Key.LeftArrow);
        run.Host.TouchDown(new Vector2(PlatformServices.Device.ScreenWidth * 0.9f, 300f));
        run.Host.Step(3);
        // Three frames to the left read as 360 - 4.2 = 355.8; had the touch won, it would be 4.2.
        Assert.Equal(360f - 3 * 1.4f, run.Car.Transform.LocalEulerAngles.Y, 2);

        // Key and touch are both still held, so only move can be what keeps the yaw and the
        // position unchanged.
        run.Car.move = false;
        var z = run.CarRoot.Transform.Position.Z;
        run.Host.Step(3);
        Assert.Equal(360f - 3 * 1.4f, run.Car.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(z, run.CarRoot.Transform.Position.Z, 3);
    }

    [Fact]
    public void TheCarDrivesForwardAtItsSpeedAndTheStreetKeepsComingAhead()
    {
        using var run = new RunTestScene();
        run.StartDriving();
        float z0 = run.CarRoot.Transform.Position.Z;
        run.Host.Step(60);
        // 15 units per second at factor 2 near the start.
        Assert.InRange(run.CarRoot.Transform.Position.Z - z0, 29f, 31f);

        run.Host.RunFor(30);
        float z = run.Car.Transform.Position.Z;
        Assert.True(z > 800f, $"z = {z}");
        // The generated end must stay renderVisibility ahead of the car, with one unit of
        // tolerance.
        Assert.True(run.Generator.chunksLoaded >= z + run.Car.renderVisibility - 1, $"street to {run.Generator.chunksLoaded}, car at {z}");
        // Still on the street, upright and untouched.
        Assert.InRange(run.Car.Transform.Position.Y, 0.5f, 2f);
        Assert.Equal(110f, run.PlayManager.health);
        // The street reaches from the start to the generated end (the clean-up triggers, not
        // the generator, remove what lies behind).
        var pieces = SceneObject.FindBehaviours<BoxCollider>().Where(c => c.Name == "Street").ToList();
        // A piece's position lies less than one street length before the generated end if the last
        // piece really reaches it.
        Assert.True(pieces.Max(p => p.Transform.Position.Z) > run.Generator.chunksLoaded - RunTestScene.StreetLength);
    }

    // A fall is measured on the car body; the Interstate is a raised highway.
    [Theory]
    [InlineData(0, -1.5f, 0f, true)]
    [InlineData(0, 9f, 0f, false)]
    [InlineData(3, 9f, 10f, true)]
    [InlineData(3, 11f, 10f, false)]
    [InlineData(0, 3f, 71f, true)]
    [InlineData(0, 3f, -71f, true)]
    [InlineData(3, 16f, -70.5f, true)]
    [InlineData(0, 3f, 69f, false)]
    public void AFallOrADriftOffTheStreetPutsTheCarBackWithThreeSecondsOfStar(int world, float y, float x, bool reset)
    {
        using var run = new RunTestScene(selectedWorld: world);
        run.StartDriving();
        run.Host.Step(30);
        run.Body.UseGravity = false;   // hold the car where it is put
        run.Body.Velocity = Vector3.Zero;
        // Moves the root, which carries the body along; moving the body alone would break the
        // local position checked below.
        run.CarRoot.Transform.Position = new Vector3(x, y, 40f);
        run.Car.timeStar = 0;          // the test street is not raised: the Interstate has reset the car already
        run.Host.Step();

        var body = run.Car.Transform.Position;
        if (reset)
        {
            Assert.Equal(0f, body.X, 3);
            Assert.Equal(20f, body.Y, 3);
            // The car goes back to the middle at a height of 20 but keeps its distance. The range
            // leaves room for one frame of driving, about half a unit.
            Assert.InRange(body.Z, 40f, 41f);
            Assert.Equal(Quaternion.Identity, run.Car.Transform.Rotation);
            Assert.Equal(3, run.Car.timeStar);
            // The whole car moved: the body still sits where it belongs on the car.
            Assert.Equal(Vector3.Zero, run.Car.Transform.LocalPosition);
        }
        else
        {
            Assert.Equal(x, body.X, 3);
            Assert.Equal(0, run.Car.timeStar);
        }
    }

    [Fact]
    public void ACarThatFallsOffTheStreetLandsBackOnItAndDrivesOn()
    {
        using var run = new RunTestScene();
        run.StartDriving();
        run.Host.Step(30);
        // An X of 30 is well inside the sideways limit, so the reset can only come from falling.
        run.CarRoot.Transform.Position = new Vector3(30f, 1.2f, run.CarRoot.Transform.Position.Z);   // beside the street
        Assert.True(run.Host.RunUntil(() => run.Car.timeStar > 0, 200), "the car was never reset");
        // Time enough to drop from the reset height back to the street, and for two of the three
        // star seconds to be counted off.
        run.Host.RunFor(2.5);

        Assert.InRange(run.Car.Transform.Position.Y, 0.5f, 2f);
        Assert.InRange(run.Car.Transform.Position.X, -0.1f, 0.1f);
        Assert.Equal(1, run.Car.timeStar);   // three seconds, counted down once per second
    }

    /// <summary>
    /// Rolls between 30 and 330 degrees are corrected. 329 is a lean of 31 to the other side and is
    /// straightened, while 331 is one of 29 and stays.
    /// </summary>
    [Theory]
    [InlineData(29f, false)]
    [InlineData(31f, true)]
    [InlineData(329f, true)]
    [InlineData(331f, false)]
    public void ARollBeyondThirtyDegreesIsStraightenedWithinAboutASecond(float roll, bool corrected)
    {
        using var run = new RunTestScene();
        run.StartDriving();
        run.Car.Transform.LocalRotation = Rotation.Euler(0f, 10f, roll);
        run.Host.Step();
        Assert.Equal(roll, run.Car.Transform.LocalEulerAngles.Z, 1);   // the first corrected frame changes nothing

        run.Host.RunFor(1.5);
        float after = run.Car.Transform.LocalEulerAngles.Z;
        if (corrected)
        {
            Assert.True(after < 1f || after > 359f, $"roll {after}");
            // The correction timer has to return to 0, so that a later roll starts a full
            // correction again.
            Assert.Equal(0f, run.Car.timeRotationCorrection);
        }
        else Assert.Equal(roll, after, 1);
    }

    [Fact]
    public void TheStarTimerCountsDownOncePerSecondOfGameTimeAndStandsStillAtTimeScaleZero()
    {
        using var run = new RunTestScene();
        run.StartDriving();
        run.Car.timeStar = 5;
        run.Magnet.timeMagnet = 5;
        // Two whole seconds are counted off, 5 - 2 = 3; the extra 0.05 makes sure that the second
        // tick has happened.
        run.Host.RunFor(2.05);
        Assert.Equal(3, run.Car.timeStar);
        Assert.Equal(3, run.Magnet.timeMagnet);

        GameTime.TimeScale = 0f;
        run.Host.RunFor(3);
        Assert.Equal(3, run.Car.timeStar);
        GameTime.TimeScale = 1f;
        run.Car.move = false;          // the timer keeps going while the car stands
        // Five seconds run with only three left, so this also shows that the timers stop at 0 and
        // do not go negative.
        run.Host.RunFor(5);
        Assert.Equal(0, run.Car.timeStar);
        Assert.Equal(0, run.Magnet.timeMagnet);
    }

    [Fact]
    public void TheStarOverTheCarIsShownOnceSpinsFasterInItsLastSecondsAndGoesWithTheStar()
    {
        using var run = new RunTestScene();
        run.StartDriving();
        // A minimal pickup with tag and trigger, so the test can show that the copy over the car
        // loses its collider.
        var star = new SceneObject("Star") { Tag = "Item" };
        star.Transform.Position = new Vector3(3f, 1f, 30f);
        star.AddBehaviour<BoxCollider>().IsTrigger = true;

        run.Car.timeStar = 8;
        run.Car.SetStarOverCar(star);
        var shown = run.Car.starOnCar;
        // A second star while one is shown must reuse it, or the car would carry two.
        run.Car.SetStarOverCar(star);
        Assert.Same(shown, run.Car.starOnCar);
        Assert.Same(run.Car.Transform, shown.Transform.Parent);
        Assert.Equal(new Vector3(0f, 1.4f + 0.8f, 0f), shown.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.3f), shown.Transform.LocalScale);
        // The collider's removal takes effect with a frame, so one has to pass before the check.
        run.Host.Step();
        Assert.Null(shown.GetBehaviour<BoxCollider>());   // a picture, nothing to collect

        float Spin(int frames)
        {
            var before = shown.Transform.LocalRotation;
            run.Host.Step(frames);
            var delta = Quaternion.Normalize(shown.Transform.LocalRotation * Quaternion.Inverse(before));
            // W of the relative rotation is the cosine of half the angle, hence the doubled
            // arccosine. The absolute value is needed because a quaternion and its negative are
            // the same rotation, and the clamp keeps rounding from giving NaN. The result is right
            // only up to 180 degrees, which 10 frames at 400 degrees per second, about 67, stay
            // well below.
            return 2f * MathF.Acos(Math.Clamp(MathF.Abs(delta.W), 0f, 1f)) * Rotation.Rad2Deg;
        }
        // Ten frames are a sixth of a second, so 60 degrees per second make 10.
        Assert.Equal(60f / 6f, Spin(10), 1);       // 60 degrees per second
        run.Car.timeStar = 3;
        Assert.Equal(400f / 6f, Spin(10), 1);      // 400 degrees per second

        run.Car.timeStar = 0;
        run.Host.Step(2);
        Assert.False(shown.Alive());
        Assert.Null(run.Car.starOnCar);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UpgradedLevelsSetTheRunsHealthSpeedAndItemDuration(bool paintVariant)
    {
        // Saved before the home scene loads; the run controller reads the records from the cloud.
        using var save = new Economy.FreshSave();
        var record = CarSettings.GetCarSettingsByName(RunTestScene.CarName);
        record.ownCar = true;
        record.lvlDurability = 3;
        record.lvlSpeed = 3;
        record.lvlItemDuration = 4;
        record.Save();

        // With a base car given, the run drives a paint variant of it, which must get the same
        // upgraded values as the car itself.
        var baseCar = paintVariant ? RunTestScene.BaseCarTemplate() : null;
        using var run = new RunTestScene(variantOf: baseCar, keepSave: true);
        run.StartDriving();

        Assert.Equal(143f, run.PlayManager.healthAtStart);     // 110 + 30 %
        Assert.Equal(143f, run.PlayManager.health);
        // The speed is cut to a whole number: 15 × 1.21 = 18.15 becomes 18, and with the factor of
        // 2 near the start the car drives at 36.
        Assert.Equal(18f, run.Car.speed);                      // 15 + 21 %, 18.15
        Assert.Equal(14, run.Car.itemDuration);
        Assert.Equal(36f, run.Car.Speed(), 3);
    }
}
