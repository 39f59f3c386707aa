/*
 * Runs the item table end to end: one test adds a power-up row that exists nowhere else and
 * follows it from the street through collection to the driving display. The rest check the per-car
 * counters and how rows become templates. The end-to-end test puts its table into the game state
 * before it loads the scene, then moves forward by running the host until a condition holds or a
 * frame limit is reached. `Rows` feeds template names to the theory, which turns them back into
 * rows, and `NextShield` finds spawned shields by tag and name.
 */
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
    // It borrows the star's model and sound by name; its template is made from the row alone.
    static readonly ItemEntry Shield = new((ItemBehavior.ItemType)99, "TestShield", 100, 1f,
        ItemDurationRule.CarItemDuration, ItemEffect.Protects, "TestShield", Color.White, Model: "Star", Sound: "Star");

    /// <summary>
    /// The steps build on one another: the garage must show a car before the button is clicked, the
    /// car must be moving before its counters are read, and a shield must have spawned before it
    /// can be moved into the car's path.
    /// </summary>
    [Fact]
    public void A_new_timed_power_up_in_the_table_spawns_runs_its_timer_and_shows_on_the_display()
    {
        // With `start: false` the home scene is not loaded yet, which leaves room to replace the
        // item table before `LoadScene` further down.
        using var home = new ReturningPlayerHome(seed: 11, start: false);
        var host = home.Host;
        // First in the order of draws with a full share: every item the street gets is one.
        GameState.Current.items = new[] { Shield }.Concat(ItemTable.Standard).ToArray();
        host.LoadScene(StartScene.First);
        // The lookup is null-tolerant because it is polled from the first frame, when the garage
        // object may not be there yet. The second argument is a limit in frames.
        Assert.True(host.RunUntil(() => SceneObject.Find("GarageManager")?.GetBehaviour<GenerateWorld>() != null, 60));
        var generator = SceneObject.Find("GarageManager").GetBehaviour<GenerateWorld>();

        Assert.True(host.RunUntil(() => home.Garage?.carSpawned.Alive() == true, 60), "the garage shows a car");
        GarageUi.DriveButton(home.Garage).Click();
        Assert.True(host.RunUntil(() => home.Run?.carMovement is { move: true }, 6 * 60), "the car drives off");
        var car = home.Run.carMovement;
        host.Step(2);
        // The counter can be read before any shield was collected and gives 0, and at 0 the row's
        // protecting effect is off.
        Assert.Equal(0, car.effects[Shield]);
        Assert.False(car.Protected);
        var label = home.Run.itemCounters[Shield];
        Assert.NotNull(label);
        Assert.Equal("TestShield  0  s", label.Text);

        // The street ahead gets shields; one is put on the car's line.
        SceneObject ahead = null;
        // The condition stores what it finds in `ahead`, so the loop ends with the shield in hand.
        // The car keeps driving, so its position is read afresh on every check.
        Assert.True(host.RunUntil(() => (ahead = NextShield(car.Transform.Position.Z + 20f)) != null, 20 * 60), "shields spawn ahead");
        ahead.Transform.Position = car.Transform.Position + new Vector3(0f, 1f, 25f);
        Assert.True(host.RunUntil(() => car.effects[Shield] > 0, 10 * 60), "the car collects the shield");

        // No further shield on the way while the timer is watched.
        generator.itemTable = ItemTable.Standard;
        // Changing the table deals with later spawns, and this loop removes the shields already
        // placed. Without both, another pickup could change the count while it is compared.
        foreach (var item in SceneObject.FindAllWithTag(ItemTemplates.Tag))
            if (item.Name.StartsWith(Shield.Template, StringComparison.Ordinal)) SceneObject.Destroy(item);
        host.Step();
        // This is the baseline: the label must show this number two frames later, and the counter
        // must then fall below it.
        int seconds = car.effects[Shield];
        Assert.True(car.Protected, "a protecting power-up runs");
        Assert.False(car.TakesCrashDamage);
        // The star's own counter stays at 0, so the protection asserted above comes from the row's
        // effect and not from a star.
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
        // The second copy is made after the first one's counters were set, so a counter store
        // shared through the template would show up here as 7 and 4 instead of zeros.
        var second = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetBehaviour<CarMovement>();

        Assert.Equal((0, 0), (second.timeStar, second.effects[ItemTable.Magnet]));
        Assert.False(second.Protected);
        Assert.Equal((7, 4), (first.timeStar, first.effects[ItemTable.Magnet]));
        // One call takes a second off the star and off the table's timed items alike: 7 becomes 6
        // and the magnet's 4 becomes 3.
        first.SubtractTimeStar();
        Assert.Equal((6, 3), (first.timeStar, first.effects[ItemTable.Magnet]));
    }

    public static TheoryData<string> Rows()
    {
        var rows = new TheoryData<string>();
        foreach (var row in ItemTable.Standard) rows.Add(row.Template);
        rows.Add(Shield.Template);
        return rows;
    }

    [Theory, MemberData(nameof(Rows))]
    public void Each_rows_template_is_named_modelled_and_sounded_as_the_row_says(string name)
    {
        using var host = new HeadlessHost();
        // The shield is not part of the standard table, so `Single` would throw for it. For the
        // other names it also proves that the template name is unique in the table.
        var row = name == Shield.Template ? Shield : ItemTable.Standard.Single(r => r.Template == name);
        var template = ItemTemplates.For(row);

        Assert.NotNull(template);
        // A second request for the same row must return the very same template, not an equal new
        // one.
        Assert.Same(template, ItemTemplates.For(row));
        Assert.Equal(row.Template, template.Name);
        Assert.Equal(ItemTemplates.Tag, template.Tag);
        Assert.Equal(row.Kind, template.GetBehaviour<ItemBehavior>().itemType);
        // The generic timed behaviour is expected on the shield's template alone. Standard rows
        // must not have it, even where they are timed.
        Assert.Equal(row.Timed && row == Shield, template.GetBehaviour<TimedItemBehavior>() != null);
        Assert.Equal(ItemMeshes.For(row.ModelName).Bounds.Size, template.GetBehaviour<MeshRenderer>().SharedMesh.Bounds.Size);
        Assert.Same(ItemSounds.For(row.SoundName), template.GetBehaviour<AudioSource>().Clip);
    }

    /// <summary>
    /// Unknown names give null instead of an exception, for the model, the sound and the whole
    /// template alike.
    /// </summary>
    [Fact]
    public void A_row_naming_no_model_sound_or_template_gets_none()
    {
        using var host = new HeadlessHost();
        Assert.Null(ItemMeshes.For("NoSuchModel"));
        Assert.Null(ItemSounds.For("NoSuchSound"));
        Assert.Null(ItemTemplates.For(new ItemEntry(ItemBehavior.ItemType.Coin, "NoSuchItem", 1, 0f)));
    }

    /// <summary>
    /// Returns the first match in the order of the tag search, which need not be the nearest one.
    /// The name is compared by its beginning, so an instance may carry a suffix. Null means none
    /// yet, which keeps the caller's `RunUntil` going.
    /// </summary>
    static SceneObject NextShield(float fromZ)
    {
        foreach (var item in SceneObject.FindAllWithTag(ItemTemplates.Tag))
            if (item.Name.StartsWith(Shield.Template, StringComparison.Ordinal) && item.Transform.Position.Z > fromZ
                && item.GetBehaviour<Collider>() != null) return item;
        return null;
    }
}
