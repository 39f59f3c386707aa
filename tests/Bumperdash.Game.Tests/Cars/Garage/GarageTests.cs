using System.Numerics;
using Bumperdash.Cars;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Content.Cars;

namespace Bumperdash.Game.Tests.Cars.Garage;

/// The garage in front of the home: the first car, browsing the owned cars, and the drive
/// button's camera flight into the car until the car drives off.
public sealed class GarageTests
{
    [Theory]
    [InlineData(null, "Car 1")]
    [InlineData("Car 1 Lime", "Car 1 Lime")]
    [InlineData("Car 1 No Such Paint", "Car 1")]
    public void A_new_player_sees_the_first_car_in_its_stored_paint(string storedPaint, string shown)
    {
        // The callback runs once the fresh save exists and before the scene loads, so the paint is
        // already stored when the garage first looks for it.
        using var scene = new GarageTestScene(() =>
        {
            // With null the key stays absent. A missing paint and an unknown one are separate
            // cases, and both must end at plain "Car 1".
            if (storedPaint != null) PlatformServices.Preferences.SetString("carVariant" + "Car 1", storedPaint);
        });
        scene.StartGarage();

        Assert.Equal(shown, scene.ShownCar.Name);
        Assert.Equal(0, scene.Garage.index);
        Assert.False(PlatformServices.Preferences.HasKey("carSelected"), "showing the first car stores nothing");
        // In front of the home, one unit up, not yet driving, bound to the run.
        var placed = scene.ShownCar.Transform.Position;
        // X and Z are compared one by one, each within 0.1 of the spawn point.
        Assert.True(Math.Abs(placed.X - GarageTestScene.SpawnPoint.X) < 0.1f && Math.Abs(placed.Z - GarageTestScene.SpawnPoint.Z) < 0.1f, $"car at {placed}");
        Assert.False(scene.Movement.move);
        // It has to be the same object, not an equal one: otherwise the run would act on the
        // movement of a car that is not on show.
        Assert.Same(scene.Movement, scene.PlayManager.carMovement);
        Assert.Equal(100f, scene.PlayManager.healthAtStart);
        Assert.False(scene.CarCamera.Enabled);
    }

    [Fact]
    public void The_garage_hides_the_navigation_and_shows_its_controls()
    {
        using var scene = new GarageTestScene();
        var controls = scene.Garage.garageUI;
        // The controls start switched off, which proves that it is the garage's start that shows
        // them.
        Assert.False(controls.ActiveSelf);
        scene.StartGarage();

        Assert.True(controls.ActiveInHierarchy);
        // The first child is what gets switched off, so the test asks for the child's own state
        // and not the overlay root's.
        Assert.False(scene.Navigation.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.Same(scene.MainCamera, scene.Garage.mainCamera);
        Assert.False(scene.Garage.moveCamera);
    }

    /// `owned` besides the first car; the clicks ("L" next, "R" previous) and the positions
    /// each click shows.
    [Theory]
    [InlineData(new[] { "Car 14", "Fire Department" }, "LLL", new[] { 2, 6, 0 })]
    [InlineData(new[] { "Car 14", "Fire Department" }, "RRR", new[] { 6, 2, 0 })]
    [InlineData(new[] { "Service" }, "LRR", new[] { 7, 0, 7 })]
    [InlineData(new string[0], "LR", new[] { 0, 0 })]
    public void Browsing_skips_unowned_cars_both_ways_and_stores_only_owned_positions(string[] owned, string clicks, int[] shown)
    {
        using var scene = new GarageTestScene();
        scene.StartGarage();
        // Ownership changes after the first car is shown, so browsing must read it at the click.
        // With positions 2 and 6 owned, left goes from 0 past 1 to 2, past 3 to 5 to 6, then past
        // 7 round to 0. With nothing more owned, a click goes all the way round and lands on 0
        // again.
        scene.Own(owned);

        for (int i = 0; i < clicks.Length; i++)
        {
            var before = scene.ShownCar;
            if (clicks[i] == 'L') scene.Garage.LeftClick();
            else scene.Garage.RightClick();
            scene.Host.Step();

            Assert.Equal(shown[i], scene.Garage.index);
            // The default of -1 is no position in the list. A click that stored nothing therefore
            // fails, even where position 0 is expected.
            Assert.Equal(shown[i], PlatformServices.Preferences.GetInt("carSelected", -1));
            Assert.Equal(GarageTestScene.NameAt(shown[i]), scene.ShownCar.Name);
            // Even the same car comes back as a new copy; the old one is gone.
            Assert.NotSame(before, scene.ShownCar);
            Assert.True(before.IsDestroyed);
            // One tagged car in the whole scene: neither the old copy nor a spare one is left
            // behind.
            Assert.Single(SceneObject.FindAllWithTag("Car"));
            // The run must be bound again after each click, since the movement it held went away
            // with the old car.
            Assert.Same(scene.Movement, scene.PlayManager.carMovement);
        }
    }

    [Fact]
    public void The_browse_buttons_and_the_stored_selection_show_the_chosen_car_next_time()
    {
        using (var scene = new GarageTestScene())
        {
            scene.StartGarage();
            scene.Own("Car 31");
            // This paint is stored while another car is on show, so it only appears if the garage
            // looks it up when it brings the car.
            PlatformServices.Preferences.SetString("carVariant" + "Car 31", "Car 31 Violet");
            Button(scene, GarageUi.LeftButtonName).Click();
            scene.Host.Step();
            Assert.Equal("Car 31 Violet", scene.ShownCar.Name);
            Button(scene, GarageUi.RightButtonName).Click();
            scene.Host.Step();
            Assert.Equal("Car 1", scene.ShownCar.Name);
            // Only positions 0 and 3 are owned. Left went up from 0 to 3 and right went back down
            // to 0, so this press wraps below 0, passes 7 to 4 and ends on 3, which is the
            // position stored for the next visit.
            Button(scene, GarageUi.RightButtonName).Click();
            scene.Host.Step();
            Assert.Equal(3, PlatformServices.Preferences.GetInt("carSelected", -1));

            // The next home scene shows the stored car.
            scene.Host.LoadScene("GarageTest");
            // The manager is looked up again because loading the scene builds a new one. The calls
            // below keep StartGarage's order: a frame, Instantiate, then frames until the car is
            // there.
            var garage = SceneObject.Find("GarageManager").GetBehaviour<GarageManager>();
            scene.Host.Step();
            garage.Instantiate();
            Assert.True(scene.Host.RunUntil(() => garage.carSpawned.Alive(), 30));
            Assert.Equal("Car 31 Violet", garage.carSpawned.Name);
            Assert.Equal(3, garage.index);
        }
    }

    [Fact]
    public void A_stored_position_beyond_the_list_shows_the_first_car_and_says_so()
    {
        // The list holds positions 0 to 7, so 42 can name no car.
        using var scene = new GarageTestScene(() => PlatformServices.Preferences.SetInt("carSelected", 42));
        scene.StartGarage();
        Assert.Equal("Car 1", scene.ShownCar.Name);
        // The fallback must not be silent: the log has to mention the position that was refused.
        Assert.True(scene.Save.Log.Contains("42"));
    }

    [Fact]
    public void The_drive_button_flies_the_camera_into_the_car_and_the_car_drives_off_0_3_s_after_it_arrives()
    {
        using var scene = new GarageTestScene();
        scene.StartGarage();
        var garage = scene.Garage;
        var carCamera = garage.carCamera;
        var controls = garage.garageUI;

        Button(scene, GarageUi.DriveButtonName).Click();
        Assert.True(garage.moveCamera);
        // The main camera turns to the car camera's view at once, then flies.
        Assert.True(Quaternion.Dot(scene.MainCamera.Rotation, carCamera.Rotation) > 0.9999f);
        scene.Host.Step();
        Assert.True(controls.IsDestroyed, "the controls go with the drive");
        // The car turns only by its steering: the body stays upright and unspun for the drive.
        Assert.Equal(RigidBodyConstraints.FreezeRotation, scene.ShownCar.GetBehaviour<RigidBody>().Constraints & RigidBodyConstraints.FreezeRotation);

        double started = GameTime.Time;
        int frames = 0;
        while (garage.moveCamera && frames++ < 600)
        {
            Assert.False(scene.CarCamera.Enabled);
            scene.Host.Step();
        }
        double flight = GameTime.Time - started;
        Assert.False(garage.moveCamera);
        Assert.True(flight <= 5.05, $"the flight took {flight:0.00} s");
        var gap = Vector3.Abs(scene.MainCamera.Position - carCamera.Position);
        Assert.True(gap.X < 0.05f && gap.Y < 0.05f && gap.Z < 0.05f, $"camera {gap} off the car camera");
        Assert.True(scene.CarCamera.Enabled, "the car camera draws the drive");
        Assert.Equal(0f, garage.timeSinceStartedCameraMovement);
        var engine = scene.ShownCar.GetBehaviourInChildren<EngineSound>();
        Assert.Same(engine.engineStart, engine.audioSource.Clip);

        // Not at once: 0.3 s of game time later.
        float z = scene.ShownCar.Transform.Position.Z;
        scene.Host.RunFor(0.25);
        Assert.False(scene.Movement.move);
        scene.Host.RunFor(0.1);
        Assert.True(scene.Movement.move);
        scene.Host.RunFor(0.5);
        Assert.True(scene.ShownCar.Transform.Position.Z > z + 5f, "the car drives off");
    }

    /// Main camera placed off the car camera by `offset` when the drive is pressed: it has
    /// arrived when every axis is within 0.05, even though the distance is not.
    [Theory]
    [InlineData(0.04f, 0.04f, 0.04f, true)]   // 0.069 away
    [InlineData(0.06f, 0f, 0f, false)]
    [InlineData(0f, 0f, -0.049f, true)]
    public void The_flight_ends_when_each_axis_is_within_0_05(float x, float y, float z, bool arrivesAtOnce)
    {
        using var scene = new GarageTestScene();
        scene.StartGarage();
        var car = scene.ShownCar.GetBehaviour<RigidBody>();
        car.IsKinematic = true;   // the car camera stands still for the test
        scene.Host.Step();
        // The offset is added to where the car camera is after the step, with the body already
        // held still, so the gap at the start of the flight is just x, y, z.
        scene.MainCamera.Position = scene.Garage.carCamera.Position + new Vector3(x, y, z);
        var placed = scene.MainCamera.Position;

        scene.Garage.Load();
        scene.Host.Step();
        Assert.Equal(!arrivesAtOnce, scene.Garage.moveCamera);
        // Arrival leaves the camera where it was placed. It is not snapped onto the car camera, so
        // the small offset remains.
        if (arrivesAtOnce) Assert.Equal(placed, scene.MainCamera.Position);
    }

    [Fact]
    public void Traffic_stands_in_the_garage_and_moves_with_the_drive_while_the_spawners_stay_off()
    {
        using var scene = new GarageTestScene();
        // The vehicle moves before the garage starts, so its standing still afterwards is the
        // garage's doing. The spawner likewise was switched on when the scene was built.
        Assert.True(scene.Vehicle.move);
        scene.StartGarage();

        Assert.False(scene.Vehicle.move);
        Assert.False(scene.Spawner.spawnVehicles);
        float z = scene.Vehicle.Transform.Position.Z;
        scene.Host.RunFor(1);
        Assert.Equal(z, scene.Vehicle.Transform.Position.Z);

        scene.Garage.Load();
        scene.Host.RunFor(1);
        Assert.True(scene.Vehicle.move);
        // The drive sets the traffic going again but leaves the spawner as the garage left it.
        Assert.False(scene.Spawner.spawnVehicles);
        Assert.True(scene.Vehicle.Transform.Position.Z > z + 5f, "the vehicle drives on");
    }

    /// <summary>
    /// Finds a button by name below the garage's controls, so that a test presses what a player
    /// would press. Call it before the drive starts, as the controls are destroyed with it.
    /// </summary>
    static Button Button(GarageTestScene scene, string name) =>
        scene.Garage.garageUI.Transform.Find(name).SceneObject.GetBehaviour<Button>();
}
