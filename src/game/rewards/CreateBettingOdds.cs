using Bumperdash.Common;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Rewards;

/// Publishes the odds of the room's prizes in a dropdown: a caption item, then each prize
/// with its picture and its share of the draw.
public sealed class CreateBettingOdds
{
    public const string SoftSeparator = " \u00AD ";

    public readonly LootObject[] lootObjects;
    public readonly SceneObject sceneObject;
    public readonly UiEvent selectBettingOddsEvent;
    public readonly Dropdown bettingOdds;

    public CreateBettingOdds(LootObject[] lootObjects, SceneObject sceneObject, UiEvent selectBettingOddsEvent, Dropdown bettingOdds)
    {
        this.lootObjects = lootObjects ?? Array.Empty<LootObject>();
        this.sceneObject = sceneObject;
        this.selectBettingOddsEvent = selectBettingOddsEvent ?? new UiEvent();
        this.bettingOdds = bettingOdds;
    }

    /// The texts of the list: the caption, then "name ­ share." per prize. The share is the
    /// weight the draw really uses over the sum of those weights, so the list tells the truth
    /// about weights below 1 and above 100.
    public List<string> Texts()
    {
        float sum = 0f;
        foreach (var loot in lootObjects)
        {
            Log.Info("Name: " + loot.GetName() + "\nOdds: " + loot.GetOdds().ToString(System.Globalization.CultureInfo.InvariantCulture));
            sum += LootObject.DrawWeight(loot.GetOdds());
        }
        Log.Info("Total probabiliy: " + sum.ToString(System.Globalization.CultureInfo.InvariantCulture));

        var texts = new List<string>(lootObjects.Length + 1) { FindTranslation.GetTranslation(sceneObject, "SeeBettingOdds") };
        foreach (var loot in lootObjects)
        {
            float share = sum > 0f ? LootObject.DrawWeight(loot.GetOdds()) / sum : 0f;
            texts.Add(loot.GetName() + SoftSeparator + MathUtils.FormatPercent(share));
        }
        return texts;
    }

    public void Execute()
    {
        var texts = Texts();
        var items = new List<DropdownItem>(texts.Count);
        // The caption has no picture (the list then gives its text the whole row).
        items.Add(new DropdownItem(texts[0], null, selectBettingOddsEvent));
        for (int k = 1; k < texts.Count; k++)
            items.Add(new DropdownItem(texts[k], lootObjects[k - 1].GetPreviewSprite(), selectBettingOddsEvent));
        Log.Info("Size items: " + items.Count);
        if (bettingOdds == null) { Log.Warning("The odds list has no dropdown to go into."); return; }
        bettingOdds.SetItems(items);
    }
}
