using Bumperdash.Content.Run;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Game.Tests.Run;

/// The driving display's speed and distance, in the units of the player's region as the car
/// dealer shows speeds: the game's first car drives at 28 units (metres) a second.
public sealed class SpeedDistanceDisplayTests
{
    [Theory]
    [InlineData(true, "101 km/h", " m", 1f)]
    [InlineData(false, "63mph", " ft", 3.2808f)]
    public void The_display_shows_speed_and_distance_in_the_regions_units(bool metric, string speed, string unit, float perMetre)
    {
        var save = new FreshSave();
        save.Device.IsMetricRegion = metric;
        using var scene = new RunTestScene(keepSave: true, realCar: true) { OwnSave = save };
        var parts = DrivingDisplay.Build();
        var display = parts.Speed.SceneObject.Parent.AddBehaviour<SpeedDistanceDisplay>();
        display.playManager = scene.PlayManager;
        display.speedText = parts.Speed;
        display.distanceText = parts.Distance;
        scene.Host.Step(3);
        // In the garage nothing has been driven yet.
        Assert.Equal("", parts.Speed.Text);
        Assert.Equal("", parts.Distance.Text);

        scene.Car.move = true;
        scene.Host.Step();
        float startZ = scene.Car.Transform.Position.Z;
        scene.Host.Step(60);
        float driven = scene.Car.Transform.Position.Z - startZ;

        Assert.Equal(speed, parts.Speed.Text);
        Assert.EndsWith(unit, parts.Distance.Text);
        float shown = float.Parse(parts.Distance.Text[..^unit.Length], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shown, driven * perMetre - 12f, driven * perMetre + 1f);
    }
}
