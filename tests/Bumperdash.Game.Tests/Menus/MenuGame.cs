using Bumperdash.Content.Builders;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Menus;

/// The game on a headless host for one test: a fresh save, the same street every time, the
/// lowest quality (the shortest first stretch), a returning player (no first-start sequence, no
/// daily window), no tutorial; started at the scene asked for.
sealed class MenuGame : IDisposable
{
    public readonly FreshSave Save = new();
    public readonly HeadlessHost Host = new();

    public MenuGame()
    {
        Bumperdash.Common.RandomUtils.Seed(11);
        TutorialController.tutorialRunning = false;
        QualitySettings.Level = 0;
        // A returning player who has had today's reward: the home scene as it usually is.
        Bumperdash.Rewards.DailyRewardManager.MarkReturningPlayer(rewardReceivedToday: true);
        StartScene.Register();
    }

    /// From the start scene to `scene` (with the top bar where the home scene's buttons add it).
    public void StartAt(string scene)
    {
        StartScene.Register(scene);
        Host.LoadScene(StartScene.First);
        Assert.True(Host.RunUntil(() => Scenes.Active?.Name == scene, 10), $"the game reaches {scene}");
        Host.Step(2);
    }

    public void Dispose()
    {
        Host.Dispose();
        Save.Dispose();
    }
}
