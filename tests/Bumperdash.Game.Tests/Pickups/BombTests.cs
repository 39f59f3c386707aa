using System.Numerics;
using Bumperdash.Game.Tests.Run;
using Bumperdash.Pickups;
using Bumperdash.Platform;
using static Bumperdash.Game.Tests.Items.ItemTestKit;
using Bumperdash.Content.Items;

namespace Bumperdash.Game.Tests.Items;

public class BombTests
{
    // Enough health that the whole of a bomb's damage can be measured.
    const float ToughCar = 100_000f;

    /// A bomb `distance` to the side of the resting car, set off as if the car had touched it.
    static (SceneObject bomb, BombBehavior behaviour) SetOffBeside(RunTestScene run, float distance)
    {
        LetTheCarSettle(run);
        run.PlayManager.healthAtStart = run.PlayManager.health = ToughCar;
        var bomb = Place(ItemTemplates.Bomb, run.CarRoot.Transform.Position + new Vector3(distance, 0f, 0f));
        // Only the explicit call below sets it off, however near the car it lies.
        bomb.GetBehaviour<Collider>().Enabled = false;
        var behaviour = bomb.GetBehaviour<BombBehavior>();
        behaviour.ExecuteItemAction();
        return (bomb, behaviour);
    }

    static float Lost(RunTestScene run) => ToughCar - run.PlayManager.health;

    static int Explosions() => SceneObject.FindBehaviours<ExplosionEffect>().Count;

    [Theory]
    [InlineData(0f, 2000f)]
    [InlineData(1f, 1414.2f)]
    [InlineData(3f, 1000f)]
    [InlineData(9f, 632.5f)]
    public void TheCloserTheCarTheMoreDamageInAll(float distance, float total)
    {
        using var run = new RunTestScene();
        var (bomb, _) = SetOffBeside(run, distance);
        Assert.True(run.Host.RunUntil(() => IsCollected(bomb), 200));

        // The last frame may overshoot by less than one frame's share.
        float oneFrame = total / BombBehavior.SECONDS_DAMAGE / 60f;
        Assert.InRange(Lost(run), total - 1f, total + oneFrame + 1f);
        Assert.Equal(1, run.Save.Log.Lines.Count(l => l.message.StartsWith("Damage: ", StringComparison.Ordinal)));
        Assert.False(run.PlayManager.gameOver);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]    // half speed: four seconds of real time
    public void TheDamageIsSpreadOverTwoSecondsOfGameTime(float timeScale)
    {
        using var run = new RunTestScene();
        GameTime.TimeScale = timeScale;
        var (bomb, _) = SetOffBeside(run, 3f);
        double fuse = 0.1 / timeScale, spread = BombBehavior.SECONDS_DAMAGE / timeScale;

        run.Host.RunFor(fuse - 0.02);
        Assert.Equal(0, Explosions());
        Assert.Equal(0f, Lost(run));
        run.Host.RunFor(0.04);
        Assert.Equal(1, Explosions());

        run.Host.RunFor(spread / 2 - 0.02);
        Assert.InRange(Lost(run), 500f - 20f, 500f + 20f);
        Assert.False(IsCollected(bomb));

        run.Host.RunFor(spread / 2 + 0.05);
        Assert.True(IsCollected(bomb));
        Assert.False(HasCollider(bomb));
        Assert.InRange(Lost(run), 1000f - 1f, 1000f + 20f);
        run.Host.RunFor(5.1 / timeScale);
        Assert.False(bomb.Alive());
    }

    [Theory]
    [InlineData(5, 5, false)]
    [InlineData(3, 0, true)]     // a star that runs out during the fuse does not protect
    [InlineData(0, 0, true)]
    public void TheStarAtTheMomentOfTheExplosionProtects(int starAtPickup, int starAtExplosion, bool damaged)
    {
        using var run = new RunTestScene();
        LetTheCarSettle(run);
        run.Car.timeStar = starAtPickup;
        var (bomb, _) = SetOffBeside(run, 2f);
        run.Car.timeStar = starAtExplosion;
        run.Host.RunFor(0.5);

        Assert.Equal(damaged, Lost(run) > 0f);
        Assert.Equal(1, Explosions());
        if (!damaged)
        {
            run.Host.RunFor(3);
            Assert.Equal(0f, Lost(run));
            // It stays where it is, as it was, until the clean-up takes it.
            Assert.True(bomb.Alive());
            Assert.False(IsCollected(bomb));
            Assert.False(run.Save.Log.Contains("Damage: "));
        }
    }

    [Fact]
    public void DrivingIntoABombEndsTheRunWithAnExplosionAtTheCar()
    {
        using var run = new RunTestScene();
        var bomb = PlaceAhead(ItemTemplates.Bomb);
        run.StartDriving();

        Assert.True(run.Host.RunUntil(() => run.PlayManager.gameOver, 200));
        Assert.Equal(4, run.Lives.lives);
        var carAtTheEnd = run.Car.Transform.Position;
        // One where the bomb lay, one at the finished car; no more, however long the damage goes on.
        run.Host.Step(20);
        var explosions = SceneObject.FindBehaviours<ExplosionEffect>();
        Assert.Equal(2, explosions.Count);
        Assert.Contains(explosions, e => Vector3.Distance(e.Transform.Position, bomb.Transform.Position) < 0.01f);
        Assert.Contains(explosions, e => Vector3.Distance(e.Transform.Position, carAtTheEnd) < 1f);
    }

    [Fact]
    public void ABombDeathIsAnExplosionDeath()
    {
        using var run = new RunTestScene();
        var bomb = PlaceAhead(ItemTemplates.Bomb);
        run.StartDriving();
        Assert.True(run.Host.RunUntil(() => run.PlayManager.gameOver, 200));

        // An explosion keeps the car going for 0.3 s of real time before the game over stops it;
        // a crash stops it at once.
        run.Host.RunFor(0.2);
        Assert.True(run.Car.move);
        run.Host.RunFor(0.2);
        Assert.False(run.Car.move);
    }
}
