/*
 * Checks the random item placement: the range of `RandomFloat`, the share of each item kind, the
 * share of slices with an item, and the extra item during the tutorial. Apart from the range test,
 * each lays thousands of slices and compares counts with tolerances, since single draws are
 * random. `Start` has already laid `QualityEffects.FirstStretch` slices, which therefore count in
 * every total.
 */
using Bumperdash.Common;
using Bumperdash.Menus;
using Bumperdash.Platform;
using static Bumperdash.Game.Tests.Worlds.Generation.GenerationScene;

namespace Bumperdash.Game.Tests.Worlds.Generation;

public class ItemTests
{
    /// <summary>
    /// Needs no `Start`, because the generator exists as soon as the scene is loaded and
    /// `RandomFloat` is called directly.
    /// </summary>
    [Theory]
    [InlineData(-3f, 3f, -3f, 3f)]
    [InlineData(3f, -3f, -3f, 3f)]      // bounds in either order
    [InlineData(0f, 10f, 0f, 10f)]
    [InlineData(-30f, 10f, -20f, 10f)]  // nothing below -2 × max is ever drawn
    [InlineData(2f, 2f, 2f, 2f)]
    public void RandomFloatStaysInItsRangeAndReachesBothEnds(float min, float max, float lo, float hi)
    {
        using var scene = new GenerationScene(_ => { });
        var values = Enumerable.Range(0, 20_000).Select(_ => scene.Generator.RandomFloat(min, max)).ToList();
        Assert.All(values, v => Assert.InRange(v, lo, hi));
        // Five percent of the range: for -20 to 10 it is 1.5, so the smallest value must be at
        // most -18.5 and the largest at least 8.5. With 2 to 2 it is zero and only 2 passes.
        float margin = (hi - lo) * 0.05f;
        Assert.True(values.Min() <= lo + margin && values.Max() >= hi - margin, $"{values.Min()} .. {values.Max()}");
    }

    [Fact]
    public void ItemKindsComeInTheirSharesAndCoinsDominate()
    {
        // At 100 every slice gets exactly one item, which makes the total equal to the number of
        // slices.
        using var scene = new GenerationScene(slot => slot.worlds[0].probabilityCoins = 100f).Start();
        scene.Generator.GenerateEnvironment(30_000);

        var counts = ItemNames.ToDictionary(n => n, n => Placed(n).Count);
        int total = counts.Values.Sum();
        Assert.Equal(30_000 + QualityEffects.FirstStretch, total);
        double Share(string name) => 100.0 * counts[name] / total;
        Assert.InRange(Share("Coin"), 89.5, 93.0);          // 91.32
        Assert.InRange(Share("TreasureChest"), 2.2, 3.6);   // 2.88
        // Coins and chests leave about 5.8 % for these six kinds, a little under one percent each.
        foreach (var name in new[] { "Star", "Key", "RepairBox", "Magnet", "Bomb", "Multiplier" })
            Assert.InRange(Share(name), 0.6, 1.4);          // 0.92 .. 1.0
    }

    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(30f, 0.25, 0.35)]
    public void ItemsAppearOnTheirShareOfSlices(float probability, double low, double high)
    {
        using var scene = new GenerationScene(slot => slot.worlds[0].probabilityCoins = probability).Start();
        // Subtracting the first stretch brings the whole street to 10,000 slices, the divisor
        // below; 30 % then means about 3,000 items.
        scene.Generator.GenerateEnvironment(10_000 - QualityEffects.FirstStretch);
        double share = ItemNames.Sum(n => Placed(n).Count) / 10_000.0;
        Assert.InRange(share, low, high);
    }

    [Theory]
    [InlineData("TutorialStar", true)]
    [InlineData("gas station sign", false)]
    [InlineData("Coin", false)]
    public void WhileTheTutorialRunsItsCurrentItemIsPlacedOnAboutATenthOfTheSlices(string itemName, bool placed)
    {
        TutorialController controller = null;
        using var scene = new GenerationScene(slot => slot.worlds[0].probabilityCoins = 100f, garage: g =>
        {
            controller = new SceneObject("Tutorial").AddBehaviour<TutorialController>();
            // The tested item stands second, so it is found through the index set below and not by
            // being first.
            controller.itemsToCollectInOrder = new[] { Item("Magnet"), Item(itemName) };
            controller.itemsToCollectIndex = 1;
            g.GetBehaviour<Bumperdash.Worlds.GenerateWorld>().tutorialController = controller;
        });
        // Set after the constructor, which clears the flag, and before `Start`, so that the first
        // stretch is laid in tutorial mode too.
        TutorialController.tutorialRunning = true;
        scene.Start();
        scene.Generator.GenerateEnvironment(2_000);

        // The height of 1 tells tutorial items from ordinary ones of the same name: an ordinary
        // coin lies at 1.2.
        var tutorialItems = Placed(itemName).Where(o => Math.Abs(o.Transform.Position.Y - 1f) < 1e-4f).ToList();
        if (!placed)
        {
            // Coins still come with the ordinary items, at their own height.
            Assert.Empty(tutorialItems);
            return;
        }
        Assert.InRange(tutorialItems.Count, 150, 290);   // 10 % of 2,200
        Assert.All(tutorialItems, o => Assert.InRange(o.Transform.Position.X, -3f, 3f));
        Assert.True(scene.Save.Log.Contains("Tutorial item spawned! Name: TutorialStar Pos: "));
    }
}
