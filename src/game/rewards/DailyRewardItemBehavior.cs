using System.Numerics;
using Bumperdash.Common;
using Bumperdash.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Rewards;

/// One day of the daily window: its day number, what it gives, and a picture of it.
public sealed class DailyRewardItemBehavior : Behaviour
{
    public enum Reward
    {
        FiveHundredDollars = 0,
        OneThousandDollars = 1,
        TwoThousandDollars = 2,
        ThreeKeys = 3,
        TwoTimesBooster = 4,
        PoliceCar = 5,
        TenKeys = 6,
    }

    public const string BoosterKey = PreferenceKeys.DailyBooster;
    /// Today's frame colour.
    public static readonly Color Selected = new(1f, 235f / 255f, 4f / 255f, 1f);
    const int PreviewSize = 200;

    public int day;
    /// The picture; its parent carries the item's frame.
    public Image itemImage;
    /// What the picture shows; for <see cref="Reward.PoliceCar"/> also the paint granted.
    public SceneObject preview;
    public Reward reward;
    public TextLabel textDay;
    public TextLabel textDescription;
    /// The direction the picture is seen along; zero keeps the preview renderer's own.
    public Vector3 previewDirection;

    protected override void OnFirstFrame() => InitializeItem();

    /// Today's item: granted at once and framed in yellow.
    public void SetItemSelected()
    {
        SaveReward();
        var frame = itemImage?.Transform.Parent?.SceneObject.GetBehaviour<Image>();
        if (frame != null) frame.Color = Selected;
        else Log.Warning($"The daily item '{Name}' has no frame to mark.");
    }

    public void SaveReward()
    {
        Log.Info($"Daily reward of day {day}: {reward}.");
        switch (reward)
        {
            case Reward.FiveHundredDollars:
                MoneyManager.IncreaseMoney(500);
                PlatformServices.Preferences.SetInt(BoosterKey, 1);
                break;
            case Reward.OneThousandDollars: MoneyManager.IncreaseMoney(1000); break;
            case Reward.TwoThousandDollars: MoneyManager.IncreaseMoney(2000); break;
            case Reward.ThreeKeys: MoneyManager.IncreaseKeys(3); break;
            case Reward.TwoTimesBooster: PlatformServices.Preferences.SetInt(BoosterKey, 2); break;
            case Reward.PoliceCar:
                if (preview != null) SaveUtils.AddToColorVariantList(preview.Name, true);
                else Log.Error($"The daily item '{Name}' gives a paint job but names none.");
                break;
            case Reward.TenKeys: MoneyManager.IncreaseKeys(10); break;
        }
        PlatformServices.Preferences.Save();
    }

    /// The item's texts and picture.
    public void InitializeItem()
    {
        if (textDescription != null) textDescription.Text = DisplayText();
        if (textDay != null) textDay.Text = Translate("Day") + " " + day;
        if (itemImage == null || preview == null) return;
        var direction = ModelPreviewRenderer.PreviewDirection;
        if (previewDirection != Vector3.Zero) ModelPreviewRenderer.PreviewDirection = previewDirection;
        Texture2D picture;
        try { picture = ModelPreviewRenderer.RenderPreview(preview, PreviewSize); }
        finally { ModelPreviewRenderer.PreviewDirection = direction; }
        if (picture != null)
            itemImage.Sprite = new Sprite(picture, (0, 0, picture.Width, picture.Height), new Vector2(0.5f, 0.5f), 100f);
    }

    /// What the item gives, as the window shows it.
    public string DisplayText() => reward switch
    {
        Reward.FiveHundredDollars => MathUtils.FormatDollarInt(500),
        Reward.OneThousandDollars => MathUtils.FormatDollarInt(1000),
        Reward.TwoThousandDollars => MathUtils.FormatDollarInt(2000),
        Reward.ThreeKeys => "3 " + Translate("Keys"),
        Reward.TwoTimesBooster => Translate("DoubleBooster"),
        Reward.PoliceCar => Translate("PoliceCarPainting"),
        Reward.TenKeys => "10 " + Translate("Keys"),
        _ => "",
    };

    string Translate(string key) => FindTranslation.GetTranslation(SceneObject, key);
}
