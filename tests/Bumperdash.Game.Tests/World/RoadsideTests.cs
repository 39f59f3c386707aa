/*
 * Tests what stands along the road: jump areas that refine the physics steps, the sun's daily
 * course, and street furniture that a car can knock loose. Jump area and furniture tests place
 * boxes on the z axis and let vehicles drive into them, using the full run scene where the
 * player's car is needed. The sun tests need just a light and its controller, made by Day. The
 * physics steps and time scale are global, so the tests read or set them before driving the host.
 */
using System.Numerics;
using Bumperdash.Game.Tests.Run;
using Bumperdash.Platform;
using Bumperdash.Worlds;
using static Bumperdash.Game.Tests.Worlds.WorldTestObjects;

namespace Bumperdash.Game.Tests.Worlds;

public class RoadsideTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // a car with a second solid collider still gets the steps back exactly
    public void AJumpAreaRefinesThePhysicsWhileTheCarIsInsideAndRestoresItExactly(bool bumper)
    {
        using var run = new RunTestScene();
        // Sits 2.4 ahead of the car's centre, so the two solid colliders enter and leave at
        // different moments. The area must not store its own refined steps as the old ones, nor
        // restore them too early.
        if (bumper) Box("Bumper", run.CarRoot.Transform.Position + new Vector3(0f, 0f, 2.4f), new Vector3(2f, 0.5f, 0.6f), parent: run.CarRoot);
        // Centred at 30 and 10 long, the area covers z 25 to 35; the check for more than 35 after
        // leaving rests on this.
        Box("JumpArea", new Vector3(0f, 2f, 30f), new Vector3(20f, 4f, 10f), trigger: true).AddBehaviour<SkiJumpArea>();
        // Both values differ from the 0.01 and 0.05 expected inside, so the change and the way
        // back can each be seen.
        GameTime.FixedStep = 0.0125f;
        GameTime.MaximumStep = 0.2f;
        run.StartDriving();

        Assert.True(run.Host.RunUntil(() => run.Car.isInSkyJumpArea, 300), "the car never entered");
        Assert.Equal(0.01f, GameTime.FixedStep);
        Assert.Equal(0.05f, GameTime.MaximumStep);

        Assert.True(run.Host.RunUntil(() => !run.Car.isInSkyJumpArea, 300), "the car never left");
        Assert.True(run.Car.Transform.Position.Z > 35f);
        Assert.Equal(0.0125f, GameTime.FixedStep);
        Assert.Equal(0.2f, GameTime.MaximumStep);
    }

    [Fact]
    public void AJumpAreaIgnoresEverythingButTheCarsSolidColliders()
    {
        using var host = new HeadlessHost();
        Box("JumpArea", new Vector3(0f, 1f, 10f), new Vector3(10f, 4f, 4f), trigger: true).AddBehaviour<SkiJumpArea>();
        // Solid but not tagged as the car; the magnet below is tagged as the car but is a trigger.
        // Each lacks one of the two conditions.
        var van = Box("Van", new Vector3(0f, 1f, 0f), new Vector3(2f, 1.5f, 4f), tag: "OtherVehicle");
        van.AddBehaviour<VehicleBehavior>().speed = 10;
        var magnet = Box("Magnet", new Vector3(3f, 1f, 0f), new Vector3(1f, 1f, 1f), trigger: true, tag: "Car");
        magnet.AddBehaviour<VehicleBehavior>().speed = 10;
        float step = GameTime.FixedStep, maximum = GameTime.MaximumStep;

        // Checked after each frame, because a change on entry could be undone on exit and go
        // unseen at the end.
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            Assert.Equal(step, GameTime.FixedStep);
            Assert.Equal(maximum, GameTime.MaximumStep);
        }
        // The area ends at z 12, so the van must have driven right through it for the checks to
        // mean anything.
        Assert.True(van.Transform.Position.Z > 15f);
    }

    static DayNightController Day(float timeOfDay, float secondsInFullDay = 120f, float multiplier = 1f)
    {
        var sun = new SceneObject("Sun").AddBehaviour<Light>();
        // Set before the controller's first frame, since the expected brightness is scaled from
        // this starting value.
        sun.Intensity = 2f;
        var controller = new SceneObject("DayNight").AddBehaviour<DayNightController>();
        controller.sun = sun;
        controller.currentTimeOfDay = timeOfDay;
        controller.secondsInFullDay = secondsInFullDay;
        controller.timeMultiplier = multiplier;
        return controller;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.23f, 0f)]
    [InlineData(0.24f, 1f)]      // half of the initial 2, halfway through sunrise
    [InlineData(0.25f, 2f)]
    [InlineData(0.5f, 2f)]
    [InlineData(0.74f, 1f)]
    [InlineData(0.75f, 0f)]
    [InlineData(0.8f, 0f)]
    public void TheSunShinesByDayFadesAtDawnAndDuskAndIsDarkAtNight(float timeOfDay, float intensity)
    {
        using var host = new HeadlessHost();
        var day = Day(timeOfDay);
        host.Step();
        Assert.Equal(intensity, day.sun.Intensity, 3);
        // The pitch runs from -90 at midnight through 0 at 0.25 to 90 at noon, when the light
        // points straight down.
        var expected = Rotation.Euler(timeOfDay * 360f - 90f, 170f, 0f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, day.sun.Transform.LocalRotation)) > 0.9999f);
    }

    [Theory]
    [InlineData(1f, 10.0)]
    [InlineData(2f, 5.0)]
    public void ADayLastsItsSecondsDividedByTheMultiplierAndStopsWithGameTime(float multiplier, double seconds)
    {
        using var host = new HeadlessHost(1.0 / 100.0);
        var day = Day(0f, secondsInFullDay: 10f, multiplier: multiplier);
        host.Step();
        double start = GameTime.Time;
        float previous = day.currentTimeOfDay;
        Assert.True(host.RunUntil(() =>
        {
            // The time of day rises until it starts over near 0, so a fall between two frames
            // marks the end of a day.
            bool wrapped = day.currentTimeOfDay < previous;
            previous = day.currentTimeOfDay;
            return wrapped;
        }, 2000));
        // The allowance is two frames of 0.01 s, as the start and the wrap are seen only at frame
        // ends.
        Assert.InRange(GameTime.Time - start, seconds - 0.02, seconds + 0.02);

        GameTime.TimeScale = 0f;
        float held = day.currentTimeOfDay;
        host.Step(50);
        Assert.Equal(held, day.currentTimeOfDay);
    }

    [Fact]
    public void StreetFurnitureStandsFrozenUntilTheCarHitsItThenFliesAsAHeavyLooseBody()
    {
        using var run = new RunTestScene();
        run.Body.Mass = 1500f;   // a car's weight, twice the furniture's
        var post = Box("Bollard", new Vector3(0f, 1.5f, 30f), new Vector3(0.6f, 2f, 0.6f));
        var furniture = post.AddBehaviour<CitySideElementsBehavior>();
        var bench = Box("Bench", new Vector3(-3f, 1.5f, 40f), new Vector3(0.6f, 2f, 0.6f));
        bench.AddBehaviour<CitySideElementsBehavior>();
        // Traffic coming towards the car in the left lane drives into the bench.
        var van = Box("Van", new Vector3(-3f, 1.2f, 60f), new Vector3(2f, 1.5f, 4f), tag: "OtherVehicle");
        van.AddBehaviour<VehicleBehavior>().speed = 10;
        // The garage stops the traffic when it shows the car; the drive sets it moving again.
        run.Host.Step(3);
        run.PlayManager.garageManager.SetOtherVehiclesMove(true);

        var postBody = post.GetBehaviour<RigidBody>();
        var benchBody = bench.GetBehaviour<RigidBody>();
        // Box adds just a collider, so this body was added by the furniture behaviour.
        Assert.NotNull(postBody);
        Assert.Equal(RigidBodyConstraints.FreezeAll, postBody.Constraints);

        run.Car.move = true;
        Assert.True(run.Host.RunUntil(() => postBody.Constraints == RigidBodyConstraints.None, 300), "the car never knocked the post loose");
        // The knock replaces the frozen state with these settings; the high drag soon slows the
        // loose body.
        Assert.Equal(700f, postBody.Mass);
        Assert.Equal(10f, postBody.Drag);
        Assert.Equal(10f, postBody.AngularDrag);
        Assert.True(postBody.UseGravity);
        run.Host.RunFor(1);
        float moved = Vector3.Distance(post.Transform.Position, new Vector3(0f, 1.5f, 30f));
        Assert.True(moved > 0.5f, $"the loose post moved only {moved}");

        // Starting at 60, the van has passed the bench at 40 by now. The bench must still be
        // frozen in place: traffic does not loosen furniture, only the car does.
        Assert.True(run.Host.RunUntil(() => van.Transform.Position.Z < 35f, 600));
        Assert.Equal(RigidBodyConstraints.FreezeAll, benchBody.Constraints);
        Assert.Equal(new Vector3(-3f, 1.5f, 40f), bench.Transform.Position);
        Assert.Same(benchBody, bench.GetBehaviour<RigidBody>());
        _ = furniture;
    }
}
