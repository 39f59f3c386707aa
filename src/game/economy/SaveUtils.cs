using Bumperdash.Cars;
using Bumperdash.Platform;

namespace Bumperdash.Economy;

/// Booleans in the preferences store, the owned paint list, and the two moments the wallet,
/// the paint list and the car records meet the cloud variables.
public static class SaveUtils
{
    /// The owned paint variants: each template name followed by ";", in order of acquisition.
    /// Null until first loaded.
    public static string colorVariantList { get => Bumperdash.Common.GameState.Current.colorVariantList; set => Bumperdash.Common.GameState.Current.colorVariantList = value; }

    public static void SetBool(string key, bool value) => PlatformServices.Preferences.SetInt(key, value ? 1 : 0);

    public static bool GetBool(string key, bool defaultValue) =>
        PlatformServices.Preferences.GetInt(key, defaultValue ? 1 : 0) != 0;

    public static void LoadColorVariantList()
    {
        if (string.IsNullOrEmpty(colorVariantList)) colorVariantList = CloudVariables.ColorVariants.Value;
    }

    /// Whether the list holds exactly this name as one of its entries. (A plain substring test
    /// would count "Alpha" as owned once "Alpha Two" is.)
    public static bool OwnColorVariant(string name)
    {
        if (colorVariantList == null) LoadColorVariantList();
        return ListContains(colorVariantList, name);
    }

    public static void AddToColorVariantList(string name, bool saveAutomatically)
    {
        if (colorVariantList == null) LoadColorVariantList();
        if (string.IsNullOrEmpty(name) || name.Contains(';'))
        {
            Log.Error($"Paint variant name '{name}' cannot be stored in the owned list; not added.");
            return;
        }
        if (!OwnColorVariant(name))
        {
            if (colorVariantList.Length > 0 && colorVariantList[^1] != ';')
            {
                Log.Warning($"The owned paint list '{colorVariantList}' did not end with ';'; closing its last entry.");
                colorVariantList += ";";
            }
            colorVariantList += name + ";";
        }
        if (saveAutomatically) SaveColorVariantList();
    }

    public static void SaveColorVariantList() => CloudVariables.ColorVariants.Value = colorVariantList ?? "";

    /// Replaces the paint list, the wallet and the car records with what the cloud variables hold.
    public static void LoadFromCloud()
    {
        colorVariantList = CloudVariables.ColorVariants.Value;
        MoneyManager.LoadDiamonds();
        MoneyManager.LoadMoney();
        MoneyManager.LoadKeys();
        CarSettings.Instantiate();
    }

    /// Writes every owned car record, then uploads the cloud variables to the cloud save. The
    /// wallet and the paint list need no step: they are written whenever they change.
    public static void SaveCloud()
    {
        CarSettings.SaveAllCars();
        PlatformServices.GameServices.CloudSave();
    }

    /// True for a new player: no money, no paint, at most the free car.
    public static bool EmptySaveState() =>
        MoneyManager.money == 0
        && CloudVariables.ColorVariants.Value == CloudVariables.ColorVariants.DefaultValue
        && CarSettings.CarsOwned() < 2;

    /// Exact entry test on the stored format, without splitting the text.
    internal static bool ListContains(string list, string name)
    {
        if (string.IsNullOrEmpty(list) || string.IsNullOrEmpty(name)) return false;
        var rest = list.AsSpan();
        while (rest.Length > 0)
        {
            int end = rest.IndexOf(';');
            var entry = end < 0 ? rest : rest[..end];
            if (entry.SequenceEqual(name)) return true;
            if (end < 0) break;
            rest = rest[(end + 1)..];
        }
        return false;
    }
}
