/*
 * Places a stripped copy of each owned car at its spawn point, then lets the player browse them
 * while the camera, paint grid, level lines and prices follow the shown car. OnFirstFrame fills
 * carsInScene, and index into that list decides which car the other methods act on through
 * ShownCar. Browsing changes index at once, queues a camera move and calls Tuning, which rebuilds
 * the grid and ends in UpdateCarInformation. Upgrades take two calls: AskUpgrade stores what is
 * offered in the pending fields and opens a window, then ExecuteUpgrade checks the offer again
 * before it saves the record and takes the money.
 */
using System.Collections;
using System.Numerics;
using Bumperdash.Common;
using Bumperdash.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Cars;

/// The my-cars screen on "MyCarsManager": the owned cars at their places, the camera moving
/// from one to the next, the three upgrade levels of the shown car with their upgrades for
/// money, and the grid of its paint.
public sealed class MyCarsManager : Behaviour
{
    /// <summary>
    /// The last step is bought at level 9 and leads to 10. At 10 the labels show the maximum text
    /// and both upgrade methods return without charging.
    /// </summary>
    public const int MaxLevel = 10;
    /// Where the camera looks at a car from: above and in front of it.
    static readonly Vector3 CameraOffset = new(0f, 3f, 14f);

    public enum Stat { Health, Speed, ItemDuration }

    public BuyPainting buyPainting;
    public Camera camera;
    public NotificationPopup cannotAffordNotification;
    /// <summary>
    /// Car templates, paired by position with spawnPoints: entry k is placed at point k.
    /// </summary>
    public List<SceneObject> carList = new();
    /// <summary>
    /// Placed copies of owned cars only, in carList order but without gaps, so a position here need
    /// not match one in carList. If only entries 0 and 2 are owned, the car from entry 2 sits at
    /// position 1.
    /// </summary>
    public List<SceneObject> carsInScene = new();
    public CarZoom carZoom;
    public ModalWindow confirmationUpgradeHealth;
    public ModalWindow confirmationUpgradeItemDuration;
    public ModalWindow confirmationUpgradeSpeed;
    /// <summary>
    /// Camera moves asked for and not yet finished, counting the one under way. Going from 0 to 1
    /// starts the routine; higher counts are worked off by the routine already running.
    /// </summary>
    public int movesScheduled;
    public List<ExteriorPreviewBehavior> exteriorPreview = new();
    /// <summary>
    /// Position of the shown car in carsInScene, not in carList.
    /// </summary>
    public int index;
    public List<SceneObject> spawnPoints = new();
    public TextLabel textLocked;
    public TextLabel textValueHealth;
    public TextLabel textValueItemDuration;
    public TextLabel textValueSpeed;
    /// The next step's price beside each upgrade button ("Max" at the top level).
    public TextLabel textCostHealth;
    public TextLabel textCostItemDuration;
    public TextLabel textCostSpeed;
    /// The shown car's name and its upgraded stats.
    public TextLabel textCarName;
    public TextLabel textCarStats;
    /// Played when an upgrade is bought.
    public AudioSource purchaseSound;

    // What an open upgrade window was opened for: confirming acts on exactly that, once.
    [NotCopied] CarSettings pendingRecord;
    [NotCopied] Stat pendingStat;
    /// <summary>
    /// Set to -1 together with a null pendingRecord when nothing is on offer.
    /// </summary>
    [NotCopied] int pendingLevel = -1;

    protected override void OnFirstFrame()
    {
        movesScheduled = 0;
        index = 0;
        carsInScene = new List<SceneObject>();
        // The free starting car is always owned, as every run controller makes sure; a screen
        // opened straight from the command line has not met one yet.
        var free = carList.Count > 0 ? carList[0]?.GetBehaviour<CarProperties>() : null;
        if (free != null && CarSettings.GetCarSettingsByName(free.identifier) is CarSettings freeRecord) freeRecord.ownCar = true;
        for (int k = 0; k < spawnPoints.Count; k++)
        {
            if (k >= carList.Count) { Log.Error($"My cars has {spawnPoints.Count} places but only {carList.Count} cars."); break; }
            var template = carList[k];
            var properties = template?.GetBehaviour<CarProperties>();
            var record = properties != null ? CarSettings.GetCarSettingsByName(properties.identifier) : null;
            // A car that is not owned leaves its place empty, and the cars after it keep their own
            // spawn points.
            if (record == null || !record.ownCar) continue;
            var place = spawnPoints[k].Transform;
            // The copy wears the paint chosen in the record, so it may come from a variant rather
            // than from the carList entry itself. Tuning has to handle both.
            var car = SceneObject.Instantiate(properties.GetVariantByName(record.selectedVariant), place.Position, place.Rotation);
            Strip(car);
            carsInScene.Add(car);
        }
        if (carsInScene.Count == 0) Log.Error("My cars found no owned car to show.");
        else if (camera != null) camera.Transform.Position = carsInScene[0].Transform.Position + CameraOffset;
        // The routine yields before it calls Tuning, so the grid and labels are first filled after
        // this method has finished its setup.
        StartRoutine(TuningAtEndOfFrame());
        if (cannotAffordNotification != null) cannotAffordNotification.SceneObject.SetActive(false);
        if (textLocked != null) textLocked.Enabled = false;
    }

    IEnumerator TuningAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        Tuning();
    }

    static void Strip(SceneObject car) => ShowroomCar.Strip(car);

    // ---- browsing ----

    /// A confirmation is open: browsing would change what it is about.
    public bool ConfirmationOpen =>
        IsOpen(confirmationUpgradeHealth) || IsOpen(confirmationUpgradeSpeed) || IsOpen(confirmationUpgradeItemDuration)
        || (buyPainting != null && IsOpen(buyPainting.confirmBuyPainting));

    /// <summary>
    /// A window that is not assigned counts as closed, so it does not block browsing or upgrades.
    /// </summary>
    static bool IsOpen(ModalWindow window) => window != null && window.IsOpen;

    public void NextCar() => Browse(+1);

    public void PreviousCar() => Browse(-1);

    void Browse(int step)
    {
        // The zoom and the glide both concern the same camera view, so browsing waits until the
        // zoom has stopped running.
        if (carZoom != null && carZoom.running) return;
        if (ConfirmationOpen || carsInScene.Count == 0) return;
        // The index moves before the camera does, so the grid and labels already describe the new
        // car while the glide is still on its way.
        index = Browsing.Step(index, step, carsInScene.Count);
        UpdateCar();
        Tuning();
    }

    /// Starts a camera move to the shown car (queued behind one under way).
    public void UpdateCar()
    {
        // Two more requests during a move raise the count from 1 to 3 without starting a second
        // routine, which would pull the same camera towards two targets.
        movesScheduled++;
        if (movesScheduled == 1) StartRoutine(MoveCamera());
    }

    IEnumerator MoveCamera()
    {
        while (true)
        {
            if (camera == null || carsInScene.Count == 0) { movesScheduled = 0; yield break; }
            // The target is read when each glide starts, so a queued move goes to the car shown by
            // then. After three quick steps the second glide heads straight for the latest car,
            // and the third ends at once because the camera is already there.
            var glide = ShowroomCamera.GlideTo(camera.Transform, ShownCar().Transform.Position + CameraOffset);
            while (glide.MoveNext()) yield return glide.Current;
            movesScheduled--;
            carZoom?.UpdateDefaultTransform();
            if (movesScheduled <= 0) { movesScheduled = 0; yield break; }
        }
    }

    /// <summary>
    /// Null when no car was placed; otherwise the clamp keeps the lookup inside the list even if
    /// the public index was set out of range.
    /// </summary>
    SceneObject ShownCar() => carsInScene.Count == 0 ? null : carsInScene[Math.Clamp(index, 0, carsInScene.Count - 1)];

    // ---- the shown car ----

    /// Fills the paint grid and the level lines for the shown car.
    public void Tuning()
    {
        // Tiles are all reset first, since a car with fewer paints than the last one would
        // otherwise leave old pictures in the remaining tiles.
        for (int i = 0; i < exteriorPreview.Count; i++) exteriorPreview[i]?.ResetImage();
        // Whatever was offered belonged to the car shown before.
        if (textLocked != null) textLocked.Enabled = false;
        buyPainting?.UpdateText(null);

        var car = ShownCar();
        if (car == null) return;
        var properties = car.GetBehaviour<CarProperties>();
        var template = car;
        // A car placed in a variant paint can lack CarProperties of its own. The variant then
        // supplies the base car's properties, and the base car becomes the template for the first
        // tile.
        if (properties == null)
        {
            var variant = car.GetBehaviour<CarVariant>();
            properties = variant?.GetBaseProperties();
            template = variant?.baseCar;
        }
        if (properties == null) { Log.Warning($"The car '{car.Name}' has no car properties."); return; }

        // The base paint takes the first tile and the variants follow in order, so three variants
        // need four tiles. Paints beyond the grid's size are logged and left out by the loop
        // below.
        var previews = new List<SceneObject>(1 + properties.variants.Count) { GetTemplateOfObject(template) };
        previews.AddRange(properties.variants);
        if (previews.Count > exteriorPreview.Count) Log.Error($"The car '{car.Name}' has {previews.Count} paints but the grid {exteriorPreview.Count} tiles.");
        for (int k = 0; k < previews.Count && k < exteriorPreview.Count; k++) exteriorPreview[k]?.SetCarVariant(previews[k]);
        MarkShownPaint();
        UpdateCarInformation();
    }

    static readonly Color TileFrame = new(1f, 1f, 1f, 0.08f);
    static readonly Color ShownTileFrame = new(1f, 0.84f, 0.25f, 0.9f);

    /// The frame of the tile whose paint the shown car wears lights up.
    void MarkShownPaint()
    {
        var shown = ShownCar();
        for (int i = 0; i < exteriorPreview.Count; i++)
        {
            var tile = exteriorPreview[i];
            var frame = tile?.Transform.Parent?.SceneObject.GetBehaviour<Image>();
            if (frame == null) continue;
            // Paints are matched by object name, so this relies on a placed copy carrying the same
            // name as the template in its tile.
            bool wearing = shown != null && tile.carVariant != null && tile.carVariant.Name == shown.Name;
            frame.Color = wearing ? ShownTileFrame : TileFrame;
        }
    }

    /// The template in `carList` that a placed car was made from (by its mesh), or the car itself.
    public SceneObject GetTemplateOfObject(SceneObject car)
    {
        // The shared mesh links a copy to its template, because positions in carsInScene and
        // carList can differ. With no mesh or no match the argument itself is returned, and with
        // several matches the first wins.
        var mesh = car?.GetBehaviourInChildren<MeshRenderer>(includeInactive: true)?.SharedMesh;
        if (mesh == null) return car;
        for (int i = 0; i < carList.Count; i++)
            if (carList[i]?.GetBehaviourInChildren<MeshRenderer>(includeInactive: true)?.SharedMesh == mesh) return carList[i];
        return car;
    }

    public static CarProperties CarPropertiesOfCar(SceneObject car) => CarProperties.Of(car);

    /// <summary>
    /// Looks the record up afresh on each call, so it follows index. It is null when the properties
    /// or the record cannot be found, and the level getters then report 0.
    /// </summary>
    CarSettings ShownRecord()
    {
        var properties = CarPropertiesOfCar(ShownCar());
        return properties != null ? CarSettings.GetCarSettingsByName(properties.identifier) : null;
    }

    public int GetLevelSpeed() => ShownRecord()?.lvlSpeed ?? 0;
    public int GetLevelHealth() => ShownRecord()?.lvlDurability ?? 0;
    public int GetLevelItemDuration() => ShownRecord()?.lvlItemDuration ?? 0;

    public void UpdateCarInformation()
    {
        var car = ShownCar();
        var properties = CarPropertiesOfCar(car);
        var record = properties != null ? CarSettings.GetCarSettingsByName(properties.identifier) : null;
        if (record == null) return;
        string level = FindTranslation.GetTranslation(SceneObject, "AbbreviationLevel");
        string max = FindTranslation.GetTranslation(SceneObject, "AbbreviationMaxLevel");
        SetLevel(textValueHealth, textCostHealth, record.lvlDurability, level, max);
        SetLevel(textValueSpeed, textCostSpeed, record.lvlSpeed, level, max);
        SetLevel(textValueItemDuration, textCostItemDuration, record.lvlItemDuration, level, max);
        if (textCarName != null) textCarName.Text = properties.identifier;
        if (textCarStats != null)
        {
            var stats = properties.CurrentStats();
            textCarStats.Text = FindTranslation.GetTranslation(SceneObject, "DealerHealth") + MathUtils.FormatInt(stats.Health) + "  ·  "
                + FindTranslation.GetTranslation(SceneObject, "DealerSpeed") + MathUtils.FormatToLocalSpeedGauge(stats.Speed);
        }
        // The zoom's rotation must turn around the car now shown, so its target is moved along
        // with the labels.
        if (carZoom?.cameraRotation != null) carZoom.cameraRotation.target = car.Transform;
    }

    static void SetLevel(TextLabel line, TextLabel cost, int value, string level, string max)
    {
        if (line != null) line.Text = level + (value <= MaxLevel - 1 ? value.ToString(MathUtils.Culture) : max);
        // At level 9 the price of the step to 10 is still shown; at 10 the maximum text replaces
        // it.
        if (cost != null) cost.Text = value <= MaxLevel - 1 ? MathUtils.FormatDollarInt(UpgradeCost(value)) : max;
    }

    /// The price of raising a level from `level` to the next, the same for every stat and car.
    public static long UpgradeCost(int level) => MathUtils.RoundToThousands((float)Math.Pow(1.5, level) * 1000f);

    // ---- upgrades ----

    public void UpgradeSpeed() => AskUpgrade(Stat.Speed, confirmationUpgradeSpeed);
    public void UpgradeHealth() => AskUpgrade(Stat.Health, confirmationUpgradeHealth);
    public void UpgradeItemDuration() => AskUpgrade(Stat.ItemDuration, confirmationUpgradeItemDuration);

    public void ExecuteUpgradeSpeed() => ExecuteUpgrade(Stat.Speed);
    public void ExecuteUpgradeHealth() => ExecuteUpgrade(Stat.Health);
    public void ExecuteUpgradeItemDuration() => ExecuteUpgrade(Stat.ItemDuration);

    void AskUpgrade(Stat stat, ModalWindow window)
    {
        // The three windows share one set of pending fields, so a second offer while one is open
        // would overwrite what the first was opened for.
        if (ConfirmationOpen) return;
        var record = ShownRecord();
        if (record == null) return;
        int level = LevelOf(record, stat);
        if (level > MaxLevel - 1) return;
        // The price grows by half with each level before rounding: level 0 gives 1000, level 1
        // gives 1500 and level 2 gives 2250, each then passed to RoundToThousands.
        long cost = UpgradeCost(level);
        if (MoneyManager.money < cost)
        {
            if (cannotAffordNotification != null)
            {
                // OnFirstFrame switched this object off, so it is activated before it is opened.
                cannotAffordNotification.SceneObject.SetActive(true);
                cannotAffordNotification.Open();
            }
            return;
        }
        if (window == null) { Log.Warning($"No confirmation window for the {stat} upgrade."); return; }
        var message = TextMessageConfirmation(window);
        if (message != null)
            SetTextConfirmation(window, FindTranslation.GetTranslation(message.SceneObject) + "\n"
                + FindTranslation.GetTranslation(message.SceneObject, "Price") + " " + MathUtils.FormatDollarInt(cost));
        // The offer is stored just before the window opens. The earlier returns leave the pending
        // fields untouched.
        pendingRecord = record;
        pendingStat = stat;
        pendingLevel = level;
        window.Open();
    }

    void ExecuteUpgrade(Stat stat)
    {
        // Copied to locals because the fields are cleared before the checks. A second confirm then
        // finds no record and buys nothing.
        var record = pendingRecord;
        int level = pendingLevel;
        // A confirm for another stat is refused: if the window was opened for Speed,
        // ExecuteUpgradeHealth closes it and changes nothing.
        bool asked = record != null && pendingStat == stat;
        pendingRecord = null;
        pendingLevel = -1;
        DismissConfirmation();
        // Only what the window was opened for, and only while it still holds: the same level,
        // below the top, and affordable.
        if (!asked || LevelOf(record, stat) != level || level > MaxLevel - 1) return;
        long cost = UpgradeCost(level);
        if (MoneyManager.money < cost) return;
        // The level is raised before Save so that the saved record holds it. The cost was worked
        // out from the old level, which is the price the window showed.
        SetLevel(record, stat, level + 1);
        record.Save();
        MoneyManager.DecreaseMoney(cost);
        if (purchaseSound != null) purchaseSound.Play();
        UpdateCarInformation();
    }

    /// <summary>
    /// Health is kept in lvlDurability. The last arm takes any remaining value, so a new Stat would
    /// read the item duration level until it gets its own arm.
    /// </summary>
    static int LevelOf(CarSettings record, Stat stat) => stat switch
    {
        Stat.Health => record.lvlDurability,
        Stat.Speed => record.lvlSpeed,
        _ => record.lvlItemDuration,
    };

    /// <summary>
    /// Must map each stat to the same field as LevelOf, or an upgrade would be checked against one
    /// level and written to another.
    /// </summary>
    static void SetLevel(CarSettings record, Stat stat, int level)
    {
        switch (stat)
        {
            case Stat.Health: record.lvlDurability = level; break;
            case Stat.Speed: record.lvlSpeed = level; break;
            default: record.lvlItemDuration = level; break;
        }
    }

    /// <summary>
    /// Closes the three upgrade windows and withdraws the offer, so a later confirm does nothing.
    /// The paint window is not closed here, although ConfirmationOpen counts it.
    /// </summary>
    public void DismissConfirmation()
    {
        confirmationUpgradeHealth?.Close();
        confirmationUpgradeItemDuration?.Close();
        confirmationUpgradeSpeed?.Close();
        pendingRecord = null;
        pendingLevel = -1;
    }

    public static TextGraphic TextMessageConfirmation(ModalWindow window) => window?.DescriptionText;

    public static void SetTextConfirmation(ModalWindow window, string text)
    {
        var label = TextMessageConfirmation(window);
        if (label != null) label.Text = text;
    }

    // ---- paint ----

    /// Shows the shown car in another paint, in the same place.
    public void ReplaceCar(SceneObject newCar)
    {
        var old = ShownCar();
        if (old == null || newCar == null) return;
        // Place and rotation are read from the old car before it is destroyed. The list size and
        // index stay as they are, so the camera need not move.
        var copy = SceneObject.Instantiate(newCar, old.Transform.Position, old.Transform.Rotation);
        Strip(copy);
        SceneObject.Destroy(old);
        // Uses the same clamp as ShownCar, so the slot overwritten is the one the old car came
        // from.
        carsInScene[Math.Clamp(index, 0, carsInScene.Count - 1)] = copy;
        // The zoom still points at the destroyed car's transform and has to be given the new one.
        if (carZoom?.cameraRotation != null) carZoom.cameraRotation.target = copy.Transform;
        MarkShownPaint();
    }

    // ---- ownership checks ----

    /// Every car owned and every one of its paint variants in the owned list (true for none).
    public static bool OwnAllCarsAndPaintings(IReadOnlyList<SceneObject> cars)
    {
        // A null or empty list passes, while an entry without properties or an owned record fails
        // the whole check. Only the variants are looked up as paints; the base paint is not tested
        // separately.
        if (cars == null) return true;
        for (int i = 0; i < cars.Count; i++)
        {
            var properties = cars[i]?.GetBehaviour<CarProperties>();
            if (properties == null) return false;
            var record = CarSettings.GetCarSettingsByName(properties.identifier);
            if (record == null || !record.ownCar) return false;
            var variants = properties.variants;
            if (variants == null) continue;
            for (int v = 0; v < variants.Count; v++)
                if (variants[v] != null && !SaveUtils.OwnColorVariant(variants[v].Name)) return false;
        }
        return true;
    }

    /// Some car with speed, item duration and health all at the top level.
    public static bool OneCarOnHighestUpgrades(IReadOnlyList<SceneObject> cars)
    {
        // Unlike the ownership check, a null or empty list gives false, and entries without a
        // record are skipped instead of deciding the result.
        if (cars == null) return false;
        for (int i = 0; i < cars.Count; i++)
        {
            var properties = cars[i]?.GetBehaviour<CarProperties>();
            var record = properties != null ? CarSettings.GetCarSettingsByName(properties.identifier) : null;
            if (record == null) continue;
            Log.Info("Car level: " + record.lvlSpeed + ", " + record.lvlItemDuration + ", " + record.lvlDurability);
            // All three levels must be reached by the same car: 10, 10 and 9 does not count, even
            // if another car has the missing 10.
            if (record.lvlSpeed >= MaxLevel && record.lvlItemDuration >= MaxLevel && record.lvlDurability >= MaxLevel) return true;
        }
        return false;
    }
}
