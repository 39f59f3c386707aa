using Bumperdash.Content.Builders;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Game.Tests.Common;

namespace Bumperdash.Game.Tests.Menus;

/// The game on a headless host for one test: a fresh save, the same street every time, the
/// lowest quality (the shortest first stretch), a returning player (no first-start sequence, no
/// daily window), no tutorial; started at the scene asked for.
sealed class MenuGame : IDisposable
{
    readonly ReturningPlayerHome game = new(seed: 11, quality: 0, start: false);
    public FreshSave Save => game.Save;
    public HeadlessHost Host => game.Host;

    /// From the start scene to `scene` (with the top bar where the home scene's buttons add it).
    public void StartAt(string scene)
    {
        StartScene.Register(scene);
        Host.LoadScene(StartScene.First);
        Assert.True(Host.RunUntil(() => Scenes.Active?.Name == scene, 10), $"the game reaches {scene}");
        Host.Step(2);
    }

    public void Dispose() => game.Dispose();
}
