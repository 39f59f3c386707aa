using System.Diagnostics;
using Bumperdash.Cars;
using Bumperdash.Common;
using Bumperdash.Economy;
using Bumperdash.Platform;
using Bumperdash.Rewards;
using Bumperdash.Run;
using Bumperdash.Worlds;
using Bumperdash.Content.Builders;

namespace Bumperdash.Drive;

/// `bumperdash --headless --drive SECONDS`: the game from its start scene on the headless
/// host, as fast as the machine allows, with frames of 1/60 s and a scripted driver, reporting
/// how the drive went.
public static class HeadlessDrive
{
    public const double FrameTime = 1.0 / 60.0;
    /// A drive whose run has ended stops this long after the game over: the car stands still.
    public const double AfterGameOver = 3.0;
    /// How long the driver looks at the game-over screen before continuing.
    public const double BeforeContinue = 1.0;

    /// `observe` sees the car after every frame (tests follow its line). `paidOut` hears each
    /// payout of the wallet (the amount, then the money stored) once it is stored on disk.
    public static DriveResult Run(DriveSettings settings, Action<CarMovement> observe = null, Action<long, long> paidOut = null)
    {
        if (settings.Seed is int seed) RandomUtils.Seed(seed);
        if (settings.Quality is int quality) QualitySettings.Level = quality;
        if (settings.World != null) SelectWorld(settings.World);
        var steering = new DriveSteering(DriveSteering.Parse(settings.Steer), settings.Seed ?? 1);

        // The scripted driver is no new player and has had today's reward: an ordinary run without
        // the tutorial or the daily window, the same every time. Nothing of it is stored.
        if (PlatformServices.Preferences is MemoryPreferences preferences)
        {
            preferences.SetIntForThisStart(DailyRewardManager.NewUserKey, 0);
            preferences.SetIntForThisStart(DailyRewardManager.ReceivedRewardKey(PlatformServices.Device.Now), 1);
        }

        var wall = Stopwatch.StartNew();
        using var host = new HeadlessHost(FrameTime);
        StartScene.Register();
        host.LoadScene(StartScene.First);

        int frames = (int)Math.Ceiling(Math.Max(0, settings.Seconds) / FrameTime - 1e-9);
        int maxObjects = host.Engine.LiveObjectCount;
        int maxFirstTwoMinutes = 0, maxLastFiveMinutes = 0, continues = 0;
        string lastDeath = null;
        double lastFiveFrom = settings.Seconds - 300;
        double gameOverAt = -1;
        float? startZ = null;
        string carName = null;
        double healthAtStart = 0, speedAtStart = 0;
        float minZ = float.MaxValue;
        var stall = new StallWatch();
        Key? held = null;
        bool pressedDrive = false;
        PlayManager run = null;
        long? reportedMoney = null;
        int frame = 0;
        for (; frame < frames && !host.Engine.QuitRequested; frame++)
        {
            double time = frame * FrameTime;
            run ??= SceneObject.Find("Manager")?.GetBehaviour<PlayManager>();
            var car = run?.carMovement;
            // The driver presses the drive button as soon as the garage shows the car; the
            // camera flies into the car and 0.3 s later the run begins.
            if (!pressedDrive && car.Alive())
            {
                var garage = SceneObject.Find("GarageManager")?.GetBehaviour<GarageManager>();
                if (garage != null && garage.carSpawned.Alive())
                {
                    garage.Load();
                    pressedDrive = true;
                }
            }
            if (car.Alive() && car.move && startZ == null)
            {
                startZ = Mover(car).Position.Z;
                // The car, its health and its speed stat as the run took them on.
                carName = car.SceneObject.Root.Name;
                healthAtStart = run.healthAtStart;
                speedAtStart = car.speed;
            }

            var key = car.Alive() && car.move ? steering.KeyFor(time, Mover(car).Position.X, car.Heading()) : null;
            if (key != held)
            {
                if (held is Key up) host.ReleaseKey(up);
                if (key is Key down) host.HoldKey(down);
                held = key;
            }

            host.Step();
            int live = host.Engine.LiveObjectCount;
            if (live > maxObjects) maxObjects = live;
            if (time < 120 && live > maxFirstTwoMinutes) maxFirstTwoMinutes = live;
            if (time >= lastFiveFrom && live > maxLastFiveMinutes) maxLastFiveMinutes = live;
            if (run?.carMovement is CarMovement seen && seen.Alive())
            {
                float z = Mover(seen).Position.Z;
                if (startZ != null && z < minZ) minZ = z;
                stall.Observe(time + FrameTime, z, seen.move);
                observe?.Invoke(seen);
            }
            if (paidOut != null) ReportPayout(paidOut, ref reportedMoney);

            if (run != null && run.gameOver && gameOverAt < 0) gameOverAt = time;
            if (gameOverAt >= 0 && run.gameOverCanvasInScene.Alive() && time - gameOverAt >= BeforeContinue
                && continues < (settings.Continues ?? int.MaxValue))
            {
                lastDeath = DeathTypeOf(run) ?? lastDeath;
                if (Continue(run)) { continues++; gameOverAt = -1; continue; }
            }
            if (gameOverAt >= 0 && time - gameOverAt >= AfterGameOver) { frame++; break; }
        }
        if (held is Key last) host.ReleaseKey(last);

        var movement = run?.carMovement;
        double distance = movement.Alive() && startZ is float z0 ? Mover(movement).Position.Z - z0 : 0;
        bool gameOver = run != null && run.gameOver;
        var result = new DriveResult(
            Frames: host.Frames,
            SimulatedSeconds: Math.Round(frame * FrameTime, 3),
            WallSeconds: Math.Round(wall.Elapsed.TotalSeconds, 3),
            Distance: Math.Round(distance, 2),
            Points: run?.points ?? 0,
            Health: Math.Round(run?.health ?? 0, 2),
            GameOver: gameOver,
            DeathType: gameOver ? DeathTypeOf(run) : null,
            MaxLiveObjects: maxObjects,
            Continues: continues,
            LastDeathType: gameOver ? DeathTypeOf(run) : lastDeath,
            MaxLiveObjectsFirstTwoMinutes: maxFirstTwoMinutes,
            MaxLiveObjectsLastFiveMinutes: settings.Seconds > 300 ? maxLastFiveMinutes : 0,
            LongestStallSeconds: Math.Round(stall.Longest, 3),
            MinZ: startZ == null ? 0 : Math.Round(minZ, 2),
            Car: carName,
            HealthAtStart: Math.Round(healthAtStart, 2),
            Speed: Math.Round(speedAtStart, 2));
        host.Quit();
        host.Step();
        return result;
    }

    /// Chooses the world the world selection reads, for this start only: the player's own
    /// choice stays stored. Accepts the name in any case, or the position 0 to 3.
    public static bool SelectWorld(string name)
    {
        int index = World.IndexOfName(name);
        if (index < 0)
        {
            Log.Warning($"There is no world '{name}' (the worlds are {string.Join(", ", World.worldNames)}); the selected world stays.");
            return false;
        }
        PlatformServices.Preferences.SetIntForThisStart(WorldSelection.SelectedWorldKey, index);
        return true;
    }

    // The wallet's money once nothing is waiting to be stored: what a restart would find.
    static void ReportPayout(Action<long, long> paidOut, ref long? reported)
    {
        if (PlatformServices.GameServices.HasUnsavedChanges) return;
        long stored = CloudVariables.Money.Value;
        if (reported is long before && stored != before) paidOut(stored - before, stored);
        reported = stored;
    }

    /// Continues the run as the continue screen does after a paid continue; false when the
    /// screens are not there to do it.
    static bool Continue(PlayManager run)
    {
        run.ContinueVideoEnded();
        var screen = run.continueAfterVideoCanvasInScene.Alive()
            ? run.continueAfterVideoCanvasInScene.GetBehaviourInChildren<CanvasContinueAfterVideoBehavior>()
            : null;
        if (screen == null)
        {
            Log.Warning("The headless driver found no continue screen; the drive ends here.");
            return false;
        }
        screen.Continue();
        return true;
    }

    /// Why the run ended, as the game-over screen was told.
    static string DeathTypeOf(PlayManager run)
    {
        var screen = run.gameOverCanvasInScene.Alive() ? run.gameOverCanvasInScene.GetBehaviour<GameOverCanvasBehavior>() : null;
        return screen?.deathType.ToString();
    }

    /// The object the run moves forward: the parent of the driving behaviour.
    static Transform Mover(CarMovement car) => car.SceneObject.Parent?.Transform ?? car.Transform;

}
