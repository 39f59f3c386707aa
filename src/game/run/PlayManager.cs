using System.Collections;
using System.Globalization;
using Bumperdash.Cars;
using Bumperdash.Common;
using Bumperdash.Economy;
using Bumperdash.Menus;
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
    public TextLabel counterMagnet;
    public TextLabel counterMultiplier;
    public TextLabel counterStar;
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
    public string translationMagnet;
    public string translationStar;

    // Until the game-over screen exists, this marks a run whose end has begun, so a second
    // GameOver neither takes a second life nor starts a second game-over routine.
    bool gameOverStarted;

    // The counter texts are rebuilt only when a shown value changes, so a steady frame
    // allocates nothing.
    int shownStar = int.MinValue, shownMagnet = int.MinValue, shownMultiplier = int.MinValue;

    protected override void OnCreate()
    {
        var services = PlatformServices.GameServices;
        services.Initialise(cloudSave: true, autoSignIn: SaveUtils.GetBool("autoSignIn", false), autoCloudLoad: true);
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
        if (counterStar != null) translationStar = FindTranslation.GetTranslation(counterStar.SceneObject);
        if (counterMagnet != null) translationMagnet = FindTranslation.GetTranslation(counterMagnet.SceneObject);

        SetCountersShown(false);
        countersAreDisabled = true;

        multiplier = PlatformServices.Preferences.GetInt("dailyBooster", 1);
    }

    protected override void OnFrame()
    {
        if (gameOver && (double)GameTime.TimeScale >= 0.02) GameTime.TimeScale -= 0.02f;

        if (carMovement == null) return;
        if (!carMovement.move)
        {
            SetCounterText(counterStar, "");
            SetCounterText(counterMagnet, "");
            SetCounterText(counterMultiplier, "");
            shownStar = shownMagnet = shownMultiplier = int.MinValue;
            return;
        }
        if (countersAreDisabled)
        {
            SetCountersShown(true);
            countersAreDisabled = false;
        }

        int star = carMovement.timeStar;
        if (star != shownStar)
        {
            SetCounterText(counterStar, translationStar + "  " + MathUtils.FormatInt(star) + "  " + abbreviationSeconds);
            shownStar = star;
        }
        int magnet = carMovement.magnetCollector != null ? carMovement.magnetCollector.timeMagnet : 0;
        if (magnet != shownMagnet)
        {
            SetCounterText(counterMagnet, translationMagnet + "  " + MathUtils.FormatInt(magnet) + "  " + abbreviationSeconds);
            shownMagnet = magnet;
        }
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
        SetCounterParentShown(counterMagnet, shown);
        SetCounterParentShown(counterMultiplier, shown);
        SetCounterParentShown(counterStar, shown);
    }

    static void SetCounterParentShown(TextLabel counter, bool shown)
    {
        var parent = counter?.SceneObject.Parent;
        if (parent != null) parent.SetActive(shown);
    }

    // ---- points ----

    public long GetPoints() => points;

    public void IncreasePoints(long number)
    {
        points += number * (long)multiplier;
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

    public void IncreaseMultiplier()
    {
        multiplier *= 2;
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
        if (gameOverCanvasInScene.Alive() || gameOverStarted) return;
        gameOverStarted = true;
        SetExitButtonsInteractable(false);

        if (deathType == DeathType.abortion) SpawnAbortExplosion();

        var lives = GetBehaviour<LivesManager>();
        if (lives == null) Log.Warning("'Manager' has no lives manager; the game over takes no life.");
        else if (lives.lives > 0) lives.SetLives(lives.lives - 1);

        StartRoutine(MakeGameOverCanvas(deathType));
    }

    void SpawnAbortExplosion()
    {
        var body = CarBody();
        if (explosion == null || body == null) return;
        SceneObject.Instantiate(explosion, body.Transform.Position, System.Numerics.Quaternion.Identity);
    }

    /// The first child of the car's root: the body that the photo, the abort and the continue use.
    static SceneObject CarBody()
    {
        var root = SceneObject.FindWithTag("Car")?.Root;
        if (root == null || root.Transform.ChildCount == 0) return null;
        return root.Transform.GetChild(0).SceneObject;
    }

    /// Ends the drive after a game over. The game-over screen with its crash photo and the
    /// continue offers are built here once they exist; for now the car stops and falls silent.
    public IEnumerator MakeGameOverCanvas(DeathType deathType)
    {
        // Real time: the time scale is already running down.
        yield return new WaitForSecondsRealtime(deathType == DeathType.explosion ? 0.3f : 0f);

        var car = SceneObject.FindWithTag("Car")?.Root;
        car?.GetBehaviourInChildren<EngineSound>()?.StopEngine();
        var movement = car?.GetBehaviourInChildren<CarMovement>() ?? carMovement;
        if (movement != null) movement.move = false;
    }

    public bool GetGameOver() => gameOver;

    public static void SetExitButtonsInteractable(bool b)
    {
        var exit = SceneObject.Find("MenuUiCanvas")?.Transform.Find("MenuUI")?.Find("UIItems")?.Find("Exit");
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
        int q = QualitySettings.Level;
        GameTime.FixedStep = 0.05f / (q + 1);
        GameTime.MaximumStep = 0.3f / (q + 1);
    }

    public void LoadFromCloud()
    {
        SaveUtils.LoadFromCloud();
        if (garageManager != null) garageManager.CatchUpAchievements();
        else Log.Warning("The run controller has no garage to catch up achievements with.");
    }

    public static void ChangeAutoSignIn(bool signedIn) => SaveUtils.SetBool("autoSignIn", signedIn);
}
