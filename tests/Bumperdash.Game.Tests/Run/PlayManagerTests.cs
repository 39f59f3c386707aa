/*
 * Tests the run controller's rules in a small scene stepped by a headless host: damage and the
 * health bar, game over, payout, collisions, items, the physics step, points and the multiplier.
 * RunTestScene builds the scene with a minimal car, and StartDriving runs one frame before letting
 * the car move. Simple rules are tested by setting PlayManager's fields and calling its methods,
 * while the collision tests put an obstacle in the car's path and let the physics deliver the hit.
 * Time passes only through the host, in frames of a sixtieth of a second.
 */
using Bumperdash.Economy;
using System.Numerics;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;
using Xunit.Abstractions;

namespace Bumperdash.Game.Tests.Run;

public class PlayManagerTests
{
    /// <summary>
    /// Takes the measured damage of the crash tests, so the figures can be read in the test output
    /// even when the bounds hold.
    /// </summary>
    readonly ITestOutputHelper output;

    public PlayManagerTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// With a start health of 100, a hit counts whole while health less a hundredth of the damage
    /// stays above 0.2, and a third otherwise. For health 0.5 and damage 40 that is 0.5 - 0.4 =
    /// 0.1, so only 13.33 is taken and health ends near -12.83.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 50f, 50f)]          // 100 - 0.5 is far above 0.2: the whole hit
    [InlineData(100f, 0.1f, 3f, -0.9f)]         // 0.1 - 0.03 is below 0.2: a third of it
    [InlineData(100f, 0.5f, 40f, 0.5f - 40f / 3f)]
    [InlineData(100f, 0.3f, 5f, 0.3f - 5f)]     // 0.3 - 0.05 = 0.25: still the whole hit
    [InlineData(143f, 20f, 10f, 10f)]
    public void DamageIsSoftenedOnlyWhenTheCarIsNearlyUsedUp(float healthAtStart, float health, float damage, float expected)
    {
        using var run = new RunTestScene();
        run.PlayManager.progressBarScript = null;   // no bar: health changes, nothing else
        run.PlayManager.healthAtStart = healthAtStart;
        run.PlayManager.health = health;

        run.PlayManager.SetDamage(damage, isExplosion: false);

        Assert.Equal(expected, run.PlayManager.health, 4);
        // Three of the cases end below zero, and still no game over may follow while there is no
        // bar.
        Assert.False(run.PlayManager.gameOver);
    }

    /// <summary>
    /// The percentage is health / 110 * 100, capped at 99.99: 55 gives 50, and 0.0011 gives 0.001,
    /// so a tiny rest is not rounded away to zero.
    /// </summary>
    [Theory]
    [InlineData(110f, 99.99f)]     // a full bar never reads 100
    [InlineData(55f, 50f)]
    [InlineData(0.0011f, 0.001f)]
    public void TheHealthBarShowsTheShareOfFullHealth(float health, float percent)
    {
        using var run = new RunTestScene();
        Assert.Equal(110f, run.PlayManager.healthAtStart);
        // The bar is already filled here, because RunTestScene's constructor calls
        // InstantiateHealth.
        Assert.Equal(99.99f, run.HealthBar.CurrentPercent);

        run.PlayManager.health = health;
        run.PlayManager.UpdateHealthBar(PlayManager.DeathType.misc);
        Assert.Equal(percent, run.HealthBar.CurrentPercent, 4);

        // The repair has to restore both the health and the bar, without a separate call to
        // UpdateHealthBar.
        run.PlayManager.RepairCar();
        Assert.Equal(110f, run.PlayManager.health);
        Assert.Equal(99.99f, run.HealthBar.CurrentPercent);
    }

    [Fact]
    public void UsedUpHealthEndsTheRunOnceTakesOneLifeRunsTimeDownAndStopsTheCar()
    {
        using var run = new RunTestScene();
        run.StartDriving();
        run.Engine.StartEngine();
        run.Host.Step(10);
        Assert.Equal(5, run.Lives.lives);

        // 110 - 200 is far below zero, so this one hit ends the run. The life is taken and stored
        // within the call, before another frame runs.
        run.PlayManager.SetDamage(200f, isExplosion: false);
        Assert.True(run.PlayManager.GetGameOver());
        Assert.Equal(4, run.Lives.lives);
        Assert.Equal(4, PlatformServices.Preferences.GetInt("lives", -1));
        run.PlayManager.SetDamage(50f, isExplosion: false);     // further hits end nothing more
        run.PlayManager.GameOver(PlayManager.DeathType.carCrash);
        Assert.Equal(4, run.Lives.lives);

        // The car's stop, the engine's stop sound and the slowing of time are checked one frame
        // after the game over.
        run.Host.Step();
        Assert.False(run.Car.move);
        Assert.Same(run.Engine.engineStop, run.Engine.audioSource.Clip);
        Assert.True(run.Engine.audioSource.IsPlaying);
        Assert.False(run.Engine.audioSource.Loop);
        Assert.Equal(0.98f, GameTime.TimeScale, 5);

        // The time scale drops by 0.02 a frame: 0.98 after one frame, 0.8 after ten. Fifty drops
        // would make exactly 0, but float rounding leaves a tiny rest, at which it stays.
        run.Host.Step(9);
        Assert.Equal(0.8f, GameTime.TimeScale, 4);
        run.Host.Step(100);
        Assert.InRange(GameTime.TimeScale, 0f, 1e-6f);   // about 3.9e-7, never below 0
        Assert.Same(run.Engine.engineStop, run.Engine.audioSource.Clip);   // the start sound did not switch to the loop
    }

    [Fact]
    public void ThePayoutPaysEachPointOnceHoweverOftenItIsAskedFor()
    {
        using var run = new RunTestScene();
        var paid = new List<long>();
        // PayOut pays only what exceeds the highest count paid so far: 120, then nothing, then 300
        // - 120 = 180, then nothing for 250. It returns the run's points, not the amount paid, so
        // the payment is measured on the money itself.
        foreach (long points in new long[] { 120, 120, 300, 250 })   // a continue, more coins, a lower count
        {
            long before = MoneyManager.money;
            run.PlayManager.points = points;
            Assert.Equal(points, run.PlayManager.PayOut());
            paid.Add(MoneyManager.money - before);
        }
        Assert.Equal(new long[] { 120, 0, 180, 0 }, paid);
        Assert.Equal(300, run.PlayManager.pointsPaidOut);
    }

    [Fact]
    public void AnExplosionDeathStopsTheCarAfterThreeTenthsOfASecondOfRealTime()
    {
        using var run = new RunTestScene();
        run.StartDriving();
        // A death by explosion lets the car move on for a while, whereas after a plain hit it has
        // stopped by the next frame.
        run.PlayManager.SetDamage(500f, isExplosion: true);
        run.Host.Step(12);           // 0.2 s
        Assert.True(run.Car.move);
        run.Host.Step(8);            // 0.33 s, though game time has nearly stopped
        Assert.False(run.Car.move);
    }

    [Fact]
    public void WithNoLivesLeftAGameOverKeepsThemAtZero()
    {
        using var run = new RunTestScene();
        // The run must still end when there is no life to take, and the count must not drop to -1.
        run.Lives.SetLives(0);
        run.StartDriving();
        run.PlayManager.SetDamage(500f, isExplosion: false);
        Assert.True(run.PlayManager.gameOver);
        Assert.Equal(0, run.Lives.lives);
    }

    [Fact]
    public void DuringTheTutorialUsedUpHealthEndsNothing()
    {
        using var run = new RunTestScene();
        run.StartDriving();
        // The flag is static and RunTestScene's constructor clears it, so it has to be set after
        // the scene is built. Disposing the scene clears it again for the next test.
        TutorialController.tutorialRunning = true;
        // This hit alone takes health to 110 - 150 = -40, so the explosion after it strikes a car
        // that is already used up.
        run.PlayManager.SetDamage(150f, isExplosion: false);
        run.PlayManager.SetDamage(150f, isExplosion: true);
        run.Host.Step(5);

        Assert.True(run.PlayManager.health < 0f);
        Assert.False(run.PlayManager.gameOver);
        Assert.True(run.Car.move);
        Assert.Equal(5, run.Lives.lives);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void DamageBeforeTheCarIsSpawnedDrawsNoBarAndEndsNothing()
    {
        using var run = new RunTestScene();
        // Without a bar the run is as it was before the car's spawning. The hit takes health from
        // 1 to -9, which would end the run if a bar were there.
        run.PlayManager.progressBarScript = null;
        run.PlayManager.health = 1f;
        run.PlayManager.SetDamage(10f, false);
        Assert.False(run.PlayManager.gameOver);
    }

    /// <summary>
    /// The kinds differ in where the tag sits: on the collider's own object, on its parent, on a
    /// child, or nowhere. The search for a tag has to look in both directions from the object that
    /// was hit.
    /// </summary>
    public enum Obstacle { OtherVehicle, BuildingByParent, TreeChild, Untagged }

    // The obstacle comes slowly towards the car, as traffic moves: a static collider that a
    // car moved by its transform runs into reports no impulse at the first contact.
    static SceneObject PlaceObstacle(Obstacle kind, float z)
    {
        var box = new SceneObject("Obstacle");
        box.Transform.Position = new Vector3(0f, 1.4f, z);
        // The box is 4 deep, so its near face lies 2 in front of the given z.
        box.AddBehaviour<BoxCollider>().Size = new Vector3(3f, 2f, 4f);
        box.AddBehaviour<TestMover>().velocity = new Vector3(0f, 0f, -5f);
        switch (kind)
        {
            case Obstacle.OtherVehicle: box.Tag = "OtherVehicle"; break;
            case Obstacle.BuildingByParent: box.Transform.SetParent(new SceneObject("Block") { Tag = "Building" }.Transform); break;
            case Obstacle.TreeChild: new SceneObject("Leaves", box) { Tag = "Tree" }; break;
        }
        return box;
    }

    /// <summary>
    /// Counts the contacts the physics reports on the car's body, for the printed line only; the
    /// test judges by the crashes counted.
    /// </summary>
    sealed class CollisionRecorder : Behaviour
    {
        public readonly List<Collision> begins = new();
        protected override void OnCollisionBegin(Collision collision) => begins.Add(collision);
    }

    [Theory]
    [InlineData(Obstacle.OtherVehicle, 0, false, true)]
    [InlineData(Obstacle.BuildingByParent, 0, false, true)]
    [InlineData(Obstacle.TreeChild, 0, false, true)]
    [InlineData(Obstacle.Untagged, 0, false, false)]
    [InlineData(Obstacle.OtherVehicle, 10, false, false)]     // the star protects
    [InlineData(Obstacle.BuildingByParent, 0, true, false)]   // so does a sky-jump area
    public void AHitOnTrafficABuildingOrATreeDamagesByTheImpulse(Obstacle kind, int star, bool skyJump, bool damages)
    {
        using var run = new RunTestScene();
        var recorder = run.Car.SceneObject.AddBehaviour<CollisionRecorder>();
        run.StartDriving();
        var obstacle = PlaceObstacle(kind, 25f);
        run.Car.timeStar = star;
        run.Car.isInSkyJumpArea = skyJump;
        // An expected crash is waited for, and two more frames let its damage arrive. Otherwise
        // 1.5 s is ample: the gap is about 19 and closes at 35 a second, so the two meet after
        // little more than half a second.
        if (damages)
        {
            run.Host.RunUntil(() => run.Car.crashes.Hits > 0, 90);
            run.Host.Step(2);
        }
        else run.Host.RunFor(1.5);

        float lost = 110f - run.PlayManager.health;
        if (!damages)
        {
            // With the star the car may even pass straight through the traffic.
            Assert.Equal(0f, lost);
            return;
        }
        // One crash, whatever the contacts: the car's momentum into the obstacle (it drives at
        // 30, the obstacle comes at 5) spread over the crumple zone's time.
        float impulse = CarCrashes.StepImpulse(run.Body.Mass, 35f, GameTime.FixedStep);
        float expected = CarCrashes.Damage(impulse, GameTime.FixedStep);
        output.WriteLine($"{kind}: {recorder.begins.Count} contacts reported, damage {lost:0.00} of 110 at step {GameTime.FixedStep}");
        // Several contacts of the same crash must count as one hit, or the damage would depend on
        // how the physics splits them.
        Assert.Equal(1, run.Car.crashes.Hits);
        // The margin is 3 percent either way, and upwards also a tenth of a second of pressing
        // damage, since the car may go on leaning on the obstacle after the crash.
        Assert.InRange(lost, expected * 0.97f, expected * 1.03f + CarCrashes.PressingDamagePerSecond * 0.1f);
        // The photo's point: where the car met the obstacle.
        Assert.Same(obstacle, run.Car.contactPoint.OtherCollider.SceneObject);
        var bounds = obstacle.GetBehaviour<BoxCollider>().Bounds;
        Assert.InRange(run.Car.contactPoint.Point.Z, bounds.Min.Z - 0.5f, bounds.Max.Z);
    }

    // What a hit costs at driving speed: a head-on crash into oncoming traffic, and a graze
    // of a vehicle's side. Printed for the record; the bounds are what a player would call fair.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHeadOnCrashCostsANoticeableShareAndAGrazeLittle(bool headOn)
    {
        using var run = new RunTestScene();
        // Damage grows with the impulse and so with the mass, so the minimal car is given the mass
        // of the game's cars to make the figures meaningful.
        run.Body.Mass = Bumperdash.Content.Cars.CarTemplates.CarMass;
        run.StartDriving();
        run.Host.Step(60);
        // The car's place is read after a second of driving, so the vehicle appears 40 ahead of it
        // wherever it has got to.
        float z = run.CarRoot.Transform.Position.Z;
        var vehicle = new SceneObject("Oncoming") { Tag = "OtherVehicle" };
        // Head-on: in the car's path; graze: overlapping its left side by 0.3.
        vehicle.Transform.Position = new Vector3(headOn ? 0f : -2.2f, 1.4f, z + 40f);
        vehicle.AddBehaviour<BoxCollider>().Size = new Vector3(2.6f, 2f, 5f);
        vehicle.AddBehaviour<TestMover>().velocity = new Vector3(0, 0, -10f);
        run.Host.RunFor(1.5);

        float lost = 110f - run.PlayManager.health;
        output.WriteLine($"{(headOn ? "head-on" : "graze")}: damage {lost:0.00} of 110 ({lost / 110f:P0}), fixed step {GameTime.FixedStep}");
        if (headOn) Assert.InRange(lost, 5f, 110f);
        else Assert.InRange(lost, 0f, 10f);
    }

    /// <summary>
    /// Shifts its object by velocity times the frame's time, without a rigid body, so the speed per
    /// second does not depend on the frame rate.
    /// </summary>
    sealed class TestMover : Behaviour
    {
        public Vector3 velocity;
        protected override void OnFrame() => Transform.Position += velocity * GameTime.DeltaTime;
    }

    [Fact]
    public void DrivingIntoAnItemRunsItsEffect()
    {
        using var run = new RunTestScene();
        run.StartDriving();
        var item = new SceneObject("Coin") { Tag = "Item" };
        item.Transform.Position = new Vector3(0f, 1.2f, 20f);
        item.AddBehaviour<BoxCollider>().IsTrigger = true;
        var coin = item.AddBehaviour<CountingItem>();
        // The decoy differs from the coin only in its missing tag and its place. At 30 a second
        // the car passes both within the 1.5 s, so a count of 0 shows that the tag decides.
        var untagged = new SceneObject("Decoy");
        untagged.Transform.Position = new Vector3(0f, 1.2f, 30f);
        untagged.AddBehaviour<BoxCollider>().IsTrigger = true;
        var decoy = untagged.AddBehaviour<CountingItem>();
        run.Host.RunFor(1.5);

        // The magnet's field and the car's body both sweep over the coin, yet its effect may run
        // only once.
        Assert.Equal(1, coin.executed);
        Assert.Equal(0, decoy.executed);
    }

    sealed class CountingItem : Pickups.ItemBehavior
    {
        public int executed;
        public override void ExecuteItemAction() => executed++;
    }

    [Fact]
    public void WithTheStarTheCarDrivesThroughTrafficAndLeavesItPassable()
    {
        using var run = new RunTestScene();
        run.StartDriving();
        run.Car.timeStar = 10;
        var vehicle = PlaceObstacle(Obstacle.OtherVehicle, 25f);
        var sensor = run.Car.SceneObject.AddBehaviour<BoxCollider>();   // the car's own trigger volume, reaching ahead
        // The volume is 9 long and reaches 4.5 ahead of the car's centre, the solid body only 2,
        // so traffic is met by the trigger before the body can strike it.
        sensor.Size = new Vector3(2.4f, 1.6f, 9f);
        sensor.IsTrigger = true;
        run.Host.RunFor(2);

        // The vehicle's own collider has been turned into a trigger and must stay one after the
        // car has passed.
        Assert.True(vehicle.GetBehaviour<BoxCollider>().IsTrigger);
        Assert.True(run.Car.Transform.Position.Z > 35f, $"z = {run.Car.Transform.Position.Z}");
        Assert.Equal(110f, run.PlayManager.health);
    }

    // A seeded drive must meet the same things whatever the machine draws: the physics steps
    // alike at every level (it once grew finer with the level, so the same seed drove apart).
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void ThePhysicsStepIsTheSameAtEveryQualityLevel(int quality)
    {
        using var run = new RunTestScene(quality: quality);
        // Both values are first set to something else, so the test fails if SetPhysicsInterval
        // leaves either of them alone.
        GameTime.FixedStep = 0.04f;
        GameTime.MaximumStep = 0.2f;
        run.PlayManager.SetPhysicsInterval();
        // Six fixed steps fill the longest step of 0.05 s, which makes 1/120 s each.
        Assert.Equal(0.05f / 6f, GameTime.FixedStep, 6);
        Assert.Equal(0.05f, GameTime.MaximumStep, 6);
    }

    [Fact]
    public void PointsAreMultipliedAndShownInDollarsFromTheFirstCoin()
    {
        using var run = new RunTestScene();
        var display = new SceneObject("Points");
        var label = display.AddBehaviour<TextLabel>();
        run.PlayManager.pointsDisplay = display;
        // Has to be stored before the first frame, which turns the booster into the run's starting
        // multiplier.
        PlatformServices.Preferences.SetInt("dailyBooster", 2);
        // Fixes the number format, so the expected comma in "$2,420" does not depend on the
        // machine's language.
        using var culture = new Common.CultureScope("en-US");
        run.Host.Step();

        Assert.Equal(2, run.PlayManager.multiplier);
        Assert.Equal("", label.Text);
        run.PlayManager.IncreasePoints(10);
        Assert.Equal("$20", label.Text);
        run.PlayManager.IncreaseMultiplier();
        // The multiplier is now 4, so 600 adds 2,400 to the 20 already there; earlier points are
        // not multiplied again.
        run.PlayManager.IncreasePoints(600);
        Assert.Equal(2420, run.PlayManager.GetPoints());
        Assert.Equal("$2,420", label.Text);
        // Changes the label only: 0 is shown as no text, and the points of the run stay at 2,420.
        run.PlayManager.SetPointsScore(0);
        Assert.Equal("", label.Text);
        Assert.Equal(2420, run.PlayManager.points);
    }

    /// The popup shows each new multiplier at once and is gone within about a second; the next
    /// doubling shows it again.
    [Fact]
    public void TheMultiplierPopupShowsEachDoublingAndFadesOut()
    {
        using var run = new RunTestScene();
        var popup = new SceneObject("MultiplierPopup");
        var label = popup.AddBehaviour<TextLabel>();
        popup.AddBehaviour<MultiplierPopupFade>().label = label;
        run.PlayManager.textMultiplierPopup = label;
        run.StartDriving();
        Assert.Equal(0f, label.DrawColor(1f).A);       // nothing to show yet

        run.PlayManager.IncreaseMultiplier();
        run.Host.Step();
        Assert.Equal("x2", label.Text);
        Assert.Equal(1f, label.DrawColor(1f).A);
        run.Host.RunFor(0.6);
        // 0.6 s after the doubling the popup must be partly transparent, neither still full nor
        // already gone.
        Assert.InRange(label.DrawColor(1f).A, 0.01f, 0.99f);  // fading
        run.Host.RunFor(0.5);
        Assert.Equal(0f, label.DrawColor(1f).A);       // gone after about a second

        GameTime.TimeScale = 0.02f;                       // the game-over slow-down does not hold it up
        run.PlayManager.IncreaseMultiplier();
        run.Host.Step();
        Assert.Equal("x4", label.Text);
        Assert.Equal(1f, label.DrawColor(1f).A);
        // At this time scale 1.1 s is only 0.022 s of game time, so the popup can vanish here only
        // if it fades by real time.
        run.Host.RunFor(1.1);
        Assert.Equal(0f, label.DrawColor(1f).A);
    }

    [Fact]
    public void TheMultiplierStopsAtItsCeilingAndThePointsNeverWrapOrGoNegative()
    {
        using var run = new RunTestScene();
        run.Host.Step();
        var manager = run.PlayManager;
        Assert.Equal(1, manager.multiplier);

        // Forty doublings would give 2 to the power of 40, far beyond an int, so the ceiling has
        // to act on the way.
        for (int i = 0; i < 40; i++) manager.IncreaseMultiplier();
        Assert.Equal(PlayManager.MaxMultiplier, manager.multiplier);

        // The points stay whole even with the largest multiplier a stored run could carry.
        manager.multiplier = int.MaxValue;

        manager.IncreasePoints(10);
        Assert.Equal(10L * int.MaxValue, manager.points);
        manager.IncreasePoints(int.MaxValue);
        Assert.Equal(10L * int.MaxValue + (long)int.MaxValue * int.MaxValue, manager.points);
        // Two products of int.MaxValue squared just fit into 64 bits, at 2^63 - 2^33 + 2. The 10 *
        // int.MaxValue from before tips the sum over, so the addition has to saturate too, not
        // only the multiplication.
        manager.IncreasePoints(int.MaxValue);   // past the 64-bit range
        Assert.Equal(long.MaxValue, manager.points);
        manager.IncreasePoints(10);
        Assert.Equal(long.MaxValue, manager.points);

        manager.points = 5;
        manager.multiplier = 1;
        // 5 - 50 would be -45, and the count stops at 0 instead.
        manager.IncreasePoints(-50);
        Assert.Equal(0, manager.points);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(1_000_000, 1)]
    public void TheRunStartsWithTheStoredDailyBoosterOnlyWhenItIsOneOrTwo(int stored, int multiplier)
    {
        using var run = new RunTestScene();
        PlatformServices.Preferences.SetInt("dailyBooster", stored);
        run.Host.Step();
        Assert.Equal(multiplier, run.PlayManager.multiplier);
        // A stored 1 and a replaced value both give multiplier 1, and only the log tells them
        // apart: 1 and 2 pass silently, anything else must be reported.
        Assert.Equal(stored is 1 or 2, !run.Save.Log.Contains("daily booster"));
    }
}
