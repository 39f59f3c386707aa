using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Bumperdash.Economy;
using Bumperdash.Platform;

namespace Bumperdash.Cars;

/// The persistent record of one car: owned or not, and its three upgrade levels. All eight
/// live in <see cref="carSettings"/>; each is stored as Base64 of compact ASCII JSON, in the
/// preferences under the car's name and in the car's cloud variable.
public sealed class CarSettings
{
    // The JSON keys are these names, in this order.
    [JsonPropertyOrder(0)] public int lvlDurability;
    [JsonPropertyOrder(1)] public int lvlItemDuration;
    [JsonPropertyOrder(2)] public int lvlSpeed;
    [JsonPropertyOrder(3)] public string name;
    [JsonPropertyOrder(4)] public bool ownCar;
    [JsonPropertyOrder(5)] public string selectedVariant;

    /// The catalogue in memory, in garage order; null until first built.
    public static List<CarSettings> carSettings { get => Bumperdash.Common.GameState.Current.carSettings; set => Bumperdash.Common.GameState.Current.carSettings = value; }

    static readonly JsonSerializerOptions json = new()
    {
        IncludeFields = true,
        // Letters are written as they are; the ASCII step turns anything exotic into '?'.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// Rebuilds the whole list from the cloud variables; records held elsewhere drop out of it.
    public static void Instantiate()
    {
        var list = new List<CarSettings>(CarCatalogue.Cars.Count);
        for (int i = 0; i < CarCatalogue.Cars.Count; i++) list.Add(Load(CarCatalogue.Cars[i].Name));
        carSettings = list;
    }

    /// The record of one car as its cloud variable holds it. An empty value is a car never
    /// saved; an unreadable one is logged and treated the same, so a bad save cannot stop the game.
    public static CarSettings Load(string carName)
    {
        var variable = CloudVariableByName(carName);
        string stored = variable?.Value ?? "";
        if (variable == null) Log.Warning($"Car '{carName}' has no cloud variable; using its defaults.");

        string text;
        CarSettings loaded;
        try
        {
            text = DecodeFrom64(stored);
            if (string.IsNullOrWhiteSpace(text)) return NewRecord(carName);
            loaded = JsonSerializer.Deserialize<CarSettings>(text, json);
        }
        catch (Exception e) when (e is FormatException or JsonException or NotSupportedException or ArgumentException)
        {
            KeepUnreadable(variable, carName, stored, e.Message);
            return NewRecord(carName);
        }
        if (loaded == null)
        {
            KeepUnreadable(variable, carName, stored, "it holds an empty JSON value");
            return NewRecord(carName);
        }
        if (loaded.name == null)
        {
            // Without a name the record could neither be found nor saved again.
            Log.Warning($"The saved record of car '{carName}' has no name; keeping its values under '{carName}'.");
            loaded.name = carName;
        }
        loaded.lvlDurability = LevelInRange(loaded.lvlDurability, nameof(lvlDurability), carName);
        loaded.lvlItemDuration = LevelInRange(loaded.lvlItemDuration, nameof(lvlItemDuration), carName);
        loaded.lvlSpeed = LevelInRange(loaded.lvlSpeed, nameof(lvlSpeed), carName);
        return loaded;
    }

    public const int MaxLevel = 10;

    // No upgrade goes past 10 nor below 0; a stored level outside that cannot be the game's.
    static int LevelInRange(int level, string field, string carName)
    {
        if (level is >= 0 and <= MaxLevel) return level;
        int clamped = Math.Clamp(level, 0, MaxLevel);
        Log.Warning($"The saved record of car '{carName}' has {field} {level}, outside 0 to {MaxLevel}; using {clamped}.");
        return clamped;
    }

    /// The unreadable value is kept in a file beside the cloud save before the car's defaults
    /// replace it, and the variable is emptied so the next start does not keep it again.
    static void KeepUnreadable(CloudStringVariable variable, string carName, string stored, string problem)
    {
        string kept = AtomicFile.KeepAside(PlatformServices.Storage.DataFolder, LocalGameServices.CloudSaveFileName + "." + variable.Key, stored);
        Log.Warning($"The saved record of car '{carName}' is unreadable ({problem}); " +
                    (kept != null ? $"kept it in '{kept}' and " : "") + "using the car's defaults.");
        if (kept != null) variable.Value = variable.DefaultValue;
    }

    static CarSettings NewRecord(string carName) => new()
    {
        name = carName,
        ownCar = false,
        lvlDurability = 0,
        lvlItemDuration = 0,
        lvlSpeed = 0,
        selectedVariant = "base",
    };

    /// The cloud variable of a car of the catalogue (exact, case-sensitive name); null otherwise.
    public static CloudStringVariable CloudVariableByName(string name)
    {
        var entry = CarCatalogue.ByName(name);
        return entry == null ? null : CloudVariables.Car(entry.CloudKey);
    }

    /// Writes this record to the preferences key named after the car and to its cloud variable.
    public void Save()
    {
        string stored = EncodeTo64(ToJson());
        KeepUnreadableLocalCopy(stored);
        PlatformServices.Preferences.SetString(name, stored);
        var variable = CloudVariableByName(name);
        if (variable == null) { Log.Warning($"Car '{name}' has no cloud variable; saved locally only."); return; }
        variable.Value = stored;
    }

    // Nothing reads the local copy, but a copy that cannot be read is kept beside the
    // preferences before this save writes over it.
    void KeepUnreadableLocalCopy(string replacement)
    {
        var preferences = PlatformServices.Preferences;
        if (!preferences.HasKey(name)) return;
        string old = preferences.GetString(name, null);
        if (old == null || old == replacement || IsReadableRecord(old)) return;
        string kept = AtomicFile.KeepAside(PlatformServices.Storage.ConfigFolder, FilePreferences.FileName + "." + name, old);
        Log.Warning($"The local copy of car '{name}' in the preferences is unreadable; " +
                    (kept != null ? $"kept it in '{kept}' before saving the record." : "it is replaced by the record."));
    }

    static bool IsReadableRecord(string stored)
    {
        try
        {
            string text = DecodeFrom64(stored);
            return string.IsNullOrWhiteSpace(text) || JsonSerializer.Deserialize<CarSettings>(text, json) != null;
        }
        catch (Exception e) when (e is FormatException or JsonException or NotSupportedException or ArgumentException)
        {
            return false;
        }
    }

    /// The compact JSON of the record (the text before the ASCII and Base64 steps).
    public string ToJson() => JsonSerializer.Serialize(this, json);

    /// The first record of that name (exact, case-sensitive), building the list if needed.
    public static CarSettings GetCarSettingsByName(string name)
    {
        var list = EnsureList();
        for (int i = 0; i < list.Count; i++)
            if (string.Equals(list[i].name, name, StringComparison.Ordinal)) return list[i];
        Log.Warning("Missing name: " + name);
        return null;
    }

    /// Saves every owned record, in list order; records of cars not owned stay unwritten.
    public static void SaveAllCars()
    {
        var list = carSettings;
        if (list == null) return;   // nothing loaded, so nothing changed
        for (int i = 0; i < list.Count; i++)
            if (list[i].ownCar) list[i].Save();
    }

    public static int CarsOwned()
    {
        var list = EnsureList();
        int owned = 0;
        for (int i = 0; i < list.Count; i++)
            if (list[i].ownCar) owned++;
        return owned;
    }

    public static string EncodeTo64(string text) => Convert.ToBase64String(Encoding.ASCII.GetBytes(text ?? ""));

    /// Throws <see cref="FormatException"/> for text that is not Base64.
    public static string DecodeFrom64(string encoded) => Encoding.ASCII.GetString(Convert.FromBase64String(encoded ?? ""));

    static List<CarSettings> EnsureList()
    {
        if (carSettings == null) Instantiate();
        return carSettings;
    }
}
