using Bumperdash.Cars;
using Bumperdash.Economy;
using Bumperdash.Menus;
using Bumperdash.Rewards;

namespace Bumperdash.Tests;

/// A returning player who has had today's reward: the first start is behind them, no tutorial
/// runs and no daily window opens, so the start scene leads to the home scene as it usually
/// looks. Arranged on the current profile before the start scene loads; shared by the game's
/// and the window's tests.
static class ReturningPlayer
{
    /// `seed` fixes the street, the traffic and the items (left as it is when none is given).
    public static void Arrange(int? seed = null)
    {
        if (seed is int fixedSeed) Bumperdash.Common.RandomUtils.Seed(fixedSeed);
        TutorialController.tutorialRunning = false;
        DailyRewardManager.MarkReturningPlayer(rewardReceivedToday: true);
    }

    /// The same in English, with the car list and the paints read again from what the profile
    /// stores, for a play-through that buys cars and paint.
    public static void ArrangeWithStoredCars(int? seed = null)
    {
        Arrange(seed);
        LanguageControl.OverrideLanguage = 0;
        CarSettings.carSettings = null;
        SaveUtils.colorVariantList = null;
    }
}
