using Bumperdash.Common;
using Bumperdash.Menus;
using Bumperdash.Content.Run;
using Bumperdash.Platform;

namespace Bumperdash.Content.Menus;

/// The home scene's menus: the navigation buttons in a row under the driving display, the
/// wallet in the bottom-left corner and the exit button in the bottom-right one. The drive
/// button puts both away; H hides and shows them.
public static class HomeMenuUi
{
    public const string MenuCanvasName = SceneObjectNames.MenuUiCanvas, MenuName = "MenuUI", ItemsName = "UIItems";
    public const string ButtonsName = "NavigationButtons";

    const float ButtonWidth = 250f, ButtonHeight = 88f, ButtonGap = 14f, RowY = -268f;

    static readonly Color NavigationColour = new(0.16f, 0.46f, 0.86f);

    /// (button name, translation key, English label, the navigation it calls)
    static (string Name, string Key, string English, Action<MainMenuSelection> Open)[] Entries => new (string, string, string, Action<MainMenuSelection>)[]
    {
        ("ButtonWorldSelection", "SelectWorld", "Select world", m => m.StartDriving()),
        ("ButtonCarDealer", "CarDealer", "Car dealer", m => m.CarDealer()),
        ("ButtonMyCars", "MyCars", "My cars", m => m.OpenMyGarage()),
        ("ButtonBoxes", "Lootboxes", "Lootboxes", m => m.Boxes()),
        ("ButtonSettings", "Settings", "Settings", m => m.Settings()),
        ("ButtonRecords", "Records", "Records", m => m.Records()),
    };

    /// The selected world above the exit button: its picture, name and densities (the home
    /// scene's world selection shows them); a click opens the world selection.
    static void AddWorldCard(SceneObject parent, MainMenuSelection selection)
    {
        var card = Ui.Button(parent, "WorldCard", "", selection.StartDriving, new Color(0.06f, 0.07f, 0.1f, 0.78f), 10f)
            .Place(UiAnchor.BottomRight, -24f, 120f, 400f, 200f);
        SceneObject.Destroy(Ui.LabelOf(card).SceneObject);
        var picture = Ui.Image(card.SceneObject, "WorldPicture", Color.White).Place(UiAnchor.Top, 0f, -8f, 192f, 96f);
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        var name = ScreenKit.Text(card.SceneObject, "WorldName", null, "", 28f, ScreenKit.Gold, bold: true).Place(UiAnchor.Top, 0f, -106f, 380f, 38f);
        name.Wrap = false;
        var coins = ScreenKit.Text(card.SceneObject, "CoinDensity", "CoinDensity", "Coins: ", 24f, Color.White, TextAlignment.MiddleLeft)
            .Place(UiAnchor.BottomLeft, 12f, 8f, 186f, 36f);
        var traffic = ScreenKit.Text(card.SceneObject, "TrafficDensity", "TrafficDensity", "Traffic: ", 24f, Color.White, TextAlignment.MiddleRight)
            .Place(UiAnchor.BottomRight, -12f, 8f, 186f, 36f);
        coins.Wrap = traffic.Wrap = false;

        var worlds = SceneObject.FindWithTag("WorldSelectionManager")?.GetBehaviour<Bumperdash.Worlds.WorldSelection>();
        if (worlds == null) { Log.Warning("The home scene has no world selection for its world card."); return; }
        worlds.worldText = name.SceneObject;
        worlds.coinDensity = coins.SceneObject;
        worlds.trafficDensity = traffic.SceneObject;
        worlds.backgroundWorldImage = picture.SceneObject;
    }

    /// Fills the navigation overlay's first child with the buttons and adds the menu canvas.
    /// Built after the garage, so the menus show the buttons the garage hid at its start.
    /// Returns the menu canvas.
    public static SceneObject Build(SceneObject navigation, Button driveButton)
    {
        var buttons = navigation.Transform.ChildCount > 0 ? navigation.Transform.GetChild(0).SceneObject : Ui.Rect(navigation, ButtonsName).SceneObject;
        var selection = navigation.AddBehaviour<MainMenuSelection>();
        selection.navigation = navigation;
        var entries = Entries;
        float rowWidth = entries.Length * ButtonWidth + (entries.Length - 1) * ButtonGap;
        for (int i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            float x = -rowWidth / 2f + ButtonWidth / 2f + i * (ButtonWidth + ButtonGap);
            ScreenKit.Button(buttons, entry.Name, entry.Key, entry.English, () => entry.Open(selection), NavigationColour, 28f)
                .Place(UiAnchor.Top, x, RowY, ButtonWidth, ButtonHeight);
        }

        var menuCanvas = Ui.Canvas(MenuCanvasName, sortOrder: 16).SceneObject;
        var menu = Ui.Rect(menuCanvas, MenuName).SceneObject;
        var items = Ui.Rect(menu, ItemsName).SceneObject;
        var wallet = TopBarUi.BuildWalletBox(items);
        TopBarUi.AddExit(items, wallet, UiAnchor.BottomRight, -24f, 24f, null);
        AddWorldCard(items, selection);
        Challenge.DayDriveUi.AddCard(items);

        // The drive takes the whole screen: menus and buttons go (the run keeps the exit group
        // to switch off at the game over).
        driveButton?.OnClick.AddListener(() =>
        {
            menu.SetActive(false);
            buttons.SetActive(false);
        });

        var toggles = new SceneObject("MenuToggles");
        toggles.AddBehaviour<ToggleSceneObjectEnable>()._go = menuCanvas;
        toggles.AddBehaviour<ToggleSceneObjectEnable>()._go = navigation;
        return menuCanvas;
    }
}
