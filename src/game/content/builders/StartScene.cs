using Bumperdash.Common;
using Bumperdash.Economy;
using Bumperdash.Menus;
using Bumperdash.Content.Menus;
using Bumperdash.Platform;
using Bumperdash.Content.Store;
using Bumperdash.Store;

namespace Bumperdash.Content.Builders;

/// Registers every scene of the game. The start scene creates the objects that live for the
/// whole app (save manager, language, wallet), each guarded against a second copy when the
/// start scene is entered again, and goes straight on to the home scene (or the scene the
/// command line names).
public static class StartScene
{
    public const string First = SceneNames.Start;

    /// The diamond store: its window loads by name, and the wallet opens it when a diamond
    /// price cannot be paid.
    public static void ConnectStore()
    {
        Resources.Register(BuyDiamonds.WindowResourceName, BuyDiamondsWindow.Build);
        MoneyManager.buyDiamondsWindowOpener = missing => BuyDiamonds.OpenWindow(missing);
    }

    /// Every scene a player can reach, by name.
    public static readonly string[] Names =
    {
        SceneNames.Start, SceneNames.MainWorld, SceneNames.Global, SceneNames.WorldSelection, SceneNames.CarDealer,
        SceneNames.Settings, SceneNames.Garage, SceneNames.Boxes, SceneNames.Records,
    };

    /// `debug`: the car screens show the controls that own everything.
    public static void Register(string firstScene = SceneNames.MainWorld, bool debug = false)
    {
        ConnectStore();
        Scenes.Register(First, () => Build(firstScene));
        Scenes.Register(MainWorldScene.SceneName, MainWorldScene.Build);
        Scenes.Register(SceneNames.Global, GlobalScene.Build);
        Scenes.Register(SceneNames.WorldSelection, WorldSelectionScene.Build);
        Scenes.Register(SceneNames.CarDealer, () => CarDealerScene.Build(debug));
        Scenes.Register(SceneNames.Settings, SettingsScene.Build);
        Scenes.Register(SceneNames.Garage, () => MyCarsScene.Build(debug));
        Scenes.Register(SceneNames.Boxes, BoxesScene.Build);
        BoxesScene.Register();
        Scenes.Register(SceneNames.Records, RecordsScene.Build);
        DemoScene.Register();
    }

    static void Build(string firstScene)
    {
        Lasting<SaveManager>("SaveManager");
        Lasting<LanguageControl>("LanguageControl");
        Lasting<MoneyManager>(SceneObjectNames.MoneyManager);
        var music = Lasting<MusicPlayer>(SceneObjectNames.Music);
        music.first = music.SceneObject.AddBehaviour<AudioSource>();
        music.second = music.SceneObject.AddBehaviour<AudioSource>();
        music.Play(MusicThemes.Menu);
        new SceneObject("ApplicationStart").AddBehaviour<ApplicationStart>().firstScene = firstScene;
    }

    // An object that outlives scene loads; a copy made by entering the start scene again removes itself.
    static T Lasting<T>(string name) where T : Behaviour, new()
    {
        var obj = new SceneObject(name) { Tag = name };
        obj.AddBehaviour<DestroyOnLoadWhenExistsTwice>();
        return obj.AddBehaviour<T>();
    }
}
