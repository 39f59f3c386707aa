using System.Numerics;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Worlds;
using Xunit.Abstractions;

namespace Bumperdash.Game.Tests.Run;

/// Near misses: the first car drives straight down the street past vehicles standing (or
/// coming towards it) beside its line, and the run counts and pays the close calls.
public class CloseCallTests
{
    readonly ITestOutputHelper output;

    public CloseCallTests(ITestOutputHelper output) => this.output = output;

    sealed class Pass : IDisposable
    {
        public RunTestScene Run;
        public CloseCallManager CloseCalls;
        public TextLabel Popup;
        public void Dispose() => Run.Dispose();
    }

    /// The first car at its start speed times `speedFactor`; `gaps`: one vehicle per entry, that
    /// far from the car's right side (the left side for an oncoming one), each 12 further down the street.
    static Pass Drive(float[] gaps, bool oncoming = false, float speedFactor = 1f, bool tutorial = false, int multiplier = 1,
        double frameTime = 1.0 / 60.0)
    {
        var run = new RunTestScene(realCar: true, frameTime: frameTime);
        var closeCalls = run.PlayManager.SceneObject.AddBehaviour<CloseCallManager>();
        closeCalls.playManager = run.PlayManager;
        var popup = Ui.Text(Ui.Canvas("TestCanvas").SceneObject, "Popup", "", 40f, Color.White);
        popup.SceneObject.AddBehaviour<FindTranslation>().keepTextOnStart = true;
        closeCalls.popup = popup;
        run.Host.Step(3);

        var hull = run.Car.Hull.Bounds;
        for (int i = 0; i < gaps.Length; i++)
        {
            float x = oncoming ? hull.Min.X - gaps[i] - HalfWidth : hull.Max.X + gaps[i] + HalfWidth;
            Place("Vehicle " + i, x, 30f + 12f * i + (oncoming ? 30f : 0f), oncoming ? 12 : 0);
        }
        TutorialController.tutorialRunning = tutorial;
        run.PlayManager.multiplier = multiplier;
        run.Car.speed *= speedFactor;
        run.Car.move = true;
        return new Pass { Run = run, CloseCalls = closeCalls, Popup = popup };
    }

    const float HalfWidth = 1.1f;

    /// A vehicle 2.2 wide and 4.5 long with its middle at (x, z), driving at `speed` (towards the
    /// car on the left half of the street).
    static SceneObject Place(string name, float x, float z, int speed)
    {
        var vehicle = new SceneObject(name) { Tag = "OtherVehicle" };
        vehicle.Transform.Position = new Vector3(x, 1.4f, z);
        vehicle.AddBehaviour<BoxCollider>().Size = new Vector3(2f * HalfWidth, 2f, 4.5f);
        vehicle.AddBehaviour<VehicleBehavior>().speed = speed;
        return vehicle;
    }

    static void DrivePast(Pass pass, int vehicles) =>
        pass.Run.Host.RunUntil(() => pass.Run.Car.Transform.Position.Z > 30f + 12f * vehicles + 40f, (int)(15 / pass.Run.Host.FrameTime));

    public static IEnumerable<object[]> Gaps()
    {
        // At 60 frames a second and at a slow machine's 15.
        foreach (double frameTime in new[] { 1.0 / 60.0, 1.0 / 15.0 })
            foreach (bool oncoming in new[] { false, true })
            {
                yield return new object[] { 0.5f, oncoming, frameTime, 1 };
                yield return new object[] { 1.5f, oncoming, frameTime, 0 };
                yield return new object[] { 3f, oncoming, frameTime, 0 };
            }
    }

    [Theory]
    [MemberData(nameof(Gaps))]
    public void A_vehicle_passed_within_a_unit_of_the_car_is_a_close_call(float gap, bool oncoming, double frameTime, int expected)
    {
        using var pass = Drive(new[] { gap }, oncoming, frameTime: frameTime);
        DrivePast(pass, 1);
        output.WriteLine($"gap {gap}, oncoming {oncoming}, frame {frameTime:0.000} s: {pass.CloseCalls.count} close calls, {pass.Run.PlayManager.points} points");
        Assert.Equal(0, pass.Run.Car.crashes.Hits);
        Assert.Equal(expected, pass.CloseCalls.count);
        Assert.Equal(expected * CloseCallManager.BonusPoints, pass.Run.PlayManager.points);
        // The pad buzzes on each close call (nothing else shakes it here: no crash).
        Assert.Equal(expected, pass.Run.Host.Engine.Input.Rumble.Requests);
        if (expected > 0) Assert.Contains("Close call", pass.Popup.Text);
        else Assert.Equal("", pass.Popup.Text);
    }

    [Fact]
    public void A_vehicle_the_car_touches_is_no_close_call()
    {
        // Its flank a little inside the car's line: the car scrapes it and slides past.
        using var pass = Drive(new[] { -0.3f });
        DrivePast(pass, 1);
        Assert.True(pass.Run.Car.crashes.Hits > 0, "the car never touched the vehicle");
        Assert.Equal(0, pass.CloseCalls.count);
    }

    /// The star makes the traffic it meets passable: nothing is at stake, through a vehicle or past it.
    [Theory]
    [InlineData(-0.3f)]
    [InlineData(0.5f)]
    public void With_the_star_there_are_no_close_calls(float gap)
    {
        using var pass = Drive(new[] { gap });
        pass.Run.Car.timeStar = 30;
        DrivePast(pass, 1);
        Assert.Equal(0, pass.Run.Car.crashes.Hits);
        Assert.Equal(0, pass.CloseCalls.count);
    }

    [Fact]
    public void No_close_calls_in_the_tutorial()
    {
        using var pass = Drive(new[] { 0.5f, 0.5f }, tutorial: true);
        DrivePast(pass, 2);
        Assert.Equal(0, pass.CloseCalls.count);
        Assert.Equal(0, pass.Run.PlayManager.points);
    }

    [Fact]
    public void A_car_crawling_past_makes_no_close_call()
    {
        // A quarter of the start speed: 7 units a second.
        using var pass = Drive(new[] { 0.5f }, speedFactor: 0.25f);
        DrivePast(pass, 1);
        Assert.Equal(0, pass.CloseCalls.count);
    }

    /// Three close calls a little under a second apart chain: the second pays twice, the third
    /// three times the bonus, each times the run's multiplier; one that comes later than the
    /// chain's seconds starts again.
    [Fact]
    public void Close_calls_in_a_row_chain_and_pay_more()
    {
        using var pass = Drive(new[] { 0.5f, 0.6f, 0.4f }, multiplier: 2);
        DrivePast(pass, 3);
        Assert.Equal(3, pass.CloseCalls.count);
        Assert.Equal(3, pass.CloseCalls.chain);
        Assert.Equal((1 + 2 + 3) * CloseCallManager.BonusPoints * 2, pass.Run.PlayManager.points);
        Assert.Contains("3", pass.Popup.Text);
        Assert.Contains("$120", pass.Popup.Text);

        // Parked far beyond: the car reaches it well after the chain has run out.
        float lateZ = pass.Run.Car.Transform.Position.Z + pass.Run.Car.Speed() * (CloseCallManager.ChainSeconds + 1f);
        Place("Late", pass.Run.Car.Hull.Bounds.Max.X + 0.5f + HalfWidth, lateZ, 0);
        pass.Run.Host.RunUntil(() => pass.Run.Car.Transform.Position.Z > lateZ + 10f, 60 * 15);
        Assert.Equal(4, pass.CloseCalls.count);
        Assert.Equal(1, pass.CloseCalls.chain);
    }
}
