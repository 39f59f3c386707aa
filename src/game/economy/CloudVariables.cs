using Bumperdash.Platform;

namespace Bumperdash.Economy;

/// The twelve cloud variables of the game-services layer, created together on first use: the
/// eight car records, the owned paint list, then the three currencies. A new game-services
/// layer (a test swaps it) gets its own set.
public static class CloudVariables
{
    internal sealed class Set
    {
        public readonly IGameServices services;
        public readonly CloudStringVariable car01, car09, car14, car31, fireDept, truck08, service, bus01, colorVariants;
        public readonly CloudCurrencyVariable money, keys, diamonds;

        public Set(IGameServices services)
        {
            this.services = services;
            car01 = services.CreateStringVariable("Car01", "");
            car09 = services.CreateStringVariable("Car09", "");
            car14 = services.CreateStringVariable("Car14", "");
            car31 = services.CreateStringVariable("Car31", "");
            fireDept = services.CreateStringVariable("FireDept", "");
            truck08 = services.CreateStringVariable("Truck08", "");
            service = services.CreateStringVariable("Service", "");
            bus01 = services.CreateStringVariable("Bus01", "");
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

    public static CloudStringVariable Car01 => Variables.car01;
    public static CloudStringVariable Car09 => Variables.car09;
    public static CloudStringVariable Car14 => Variables.car14;
    public static CloudStringVariable Car31 => Variables.car31;
    public static CloudStringVariable FireDept => Variables.fireDept;
    public static CloudStringVariable Truck08 => Variables.truck08;
    public static CloudStringVariable Service => Variables.service;
    public static CloudStringVariable Bus01 => Variables.bus01;
    public static CloudStringVariable ColorVariants => Variables.colorVariants;
    public static CloudCurrencyVariable Money => Variables.money;
    public static CloudCurrencyVariable Keys => Variables.keys;
    public static CloudCurrencyVariable Diamonds => Variables.diamonds;
}
