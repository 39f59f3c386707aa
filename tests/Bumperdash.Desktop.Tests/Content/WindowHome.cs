using Bumperdash.Cars;
using Bumperdash.Content.Builders;
using Bumperdash.Platform;
using Bumperdash.Tests;

namespace Bumperdash.Desktop.Tests.Content;

/// The game started in the window as a play-through starts it: the start scene on the engine,
/// the street seeded, frames until the garage shows the car.
static class WindowHome
{
    /// A new engine in the window at that size, on a fresh in-memory profile of a returning
    /// player (<see cref="ReturningPlayer"/>; with `storedCars` the cars and paints are read
    /// again from the profile).
    public static Engine NewReturningPlayerEngine(this WindowFixture window, int width = 1280, int height = 720, bool storedCars = false)
    {
        PlatformServices.UseInMemory();
        if (storedCars) ReturningPlayer.ArrangeWithStoredCars();
        else ReturningPlayer.Arrange();
        Raylib_cs.Raylib.SetWindowSize(width, height);
        return window.NewEngine();
    }

    public static void StartHome(this WindowFixture window, Engine engine, int seed, int maxFrames = 120)
    {
        Bumperdash.Common.RandomUtils.Seed(seed);
        StartScene.Register();
        engine.LoadSceneNow(StartScene.First);
        Assert.True(window.StepUntil(engine, () => SceneObject.Find("GarageManager")?.GetBehaviour<GarageManager>()?.carSpawned.Alive() == true, maxFrames),
            "the garage shows a car");
    }
}
