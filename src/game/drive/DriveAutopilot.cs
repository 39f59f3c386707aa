using Bumperdash.Cars;
using Bumperdash.Common;
using Bumperdash.Pickups;
using Bumperdash.Platform;
using Bumperdash.Rewards;
using Bumperdash.Run;
using Bumperdash.Worlds;
using Bumperdash.Content.Builders;
using Bumperdash.Content.Cars;

namespace Bumperdash.Drive;

/// The scripted player of `bumperdash --drive`, the same on the headless host and in the
/// window: presses the drive button as soon as the garage shows the car, steers by holding
/// arrow keys, continues after a game over as a paying player would, and keeps the figures of
/// the drive. The host calls `BeforeFrame` after polling input and `AfterFrame` after the frame.
public sealed class DriveAutopilot
{
    /// A drive whose run has ended stops this long after the game over: the car stands still.
    public const double AfterGameOver = 3.0;
    /// How long the driver looks at the game-over screen before continuing.
    public const double BeforeContinue = 1.0;

    readonly DriveSettings settings;
    DriveSteering steering;
    Challenge.SeededDrive drive;
    readonly Action<CarMovement> observe;
    int maxObjects, maxFirstTwoMinutes, maxLastFiveMinutes, continues;
    string lastDeath;
    double gameOverAt = -1;
    float? startZ, lastZ;
    // The car, its health and its speed stat as the run took them on.
    string carName;
    double healthAtStart, speedAtStart;
    Key? held;
    PlayManager run;
    bool finished;
    float minZ = float.MaxValue;
    // Seconds the car has driven, and that figure at the first game over.
    double drivingSeconds;
    double? firstGameOverSeconds;
    int hits, closeCalls;
    // Items taken by kind and the health lost, as the run's tally has them.
    readonly int[] taken = new int[Enum.GetValues<ItemBehavior.ItemType>().Length];
    float damage;
    float largestHit;
    float pressSeconds, pressLost;
    readonly StallWatch stall = new();

    /// Seconds of the drive so far (the frames' own times added up).
    public double Time { get; private set; }
    /// Whether the drive button has been pressed.
    public bool PressedDrive { get; private set; }
    /// True in a frame in which the car drives: moving and the run not over.
    public bool Driving => run != null && !run.gameOver && run.carMovement.Alive() && run.carMovement.move;
    /// Asked-for time is up, or the run ended and the driver stopped continuing.
    public bool Finished => finished || Time >= settings.Seconds - 1e-9;

    // A replay drives by its log: the driver only watches and keeps the figures.
    readonly bool watchOnly;
    string seenDeath;

    /// `observe` sees the car after every frame (tests follow its line). `watchOnly`: press,
    /// steer and continue nothing (a replay's log does that), only keep the figures.
    public DriveAutopilot(DriveSettings settings, Action<CarMovement> observe = null, bool watchOnly = false)
    {
        this.settings = settings;
        this.observe = observe;
        this.watchOnly = watchOnly;
        steering = new DriveSteering(DriveSteering.Parse(settings.Steer), settings.Seed ?? 1);
    }

    /// Seed, quality and world as asked, before the start scene loads.
    public void Prepare()
    {
        if (settings.Quality is int quality) QualitySettings.Level = quality;
        if (settings.World != null) SelectWorld(settings.World);
        // Every home scene of the drive is built on the street asked for (a seeded drive).
        drive = Challenge.SeededDrive.Current = Challenge.SeededDrive.FromCommandLine(settings.Seed, settings.World, settings.Code, settings.Day);
        // A code steers as its seed does, so "--code" and "--seed" of one street drive alike.
        steering = new DriveSteering(DriveSteering.Parse(settings.Steer), drive?.Seed ?? 1);
        // The scripted driver is no new player and has had today's reward: an ordinary run without
        // the tutorial or the daily window, the same every time. Nothing of it is stored.
        if (PlatformServices.Preferences is MemoryPreferences preferences)
        {
            preferences.SetIntForThisStart(DailyRewardManager.NewUserKey, 0);
            preferences.SetIntForThisStart(DailyRewardManager.ReceivedRewardKey(PlatformServices.Device.Now), 1);
        }
    }

    /// The scene is loaded; `liveObjects` is the engine's count before the first frame.
    public void Begin(int liveObjects) => maxObjects = liveObjects;

    public void BeforeFrame(InputState input)
    {
        run ??= SceneObject.Find(SceneObjectNames.Manager)?.GetBehaviour<PlayManager>();
        var car = run?.carMovement;
        // The camera flies into the car and 0.3 s later the run begins.
        if (!PressedDrive && car.Alive() && watchOnly && run.garageManager != null && run.garageManager.DriveStarting) PressedDrive = true;
        if (!PressedDrive && car.Alive() && !watchOnly)
        {
            var garage = SceneObject.Find(SceneObjectNames.GarageManager)?.GetBehaviour<GarageManager>();
            if (garage != null && garage.carSpawned.Alive())
            {
                // The drive button, as a player presses it: it also puts the home menus away.
                var drive = GarageUi.DriveButton(garage);
                if (drive != null) drive.Click();
                else garage.Load();
                PressedDrive = true;
            }
        }
        if (car.Alive() && car.move && startZ == null)
        {
            startZ = Mover(car).Position.Z;
            carName = car.SceneObject.Root.Name;
            healthAtStart = run.healthAtStart;
            speedAtStart = car.speed;
        }

        if (watchOnly) return;
        var key = car.Alive() && car.move ? BoundKey(input.Bindings, steering.KeyFor(Time, car)) : null;
        if (key != held && held is Key up) input.SetKey(up, false);
        // Held again every frame: the window host copies the real keyboard in before this.
        if (key is Key down) input.SetKey(down, true);
        held = key;
    }

    /// The key the player has bound to steering that way (the arrows unless changed).
    static Key? BoundKey(InputBindings bindings, Key? arrow)
    {
        if (arrow is not Key k) return null;
        var action = k == Key.LeftArrow ? InputAction.SteerLeft : InputAction.SteerRight;
        var bound = bindings.FirstKey(action);
        return bound != Key.None ? bound : k;
    }

    /// After each frame of `seconds`; `liveObjects` is the engine's count.
    public void AfterFrame(double seconds, int liveObjects)
    {
        double time = Time;
        Time += seconds;
        if (Driving) drivingSeconds += seconds;
        if (liveObjects > maxObjects) maxObjects = liveObjects;
        if (time < 120 && liveObjects > maxFirstTwoMinutes) maxFirstTwoMinutes = liveObjects;
        if (time >= settings.Seconds - 300 && liveObjects > maxLastFiveMinutes) maxLastFiveMinutes = liveObjects;
        if (run?.carMovement is CarMovement seen && seen.Alive())
        {
            float z = Mover(seen).Position.Z;
            lastZ = z;
            hits = seen.crashes.Hits;
            largestHit = seen.crashes.LargestHit;
            pressSeconds = seen.crashes.PressSeconds;
            pressLost = seen.crashes.PressLost;
            // Read while the run is there: the window quits its scene before the line is made.
            closeCalls = run.GetBehaviour<CloseCallManager>()?.count ?? closeCalls;
            for (int i = 0; i < taken.Length; i++) taken[i] = run.tally.Taken((ItemBehavior.ItemType)i);
            damage = run.tally.damage;
            if (startZ != null && z < minZ) minZ = z;
            stall.Observe(Time, z, seen.move);
            observe?.Invoke(seen);
        }

        if (run != null && run.gameOver && gameOverAt < 0)
        {
            gameOverAt = time;
            firstGameOverSeconds ??= Math.Round(drivingSeconds, 3);
        }
        if (watchOnly)
        {
            if (gameOverAt >= 0 && run.gameOver) seenDeath = DeathTypeOf(run) ?? seenDeath;
            if (gameOverAt >= 0 && !run.gameOver) { lastDeath = seenDeath ?? lastDeath; continues++; gameOverAt = -1; }
            return;
        }
        if (gameOverAt >= 0 && run.gameOverCanvasInScene.Alive() && time - gameOverAt >= BeforeContinue
            && continues < (settings.Continues ?? int.MaxValue))
        {
            lastDeath = DeathTypeOf(run) ?? lastDeath;
            if (Continue(run)) { continues++; gameOverAt = -1; return; }
        }
        if (gameOverAt >= 0 && time - gameOverAt >= AfterGameOver) finished = true;
    }

    /// Lets go of the held key (the drive is over).
    public void Release(InputState input)
    {
        if (held is Key last) input.SetKey(last, false);
        held = null;
    }

    public DriveResult Result(long frames, double wallSeconds)
    {
        var movement = run?.carMovement;
        // The window quits its scene before the line is made: then the car's last place counts.
        float? at = movement.Alive() ? Mover(movement).Position.Z : lastZ;
        double distance = startZ is float z0 && at is float z1 ? z1 - z0 : 0;
        bool gameOver = run != null && run.gameOver;
        return new DriveResult(
            Frames: frames,
            SimulatedSeconds: Math.Round(Time, 3),
            WallSeconds: Math.Round(wallSeconds, 3),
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
            Speed: Math.Round(speedAtStart, 2),
            Hits: hits,
            LargestHitShare: healthAtStart > 0 ? Math.Round(largestHit / healthAtStart, 3) : 0,
            FirstGameOverSeconds: firstGameOverSeconds,
            PressSeconds: Math.Round(pressSeconds, 3),
            PressShare: healthAtStart > 0 ? Math.Round(pressLost / healthAtStart, 3) : 0,
            CloseCalls: closeCalls,
            Items: TakenByName(),
            Damage: Math.Round(damage, 2),
            Code: (drive ?? (watchOnly ? Challenge.SeededDrive.Current : null))?.Code);
    }

    // Every kind, in the order of the kinds, so lines compare as text.
    Dictionary<string, int> TakenByName()
    {
        var byName = new Dictionary<string, int>();
        for (int i = 0; i < taken.Length; i++) byName[((ItemBehavior.ItemType)i).ToString()] = taken[i];
        return byName;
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
            Log.Warning("The driver found no continue screen; the drive ends here.");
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
