using System.Numerics;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Worlds;

namespace Bumperdash.Game.Tests.Run;

/// Whatever stands in its way, a driving car never goes back down the street, never climbs
/// over what it hits and never sits pinned against it.
public class DriveHoldsUpTests
{
    public enum Obstacle { OncomingVehicle, Building, Tree }

    /// Something solid across the car's path, 30 units ahead.
    static SceneObject PlaceObstacle(Obstacle kind, float z = 30f)
    {
        // The kind's name becomes the object's name, while the tag is chosen apart from it:
        // OncomingVehicle is tagged OtherVehicle, and anything but the first two kinds is tagged
        // Tree.
        var obstacle = new SceneObject(kind.ToString())
        {
            Tag = kind switch { Obstacle.OncomingVehicle => "OtherVehicle", Obstacle.Building => "Building", _ => "Tree" },
        };
        switch (kind)
        {
            case Obstacle.OncomingVehicle:
                // On the left half, so it drives towards the car, and wide enough to meet it.
                obstacle.Transform.Position = new Vector3(-0.5f, 1.2f, z);
                // Centred at x = -0.5 and 2.2 wide, the box spans x from -1.6 to 0.6, so it still
                // crosses the middle of the street.
                obstacle.AddBehaviour<BoxCollider>().Size = new Vector3(2.2f, 2f, 4.5f);
                obstacle.AddBehaviour<VehicleBehavior>().speed = 14;
                break;
            case Obstacle.Building:
                obstacle.Transform.Position = new Vector3(0f, 4f, z);
                // With a depth of 6 the near face is 3 units before z, at 27 for the default of
                // 30. Half the height equals the centre's y, so the box starts at y = 0.
                obstacle.AddBehaviour<BoxCollider>().Size = new Vector3(10f, 8f, 6f);
                break;
            case Obstacle.Tree:
                obstacle.Transform.Position = new Vector3(0.3f, 3f, z);
                obstacle.AddBehaviour<BoxCollider>().Size = new Vector3(1f, 6f, 1f);
                break;
        }
        return obstacle;
    }

    static RunTestScene DrivingCar()
    {
        var run = new RunTestScene();
        run.Body.Mass = Bumperdash.Content.Cars.CarTemplates.CarMass; // as heavy as the real cars
        return run;
    }

    [Theory]
    [InlineData(Obstacle.OncomingVehicle)]
    [InlineData(Obstacle.Building)]
    [InlineData(Obstacle.Tree)]
    public void While_driving_the_car_never_falls_back_along_the_street(Obstacle kind)
    {
        using var run = DrivingCar();
        PlaceObstacle(kind);
        run.StartDriving();
        float previous = run.CarRoot.Transform.Position.Z, start = previous;
        bool hit = false;
        for (int frame = 0; frame < 240 && run.Car.move; frame++)
        {
            run.Host.Step();
            float z = run.CarRoot.Transform.Position.Z;
            // Compares with the frame before, not with the start, so even a short bounce backwards
            // fails. A thousandth of a unit is allowed for each frame.
            Assert.True(z >= previous - 1e-3f, $"frame {frame}: z fell from {previous} to {z}");
            previous = z;
            // Keeps the hit once seen; without the check on it below, a car that never reached the
            // obstacle would pass.
            hit |= run.PlayManager.health < run.PlayManager.healthAtStart;
        }
        Assert.True(hit, "the car never met the obstacle");
        Assert.True(previous > start + 20f, $"the car only got from {start} to {previous}");
    }

    /// Run into head-on, an obstacle costs one crash, not one every moment: the car slides
    /// aside along its face and drives on within a second, with most of its health.
    [Theory]
    [InlineData(Obstacle.Building)]
    [InlineData(Obstacle.Tree)]
    [InlineData(Obstacle.OncomingVehicle)]
    public void A_car_that_runs_into_an_obstacle_slides_past_it_after_one_crash(Obstacle kind)
    {
        using var run = DrivingCar();
        var obstacle = PlaceObstacle(kind);
        run.StartDriving();
        Assert.True(run.Host.RunUntil(() => run.Car.crashes.Hits > 0, 300), "no crash");
        float afterCrash = run.PlayManager.health;
        Assert.True(afterCrash > 0f, "the first crash alone ended the run; the fixture shows nothing");

        float far = obstacle.GetBehaviour<BoxCollider>().Bounds.Max.Z;
        Assert.True(run.Host.RunUntil(() => run.CarRoot.Transform.Position.Z > far + 1f, 60), $"held at {run.CarRoot.Transform.Position} with health {run.PlayManager.health}");
        Assert.Equal(1, run.Car.crashes.Hits);
        Assert.False(run.PlayManager.gameOver);
        Assert.True(run.PlayManager.health > afterCrash - CarCrashes.PressingDamagePerSecond, $"health {run.PlayManager.health} after {afterCrash}");
    }

    /// Pressing into a wall at an angle costs health for as long as the car presses; steering
    /// away ends it.
    [Fact]
    public void Steering_away_from_the_wall_ends_the_crashes()
    {
        using var run = DrivingCar();
        run.PlayManager.health = run.PlayManager.healthAtStart = 5000f; // long enough to steer
        var wall = PlaceObstacle(Obstacle.Building);
        wall.Transform.Position = new Vector3(-9f, 4f, 100f);          // along the left side, its face at x = -4
        wall.GetBehaviour<BoxCollider>().Size = new Vector3(10f, 8f, 200f);
        run.StartDriving();
        run.Car.Transform.Rotation = Rotation.Euler(0f, -20f, 0f);
        Assert.True(run.Host.RunUntil(() => run.PlayManager.health < run.PlayManager.healthAtStart, 300), "no crash");
        run.Host.Step(30);
        float pressing = run.PlayManager.health;
        run.Host.Step(30);
        Assert.True(run.PlayManager.health < pressing - 5f, $"pressed against the wall, health only fell from {pressing} to {run.PlayManager.health}");

        run.Host.HoldKey(Key.RightArrow);
        run.Host.Step(30);
        run.Host.ReleaseKey(Key.RightArrow);
        run.Host.Step(30);
        float away = run.PlayManager.health;
        run.Host.Step(60);
        Assert.Equal(away, run.PlayManager.health);
        Assert.Equal(1, run.Car.crashes.Hits);
        Assert.True(run.CarRoot.Transform.Position.Z > 40f, $"still at {run.CarRoot.Transform.Position.Z}");
    }

    public enum Ramp { Building, Vehicle }

    [Theory]
    [InlineData(Ramp.Building)]
    [InlineData(Ramp.Vehicle)]
    public void The_car_never_rises_above_its_ride_height_over_a_building_or_a_vehicle(Ramp kind)
    {
        using var run = DrivingCar();
        // A low, sloped block: the shape a car would climb like a ramp.
        var block = new SceneObject("Block") { Tag = kind == Ramp.Building ? "Building" : "OtherVehicle" };
        block.Transform.Position = new Vector3(0f, 0.2f, 30f);
        block.Transform.Rotation = Rotation.Euler(-14f, 0f, 0f);
        block.AddBehaviour<BoxCollider>().Size = new Vector3(8f, 1f, 14f);
        // A speed of 0 keeps the block in place while it still carries the vehicle behaviour.
        if (kind == Ramp.Vehicle) block.AddBehaviour<VehicleBehavior>().speed = 0;
        run.StartDriving();
        run.Host.Step(10);
        float ride = run.CarRoot.Transform.Position.Y; // settled on the street
        float highest = float.MinValue;
        for (int frame = 0; frame < 180 && run.Car.move; frame++)
        {
            run.Host.Step();
            // The peak is kept over all frames, since a climb and drop would not show in the final
            // height.
            highest = MathF.Max(highest, run.CarRoot.Transform.Position.Y);
        }
        // The block is 14 long around z = 30 and ends near 37, so a car stopped before or on it
        // fails here instead of passing with a low peak.
        Assert.True(run.CarRoot.Transform.Position.Z > 40f, "the car did not get past the block");
        Assert.True(highest <= ride + 0.31f, $"rode at {ride}, rose to {highest}");
    }

    /// What held the car in long drives: pressed down into the street (at a seam, by a crash)
    /// it sat below its old ride height, which then became its ceiling, and the next street
    /// piece's edge held it for minutes. Now it comes back up and drives on.
    [Fact]
    public void A_car_pressed_down_into_the_street_comes_back_up_and_drives_on()
    {
        using var run = new RunTestScene(realCar: true);
        run.Host.Step(3);
        run.Car.move = true;
        run.Host.RunFor(1.5);                                    // settled onto the street
        float ride = run.CarRoot.Transform.Position.Y;
        // Down in the street piece, just before the next one begins.
        float seam = MathF.Ceiling(run.CarRoot.Transform.Position.Z / RunTestScene.StreetLength + 1f) * RunTestScene.StreetLength;
        var sunk = new Vector3(0f, ride - 0.35f, seam - 3f);
        run.CarRoot.Transform.Position = sunk;
        run.Host.Step();

        var watch = new Bumperdash.Drive.StallWatch();
        for (int frame = 0; frame < 180; frame++)
        {
            run.Host.Step();
            watch.Observe(GameTime.Time, run.CarRoot.Transform.Position.Z, run.Car.move);
        }
        Assert.True(watch.Longest <= CarMovement.UnstickSeconds + 0.05, $"stalled {watch.Longest} s");
        Assert.True(run.CarRoot.Transform.Position.Y > ride - 0.1f, $"still down at {run.CarRoot.Transform.Position.Y}, rode at {ride}");
        Assert.True(run.CarRoot.Transform.Position.Z > sunk.Z + 60f, $"only got from {sunk.Z} to {run.CarRoot.Transform.Position.Z}");
    }

    /// Something it cannot slide round (a wall across the whole street): the car is put back
    /// onto the street past it within a second, with the star for its fall.
    [Fact]
    public void A_car_held_by_what_it_cannot_get_round_is_put_back_past_it_within_a_second()
    {
        using var run = DrivingCar();
        var wall = PlaceObstacle(Obstacle.Building);
        wall.GetBehaviour<BoxCollider>().Size = new Vector3(200f, 8f, 1f);
        run.PlayManager.health = run.PlayManager.healthAtStart = 5000f;
        run.StartDriving();
        var watch = new Bumperdash.Drive.StallWatch();
        for (int frame = 0; frame < 300; frame++)
        {
            run.Host.Step();
            watch.Observe(GameTime.Time, run.CarRoot.Transform.Position.Z, run.Car.move);
        }
        Assert.True(run.CarRoot.Transform.Position.Z > 31f, $"held at {run.CarRoot.Transform.Position.Z}");
        Assert.InRange(watch.Longest, 0.5, CarMovement.UnstickSeconds + 0.05);
    }
}
