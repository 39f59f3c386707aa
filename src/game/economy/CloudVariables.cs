using Bumperdash.Platform;

namespace Bumperdash.Economy;

/// The cloud variables of the game-services layer, created together on first use: one record
/// per car of the catalogue (under its cloud key), the owned paint list, then the three currencies. A new game-services
/// layer (a test swaps it) gets its own set.
public static class CloudVariables
{
    internal sealed class Set
    {
        public readonly IGameServices services;
        /// One record per car of the catalogue, under the car's cloud key.
        public readonly Dictionary<string, CloudStringVariable> cars = new(StringComparer.Ordinal);
        public readonly CloudStringVariable colorVariants;
        public readonly CloudCurrencyVariable money, keys, diamonds;

        public Set(IGameServices services)
        {
            this.services = services;
            var catalogue = Bumperdash.Cars.CarCatalogue.Cars;
            for (int i = 0; i < catalogue.Count; i++)
                cars[catalogue[i].CloudKey] = services.CreateStringVariable(catalogue[i].CloudKey, "");
            colorVariants = services.CreateStringVariable("ColorVariants", "");
            money = services.CreateCurrencyVariable("Money", 0, allowNegative: false);
            keys = services.CreateCurrencyVariable("Keys", 0, allowNegative: false);
            diamonds = services.CreateCurrencyVariable("Diamonds", 0, allowNegative: false);
        }
    }

    static Set Variables
    {
        get
        {
            var game = Bumperdash.Common.GameState.Current;
            var services = PlatformServices.GameServices;
            if (game.cloudVariables == null || !ReferenceEquals(game.cloudVariables.services, services)) game.cloudVariables = new Set(services);
            return game.cloudVariables;
        }
    }

    /// The record of the car with that cloud key (`CarCatalogue`), or null for any other key.
    public static CloudStringVariable Car(string cloudKey) =>
        cloudKey != null && Variables.cars.TryGetValue(cloudKey, out var variable) ? variable : null;

    public static CloudStringVariable Car01 => Car("Car01");
    public static CloudStringVariable Car09 => Car("Car09");
    public static CloudStringVariable Car14 => Car("Car14");
    public static CloudStringVariable Car31 => Car("Car31");
    public static CloudStringVariable FireDept => Car("FireDept");
    public static CloudStringVariable Truck08 => Car("Truck08");
    public static CloudStringVariable Service => Car("Service");
    public static CloudStringVariable Bus01 => Car("Bus01");
    public static CloudStringVariable ColorVariants => Variables.colorVariants;
    public static CloudCurrencyVariable Money => Variables.money;
    public static CloudCurrencyVariable Keys => Variables.keys;
    public static CloudCurrencyVariable Diamonds => Variables.diamonds;
}
