using Bumperdash.Economy;
using Bumperdash.Platform;

namespace Bumperdash.Cars;

/// The my-cars and tuning screen. For now only its two ownership checks, which the garage's
/// achievement catch-up shares.
public sealed class MyCarsManager : Behaviour
{
    /// Every car owned and every one of its paint variants in the owned list (true for none).
    public static bool OwnAllCarsAndPaintings(IReadOnlyList<SceneObject> cars)
    {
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
        if (cars == null) return false;
        for (int i = 0; i < cars.Count; i++)
        {
            var properties = cars[i]?.GetBehaviour<CarProperties>();
            var record = properties != null ? CarSettings.GetCarSettingsByName(properties.identifier) : null;
            if (record == null) continue;
            Log.Info("Car level: " + record.lvlSpeed + ", " + record.lvlItemDuration + ", " + record.lvlDurability);
            if (record.lvlSpeed >= 10 && record.lvlItemDuration >= 10 && record.lvlDurability >= 10) return true;
        }
        return false;
    }
}
