using Bumperdash.Cars;
using Bumperdash.Common;
using Bumperdash.Platform;

namespace Bumperdash.Run;

/// Records the home scene's run into an input log (see `RunInputLog`), on "Manager": what the
/// run starts from when the scene is made, then each frame's real seconds; the car adds its
/// steering, the run's operations add what the player did, and each end of the run on its
/// game-over screen is handed on with the log up to that frame.
public sealed class RunInputRecorder : Behaviour
{
    /// Set by the scene's builder.
    public PlayManager playManager;
    public int world;
    public int seed;
    public string origin = "free";
    public string day = "";

    RunInputLog log;
    Engine engine;

    /// The log of this scene so far (null when the scene's street has no known seed).
    public RunInputLog Log => log;

    protected override void OnCreate()
    {
        engine = Engine.Current;
        if (engine == null) return;
        log = new RunInputLog
        {
            GameVersion = GameVersion,
            World = world,
            Seed = seed,
            Origin = origin ?? "free",
            Day = day ?? "",
            Quality = QualitySettings.Level,
            AssistedSteering = Settings.SteeringHelp.IsAssisted,
            DailyBooster = PlatformServices.Preferences.GetInt(PreferenceKeys.DailyBooster, 1),
            SelectedCar = PlatformServices.Preferences.GetInt(PreferenceKeys.CarSelected, 0),
            Clock = engine.Clock.Capture(),
        };
        var cars = CarSettings.carSettings;
        if (cars != null)
            foreach (var car in cars)
                log.Cars.Add(new RunInputLog.CarRecord(car.name, car.ownCar, car.lvlSpeed, car.lvlDurability, car.lvlItemDuration,
                    PlatformServices.Preferences.GetString(PreferenceKeys.CarVariantPrefix + car.name, "base")));
        RunInput.Current.Begin(log, engine.Clock);
        engine.InputPolled += AddFrame;
        if (playManager != null) playManager.RunEnded += Ended;
    }

    void AddFrame() => log.AddFrame(engine.Clock.RealDelta);

    protected override void OnAppPause(bool paused) =>
        RunInput.Note(paused ? RunInputLog.EventKind.AppPaused : RunInputLog.EventKind.AppResumed);

    void Ended(RunSummary summary)
    {
        int frame = RunInput.Current.Frame;
        log.Endings.Add(new RunInputLog.Ending(frame, summary.Points));
        RunInput.Current.RaiseEnded(log.CutAfter(frame), summary);
    }

    protected override void OnDestroyed()
    {
        if (log == null) return;
        engine.InputPolled -= AddFrame;
        if (playManager != null) playManager.RunEnded -= Ended;
        RunInput.Current.End(log);
    }

    /// Adds the recorder of a scene whose street is known: a seeded drive's, or a free drive
    /// the game seeded itself (`seed` not null). Nothing for a street of unknown seed.
    public static RunInputRecorder Add(SceneObject manager, PlayManager run, Challenge.SeededDrive drive, int? freeSeed, int storedWorld)
    {
        if (drive == null && freeSeed == null) return null;
        var recorder = manager.AddBehaviour<RunInputRecorder>();
        recorder.playManager = run;
        recorder.world = drive?.World ?? storedWorld;
        recorder.seed = drive?.Seed ?? freeSeed.Value;
        recorder.origin = drive == null ? "free" : drive.ChosenBy.ToString().ToLowerInvariant();
        recorder.day = drive?.Day is DateOnly d ? d.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture) : "";
        return recorder;
    }

    /// A replay starts its home scene on the clock the recording started on (once: a later home
    /// scene of the replay is no part of the log).
    public static void RestoreReplayClock()
    {
        var input = RunInput.Current;
        if (input.Replay == null || input.ReplayClockRestored) return;
        input.ReplayClockRestored = true;
        Engine.Current?.Clock.Restore(input.Replay.Clock);
    }

    /// The game's version as the logs carry it.
    public static string GameVersion => DesktopDevice.VersionOf(typeof(RunInputLog).Assembly);

    /// A free drive's street gets a seed of its own when the game records runs (a replay takes
    /// the recorded one), applied as a seeded drive's is; null when it keeps the clock's.
    public static int? SeedFreeDrive()
    {
        var input = RunInput.Current;
        int? seed = input.Replay is { Origin: "free" } replay ? replay.Seed
            : input.SeedsFreeDrives && input.Replay == null ? Random.Shared.Next() : null;
        if (seed is int s) RandomUtils.Seed(s);
        return seed;
    }
}
