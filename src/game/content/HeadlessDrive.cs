using System.Diagnostics;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Content;

/// `bumperdash --headless --drive SECONDS`: the game from its start scene on the headless
/// host, as fast as the machine allows, with frames of 1/60 s and the scripted driver,
/// reporting how the drive went.
public static class HeadlessDrive
{
    public const double FrameTime = 1.0 / 60.0;

    /// `observe` sees the car after every frame (tests follow its line).
    public static DriveResult Run(DriveSettings settings, Action<CarMovement> observe = null)
    {
        var driver = new DriveAutopilot(settings, observe);
        driver.Prepare();
        var wall = Stopwatch.StartNew();
        using var host = new HeadlessHost(FrameTime);
        StartScene.Register();
        host.LoadScene(StartScene.First);
        driver.Begin(host.Engine.LiveObjectCount);
        while (!driver.Finished && !host.Engine.QuitRequested)
        {
            driver.BeforeFrame(host.Engine.Input);
            host.Step();
            driver.AfterFrame(FrameTime, host.Engine.LiveObjectCount);
        }
        driver.Release(host.Engine.Input);
        var result = driver.Result(host.Frames, wall.Elapsed.TotalSeconds);
        host.Quit();
        host.Step();
        return result;
    }

    /// Stores the world as the world selection reads it (see `DriveAutopilot.SelectWorld`).
    public static bool SelectWorld(string name) => DriveAutopilot.SelectWorld(name);
}
