using Bumperdash.Content.Builders;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Tests;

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
        ReturningPlayer.Arrange(seed: 11);
        QualitySettings.Level = 0;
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
