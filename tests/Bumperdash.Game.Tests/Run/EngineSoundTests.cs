/*
 * Follows the engine's single audio source through start, loop, stop, pause and continue, checking
 * which clip it holds and whether it plays. The sound setting is changed between calls to show
 * when it takes effect. A last test checks which world a stored index selects for the car.
 */
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Run;

public class EngineSoundTests
{
    [Fact]
    public void TheStartSoundRunsIntoTheLoopAndTheStopSoundEndsIt()
    {
        using var run = new RunTestScene();
        run.StartDriving();
        var source = run.Engine.audioSource;
        Assert.Equal(0.6f, source.Volume);

        run.Engine.StartEngine();
        Assert.Same(run.Engine.engineStart, source.Clip);
        // The wait must outlast the start sound, as the loop takes over only after it.
        run.Host.RunFor(0.7);              // the start sound lasts 0.5 s
        Assert.Same(run.Engine.engineLoop, source.Clip);
        Assert.True(source.Loop && source.IsPlaying);

        run.Engine.StopEngine();
        Assert.Same(run.Engine.engineStop, source.Clip);
        Assert.False(source.Loop);
        // The stop clip does not loop, so it runs out by itself and leaves the engine silent.
        run.Host.RunFor(0.6);
        Assert.False(run.Engine.EnginePlaying());

        run.Engine.ContinueEngineSound();  // a continue after the game over
        run.Host.RunFor(3);
        Assert.Same(run.Engine.engineLoop, source.Clip);
        Assert.True(run.Engine.EnginePlaying());
    }

    /// Paused while the start sound still runs (the leave screen stops time): the switch to the
    /// loop is cancelled, so the leave screen is silent, and resuming plays the loop.
    [Fact]
    public void PausingDuringTheStartSoundKeepsTheEngineSilentUntilResumed()
    {
        using var run = new RunTestScene();
        run.StartDriving();
        run.Engine.StartEngine();
        run.Host.RunFor(0.2);
        // Time is stopped before the pause, so the switch to the loop is still pending when
        // PauseEngineSound is called.
        GameTime.TimeScale = 0f;
        run.Engine.PauseEngineSound();
        run.Host.RunFor(0.5);
        Assert.False(run.Engine.EnginePlaying());
        // Together the two waits last 2 seconds, well past the 0.5 second start sound, so a switch
        // that was still pending would be heard.
        run.Host.RunFor(1.5);
        Assert.False(run.Engine.EnginePlaying());

        GameTime.TimeScale = 1f;
        // Continuing goes straight to the loop; the interrupted start sound is not played again.
        run.Engine.ContinueEngineSound();
        run.Host.Step();
        Assert.True(run.Engine.EnginePlaying());
        Assert.Same(run.Engine.engineLoop, run.Engine.audioSource.Clip);
    }

    [Fact]
    public void WithSoundOffNothingPlaysAndTheSettingIsReadAtEveryCall()
    {
        using var run = new RunTestScene();
        run.StartDriving();
        PlatformServices.Preferences.SetString("AudioEnabledSwitch", "false");
        run.Engine.StartEngine();
        run.Host.Step();
        Assert.False(run.Engine.EnginePlaying());
        run.Engine.PauseEngineSound();

        PlatformServices.Preferences.SetString("AudioEnabledSwitch", "True");   // only "true" counts as on
        run.Engine.ContinueEngineSound();
        Assert.False(run.Engine.EnginePlaying());

        PlatformServices.Preferences.SetString("AudioEnabledSwitch", "true");
        // The same call that stayed silent a moment ago now plays, with no step between, so the
        // setting is read inside the call and not kept from StartEngine.
        run.Engine.ContinueEngineSound();
        Assert.True(run.Engine.EnginePlaying());
        Assert.Same(run.Engine.engineLoop, run.Engine.audioSource.Clip);
    }

    [Theory]
    [InlineData(0, "Roseville")]
    [InlineData(1, "Redwood City")]
    [InlineData(2, "Mojave Desert")]
    [InlineData(3, "Interstate")]
    [InlineData(7, "Roseville")]
    [InlineData(-1, "Roseville")]
    public void TheStoredWorldIndexChoosesTheWorldTheCarDrivesIn(int stored, string world)
    {
        // The index goes in when the scene is created. 7 and -1 match no world and give Roseville,
        // the same as 0.
        using var run = new RunTestScene(selectedWorld: stored);
        run.Host.Step();
        Assert.Equal(world, run.Car.worldName);
        // Interstate has a reset height of 10, the other worlds -1.
        Assert.Equal(world == "Interstate" ? 10f : -1f, run.Car.heightForReset);
        Assert.Contains(world, Bumperdash.Worlds.World.worldNames);
    }
}
