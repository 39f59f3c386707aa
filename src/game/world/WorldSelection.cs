using System.Globalization;
using Bumperdash.Common;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Worlds;

/// The worlds' designer values in a table, the selected world, and the world-selection screen
/// (browse, show name, picture and densities, confirm). On "WorldSelectionManager". The stored
/// "selectedWorld" is an index into the table.
public sealed class WorldSelection : Behaviour
{
    public const string SelectedWorldKey = PreferenceKeys.SelectedWorld;

    /// The worlds in the order the screen offers them, one row each. Before the scene sets
    /// them, four rows with the designer's defaults.
    public List<WorldEntry> worlds = new()
    {
        new WorldEntry { distanceBetweenBuildings = 1, probabilityCoins = 20, probabilityGasStation = 3, probabilityVehicles = 10, rowsToFillWithBuildings = 3 },
        new WorldEntry { distanceBetweenBuildings = 2, probabilityCoins = 20, probabilityGasStation = 0, probabilityVehicles = 20, rowsToFillWithBuildings = 3 },
        new WorldEntry { distanceBetweenBuildings = 3, probabilityCoins = 30, probabilityGasStation = 0, probabilityVehicles = 30, rowsToFillWithBuildings = 3 },
        new WorldEntry { distanceBetweenBuildings = 4, probabilityCoins = 40, probabilityGasStation = 0, probabilityVehicles = 40, rowsToFillWithBuildings = 4 },
    };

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
    /// How many worlds the screen browses: the rows of the table.
    public int totalWorlds => worlds.Count;

    /// The world a seeded drive is on (its position in the table), whatever is stored; null
    /// for a free drive. Set by the scene's builder.
    public int? seededWorld;

    // Before any first frame: the street generator takes the record when it is created.
    protected override void OnCreate() => selectedWorld = GetWorld(seededWorld ?? PlatformServices.Preferences.GetInt(SelectedWorldKey, 0));

    // The labels write their bare captions on their own first frames; the numbers follow
    // once every first frame of the scene has run.
    [NotCopied] bool firstUpdatePending;

    protected override void OnFirstFrame()
    {
        // The home scene of a seeded drive shows the world driven, not the one stored.
        int stored = seededWorld ?? PlatformServices.Preferences.GetInt(SelectedWorldKey, 0);
        if (stored < 0 || stored >= totalWorlds)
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

    /// A new record of world i (0 first); an index outside the table gives the first world.
    /// The row count grows with the graphics quality.
    public World GetWorld(int i) => worlds[i >= 0 && i < worlds.Count ? i : 0].ToWorld(RowsMultiplier());

    /// Scene content: writes every value of `values` into slot 1, 2, ... of the table (its row
    /// count as the slot's own, before the quality factor).
    public void SetSlot(int slot, World values)
    {
        if (slot < 1 || slot > worlds.Count || values == null)
        {
            Log.Error($"World slot {slot} does not exist (or no values were given); the slots stay.");
            return;
        }
        worlds[slot - 1] = WorldEntry.From(values);
    }

    /// Scene content: the table as the game's worlds make it, one row per world.
    public void SetWorlds(IReadOnlyList<World> all)
    {
        worlds = new List<WorldEntry>(all.Count);
        for (int i = 0; i < all.Count; i++) worlds.Add(WorldEntry.From(all[i]));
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

    /// Scene content: the picture of slot 1, 2, ...
    public void SetBackgroundWorldImage(int slot, Sprite picture)
    {
        if (slot < 1 || slot > worlds.Count)
        {
            Log.Error($"World slot {slot} does not exist; its picture is not kept.");
            return;
        }
        worlds[slot - 1].backgroundWorldImage = picture;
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

    /// Confirms the browsed world: stored at once, then the home scene starts with it (a free
    /// drive again, after a code or the day's drive).
    public void SelectWorld()
    {
        Challenge.SeededDrive.Current = null;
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
