/*
 * Drives the car through one item at a time and checks what the pickup changes. Most tests build
 * their own RunTestScene, put an item on the lane with PlaceAhead, call StartDriving and then wait
 * in DriveThrough, which ends once the item's renderer is switched off. Only then do they read the
 * points, wallet, star or magnet time, or health. Coins draw a chance to vanish when they start,
 * so tests that need one to survive set the seed between placing it and starting the car. The last
 * two tests do no driving: they check the share of coins left and the star counter's label.
 */
using System.Numerics;
using Bumperdash.Economy;
using Bumperdash.Game.Tests.Run;
using Bumperdash.Pickups;
using Bumperdash.Platform;
using Bumperdash.Run;
using static Bumperdash.Game.Tests.Items.ItemTestKit;
using Bumperdash.Content.Items;

namespace Bumperdash.Game.Tests.Items;

/// The car drives through each item on the street and the run, the wallet or the car shows
/// its effect.
public class ItemEffectTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the theories pass a name and this turns it into
    /// the template. The bomb is not in the list, so its name throws like an unknown one.
    /// </summary>
    static SceneObject Template(string name) => name switch
    {
        "Coin" => ItemTemplates.Coin,
        "Star" => ItemTemplates.Star,
        "Magnet" => ItemTemplates.Magnet,
        "Multiplier" => ItemTemplates.Multiplier,
        "Key" => ItemTemplates.Key,
        "RepairBox" => ItemTemplates.RepairBox,
        "TreasureChest" => ItemTemplates.TreasureChest,
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Expected is the item's own points times the multiplier: 10 for a coin and 250 for a chest,
    /// so a chest at multiplier 8 gives 250 * 8 = 2000.
    /// </summary>
    [Theory]
    [InlineData("Coin", 1, 10)]
    [InlineData("Coin", 4, 40)]
    [InlineData("TreasureChest", 1, 250)]     // the chest is a coin worth many
    [InlineData("TreasureChest", 8, 2000)]
    public void CoinsGiveTheirPointsTimesTheRunsMultiplier(string item, int multiplier, long expected)
    {
        using var run = new RunTestScene();
        var coin = PlaceAhead(Template(item));
        // The draw happens at the coin's start, not when it is placed, so no other random draw may
        // come between this seed and that start. Without it the coin would vanish in about six
        // runs of ten.
        SeedSoTheNextCoinStays();
        run.StartDriving();
        run.PlayManager.multiplier = multiplier;

        Assert.True(DriveThrough(run, coin));
        Assert.Equal(expected, run.PlayManager.GetPoints());
    }

    [Fact]
    public void TwoStarsAddTwoItemDurationsAndShowOneStarAboveTheCar()
    {
        using var run = new RunTestScene();
        var first = PlaceAhead(ItemTemplates.Star);
        // Six units behind the first star, at z = 20, so the two are collected one after the other
        // and the time can be checked in between.
        var second = PlaceAhead(ItemTemplates.Star, AheadZ + 6f);
        run.StartDriving();
        int duration = run.Car.ItemDuration();
        // A duration of zero would let both sums below pass without any star time being added.
        Assert.True(duration > 0);

        Assert.True(DriveThrough(run, first));
        Assert.Equal(duration, run.Car.timeStar);
        Assert.True(DriveThrough(run, second));
        Assert.Equal(2 * duration, run.Car.timeStar);

        run.Host.Step();
        var shown = run.Car.starOnCar;
        Assert.True(shown.Alive());
        Assert.Same(run.Car.Transform, shown.Transform.Parent);
        // starOnCar refers to one object only, so the children are counted to catch a second star
        // left hanging beside it after the second pickup.
        int starsOnCar = 0;
        foreach (var child in run.Car.Transform.Children) if (child.SceneObject.GetBehaviour<StarBehavior>() != null) starsOnCar++;
        Assert.Equal(1, starsOnCar);
        // The star over the car is a picture: visible, never collected again.
        Assert.True(shown.GetBehaviour<MeshRenderer>().Enabled);
        Assert.Null(shown.GetBehaviour<Collider>());
    }

    [Fact]
    public void AMagnetAddsOneItemDurationToTheMagnetField()
    {
        using var run = new RunTestScene();
        var magnet = PlaceAhead(ItemTemplates.Magnet);
        run.StartDriving();
        int duration = run.Car.ItemDuration();

        Assert.True(DriveThrough(run, magnet));
        // The magnet time drops by one each second of game time, so this exact match relies on
        // reading it straight after the pickup, before the next count.
        Assert.Equal(duration, run.Magnet.timeMagnet);
        Assert.Equal(0, run.Car.timeStar);
    }

    /// <summary>
    /// The limit applies to the doubled value: 16 becomes 32 and asks for nothing, while 32 becomes
    /// 64 and asks.
    /// </summary>
    [Theory]
    [InlineData(1, 2, false)]
    [InlineData(16, 32, false)]
    [InlineData(32, 64, true)]
    [InlineData(64, 128, true)]      // every later pickup asks again; unlocking again is harmless
    public void AMultiplierDoublesTheMultiplierAndFromSixtyFourAsksForTheAchievement(int before, int after, bool unlocks)
    {
        using var run = new RunTestScene();
        // The recorder replaces the game service and passes calls on to the one it found, so it
        // has to be in place before the car reaches the item.
        var recorder = AchievementRecorder.Install();
        var multiplier = PlaceAhead(ItemTemplates.Multiplier);
        run.StartDriving();
        run.PlayManager.multiplier = before;

        Assert.True(DriveThrough(run, multiplier));
        Assert.Equal(after, run.PlayManager.multiplier);
        // Comparing the whole list also proves that one pickup asks just once.
        if (unlocks) Assert.Equal(new[] { "ExtremeMultiplier" }, recorder.Unlocks);
        else Assert.Empty(recorder.Unlocks);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(8, 4)]
    public void AKeyAddsExactlyOneKeyToTheWalletWhateverTheMultiplier(int keysBefore, int multiplier)
    {
        using var run = new RunTestScene();
        MoneyManager.SetKeys(keysBefore);
        var key = PlaceAhead(ItemTemplates.Key);
        run.StartDriving();
        run.PlayManager.multiplier = multiplier;

        Assert.True(DriveThrough(run, key));
        // With 8 keys and multiplier 4 the result is 9, not 12. The cloud value must agree with
        // the wallet, and the key must give no points.
        Assert.Equal(keysBefore + 1, MoneyManager.GetKeys());
        Assert.Equal(keysBefore + 1, CloudVariables.Keys.Value);
        Assert.Equal(0, run.PlayManager.GetPoints());
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(110f)]    // already full: stays full
    public void ARepairBoxRestoresFullHealthAtOnce(float health)
    {
        using var run = new RunTestScene();
        var box = PlaceAhead(ItemTemplates.RepairBox);
        run.StartDriving();
        run.PlayManager.health = health;
        // Writing the health field directly bypasses the bar, so it is refreshed by hand here.
        // Otherwise the bar could still show an earlier value, and the check below would not prove
        // that the box updates it.
        run.PlayManager.UpdateHealthBar(PlayManager.DeathType.misc);

        Assert.True(DriveThrough(run, box));
        Assert.Equal(110f, run.PlayManager.health);
        // At the full 110 health the bar reads 99.99, not 100.
        Assert.Equal(99.99f, run.HealthBar.CurrentPercent);
        Assert.False(run.PlayManager.gameOver);
    }

    [Theory]
    [InlineData("Coin")]
    [InlineData("Star")]
    [InlineData("Magnet")]
    [InlineData("Multiplier")]
    [InlineData("Key")]
    [InlineData("RepairBox")]
    [InlineData("TreasureChest")]
    public void ACollectedItemPlaysItsSoundLosesItsColliderAtOnceAndGoesFiveSecondsLater(string name)
    {
        using var run = new RunTestScene();
        var item = PlaceAhead(Template(name));
        // A part of the model below the root disappears with it.
        var part = new SceneObject("Part", item);
        part.AddBehaviour<MeshRenderer>().Configure(PrimitiveMeshes.Box, new Material());
        // Only the coin and the chest depend on this seed; the other items do not make that draw.
        SeedSoTheNextCoinStays();
        run.StartDriving();

        Assert.True(DriveThrough(run, item));
        Assert.False(part.GetBehaviour<MeshRenderer>().Enabled);
        // HasCollider is false for a disabled collider as well as a missing one, so this holds in
        // the very frame of the pickup. The component itself is gone only after the next step.
        Assert.False(HasCollider(item));
        var sound = item.GetBehaviour<AudioSource>();
        Assert.True(sound.IsPlaying);

        run.Host.Step();
        Assert.Null(item.GetBehaviour<Collider>());
        // One frame plus 4.8 s is still short of five seconds, so the item must exist; another 0.3
        // s takes it past five and it must be gone.
        run.Host.RunFor(4.8);
        Assert.True(item.Alive());
        run.Host.RunFor(0.3);
        Assert.False(item.Alive());
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("True", false)]    // only the exact text switches sound on
    public void AnItemIsHeardOnlyWithTheSoundSwitchedOn(string stored, bool heard)
    {
        using var run = new RunTestScene();
        // The null case leaves the preference unset, which shows that sound is on by default.
        if (stored != null) PlatformServices.Preferences.SetString("AudioEnabledSwitch", stored);
        var key = PlaceAhead(ItemTemplates.Key);
        run.StartDriving();

        Assert.True(DriveThrough(run, key));
        Assert.Equal(heard, key.GetBehaviour<AudioSource>().IsPlaying);
        Assert.Equal(1, MoneyManager.GetKeys());    // silent or not, the effect is the same
    }

    [Fact]
    public void AnItemWithoutAudioSourceIsSilentAndStillWorks()
    {
        using var run = new RunTestScene();
        var coin = PlaceAhead(ItemTemplates.Coin);
        // Removed before the car drives off, so the pickup code meets an item that has no source
        // to play.
        SceneObject.Destroy(coin.GetBehaviour<AudioSource>());
        SeedSoTheNextCoinStays();
        run.StartDriving();

        Assert.True(DriveThrough(run, coin));
        Assert.Equal(10, run.PlayManager.GetPoints());
    }

    [Fact]
    public void MostCoinsRemoveThemselvesAtTheirStart()
    {
        using var run = new RunTestScene();
        run.Host.Step();
        // A fixed seed makes the number of surviving coins the same on every run.
        Bumperdash.Common.RandomUtils.Seed(20240);
        const int placed = 400;
        var coins = new List<SceneObject>();
        // Beside the street, out of the car's reach.
        for (int i = 0; i < placed; i++) coins.Add(Place(ItemTemplates.Coin, new Vector3(40f, 1.2f, 100f + i)));
        // The frames give each coin its start, where it draws, and let the removals take effect
        // before counting.
        run.Host.Step(2);

        int left = 0;
        foreach (var coin in coins) if (coin.Alive()) left++;
        // The expected 160 has 40 to spare on both sides, about four standard deviations, so
        // another seed would be very unlikely to fail.
        Assert.InRange(left, 120, 200);    // about 40 % of 400
    }

    [Fact]
    public void TheStarsCounterStartsEmpty()
    {
        using var run = new RunTestScene();
        var label = new SceneObject("StarsCounter");
        // The old text makes sure that the empty label checked below is the counter's doing.
        label.AddBehaviour<TextLabel>().Text = "12";
        var counter = label.AddBehaviour<StarsCounter>();
        run.Host.Step();

        Assert.Same(label.GetBehaviour<TextLabel>(), counter.counter);
        Assert.Equal("", counter.counter.Text);
    }
}
