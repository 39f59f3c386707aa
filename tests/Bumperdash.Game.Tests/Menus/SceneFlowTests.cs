/*
 * Walks through the game's scenes as a player would and checks which scene is active, whether the
 * overlay with the top bar lies over it, and which scene name is kept for going back. Most tests
 * begin in the home scene, open a screen with one of its buttons and step the host, since a
 * requested scene is only there after a frame or two. Stored reads the kept scene name, and the
 * save's device and log record quitting and messages. Other tests load scenes directly to provoke
 * duplicates or an overlay where it does not belong.
 */
using Bumperdash.Content.Builders;
using Bumperdash.Content.Cars;
using Bumperdash.Content.Menus;
using Bumperdash.Economy;
using Bumperdash.Game.Tests.Common;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Worlds;

namespace Bumperdash.Game.Tests.Menus;

/// The game's scenes from its start scene: the home scene's navigation, the overlay's top bar
/// and back, the single-instance guard and the H toggle.
public sealed class SceneFlowTests : IDisposable
{
    readonly MenuGame game = new();
    FreshSave save => game.Save;
    HeadlessHost host => game.Host;

    public void Dispose() => game.Dispose();

    void StartAtHome() => game.StartAt(SceneNames.MainWorld);

    /// <summary>
    /// Names the missing button in the failure, where a null would only show up at the click.
    /// </summary>
    static Button ButtonNamed(string name) => SceneObject.Find(name)?.GetBehaviour<Button>()
        ?? throw new Xunit.Sdk.XunitException($"no button '{name}'");

    /// <summary>
    /// The default cannot be mistaken for a scene's name, so a key that was never written shows up
    /// as such.
    /// </summary>
    string Stored(string key) => PlatformServices.Preferences.GetString(key, "<absent>");

    /// The home menu's buttons and the screens they open.
    public static readonly TheoryData<string, string> NavigationScreens = new()
    {
        { "ButtonWorldSelection", SceneNames.WorldSelection },
        { "ButtonCarDealer", SceneNames.CarDealer },
        { "ButtonMyCars", SceneNames.Garage },
        { "ButtonBoxes", SceneNames.Boxes },
        { "ButtonSettings", SceneNames.Settings },
        { "ButtonRecords", SceneNames.Records },
    };

    [Theory]
    [MemberData(nameof(NavigationScreens))]
    public void Every_navigation_button_opens_its_screen_with_the_top_bar_and_back_returns_home(string button, string scene)
    {
        StartAtHome();
        Assert.Equal(SceneNames.MainMenu, Stored(CustomSceneManager.LastLoadedSceneKey));
        Assert.False(Scenes.IsLoaded(SceneNames.Global));

        ButtonNamed(button).Click();
        host.Step(2);
        Assert.Equal(scene, Scenes.Active.Name);
        Assert.True(Scenes.IsLoaded(SceneNames.Global));
        Assert.Single(SceneObject.FindAllWithTag(GlobalScene.Tag));
        // Opening a screen keeps the name of the scene that was left, not of the one opened. That
        // is how the key went from MainMenu to MainWorld here.
        Assert.Equal(SceneNames.MainWorld, Stored(CustomSceneManager.LastLoadedSceneKey));
        Assert.Null(SceneObject.Find("Manager")); // the home scene is gone

        // Taken by its path from the overlay's root, so that it is surely the top bar's own button
        // and not another object of the same name.
        SceneObject.Find(GlobalScene.RootName).Transform.Find(GlobalScene.CanvasName + "/TopBar/" + TopBarUi.BackButtonName)
            .SceneObject.GetBehaviour<Button>().Click();
        // The back button stored what it loads, and the file has it.
        Assert.Equal(SceneNames.MainWorld, Stored(CustomSceneManager.LastLoadedSceneKey));
        // The key is checked before this step because it is written during the click, while the
        // scene itself changes only in the frames after it.
        host.Step(2);
        Assert.Equal(SceneNames.MainWorld, Scenes.Active.Name);
        Assert.False(Scenes.IsLoaded(SceneNames.Global));
        Assert.NotNull(SceneObject.Find("Manager"));
    }

    [Fact]
    public void The_home_scene_has_the_menu_objects_the_run_switches_and_its_world_card_shows_the_world()
    {
        using var culture = new CultureScope("en-US");
        StartAtHome();
        var exit = SceneObject.FindPath("MenuUiCanvas/MenuUI/UIItems/Exit");
        Assert.NotNull(exit);
        // The call is static and is given no object, so it has to find the exit group in the scene
        // by itself. The test therefore holds the path above and the method together.
        Bumperdash.Run.PlayManager.SetExitButtonsInteractable(false);
        Assert.False(exit.GetBehaviourInChildren<Button>().Interactable);
        Assert.False(save.Log.Contains("world selection's"));

        Assert.Equal("Roseville", SceneObject.FindPath("MenuUiCanvas/MenuUI/UIItems/WorldCard/WorldName").GetBehaviour<TextLabel>().Text);
        Assert.Equal("Coins: 20%", SceneObject.FindPath("MenuUiCanvas/MenuUI/UIItems/WorldCard/CoinDensity").GetBehaviour<TextLabel>().Text);
        Assert.Equal("Traffic: 10%", SceneObject.FindPath("MenuUiCanvas/MenuUI/UIItems/WorldCard/TrafficDensity").GetBehaviour<TextLabel>().Text);
    }

    [Fact]
    public void Escape_on_a_menu_screen_goes_back_but_an_open_dialog_takes_it_first()
    {
        StartAtHome();
        ButtonNamed("ButtonSettings").Click();
        host.Step(2);
        var bar = SceneObject.FindBehaviour<TopMenuBar>();
        // Opens the dialog that the first Escape has to close. Without it, that key press would
        // already leave the settings.
        bar.Exit();
        var modal = bar.exitConfirmationCanvas.GetBehaviourInChildren<ModalWindow>();
        host.PressKey(Key.Escape);
        Assert.False(modal.IsOpen);
        Assert.Equal(SceneNames.Settings, Scenes.Active.Name);
        // A frame between the presses lets the dialog finish with the first Escape, so that the
        // second one goes to the screen and leads home.
        host.Step();
        host.PressKey(Key.Escape);
        host.Step();
        Assert.Equal(SceneNames.MainWorld, Scenes.Active.Name);
    }

    [Fact]
    public void Over_the_home_scene_the_overlay_keeps_its_bar_away()
    {
        StartAtHome();
        // Loads the overlay directly, without a navigation button, because from the home scene the
        // buttons always replace that scene too.
        Engine.Current.LoadSceneNow(SceneNames.Global, additive: true);
        host.Step(2);
        Assert.True(Scenes.IsLoaded(SceneNames.Global));
        // The pattern yields a bar only if one is found, its object is called "TopBar" and it is
        // active. No bar at all and a bar that is switched off therefore both pass.
        Assert.Null(SceneObject.FindBehaviour<TopMenuBar>() is { SceneObject.Name: "TopBar" } bar && bar.IsActiveAndEnabled ? bar : null);
        host.PressKey(Key.H);
        // On other screens a second H brings the overlay back. Over the home scene the canvas has
        // to stay off after both presses.
        host.PressKey(Key.H);
        Assert.False(SceneObject.Find(GlobalScene.RootName).Transform.Find(GlobalScene.CanvasName).SceneObject.ActiveSelf);
    }

    [Fact]
    public void From_the_boxes_back_loads_the_home_scene_and_keeps_it_as_the_last_scene()
    {
        StartAtHome();
        ButtonNamed("ButtonBoxes").Click();
        host.Step(2);
        // Calls the method itself, not the button. The key must hold MainWorld as soon as it
        // returns, a frame before the scene is there.
        SceneObject.FindBehaviour<TopMenuBar>().Back();
        Assert.Equal(SceneNames.MainWorld, Stored(CustomSceneManager.LastLoadedSceneKey));
        Assert.True(save.Log.Contains("Player preferences: MainWorld"));
        host.Step();
        Assert.Equal(SceneNames.MainWorld, Scenes.Active.Name);
    }

    [Theory]
    [InlineData("en-US", null, "Money: $1,234,567", "Diamonds: 1,500", "Keys: 7")]
    [InlineData("de-DE", 1, "Geld: $1.234.567", "Diamanten: 1.500", "Schlüssel: 7")]
    public void The_top_bar_shows_each_caption_directly_followed_by_the_amount(string culture, int? language, string money, string diamonds, string keys)
    {
        using var scope = new CultureScope(culture);
        // Language and culture are set separately: the language chooses the caption and the
        // culture the separators. Null forces no language, and 1 gives the German captions. Both
        // must be in place before the scene starts and writes its texts.
        LanguageControl.OverrideLanguage = language;
        MoneyManager.SetMoney(1234567);
        MoneyManager.SetDiamonds(1500);
        MoneyManager.SetKeys(7);
        game.StartAt(SceneNames.Settings);
        var bar = SceneObject.FindBehaviour<TopMenuBar>();
        Assert.Equal(money, bar.money.Text);
        Assert.Equal(diamonds, bar.diamonds.Text);
        Assert.Equal(keys, bar.keys.Text);

        // Changes the amount without going through SetMoney, so the bar has to pick up the new
        // value by itself in the next frame.
        MoneyManager.money = 2000;
        host.Step();
        // Keeps the caption up to the dollar sign and puts the new amount behind it: "Money:
        // $1,234,567" becomes "Money: $2,000", and "Geld: $1.234.567" becomes "Geld: $2.000".
        Assert.Equal(money[..money.IndexOf('$')] + "$2" + (language == 1 ? "." : ",") + "000", bar.money.Text);
    }

    [Fact]
    public void The_exit_button_asks_first_and_yes_quits()
    {
        StartAtHome();
        ButtonNamed("ButtonSettings").Click();
        host.Step(2);
        var bar = SceneObject.FindBehaviour<TopMenuBar>();
        // The dialog has not been opened yet and may be inactive, so inactive children have to be
        // searched as well.
        var modal = bar.exitConfirmationCanvas.GetBehaviourInChildren<ModalWindow>(includeInactive: true);
        Assert.False(modal.IsOpen);
        bar.Transform.Find("Exit/" + TopBarUi.ExitButtonName).SceneObject.GetBehaviour<Button>().Click();
        Assert.True(modal.IsOpen);
        Assert.False(save.Device.QuitRequested);
        // Cancel is tried first, then the dialog is opened again and confirmed, which shows that
        // it can be used more than once. The test device only notes the wish to quit, so the test
        // run goes on.
        modal.Transform.Find("Main Content/Cancel").SceneObject.GetBehaviour<Button>().Click();
        Assert.False(modal.IsOpen);
        bar.Exit();
        modal.Transform.Find("Main Content/Confirm").SceneObject.GetBehaviour<Button>().Click();
        Assert.True(save.Device.QuitRequested);
    }

    [Fact]
    public void Objects_of_one_tag_past_the_limit_are_removed_and_the_lasting_objects_stay_single()
    {
        StartAtHome();
        // With no limit set, one object of a tag may stay. The older one is kept and the newer one
        // is gone after a step.
        var first = new SceneObject("First") { Tag = "Single" };
        first.AddBehaviour<DestroyOnLoadWhenExistsTwice>();
        var second = new SceneObject("Second") { Tag = "Single" };
        second.AddBehaviour<DestroyOnLoadWhenExistsTwice>();
        host.Step();
        Assert.True(first.Alive());
        Assert.False(second.Alive());

        // A limit set by the scene: two of the tag may stay, the third goes.
        Scenes.Register("Tags", () =>
        {
            // The limit is set only after the behaviour was added, so the check for too many must
            // not happen during the adding, or it would still use the limit of one.
            for (int i = 0; i < 3; i++)
                new SceneObject("Tagged " + i) { Tag = "Pair" }.AddBehaviour<DestroyOnLoadWhenExistsTwice>().maxObjectsOfTag = 2;
        });
        Engine.Current.LoadSceneNow("Tags", additive: true);
        host.Step();
        Assert.Equal(new[] { "Tagged 0", "Tagged 1" }, SceneObject.FindAllWithTag("Pair").Select(o => o.Name));

        // Entering the start scene again (and the overlay twice) leaves one of each.
        host.LoadScene(StartScene.First);
        host.Step(3);
        // Loading the settings replaces the current scene, while the two additive loads each bring
        // an overlay. Only one top bar may be left of them.
        Engine.Current.LoadSceneNow(SceneNames.Settings);
        Engine.Current.LoadSceneNow(SceneNames.Global, additive: true);
        Engine.Current.LoadSceneNow(SceneNames.Global, additive: true);
        host.Step(2);
        Assert.Single(SceneObject.FindBehaviours<SaveManager>());
        Assert.Single(SceneObject.FindBehaviours<LanguageControl>());
        Assert.Single(SceneObject.FindBehaviours<MoneyManager>());
        // The filter counts only bars on an object called "TopBar", as the behaviour may also sit
        // on other objects.
        Assert.Single(SceneObject.FindBehaviours<TopMenuBar>(), bar => bar.SceneObject.Name == "TopBar");
    }

    [Fact]
    public void H_hides_the_overlay_and_a_second_h_brings_it_back()
    {
        StartAtHome();
        // Both objects are looked up before the key press and held on to, so that their state can
        // be read while they are hidden.
        var menus = SceneObject.Find(HomeMenuUi.MenuCanvasName);
        var navigation = SceneObject.Find(MainMenuSelection.NavigationName);
        host.PressKey(Key.H);
        Assert.False(menus.ActiveSelf);
        Assert.False(navigation.ActiveSelf);
        host.PressKey(Key.H);
        Assert.True(menus.ActiveSelf);
        Assert.True(navigation.ActiveSelf);

        ButtonNamed("ButtonSettings").Click();
        host.Step(2);
        // Away from the home scene the same key works on the overlay's canvas instead of the home
        // menus.
        var bar = SceneObject.Find(GlobalScene.RootName).Transform.Find(GlobalScene.CanvasName).SceneObject;
        host.PressKey(Key.H);
        Assert.False(bar.ActiveSelf);
        host.PressKey(Key.H);
        Assert.True(bar.ActiveSelf);
    }

    [Fact]
    public void The_drive_button_puts_the_menus_away()
    {
        StartAtHome();
        // The car takes a while to appear in the garage, and the drive needs it, so the test waits
        // for it before the click.
        Assert.True(host.RunUntil(() => SceneObject.Find("GarageManager").GetBehaviour<Bumperdash.Cars.GarageManager>().carSpawned.Alive(), 60));
        Assert.True(SceneObject.Find(HomeMenuUi.ButtonsName).ActiveInHierarchy);
        ButtonNamed(GarageUi.DriveButtonName).Click();
        host.Step();
        // The menu counts as put away whether it is switched off or no longer found.
        Assert.False(SceneObject.FindPath("MenuUiCanvas/MenuUI")?.ActiveSelf ?? false);
        Assert.Null(SceneObject.Find(HomeMenuUi.ButtonsName));
        // The run still finds the exit group to switch at the game over.
        Assert.NotNull(SceneObject.Find(HomeMenuUi.MenuCanvasName).Transform.Find("MenuUI/UIItems/Exit"));
    }
}
