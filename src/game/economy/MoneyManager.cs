using Bumperdash.Platform;

namespace Bumperdash.Economy;

/// The wallet: money, keys and diamonds for the whole app. Every change is written to its
/// cloud variable at once. Callers check that a price is affordable before they spend.
public sealed class MoneyManager : Behaviour
{
    // The current engine's wallet.
    public static long money { get => Bumperdash.Common.GameState.Current.money; set => Bumperdash.Common.GameState.Current.money = value; }
    public static int keys { get => Bumperdash.Common.GameState.Current.keys; set => Bumperdash.Common.GameState.Current.keys = value; }
    public static int diamonds { get => Bumperdash.Common.GameState.Current.diamonds; set => Bumperdash.Common.GameState.Current.diamonds = value; }

    /// Opens the diamond store for the given number of missing diamonds. The store sets this
    /// (it instantiates its "BuyDiamonds" window and sets the title); until then a request is logged.
    public static Action<int> buyDiamondsWindowOpener { get => Bumperdash.Common.GameState.Current.buyDiamondsWindowOpener; set => Bumperdash.Common.GameState.Current.buyDiamondsWindowOpener = value; }

    protected override void OnCreate()
    {
        LoadMoney();
        LoadKeys();
    }

    protected override void OnFirstFrame() => SceneObject.KeepAcrossLoads(SceneObject);

    /// Reads money and keys again; the argument is kept for scene bindings and not used.
    public void Load(bool updateTextHomescreen)
    {
        LoadMoney();
        LoadKeys();
    }

    /// The most money the cloud keeps (it stores 32 bits).
    public const long MoneyLimit = int.MaxValue;

    /// How much more money would still be kept; 0 once the wallet is full.
    public static long RoomForMoney() => Math.Max(0, MoneyLimit - money);

    public static long GetMoney() => money;
    public static int GetKeys() => keys;
    public static int GetDiamonds() => diamonds;

    public static void SetMoney(long amount) { money = amount; SaveMoney(); }
    public static void SetKeys(int amount) { keys = amount; SaveKeys(); }
    public static void SetDiamonds(int amount) { diamonds = amount; SaveDiamonds(); }

    // A sum past a currency's range stops at its end rather than wrapping round to a
    // negative amount (which the cloud would store as 0).
    public static void IncreaseMoney(long amount) => SetMoney(Saturated((Int128)money + amount));
    public static void IncreaseKeys(int amount) => SetKeys(Saturated((long)keys + amount));
    public static void IncreaseDiamonds(int amount) => SetDiamonds(Saturated((long)diamonds + amount));

    public static void DecreaseMoney(long amount) => SetMoney(Saturated((Int128)money - amount));
    public static void DecreaseKeys(int amount) => SetKeys(Saturated((long)keys - amount));
    public static void DecreaseDiamonds(int amount) => SetDiamonds(Saturated((long)diamonds - amount));

    static long Saturated(Int128 sum) => (long)Int128.Clamp(sum, long.MinValue, long.MaxValue);
    static int Saturated(long sum) => (int)Math.Clamp(sum, int.MinValue, int.MaxValue);

    /// The cloud keeps 32 bits: larger amounts are stored as the largest 32-bit value.
    public static void SaveMoney() => CloudVariables.Money.Value = (int)Math.Clamp(money, int.MinValue, int.MaxValue);
    public static void SaveKeys() => CloudVariables.Keys.Value = keys;
    public static void SaveDiamonds() => CloudVariables.Diamonds.Value = diamonds;

    public static void LoadMoney() => money = CloudVariables.Money.Value;
    public static void LoadKeys() => keys = CloudVariables.Keys.Value;
    public static void LoadDiamonds() => diamonds = CloudVariables.Diamonds.Value;

    /// For a diamond price that cannot be paid: opens the store, titled with the missing amount.
    public static void ShowBuyDiamondsWindow(int price)
    {
        int missing = price - diamonds;
        if (buyDiamondsWindowOpener == null)
        {
            Log.Warning($"The diamond store is not available; {missing} diamonds are missing.");
            return;
        }
        buyDiamondsWindowOpener(missing);
    }
}
