/*
 * Checks how collected items advance the tutorial's ordered list. Each test builds a run scene,
 * and AddTutorial hands its garage manager a controller with a three-entry list. Items are then
 * checked directly through Check, or met by the car on the road. The static tutorialRunning flag
 * gates the check, so tests that expect progress set it themselves, and itemsToCollectIndex shows
 * how far the list has come.
 */
using System.Numerics;
using Bumperdash.Game.Tests.Run;
using Bumperdash.Menus;
using Bumperdash.Pickups;
using Bumperdash.Platform;
using static Bumperdash.Game.Tests.Items.ItemTestKit;
using Bumperdash.Content.Items;

namespace Bumperdash.Game.Tests.Items;

public class TutorialItemTests
{
    /// A tutorial asking for a star, then a magnet, then the gas station's sign (no item).
    static TutorialController AddTutorial(RunTestScene run)
    {
        var tutorial = new SceneObject("TutorialController").AddBehaviour<TutorialController>();
        tutorial.itemsToCollectInOrder = new[] { ItemTemplates.Star, ItemTemplates.Magnet, SceneObject.NewTemplate("gas station sign") };
        run.PlayManager.garageManager.tutorialController = tutorial;
        // One frame passes with the controller in place before a test touches it.
        run.Host.Step();
        return tutorial;
    }

    [Fact]
    public void OnlyTheItemAskedForAdvancesTheTutorial()
    {
        using var run = new RunTestScene();
        var tutorial = AddTutorial(run);
        TutorialController.tutorialRunning = true;

        Check(ItemTemplates.Coin);
        Assert.Equal(0, tutorial.itemsToCollectIndex);
        Check(ItemTemplates.Star);
        Assert.Equal(1, tutorial.itemsToCollectIndex);
        Assert.True(run.Save.Log.Contains("Current item: Star"));
        Check(ItemTemplates.Star);     // a magnet is asked for now
        Check(ItemTemplates.Coin);
        Assert.Equal(1, tutorial.itemsToCollectIndex);
        // The index moves on to 2, the sign. It is a bare template, so no later item can match it.
        Check(ItemTemplates.Magnet);
        Assert.Equal(2, tutorial.itemsToCollectIndex);
        // A list entry without an item behaviour matches no item.
        Check(ItemTemplates.Star);
        Check(ItemTemplates.RepairBox);
        Assert.Equal(2, tutorial.itemsToCollectIndex);
    }

    [Fact]
    public void OutsideTheTutorialNothingIsChecked()
    {
        using var run = new RunTestScene();
        var tutorial = AddTutorial(run);

        // The star is the entry asked for, so an index of 0 shows that the flag, not a mismatch,
        // stopped the check.
        Check(ItemTemplates.Star);
        Assert.Equal(0, tutorial.itemsToCollectIndex);
        Assert.False(run.Save.Log.Contains("Current item: "));
    }

    [Fact]
    public void DrivingThroughTheItemAskedForAdvancesTheTutorial()
    {
        using var run = new RunTestScene();
        var tutorial = AddTutorial(run);
        TutorialController.tutorialRunning = true;
        var star = PlaceAhead(ItemTemplates.Star);
        run.Car.move = true;

        Assert.True(DriveThrough(run, star));
        Assert.Equal(1, tutorial.itemsToCollectIndex);
    }

    /// <summary>
    /// Calls the check on a newly placed item, so no collision or driving is involved.
    /// </summary>
    static void Check(SceneObject template) =>
        Place(template, new Vector3(40f, 1f, 100f)).GetBehaviour<ItemBehavior>().CheckIfNeededForTutorial();
}
