using Bumperdash.Platform;

namespace Bumperdash.Cars;

/// A paint variant template: a model of its own that drives with its base car's stats.
public sealed class CarVariant : Behaviour
{
    public SceneObject baseCar;
    public CarProperties baseProperties;
    public int price;

    protected override void OnFirstFrame() => GetBaseProperties();

    public CarProperties GetBaseProperties()
    {
        if (baseProperties == null && baseCar != null) baseProperties = baseCar.GetBehaviour<CarProperties>();
        if (baseProperties == null) Log.Warning($"Paint variant '{SceneObject?.Name}' has no base car with car properties.");
        return baseProperties;
    }
}
