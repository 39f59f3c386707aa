using Bumperdash.Cars;
using Bumperdash.Content.Builders;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Tests;

namespace Bumperdash.Game.Tests.Common;

/// A returning player's game on a headless host with a fresh save, the scenes registered and
/// (unless `start` is false) the start scene loaded, the home scene following within a few
/// frames; the same street every time, at `quality` when one is given.
sealed class ReturningPlayerHome : IDisposable
{
    public readonly FreshSave Save = new();
    public readonly HeadlessHost Host = new();

    public ReturningPlayerHome(int seed = 11, int? quality = null, bool start = true)
    {
        ReturningPlayer.Arrange(seed);
        if (quality is int level) QualitySettings.Level = level;
        StartScene.Register();
        if (start) Host.LoadScene(StartScene.First);
    }

    /// Starts the game at `scene` (as `--scene` does) and gives it its first frames.
    public void StartAt(string scene)
    {
        StartScene.Register(scene);
        Host.LoadScene(StartScene.First);
        Assert.True(Host.RunUntil(() => Scenes.Active?.Name == scene, 10));
        Host.Step(2);
    }

    public PlayManager Run => SceneObject.Find("Manager")?.GetBehaviour<PlayManager>();
    public GarageManager Garage => SceneObject.Find("GarageManager")?.GetBehaviour<GarageManager>();

    public void Dispose()
    {
        Host.Dispose();
        Save.Dispose();
    }
}
