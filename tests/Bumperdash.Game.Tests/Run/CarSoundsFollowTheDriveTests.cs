using System.Numerics;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Game.Tests.Run;

/// The game's first car with its real sounds: the engine, road and wind follow the drive's
/// speed, and a crash sounds as hard as it was.
public class CarSoundsFollowTheDriveTests
{
    // The drive's speed factor grows as z^0.16 from 2 at the start: 2, 4 and 6 are the start
    // speed, twice and three times it.
    static float StreetAt(float speedFactor) => MathF.Pow(speedFactor, 1f / 0.16f);

    static void PlaceAt(RunTestScene run, float z)
    {
        var p = run.CarRoot.Transform.Position;
        run.CarRoot.Transform.Position = new Vector3(p.X, p.Y, z);
    }

    [Theory]
    [InlineData(2f, 1.0f, 0.0f)]   // the start speed: pitch 1, the bright layer silent
    [InlineData(4f, 1.55f, 0.71f)] // twice it: more than half an octave up, most of the way across
    [InlineData(6f, 2.0f, 1.0f)]   // three times: an octave, the bright layer all the way in
    public void The_engine_rises_an_octave_from_the_start_speed_to_three_times_it(float speedFactor, float pitch, float brightShare)
    {
        using var run = new RunTestScene(realCar: true);
        run.Host.Step();
        run.Car.move = false; // stands where it is put: only the speed the street's distance gives counts
        PlaceAt(run, speedFactor <= 2f ? 10f : StreetAt(speedFactor));
        run.Engine.ContinueEngineSound();
        run.Host.RunFor(4); // the revs glide to the speed

        Assert.Equal(speedFactor / 2f, run.Engine.SpeedRatio(), 2);
        Assert.Equal(pitch, run.Engine.audioSource.Pitch, 1);
        Assert.Equal(run.Engine.audioSource.Pitch, run.Engine.highSource.Pitch);
        Assert.True(run.Engine.highSource.IsPlaying && run.Engine.audioSource.IsPlaying);
        Assert.Equal(brightShare, EngineSound.BrightShare(run.Engine.SpeedRatio()), 1);
        // The two layers trade places at about equal power.
        float main = run.Engine.audioSource.Volume, high = run.Engine.highSource.Volume;
        Assert.InRange(main * main + high * high, 0.25f, 0.4f);
        if (brightShare == 0f) Assert.True(high < 0.02f);
        if (brightShare == 1f) Assert.True(high > main);
    }

    [Fact]
    public void Stopping_and_pausing_the_engine_take_the_bright_layer_with_it()
    {
        using var run = new RunTestScene(realCar: true);
        run.Host.Step();
        run.Engine.ContinueEngineSound();
        run.Host.Step();
        run.Engine.PauseEngineSound();
        Assert.True(run.Engine.highSource.IsPaused);
        run.Engine.ContinueEngineSound();
        run.Host.Step();
        run.Engine.StopEngine();
        Assert.False(run.Engine.highSource.IsPlaying);
        Assert.Same(run.Engine.engineStop, run.Engine.audioSource.Clip);
    }

    [Fact]
    public void Road_and_wind_rise_with_speed_fade_when_the_car_stops_and_keep_quiet_with_sound_off()
    {
        using var run = new RunTestScene(realCar: true);
        var noise = run.CarRoot.GetBehaviourInChildren<DriveNoise>();
        run.StartDriving();
        run.Host.RunFor(2);
        Assert.True(noise.roadSource.IsPlaying && noise.windSource.IsPlaying);
        float roadSlow = noise.roadSource.Volume, windSlow = noise.windSource.Volume;

        PlaceAt(run, StreetAt(6f));
        run.Host.RunFor(2);
        Assert.True(noise.roadSource.Volume > roadSlow * 1.2f, $"road {roadSlow} -> {noise.roadSource.Volume}");
        Assert.True(noise.windSource.Volume > windSlow * 4f, $"wind {windSlow} -> {noise.windSource.Volume}");
        Assert.True(noise.windSource.Pitch > 1f);

        run.Car.move = false; // the game over stops the car
        run.Host.RunFor(3);
        Assert.False(noise.roadSource.IsPlaying || noise.windSource.IsPlaying);

        PlatformServices.Preferences.SetString("AudioEnabledSwitch", "false");
        run.Car.move = true;
        run.Host.RunFor(1);
        Assert.False(noise.roadSource.IsPlaying || noise.windSource.IsPlaying);
    }

    public static TheoryData<float, bool, bool> Crashes => new()
    {
        { 0.05f, false, false }, // a graze: a thud
        { 0.15f, true, false },  // metal too
        { 0.40f, true, true },   // and glass
    };

    [Theory]
    [MemberData(nameof(Crashes))]
    public void A_crash_is_layered_by_the_share_of_health_it_took(float share, bool crunch, bool shatter)
    {
        using var run = new RunTestScene(realCar: true);
        var sound = run.CarRoot.GetBehaviourInChildren<CrashSound>();
        run.StartDriving();
        run.Host.Step();
        run.Car.crashes.Record(share * run.PlayManager.healthAtStart);
        run.Host.Step();
        Assert.True(sound.thudSource.IsPlaying);
        Assert.Equal(crunch, sound.crunchSource.IsPlaying);
        Assert.Equal(shatter, sound.shatterSource.IsPlaying);

        // Louder the harder: the thud is at its loudest from a quarter of the health.
        Assert.Equal(Math.Min(1f, 0.55f + 0.45f * share * 4f), sound.thudSource.Volume, 2);
    }

    [Fact]
    public void A_crash_with_sound_off_is_silent()
    {
        using var run = new RunTestScene(realCar: true);
        var sound = run.CarRoot.GetBehaviourInChildren<CrashSound>();
        run.StartDriving();
        PlatformServices.Preferences.SetString("AudioEnabledSwitch", "false");
        run.Car.crashes.Record(50f);
        run.Host.Step();
        Assert.False(sound.thudSource.IsPlaying || sound.crunchSource.IsPlaying || sound.shatterSource.IsPlaying);
    }
}
