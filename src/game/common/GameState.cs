using Bumperdash.Cars;
using Bumperdash.Economy;
using Bumperdash.Menus;
using Bumperdash.Pickups;
using Bumperdash.Platform;
using Bumperdash.Store;

namespace Bumperdash.Common;

/// The game's own state for one engine: the wallet, the car and paint lists, the cloud
/// variables, the tutorial flag, the language, the random source, the store's ids and the
/// templates the scenes copy. It lives on the engine's platform beside the services, so a new
/// engine is a clean game and engines on other threads (tests side by side) never share it. The
/// static names the behaviours use (`MoneyManager.money`, `CarSettings.carSettings`, ...)
/// forward here.
public sealed class GameState
{
    /// The current engine's state (before any engine exists: the platform the next one takes).
    public static GameState Current
    {
        get
        {
            var platform = PlatformState.Current;
            return platform.Game as GameState ?? Attach(platform);
        }
    }

    /// The state of that engine's game.
    public static GameState Of(Engine engine) => engine.Platform.Game as GameState ?? Attach(engine.Platform);

    static GameState Attach(PlatformState platform)
    {
        var state = new GameState();
        platform.Game = state;
        return state;
    }

    // The wallet.
    public long money;
    public int keys;
    public int diamonds;
    public Action<int> buyDiamondsWindowOpener;

    // The cars and paints, null until first read from the cloud variables.
    public List<CarSettings> carSettings;
    public string colorVariantList;
    internal CloudVariables.Set cloudVariables;

    // Menus and the run.
    public bool tutorialRunning;
    /// The game-over screen's "Drive again": the next home scene starts the drive at once.
    public bool driveAgainRequested;
    /// The seeded street the next drives are on; null for a free drive.
    public Challenge.SeededDrive seededDrive;
    /// The random source was last started by a seeded drive (a free drive after it starts anew).
    internal bool randomFromSeededDrive;
    public int? overrideLanguage;
    internal TranslationTable translations;
    internal long leaveScreensOpened;
    internal AdManager registeredAdManager;
    internal IGameServices signInWaitingOn;
    internal Random random;
    /// The input log of the home scene's run, and the log a replay drives it by.
    public Run.RunInput runInput = new();
    /// The online server's side of the game; null while no server is set.
    public Store.Online.OnlineGame online;
    /// The collectibles the streets, the car and the driving display know.
    public IReadOnlyList<ItemEntry> items = ItemTable.Standard;

    // The diamond store: the purchase service once initialised and the ids in use.
    internal IPurchaseService storeController;
    internal IPurchaseService storeExtensionProvider;
    internal string id10Diamonds = BuyDiamonds.id10DiamondsAndroid;
    internal string id50Diamonds = BuyDiamonds.id50DiamondsAndroid;
    internal string id200Diamonds = BuyDiamonds.id200DiamondsAndroid;
    internal string id500Diamonds = BuyDiamonds.id500DiamondsAndroid;

    // Resources loaded by name (Resources).
    internal readonly Dictionary<string, Func<object>> resourceFactories = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, object> resourcesLoaded = new(StringComparer.Ordinal);

    // Templates and other content a scene may change, built on first use (see PerEngine).
    object[] content = new object[32];

    /// Takes over the content `other` has built and this game has not (templates made ahead
    /// on another thread before this game's first scene).
    public void TakeContentOf(GameState other)
    {
        for (int i = 0; i < other.content.Length; i++)
            if (other.content[i] != null && Content(i) == null) SetContent(i, other.content[i]);
    }

    internal object Content(int slot) => slot < content.Length ? content[slot] : null;

    internal void SetContent(int slot, object value)
    {
        if (slot >= content.Length) Array.Resize(ref content, Math.Max(slot + 1, content.Length * 2));
        content[slot] = value;
    }
}
