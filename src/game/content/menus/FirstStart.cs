using Bumperdash.Cars;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Rewards;
using Bumperdash.Worlds;
using Bumperdash.Content.Items;
using Bumperdash.Content.Rewards;
using Bumperdash.Content.Run;
using Bumperdash.Content.Store;
using Bumperdash.Content.Worlds;

namespace Bumperdash.Content.Menus;

/// The home scene's tutorial controller and daily reward manager with their screens.
public static class FirstStart
{
    public const string TutorialObjectName = "TutorialController";
    public const string DailyRewardObjectName = "DailyRewardManager";

    /// Created before the street generator: on the first start the tutorial is running by the
    /// time the first stretch of street is laid, so that stretch brings the first item to collect.
    public static DailyRewardManager Add()
    {
        var tutorialObject = new SceneObject(TutorialObjectName);
        tutorialObject.AddBehaviour<FindTranslation>();   // the controller's lookups
        var tutorial = tutorialObject.AddBehaviour<TutorialController>();
        tutorialObject.AddBehaviour<TutorialRescue>();
        TutorialUi.Build(tutorial);

        var daily = new SceneObject(DailyRewardObjectName).AddBehaviour<DailyRewardManager>();
        daily.tutorialController = tutorial;
        daily.pleaseSignIn = SignInPrompt.Build();
        return daily;
    }

    /// What puts the tutorial's car back on the street when it is stuck or wrecked.
    public static TutorialRescue Rescue(DailyRewardManager daily) => daily.tutorialController.GetBehaviour<TutorialRescue>();

    /// Hands the tutorial to the garage and the generator, lists what the tutorial drive in the
    /// selected world teaches, and builds the daily window with the garage's cars.
    public static void Connect(DailyRewardManager daily, GarageManager garage, GenerateWorld generator, WorldSlot world)
    {
        var tutorial = daily.tutorialController;
        garage.tutorialController = tutorial;
        generator.tutorialController = tutorial;
        tutorial.itemsToCollectInOrder = ItemsToCollect(world);
        daily.dailyRewardCanvas = DailyRewardWindow.Build(garage.carList);
        // "No, thanks" to the tutorial: the home screen it leaves is the first one, so the day's reward comes now.
        var decline = tutorial.introduction?.Transform.Find("Panel/ButtonDecline")?.SceneObject.GetBehaviour<Button>();
        if (decline != null) decline.OnClick.AddListener(daily.OfferTodaysReward);
        else Log.Warning("The tutorial's question has no decline button; the day's reward waits for the next home screen.");
    }

    /// A star first (the first stretch of street is full of them), then the other items; the
    /// gas station only in a world that has stations beside its street.
    public static SceneObject[] ItemsToCollect(WorldSlot world)
    {
        var items = new List<SceneObject>
        {
            ItemTemplates.Star, ItemTemplates.Coin, ItemTemplates.Magnet, ItemTemplates.Multiplier, ItemTemplates.Key, ItemTemplates.RepairBox,
        };
        if (world != null && world.GasStation != null && world.ProbabilityGasStation > 0f) items.Add(GasStationSign.Template);
        return items.ToArray();
    }
}
