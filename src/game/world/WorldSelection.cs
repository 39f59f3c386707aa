using System.Globalization;
using Bumperdash.Common;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Worlds;

/// The four worlds' designer values in numbered slots, the selected world, and the
/// world-selection screen (browse, show name, picture and densities, confirm). On
/// "WorldSelectionManager". The stored "selectedWorld" is an index 0 to 3 into the slots.
public sealed class WorldSelection : Behaviour
{
    public const string SelectedWorldKey = PreferenceKeys.SelectedWorld;

    public Sprite backgroundWorldImage1, backgroundWorldImage2, backgroundWorldImage3, backgroundWorldImage4;
    public SceneObject[] buildings1, buildings2, buildings3, buildings4;
    public float[] carSpawnPointsZ1, carSpawnPointsZ2, carSpawnPointsZ3, carSpawnPointsZ4;
    public float distanceBetweenBuildings1 = 1, distanceBetweenBuildings2 = 2, distanceBetweenBuildings3 = 3, distanceBetweenBuildings4 = 4;
    public float distanceBetweenStreetAndBuildings1, distanceBetweenStreetAndBuildings2, distanceBetweenStreetAndBuildings3, distanceBetweenStreetAndBuildings4;
    public SceneObject gasStation1, gasStation2, gasStation3, gasStation4;
    public Material groundMaterial1, groundMaterial2, groundMaterial3, groundMaterial4;
    public float itemsXMax1, itemsXMax2, itemsXMax3, itemsXMax4;
    public float itemsXMin1, itemsXMin2, itemsXMin3, itemsXMin4;
    public SceneObject playerHome1, playerHome2, playerHome3, playerHome4;
    public float probabilityBuildings1 = 100, probabilityBuildings2 = 100, probabilityBuildings3 = 100, probabilityBuildings4 = 100;
    public float probabilityCoins1 = 20, probabilityCoins2 = 20, probabilityCoins3 = 30, probabilityCoins4 = 40;
    public float probabilityGasStation1 = 3, probabilityGasStation2, probabilityGasStation3, probabilityGasStation4;
    public float probabilityVehicles1 = 10, probabilityVehicles2 = 20, probabilityVehicles3 = 30, probabilityVehicles4 = 40;
    public int rowsToFillWithBuildings1 = 3, rowsToFillWithBuildings2 = 3, rowsToFillWithBuildings3 = 3, rowsToFillWithBuildings4 = 4;
    public SceneObject street1, street2, street3, street4;
    public SceneObject[] vehicles1, vehicles2, vehicles3, vehicles4;
    public string worldName1, worldName2, worldName3, worldName4;

    /// Shows the browsed world's picture (a UI image).
    public SceneObject backgroundWorldImage;
    /// Coin density label (a UI text label with its caption's translation).
    public SceneObject coinDensity;
    /// Traffic density label (a UI text label with its caption's translation).
    public SceneObject trafficDensity;
    /// The browsed world's name (a UI text label).
    public SceneObject worldText;
    int index;
    public World selectedWorld;
    public int totalWorlds = 4;

    // Before any first frame: the street generator takes the record when it is created.
    protected override void OnCreate() => selectedWorld = GetWorld(PlatformServices.Preferences.GetInt(SelectedWorldKey, 0));

    // The labels write their bare captions on their own first frames; the numbers follow
    // once every first frame of the scene has run.
    [NotCopied] bool firstUpdatePending;

    protected override void OnFirstFrame()
    {
        int stored = PlatformServices.Preferences.GetInt(SelectedWorldKey, 0);
        if (stored < 0 || stored > 3 || stored >= totalWorlds)
        {
            Log.Warning($"The stored world {stored} does not exist; browsing starts at the first world.");
            stored = 0;
        }
        index = stored;
        firstUpdatePending = true;
    }

    protected override void OnFrame()
    {
        if (!firstUpdatePending) return;
        firstUpdatePending = false;
        UpdateUI();
    }

    /// The world index being browsed (0 to totalWorlds - 1).
    public int Index => index;

    /// A new record from slot i + 1; any index other than 1, 2 or 3 gives slot 1. The row count
    /// grows with the graphics quality.
    public World GetWorld(int i) => i switch
    {
        1 => new World(worldName2, backgroundWorldImage2, carSpawnPointsZ2, itemsXMin2, itemsXMax2, playerHome2, gasStation2, groundMaterial2,
            street2, buildings2, vehicles2, distanceBetweenStreetAndBuildings2, distanceBetweenBuildings2, rowsToFillWithBuildings2 * RowsMultiplier(),
            probabilityBuildings2, probabilityCoins2, probabilityVehicles2, probabilityGasStation2),
        2 => new World(worldName3, backgroundWorldImage3, carSpawnPointsZ3, itemsXMin3, itemsXMax3, playerHome3, gasStation3, groundMaterial3,
            street3, buildings3, vehicles3, distanceBetweenStreetAndBuildings3, distanceBetweenBuildings3, rowsToFillWithBuildings3 * RowsMultiplier(),
            probabilityBuildings3, probabilityCoins3, probabilityVehicles3, probabilityGasStation3),
        3 => new World(worldName4, backgroundWorldImage4, carSpawnPointsZ4, itemsXMin4, itemsXMax4, playerHome4, gasStation4, groundMaterial4,
            street4, buildings4, vehicles4, distanceBetweenStreetAndBuildings4, distanceBetweenBuildings4, rowsToFillWithBuildings4 * RowsMultiplier(),
            probabilityBuildings4, probabilityCoins4, probabilityVehicles4, probabilityGasStation4),
        _ => new World(worldName1, backgroundWorldImage1, carSpawnPointsZ1, itemsXMin1, itemsXMax1, playerHome1, gasStation1, groundMaterial1,
            street1, buildings1, vehicles1, distanceBetweenStreetAndBuildings1, distanceBetweenBuildings1, rowsToFillWithBuildings1 * RowsMultiplier(),
            probabilityBuildings1, probabilityCoins1, probabilityVehicles1, probabilityGasStation1),
    };

    /// Scene content: writes every value of `values` into slot 1 to 4 (its row count as the
    /// slot's own, before the quality factor).
    public void SetSlot(int slot, World values)
    {
        if (slot < 1 || slot > 4 || values == null)
        {
            Log.Error($"World slot {slot} does not exist (or no values were given); the slots stay.");
            return;
        }
        var type = typeof(WorldSelection);
        void Set(string family, object value) => type.GetField(family + slot).SetValue(this, value);
        Set("backgroundWorldImage", values.GetWorldBackgroundImage());
        Set("buildings", values.GetBuildings());
        Set("carSpawnPointsZ", values.GetCarSpawnPointsZ());
        Set("distanceBetweenBuildings", values.GetDistanceBetweenBuildings());
        Set("distanceBetweenStreetAndBuildings", values.GetDistanceBetweenStreetAndBuildings());
        Set("gasStation", values.GetGasStation());
        Set("groundMaterial", values.GetGroundMaterial());
        Set("itemsXMax", values.GetItemsXMax());
        Set("itemsXMin", values.GetItemsXMin());
        Set("playerHome", values.GetPlayerHome());
        Set("probabilityBuildings", values.GetProbabilityBuildings());
        Set("probabilityCoins", values.GetProbabilityCoins());
        Set("probabilityGasStation", values.GetProbabilityGasStation());
        Set("probabilityVehicles", values.GetProbabilityVehicles());
        Set("rowsToFillWithBuildings", values.GetRowsToFillWithBuildings());
        Set("street", values.GetStreet());
        Set("vehicles", values.GetVehicles());
        Set("worldName", values.GetWorldName());
    }

    /// More rows of buildings at the higher quality levels.
    public int RowsMultiplier() => QualityEffects.Current.BuildingRowsMultiplier;

    public void LeftClick()
    {
        index = Browsing.Step(index, -1, totalWorlds);
        UpdateUI();
    }

    public void RightClick()
    {
        index = Browsing.Step(index, +1, totalWorlds);
        UpdateUI();
    }

    public void UpdateUI()
    {
        selectedWorld = GetWorld(index);
        SetWorldText(selectedWorld.worldName);
        // The caption carries its own blank if it wants one.
        SetCoinDensityText(Caption(coinDensity) + FormatPercentage(selectedWorld.GetProbabilityCoins()) + "%");
        SetTrafficDensityText(Caption(trafficDensity) + FormatPercentage(selectedWorld.GetProbabilityVehicles()) + "%");
        SetBackgroundWorldImage();
    }

    // A missing label is reported once, by the setter.
    static string Caption(SceneObject label) => label != null ? FindTranslation.GetTranslation(label) : "";

    // Shortest general form: 20 shows as 20, 12.5 as 12.5.
    static string FormatPercentage(float value) => value.ToString(MathUtils.Culture);

    public void SetWorldText(string text) => SetLabel(worldText, nameof(worldText), text);

    public void SetCoinDensityText(string text) => SetLabel(coinDensity, nameof(coinDensity), text);

    public void SetTrafficDensityText(string text) => SetLabel(trafficDensity, nameof(trafficDensity), text);

    void SetLabel(SceneObject target, string field, string text)
    {
        var label = target?.GetBehaviour<TextLabel>();
        if (label == null)
        {
            Log.Warning($"The world selection's {field} has no text label to show '{text}'.");
            return;
        }
        label.Text = text;
    }

    /// Scene content: the picture of slot 1 to 4.
    public void SetBackgroundWorldImage(int slot, Sprite picture)
    {
        switch (slot)
        {
            case 1: backgroundWorldImage1 = picture; break;
            case 2: backgroundWorldImage2 = picture; break;
            case 3: backgroundWorldImage3 = picture; break;
            case 4: backgroundWorldImage4 = picture; break;
            default: Log.Error($"World slot {slot} does not exist; its picture is not kept."); break;
        }
    }

    public void SetBackgroundWorldImage()
    {
        var image = backgroundWorldImage?.GetBehaviour<Image>();
        if (image == null)
        {
            Log.Warning("The world selection's backgroundWorldImage has no image to show the world's picture.");
            return;
        }
        image.Sprite = selectedWorld?.GetWorldBackgroundImage();
    }

    /// Confirms the browsed world: stored at once, then the home scene starts with it.
    public void SelectWorld()
    {
        var preferences = PlatformServices.Preferences;
        preferences.SetInt(SelectedWorldKey, index);
        preferences.Save();
        Scenes.Load(SceneNames.MainWorld);
    }

    /// The first root object of the scene with exactly that name, or null.
    public static SceneObject FindInScene(Scene scene, string name)
    {
        var roots = scene?.RootObjects;
        if (roots == null) return null;
        for (int i = 0; i < roots.Count; i++)
            if (string.Equals(roots[i].Name, name, StringComparison.Ordinal)) return roots[i];
        return null;
    }
}
