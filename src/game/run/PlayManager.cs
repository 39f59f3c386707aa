using Bumperdash.Platform;

namespace Bumperdash.Run;

/// The controller of one run.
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
    public Bumperdash.Cars.GarageManager garageManager;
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

    public long GetPoints() => points;
    public void IncreasePoints(long number) { }
    public void SetPointsScore(long points) { }
    public void SetPointsDisplayText(string s) { }
    public void IncreaseMultiplier() { }
    public void ShowItemPopup(SceneObject item, bool multiplier) { }
    public void InstantiateHealth() { }
    public void SetDamage(float damage, bool isExplosion) { }
    public void RepairCar() { }
    public void UpdateHealthBar(DeathType deathType) { }
    public void GameOver(DeathType deathType) { }
    public bool GetGameOver() => gameOver;
    public static void SetExitButtonsInteractable(bool b) { }
    public void SetPhysicsInterval() { }
    public void LoadFromCloud() { }
    public static void ChangeAutoSignIn(bool signedIn) { }
}
