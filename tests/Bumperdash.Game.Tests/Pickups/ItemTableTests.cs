using System.Numerics;
using Bumperdash.Common;
using Bumperdash.Content.Builders;
using Bumperdash.Content.Items;
using Bumperdash.Game.Tests.Common;
using Bumperdash.Pickups;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Worlds;
using Bumperdash.Content.Cars;

namespace Bumperdash.Game.Tests.Items;

/// A power-up that exists only in this test's item table: the street, the car and the driving
/// display take it from the table alone.
public sealed class ItemTableTests
{
    static readonly ItemEntry Shield = new((ItemBehavior.ItemType)99, "TestShield", 100, 1f,
        ItemDurationRule.CarItemDuration, ItemEffect.Protects, "TestShield", Color.White);

    [Fact]
    public void A_new_timed_power_up_in_the_table_spawns_runs_its_timer_and_shows_on_the_display()
    {
        using var home = new ReturningPlayerHome(seed: 11, start: false);
        var host = home.Host;
        // First in the order of draws with a full share: every item the street gets is one.
        GameState.Current.items = new[] { Shield }.Concat(ItemTable.Standard).ToArray();
        host.LoadScene(StartScene.First);
        Assert.True(host.RunUntil(() => SceneObject.Find("GarageManager")?.GetBehaviour<GenerateWorld>() != null, 60));
        var generator = SceneObject.Find("GarageManager").GetBehaviour<GenerateWorld>();
        generator.moreItems.Add(ItemTemplates.CreateTimed(Shield, ItemMeshes.Star(), ItemSounds.Star));

        Assert.True(host.RunUntil(() => home.Garage?.carSpawned.Alive() == true, 60), "the garage shows a car");
        GarageUi.DriveButton(home.Garage).Click();
        Assert.True(host.RunUntil(() => home.Run?.carMovement is { move: true }, 6 * 60), "the car drives off");
        var car = home.Run.carMovement;
        host.Step(2);
        Assert.Equal(0, car.effects[Shield]);
        Assert.False(car.Protected);
        var label = home.Run.itemCounters[Shield];
        Assert.NotNull(label);
        Assert.Equal("TestShield  0  s", label.Text);

        // The street ahead gets shields; one is put on the car's line.
        SceneObject ahead = null;
        Assert.True(host.RunUntil(() => (ahead = NextShield(car.Transform.Position.Z + 20f)) != null, 20 * 60), "shields spawn ahead");
        ahead.Transform.Position = car.Transform.Position + new Vector3(0f, 1f, 25f);
        Assert.True(host.RunUntil(() => car.effects[Shield] > 0, 10 * 60), "the car collects the shield");

        // No further shield on the way while the timer is watched.
        generator.itemTable = ItemTable.Standard;
        foreach (var item in SceneObject.FindAllWithTag(ItemTemplates.Tag))
            if (item.Name.StartsWith(Shield.Template, StringComparison.Ordinal)) SceneObject.Destroy(item);
        host.Step();
        int seconds = car.effects[Shield];
        Assert.True(car.Protected, "a protecting power-up runs");
        Assert.False(car.TakesCrashDamage);
        Assert.Equal(0, car.timeStar);
        host.Step(2);
        Assert.Equal($"TestShield  {seconds}  s", label.Text);
        Assert.True(label.SceneObject.Parent.ActiveInHierarchy, "its plate shows while driving");

        // Its time runs down once a second, and the display follows.
        Assert.True(host.RunUntil(() => car.effects[Shield] < seconds, 2 * 60 + 5), "the timer runs");
        host.Step();
        Assert.Equal($"TestShield  {car.effects[Shield]}  s", label.Text);
    }

    [Fact]
    public void Each_copy_of_a_car_counts_its_own_timed_items()
    {
        using var host = new HeadlessHost();
        var template = SceneObject.NewTemplate("TimedCar");
        template.AddBehaviour<CarMovement>();
        var first = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetBehaviour<CarMovement>();
        first.timeStar = 7;
        first.effects[ItemTable.Magnet] = 4;
        var second = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetBehaviour<CarMovement>();

        Assert.Equal((0, 0), (second.timeStar, second.effects[ItemTable.Magnet]));
        Assert.False(second.Protected);
        Assert.Equal((7, 4), (first.timeStar, first.effects[ItemTable.Magnet]));
        first.SubtractTimeStar();
        Assert.Equal((6, 3), (first.timeStar, first.effects[ItemTable.Magnet]));
    }

    static SceneObject NextShield(float fromZ)
    {
        foreach (var item in SceneObject.FindAllWithTag(ItemTemplates.Tag))
            if (item.Name.StartsWith(Shield.Template, StringComparison.Ordinal) && item.Transform.Position.Z > fromZ
                && item.GetBehaviour<Collider>() != null) return item;
        return null;
    }
}
