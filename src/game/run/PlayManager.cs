using System.Collections;
using System.Globalization;
using System.Numerics;
using Bumperdash.Cars;
using Bumperdash.Common;
using Bumperdash.Economy;
using Bumperdash.Menus;
using Bumperdash.Pickups;
using Bumperdash.Platform;

namespace Bumperdash.Run;

/// The controller of one run, on "Manager" in the home scene: points and multiplier, the car's
/// health and its bar, the item counters, the physics step, and the end of the run.
public sealed class PlayManager : Behaviour
{
    public enum DeathType { carCrash = 0, explosion = 1, abortion = 2, misc = 3 }

    public string abbreviationSeconds;
    public CarMovement carMovement;
    public SceneObject continueAfterVideoCanvas;
    public SceneObject continueAfterVideoCanvasInScene;
    /// The counters of the car's timed items (star, magnet, ...).
    public ItemCounters itemCounters = new();
    public TextLabel counterMagnet { get => itemCounters[ItemTable.Magnet]; set => itemCounters[ItemTable.Magnet] = value; }
    public TextLabel counterMultiplier;
    public TextLabel counterStar { get => itemCounters[ItemTable.Star]; set => itemCounters[ItemTable.Star] = value; }
    public bool countersAreDisabled;
    public Texture2D easterEggPicture;
    public SceneObject explosion;
    public bool gameOver;
    public SceneObject gameOverCanvas;
    public SceneObject gameOverCanvasInScene;
    public GarageManager garageManager;
    public float health;
    public float healthAtStart;
    public SceneObject healthBar;
    public SceneObject leaveCanvas;
    public int multiplier;
    public long points;
    public SceneObject pointsDisplay;
    public ProgressBar progressBarScript;
    public TextLabel textMultiplierPopup;
    public int timesContinued;
    public string translationMagnet { get => itemCounters.Caption(ItemTable.Magnet); set => itemCounters.SetCaption(ItemTable.Magnet, value); }
    public string translationStar { get => itemCounters.Caption(ItemTable.Star); set => itemCounters.SetCaption(ItemTable.Star, value); }

    /// The world's bests when this run began, read by its first game-over screen.
    public readonly BestRun best = new();

    /// What the car met in this run: items, damage, time without damage.
    public readonly RunTally tally = new();

    /// Raised each time the run ends on its game-over screen, after the payout; after a
    /// continue the run can end again, with a later summary (see `RunSummary.Previous`).
    public event Action<RunSummary> RunEnded;

    /// The summary of the run's last end; null before the first.
    public RunSummary lastSummary { get; private set; }

    /// Seconds the car has driven in this run (the frames' game time while it moved).
    public double drivingSeconds { get; private set; }
    DateTime startedAt;

    /// Units driven down the street since the car set off (0 before that).
    public float DistanceDriven => carMovement.Alive() && !float.IsNaN(driveStartZ) ? MathF.Max(0f, carMovement.Mover.Position.Z - driveStartZ) : 0f;
    float driveStartZ = float.NaN;

    /// The run's points already added to the money by a game-over screen. A continued run that
    /// ends again pays only what it earned since.
    public long pointsPaidOut { get; private set; }

    // The routine that builds the game-over screen; while it runs (up to 0.3 s for an
    // explosion) the screen does not exist yet, and a second GameOver must not start another.
    Routine gameOverRoutine;

    // The counter texts are rebuilt only when a shown value changes, so a steady frame
    // allocates nothing.
    int shownMultiplier = int.MinValue;

    protected override void OnCreate()
    {
        var services = PlatformServices.GameServices;
        services.Initialise(cloudSave: true, autoSignIn: SaveUtils.GetBool(PreferenceKeys.AutoSignIn, false), autoCloudLoad: true);
        // The service outlives the scene; subscribe once per home scene and leave with it.
        services.SignedInChanged -= ChangeAutoSignIn;
        services.SignedInChanged += ChangeAutoSignIn;
        LoadFromCloud();
        CarSettings.Instantiate();
    }

    protected override void OnDestroyed() => PlatformServices.GameServices.SignedInChanged -= ChangeAutoSignIn;

    protected override void OnFirstFrame()
    {
        multiplier = 1;
        points = 0;
        SetPointsScore(0);
        gameOver = false;

        var cars = CarSettings.carSettings;
        if (cars != null && cars.Count > 0) cars[0].ownCar = true;

        if (counterMagnet != null) abbreviationSeconds = FindTranslation.GetTranslation(counterMagnet.SceneObject, "AbbreviationSeconds");
        itemCounters.TranslateCaptions();

        SetCountersShown(false);
        countersAreDisabled = true;

        multiplier = StartingMultiplier();
    }

    /// The daily booster stores 1 or 2; anything else cannot have come from it, and a
    /// multiplier below 1 would take points away, so it starts at 1.
    static int StartingMultiplier()
    {
        int stored = PlatformServices.Preferences.GetInt(PreferenceKeys.DailyBooster, 1);
        if (stored is 1 or 2) return stored;
        Log.Warning($"The stored daily booster {stored} is not 1 or 2; the run starts with multiplier 1.");
        return 1;
    }

    protected override void OnFrame()
    {
        if (gameOver && (double)GameTime.TimeScale >= 0.02) GameTime.TimeScale -= 0.02f;

        if (carMovement == null) return;
        if (!carMovement.move)
        {
            itemCounters.Clear();
            SetCounterText(counterMultiplier, "");
            shownMultiplier = int.MinValue;
            return;
        }
        if (float.IsNaN(driveStartZ))
        {
            driveStartZ = carMovement.Mover.Position.Z;
            startedAt = PlatformServices.Device.Now;
        }
        if (!gameOver)
        {
            tally.DrivingFrom(drivingSeconds);
            drivingSeconds += GameTime.DeltaTime;
        }
        // Whatever took the health (a wreck, a bomb's last share), a run whose health is used up
        // ends; the tutorial never ends on health.
        if (health <= 0f && !gameOver && !TutorialController.tutorialRunning) UpdateHealthBar(DeathType.misc);
        if (countersAreDisabled)
        {
            SetCountersShown(true);
            countersAreDisabled = false;
        }

        itemCounters.Show(carMovement.effects, abbreviationSeconds);
        if (multiplier != shownMultiplier)
        {
            SetCounterText(counterMultiplier, "x" + multiplier.ToString(CultureInfo.InvariantCulture));
            shownMultiplier = multiplier;
        }
    }

    static void SetCounterText(TextLabel label, string text)
    {
        if (label != null) label.Text = text;
    }

    void SetCountersShown(bool shown)
    {
        itemCounters.SetShown(shown);
        SetCounterParentShown(counterMultiplier, shown);
    }

    static void SetCounterParentShown(TextLabel counter, bool shown)
    {
        var parent = counter?.SceneObject.Parent;
        if (parent != null) parent.SetActive(shown);
    }

    // ---- points ----

    public long GetPoints() => points;

    /// The points of the last payout that did not fit in the wallet (it keeps at most
    /// <see cref="MoneyManager.MoneyLimit"/>); the game-over screen says so.
    public long lastPayoutNotKept { get; private set; }

    /// Pays the run's points out as money, one to one and once per point however often the run
    /// is continued: whatever is not paid yet goes to the wallet, as far as the wallet can keep
    /// it (money above its limit would be shown but never stored). Returns the run's points.
    public long PayOut()
    {
        long unpaid = points - pointsPaidOut;
        lastPayoutNotKept = 0;
        if (unpaid > 0)
        {
            long kept = Math.Min(unpaid, MoneyManager.RoomForMoney());
            MoneyManager.IncreaseMoney(kept);
            lastPayoutNotKept = unpaid - kept;
            pointsPaidOut = points;
        }
        return points;
    }

    /// Adds `number` × `multiplier`; the points stop at the largest 64-bit value and never go
    /// below 0. Once the run is over nothing adds: what the magnet still pulls into the stopping
    /// car would show on the display but never be paid.
    public void IncreasePoints(long number)
    {
        if (gameOver) return;
        Int128 total = (Int128)points + (Int128)number * multiplier;
        points = (long)Int128.Clamp(total, 0, long.MaxValue);
        SetPointsScore(points);
    }

    public void SetPointsScore(long points)
    {
        if (points != 0)
        {
            this.points = points;
            SetPointsDisplayText(MathUtils.FormatDollarInt(points));
        }
        else SetPointsDisplayText("");
    }

    public void SetPointsDisplayText(string s)
    {
        var label = pointsDisplay?.GetBehaviour<TextLabel>();
        if (label != null) label.Text = s;
    }

    /// The highest the multiplier goes.
    public const int MaxMultiplier = 1024;

    public void IncreaseMultiplier()
    {
        // Doubling stops at a ceiling: beyond it the points would run away and the car, whose
        // speed grows with the multiplier, with them.
        multiplier = multiplier >= MaxMultiplier / 2 ? MaxMultiplier : multiplier * 2;
        if (textMultiplierPopup != null) textMultiplierPopup.Text = "x" + multiplier.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowItemPopup(SceneObject item, bool multiplier) { }

    // ---- health ----

    /// Full health from the car's upgraded stats as its record holds them now: a freshly
    /// spawned car has not loaded its levels yet, and a paint variant never does.
    public void InstantiateHealth()
    {
        var car = carMovement != null ? carMovement.SceneObject.Root : null;
        var stats = CarProperties.CurrentStatsOf(car);
        if (stats == null) Log.Error($"The car '{car?.Name}' has no car properties; its health stays {healthAtStart}.");
        else health = healthAtStart = stats.Value.Health;
        progressBarScript = healthBar?.GetBehaviour<ProgressBar>();
        if (progressBarScript == null) Log.Warning("The health bar has no progress bar; health is not shown.");
        UpdateHealthBar(DeathType.misc);
    }

    public void SetDamage(float damage, bool isExplosion)
    {
        // The full-health share of the hit taken from the current health decides whether a
        // nearly used-up car gets the softened hit.
        float testValue = health - damage / healthAtStart;
        float applied = testValue < 0.2f ? damage / 3f : damage;
        health -= applied;
        tally.Damaged(applied, drivingSeconds);
        UpdateHealthBar(isExplosion ? DeathType.explosion : DeathType.carCrash);
    }

    public void RepairCar()
    {
        health = healthAtStart;
        UpdateHealthBar(DeathType.misc);
    }

    public void UpdateHealthBar(DeathType deathType)
    {
        if (progressBarScript == null) return;
        float percent = health * 100f / healthAtStart;
        if (percent == 100f) percent = 99.99f;
        progressBarScript.CurrentPercent = percent;
        if (health <= 0f && !gameOver && !TutorialController.tutorialRunning) GameOver(deathType);
    }

    // ---- end of the run ----

    public void GameOver(DeathType deathType)
    {
        gameOver = true;
        if (gameOverCanvasInScene.Alive() || (gameOverRoutine != null && gameOverRoutine.IsRunning)) return;
        SetExitButtonsInteractable(false);

        if (deathType == DeathType.abortion) SpawnAbortExplosion();

        var lives = GetBehaviour<LivesManager>();
        if (lives == null) Log.Warning("'Manager' has no lives manager; the game over takes no life.");
        else if (lives.lives > 0) lives.SetLives(lives.lives - 1);

        gameOverRoutine = StartRoutine(MakeGameOverCanvas(deathType));
    }

    void SpawnAbortExplosion()
    {
        var body = CarBody();
        if (explosion == null || body == null) return;
        SceneObject.Instantiate(explosion, body.Transform.Position, Quaternion.Identity);
    }

    /// The first child of the car's root: the body that the photo, the abort and the continue use.
    internal static SceneObject CarBody() => CarLookup.Body();

    /// Builds the game-over screen: stops the car and its engine and puts a photo of the crash
    /// (or, for an aborted race, the easter-egg picture upside down) into the screen.
    public IEnumerator MakeGameOverCanvas(DeathType deathType)
    {
        // Real time: the time scale is already running down.
        yield return new WaitForSecondsRealtime(deathType == DeathType.explosion ? 0.3f : 0f);

        if (gameOverCanvas != null)
        {
            gameOverCanvasInScene = SceneObject.Instantiate(gameOverCanvas, Vector3.Zero, Quaternion.Identity);
            var screen = gameOverCanvasInScene.GetBehaviour<GameOverCanvasBehavior>();
            if (screen != null) screen.deathType = deathType;
            else Log.Warning($"The game-over screen '{gameOverCanvas.Name}' has no game-over behaviour.");
        }
        else Log.Error("The run controller has no game-over screen to show; the run ends without one.");

        var car = CarLookup.Root();
        car?.GetBehaviourInChildren<EngineSound>()?.StopEngine();
        var movement = car?.GetBehaviourInChildren<CarMovement>() ?? carMovement;

        var point = movement == null ? Vector3.Zero
            : deathType == DeathType.explosion ? movement.Transform.Position : movement.contactPoint.Point;
        var photoPosition = CrashPhoto.CameraPosition(point, movement);

        if (movement != null) movement.move = false;

        // The photo comes in the frames after the screen's first (the payout): drawn in one,
        // read back and shown in the next. All in one frame they made it as long as three others.
        var screenShown = gameOverCanvasInScene;
        yield return null;
        if (screenShown != null && !screenShown.Alive()) yield break;

        var photo = FindCrashPhoto(gameOverCanvasInScene);
        if (photo == null)
        {
            if (gameOverCanvasInScene != null) Log.Warning("The game-over screen has no 'CrashPhoto' image; no photo is shown.");
            yield break;
        }
        if (deathType == DeathType.abortion)
        {
            EasterEgg.ShowOn(photo, easterEggPicture);
            yield break;
        }
        yield return null;
        if (screenShown != null && !screenShown.Alive()) yield break;

        var cameraObject = new SceneObject("CrashPhotoCamera");
        cameraObject.Transform.Position = photoPosition;
        cameraObject.Transform.LookAt(point);
        var photoCamera = cameraObject.AddBehaviour<Camera>();
        photoCamera.FieldOfView = 70f;
        // Only for the photo: it must not take over the screen for the rest of this frame.
        photoCamera.Enabled = false;
        var taken = CrashPhoto.Start(photoCamera);
        SceneObject.Destroy(cameraObject);
        if (taken == null) yield break;
        // The GPU fills the picture's pixels while this frame goes on; they are read in the next.
        if (!taken.IsFinished) yield return null;
        CrashPhoto.Show(taken, screenShown != null && !screenShown.Alive() ? null : photo);
    }

    /// The image of the screen's "CrashPhoto" child, wherever the layout put it.
    internal static Image FindCrashPhoto(SceneObject screen) => CrashPhoto.FindIn(screen);

    /// The run ended on its game-over screen (called once its payout is made): tells
    /// everyone listening how it went.
    public RunSummary EndRun(string world, DeathType deathType)
    {
        var closeCalls = GetBehaviour<CloseCallManager>();
        var summary = new RunSummary(world, Challenge.SeededDrive.Current, points, DistanceDriven, closeCalls != null ? closeCalls.count : 0,
            tally.damage, carMovement.Alive() ? carMovement.crashes.Hits : 0, tally.TakenByKind(), drivingSeconds, tally.LongestCleanSeconds(drivingSeconds), deathType,
            (lastSummary?.Ending ?? 0) + 1, startedAt == default ? PlatformServices.Device.Now : startedAt, lastSummary,
            carMovement.Alive() ? carMovement.SceneObject.Root.Name : null);
        lastSummary = summary;
        Log.Info($"Run ended: {world}, {points} points, {summary.Distance:0} units, {summary.Coins} coins, {summary.CloseCalls} close calls"
            + (summary.Drive != null ? ", " + summary.Drive : "") + ".");
        if (RunEnded == null) return summary;
        // One listener's fault must not keep the others from hearing the end.
        foreach (Action<RunSummary> listener in RunEnded.GetInvocationList())
        {
            try { listener(summary); }
            catch (Exception e) { Log.Error($"A listener of the run's end failed: {e}"); }
        }
        return summary;
    }

    // ---- pause, finish and continue ----

    protected override void OnAppPause(bool paused)
    {
        if (!paused || gameOver) return;
        var movement = CarLookup.Movement() ?? carMovement;
        // While the camera flies in the car is not moving yet, but the drive has begun: the
        // pause counts then too (the garage starts the car only once the game runs again).
        if ((movement != null && movement.move) || (garageManager != null && garageManager.DriveStarting)) LeaveGame();
    }

    public void LeaveGame()
    {
        GameTime.TimeScale = 0f;
        if (leaveCanvas == null)
        {
            Log.Error("The run controller has no leave screen to show.");
            return;
        }
        SceneObject.Instantiate(leaveCanvas, Vector3.Zero, Quaternion.Identity);
    }

    public void LevelCompleted() => GameTime.TimeScale = 0f;

    /// A paid or watched continue: the continue screen comes up with the car back on the street.
    public void ContinueVideoEnded()
    {
        RunInput.Note(RunInputLog.EventKind.ContinueOffer);
        ContinueAfterVideo.Offer(this);
    }

    /// Bound to the continue screen: full health, five seconds of star, the drive goes on.
    public void ContinueAfterAd() => ContinueAfterVideo.Resume(this);

    public void DestroyGameOverCanvas()
    {
        if (gameOverCanvasInScene.Alive()) SceneObject.Destroy(gameOverCanvasInScene);
        // Gone for the game from now on, although the object lasts to the end of the frame.
        gameOverCanvasInScene = null;
    }

    public bool GetGameOver() => gameOver;

    /// Stays a search along the path "MenuUiCanvas/MenuUI/UIItems/Exit": the switch is static,
    /// called by the continue screen without a run controller, so no instance holds the buttons.
    public static void SetExitButtonsInteractable(bool b)
    {
        var exit = SceneObject.Find(SceneObjectNames.MenuUiCanvas)?.Transform.Find("MenuUI")?.Find("UIItems")?.Find("Exit");
        if (exit == null)
        {
            Log.Info("No exit buttons under 'MenuUiCanvas/MenuUI/UIItems/Exit' to switch.");
            return;
        }
        foreach (var button in exit.SceneObject.GetBehavioursInChildren<Button>(includeInactive: true)) button.Interactable = b;
    }

    /// Physics and the longest frame step shrink as the graphics quality rises.
    public void SetPhysicsInterval()
    {
        var effects = QualityEffects.Current;
        GameTime.FixedStep = effects.FixedStep;
        GameTime.MaximumStep = effects.MaximumStep;
    }

    public void LoadFromCloud()
    {
        SaveUtils.LoadFromCloud();
        if (garageManager != null) garageManager.CatchUpAchievements();
        else Log.Warning("The run controller has no garage to catch up achievements with.");
    }

    public static void ChangeAutoSignIn(bool signedIn) => SaveUtils.SetBool(PreferenceKeys.AutoSignIn, signedIn);
}
