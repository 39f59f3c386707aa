using Bumperdash.Platform;

namespace Bumperdash.Cars;

/// The base stats of a car template, its dealer price and its paint variants. The upgrade levels
/// come from the car's <see cref="CarSettings"/> record, found by <see cref="identifier"/>.
public sealed class CarProperties : Behaviour
{
    public int health;
    public string identifier;
    // Filled from the record when a placed car starts; never carried by a template or a copy.
    [NotCopied] public int lvlHealth;
    [NotCopied] public int lvlItemDuration;
    [NotCopied] public int lvlSpeed;
    public int price;
    public int speed;
    public List<SceneObject> variants = new();

    protected override void OnFirstFrame() => LoadLevels();

    /// Copies the three levels from the car's record into this behaviour.
    public void LoadLevels()
    {
        lvlSpeed = LoadSpeed();
        lvlHealth = LoadHealth();
        lvlItemDuration = LoadItemDuration();
    }

    public int LoadSpeed() => CarSettings.GetCarSettingsByName(identifier)?.lvlSpeed ?? 0;
    public int LoadHealth() => CarSettings.GetCarSettingsByName(identifier)?.lvlDurability ?? 0;
    public int LoadItemDuration() => CarSettings.GetCarSettingsByName(identifier)?.lvlItemDuration ?? 0;

    public int EffectiveSpeed() => UpgradedSpeed(speed, lvlSpeed);
    public int EffectiveHealth() => UpgradedHealth(health, lvlHealth);
    public int EffectiveItemDuration() => UpgradedItemDuration(lvlItemDuration);

    /// The stats with the levels the car's record holds right now. A run reads these when it
    /// starts: they work on a template too (a paint variant's base car never starts in a scene,
    /// so its level fields stay 0) and pick up upgrades bought since the car was placed.
    public CarStats CurrentStats()
    {
        var record = CarSettings.GetCarSettingsByName(identifier);
        int durability = record?.lvlDurability ?? 0, speedLevel = record?.lvlSpeed ?? 0, itemLevel = record?.lvlItemDuration ?? 0;
        return new CarStats(UpgradedHealth(health, durability), UpgradedSpeed(speed, speedLevel), UpgradedItemDuration(itemLevel));
    }

    /// The current stats of a car object, its own paint or a paint variant; null when the
    /// object is neither.
    public static CarStats? CurrentStatsOf(SceneObject car) => Of(car)?.CurrentStats();

    /// A car object's properties: its own, or for a paint variant those of its base car.
    public static CarProperties Of(SceneObject car)
    {
        if (car == null) return null;
        return car.GetBehaviour<CarProperties>() ?? car.GetBehaviour<CarVariant>()?.GetBaseProperties();
    }

    /// The template of that paint: this car for "base" or an unknown name, else the variant of that name.
    public SceneObject GetVariantByName(string name)
    {
        if (string.Equals(name, "base", StringComparison.Ordinal)) return SceneObject;
        if (variants != null)
            for (int i = 0; i < variants.Count; i++)
            {
                var variant = variants[i];
                if (variant != null && string.Equals(variant.Name, name, StringComparison.Ordinal)) return variant;
            }
        return SceneObject;
    }

    // Single-precision sums rounded half to even, so 50 at speed level 3 is 60 (60.5), not 61.
    public static int UpgradedSpeed(int baseSpeed, int level) =>
        RoundHalfEven(baseSpeed + (level * baseSpeed) * 0.07f);

    public static int UpgradedHealth(int baseHealth, int level) =>
        RoundHalfEven(baseHealth + (baseHealth * level) * 0.1f);

    public static int UpgradedItemDuration(int level) =>
        RoundHalfEven((1f + level * 0.1f) * 10f);

    static int RoundHalfEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
