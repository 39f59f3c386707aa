using Bumperdash.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Content.Builders;

/// Registers every scene of the game. The start scene creates the objects that live for the
/// whole app (save manager, language, wallet) and goes straight on to the home scene.
public static class StartScene
{
    public const string First = "Start";

    /// `debug`: the car screens show the controls that own everything.
    public static void Register(bool debug = false)
    {
        Scenes.Register(First, Build);
        Scenes.Register(MainWorldScene.SceneName, MainWorldScene.Build);
        Scenes.Register(CarDealerScene.SceneName, () => CarDealerScene.Build(debug));
        Scenes.Register(MyCarsScene.SceneName, () => MyCarsScene.Build(debug));
        DemoScene.Register();
    }

    static void Build()
    {
        // Entering the start scene again must not make second copies of the lasting objects.
        if (SceneObject.FindBehaviour<SaveManager>() == null) new SceneObject("SaveManager").AddBehaviour<SaveManager>();
        if (SceneObject.FindBehaviour<LanguageControl>() == null) new SceneObject("LanguageControl").AddBehaviour<LanguageControl>();
        if (SceneObject.FindBehaviour<MoneyManager>() == null)
            new SceneObject("MoneyManager") { Tag = "MoneyManager" }.AddBehaviour<MoneyManager>();
        Scenes.Load(MainWorldScene.SceneName);
    }
}
