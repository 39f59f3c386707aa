using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Rewards;
using Bumperdash.Content.Cars;
using Bumperdash.Content.Items;
using Bumperdash.Content.Run;
using Reward = Bumperdash.Rewards.DailyRewardItemBehavior.Reward;

namespace Bumperdash.Content.Rewards;

/// The daily window's template: seven days in a row, each with its day, a picture of what it
/// gives and the amount; today's is framed in yellow. The panel grows in and shrinks away.
public static class DailyRewardWindow
{
    public const string TemplateName = "DailyRewardCanvas";
    public const string PanelName = "Panel";
    public const string CloseButtonName = "ButtonClose";

    /// <summary>
    /// Seven tiles and six gaps make 7 × 210 + 6 × 14 = 1554 units, which fits the 1600-unit panel;
    /// a wider tile or an eighth day needs a wider panel too.
    /// </summary>
    const float ItemWidth = 210f, ItemHeight = 440f, ItemGap = 14f;
    static readonly Color Frame = new(0.3f, 0.32f, 0.4f, 1f);
    static readonly Color Tile = new(0.2f, 0.22f, 0.28f, 1f);
    static readonly Color Plate = new(0.13f, 0.14f, 0.19f, 1f);

    /// The rewards of days 1 to 7 and what each picture shows.
    static (Reward Reward, Func<SceneObject> Preview)[] Days(IReadOnlyList<SceneObject> cars) => new (Reward, Func<SceneObject>)[]
    {
        (Reward.FiveHundredDollars, () => ItemTemplates.Coin),
        (Reward.OneThousandDollars, () => ItemTemplates.Coin),
        (Reward.ThreeKeys, () => ItemTemplates.Key),
        (Reward.TwoThousandDollars, () => ItemTemplates.TreasureChest),
        (Reward.TwoTimesBooster, () => ItemTemplates.Multiplier),
        (Reward.PoliceCar, () => PoliceCar(cars)),
        (Reward.TenKeys, () => ItemTemplates.Key),
    };

    /// `cars`: the garage's car templates, among which the police paint is found.
    public static SceneObject Build(IReadOnlyList<SceneObject> cars)
    {
        var canvas = Ui.CanvasTemplate(TemplateName, sortOrder: 50);
        var root = canvas.SceneObject;
        var manager = root.AddBehaviour<DailyRewardCanvasManager>();
        Ui.Panel(root, "Dim", ScreenKit.Dim);
        var panel = Ui.Image(root, PanelName, ScreenKit.Panel).Place(UiAnchor.Center, 0f, 0f, 1600f, 820f).SceneObject;
        manager.imageSceneObject = panel;
        ScreenKit.Text(panel, "Title", "DailyReward", "Daily reward", 64f, ScreenKit.Gold, bold: true).Place(UiAnchor.Top, 0f, -26f, 1500f, 90f);

        var row = Ui.Rect(panel, "Items").Place(UiAnchor.Center, 0f, 30f, 7 * ItemWidth + 6 * ItemGap, ItemHeight).SceneObject;
        manager.items = new List<SceneObject>();
        var days = Days(cars);
        for (int i = 0; i < days.Length; i++)
            manager.items.Add(Item(row, i, days[i].Reward, days[i].Preview()));

        ScreenKit.Text(panel, "ComeBack", "ComeBackTomorrow", "Come back tomorrow for your next reward!", 36f, Color.White)
            .Place(UiAnchor.Bottom, 0f, 150f, 1500f, 60f);
        var claim = ScreenKit.Button(panel, CloseButtonName, "ClaimReward", "Claim", manager.Close, ScreenKit.Green, 40f)
            .Place(UiAnchor.Bottom, 0f, 30f, 440f, 100f);
        // Enter claims; Escape closes it the same way (the reward is granted when it opens).
        var window = root.AddBehaviour<ModalWindow>();
        window.ConfirmButton = claim;
        window.CancelButton = claim;
        return root;
    }

    static SceneObject Item(SceneObject row, int index, Reward reward, SceneObject preview)
    {
        // Left edge within the row: index 0 gives 0, index 6 gives 6 × 224 = 1344, so the last
        // tile ends at 1554, the row's full width.
        float x = index * (ItemWidth + ItemGap);
        var tile = Ui.Image(row, "Day" + (index + 1), Tile).Place(UiAnchor.TopLeft, x, 0f, ItemWidth, ItemHeight);
        tile.RaycastTarget = false;
        var item = tile.SceneObject;
        // The day's own translation lookups go through this.
        item.AddBehaviour<FindTranslation>();
        var behaviour = item.AddBehaviour<DailyRewardItemBehavior>();
        behaviour.day = index + 1;
        behaviour.reward = reward;
        behaviour.preview = preview;
        // Cars face +z: seen from the front left and a little above, they fill their picture.
        if (reward == Reward.PoliceCar) behaviour.previewDirection = new System.Numerics.Vector3(0.7f, -0.35f, -1f);
        behaviour.textDay = ScreenKit.Text(item, "TextDay", null, "Day " + (index + 1), 34f, Color.White, bold: true).Place(UiAnchor.Top, 0f, -8f, 200f, 50f);

        // The picture lies inside a frame that turns yellow on today's item.
        var frame = Ui.Image(item, "Frame", Frame).Place(UiAnchor.Top, 0f, -62f, 190f, 190f);
        frame.RaycastTarget = false;
        // Covers all but an 8-unit rim of the frame, so a change of the frame's colour shows only
        // as a border around the picture.
        Ui.Image(frame.SceneObject, "Inside", Plate).Stretch(8f, 8f, 8f, 8f).RaycastTarget = false;
        behaviour.itemImage = Ui.Image(frame.SceneObject, "ItemImage", Color.White).Stretch(12f, 12f, 12f, 12f);
        behaviour.itemImage.RaycastTarget = false;
        behaviour.itemImage.PreserveAspect = true;
        // Starts empty; 170 units high and 8 above the tile's bottom, it begins 10 units below the
        // frame.
        behaviour.textDescription = ScreenKit.Text(item, "TextDescription", null, "", 27f, Color.White, bold: true)
            .Place(UiAnchor.Bottom, 0f, 8f, 200f, 170f);
        return item;
    }

    /// <summary>
    /// Returns the first variant, in list order, whose name matches the police paint. A null list
    /// counts as empty, and cars without properties and null variants are skipped. With no match it
    /// logs a warning and returns null, so the day keeps its tile and reward but has a null
    /// preview.
    /// </summary>
    static SceneObject PoliceCar(IReadOnlyList<SceneObject> cars)
    {
        foreach (var car in cars ?? Array.Empty<SceneObject>())
        {
            var properties = car.GetBehaviour<Bumperdash.Cars.CarProperties>();
            if (properties == null) continue;
            foreach (var variant in properties.variants)
                if (variant != null && variant.Name == CarTemplates.PoliceVariant) return variant;
        }
        Log.Warning($"No car template has the paint '{CarTemplates.PoliceVariant}'; the daily police car shows no picture.");
        return null;
    }
}
