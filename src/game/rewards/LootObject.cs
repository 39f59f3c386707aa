using System.Globalization;
using Bumperdash.Cars;
using Bumperdash.Common;
using Bumperdash.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Rewards;

/// One possible prize of the lootbox room: its display name, its weight, its kind and the
/// model it is shown with. The room's manager object carries one per prize, in list order.
public sealed class LootObject : Behaviour
{
    public enum Type
    {
        ColorVariant = 0,
        Vehicle = 1,
        Tuning = 2,
        Keys = 3,
    }

    public const string UpgradeIcon = "Textures/icon_upgrade";
    public const int PreviewSize = 1000;

    /// For an upgrade prize: the base car drawn for it; otherwise none.
    [NotCopied] public SceneObject car;
    [NotCopied] public LootObject lootObject;
    public string name;
    public float odds;
    public string originalName;
    [NotCopied] public bool ownedObject;
    public SceneObject preview;
    public Type type;

    [NotCopied] Sprite previewSprite;

    /// Sets the four values a prize is made of, as the room's data gives them.
    public LootObject Configure(string prizeName, Type prizeType, float weight, SceneObject previewTemplate)
    {
        name = prizeName;
        type = prizeType;
        odds = weight;
        preview = previewTemplate;
        ApplyCreationRules();
        return this;
    }

    protected override void OnCreate() => ApplyCreationRules();

    /// A paint is as likely as it is cheap: its weight is 100 ÷ its diamond price.
    void ApplyCreationRules()
    {
        originalName = name;
        if (type != Type.ColorVariant || preview == null) return;
        var variant = preview.GetBehaviour<CarVariant>();
        if (variant == null) { Log.Warning($"Paint prize '{name}' shows '{preview.Name}', which is no paint variant."); return; }
        if (variant.price != 0) odds = 100f / variant.price;
    }

    protected override void OnFirstFrame() => ownedObject = IsOwned();

    public string GetName() => name;
    public float GetOdds() => odds;
    public new Type GetType() => type;
    public SceneObject GetPreview() => preview;
    public bool OwnLootObject() => ownedObject;

    /// The weight the room's draw really uses: the weight rounded up to a whole percent and
    /// capped at 100 (a draw accepts when a number from 0 to 99 lies below the weight); 0 for
    /// a weight of 0 or less.
    public static float DrawWeight(float weight) => weight > 0f ? MathF.Min(100f, MathF.Ceiling(weight)) : 0f;

    /// Whether the player owns this prize now (upgrades and keys can always be won again).
    public bool IsOwned()
    {
        switch (type)
        {
            case Type.ColorVariant:
                return preview != null && SaveUtils.OwnColorVariant(preview.Name);
            case Type.Vehicle:
                return VehicleSettings()?.ownCar ?? false;
            default:
                return false;
        }
    }

    /// Looks the flag up again: a box that opens after another granted this prize says so.
    public bool RefreshOwned() => ownedObject = IsOwned();

    public string GetTranslatedName()
    {
        switch (type)
        {
            case Type.Tuning:
            {
                var key = WithoutBlanks(originalName);
                Log.Info("Without Spaces: " + key);
                return FindTranslation.GetTranslation(SceneObject, key) + "\n" + (car != null ? car.Name : "");
            }
            case Type.Keys:
            {
                var key = WithoutBlanks(originalName);
                Log.Info("Without Spaces: " + key);
                return FindTranslation.GetTranslation(SceneObject, key);
            }
            default:
                return name ?? "";
        }
    }

    /// The upgrade icon for an upgrade; a picture of the prize's model otherwise (made once).
    public Sprite GetPreviewSprite()
    {
        if (type == Type.Tuning) return Resources.Load<Sprite>(UpgradeIcon);
        if (previewSprite != null) return previewSprite;
        if (preview == null) { Log.Warning($"Prize '{name}' has no model to show."); return null; }
        var texture = ModelPreviewRenderer.RenderPreview(preview, PreviewSize);
        if (texture == null) return null;
        return previewSprite = new Sprite(texture, (0, 0, texture.Width, texture.Height), new System.Numerics.Vector2(0.5f, 0.5f), 100f);
    }

    /// A box drew this prize: an upgrade picks the car it upgrades.
    public void InitializeLootObject()
    {
        if (type != Type.Tuning) { car = null; return; }
        var baseCars = GetBehaviour<LootboxManager>()?.baseCars;
        if (baseCars == null || baseCars.Length == 0)
        {
            Log.Warning($"Upgrade prize '{originalName}' has no base cars to choose from.");
            car = null;
            name = originalName;
            return;
        }
        car = baseCars[RandomUtils.RandomInt(0, baseCars.Length)];
        name = originalName + "\n" + (car != null ? car.Name : "");
    }

    /// Grants the prize; everything granted is saved at once.
    public void SaveLootObject() => Grant(name, car);

    /// Grants the prize as a box captured it when it opened: the upgrade's full name and car.
    public void Grant(string drawnName, SceneObject drawnCar)
    {
        switch (type)
        {
            case Type.ColorVariant:
                if (preview == null) { Log.Warning($"Paint prize '{drawnName}' has no variant to grant."); return; }
                SaveUtils.AddToColorVariantList(preview.Name, true);
                break;
            case Type.Vehicle:
            {
                var settings = SettingsOf(drawnCar ?? preview);
                if (settings == null) { Log.Warning($"Car prize '{drawnName}' names no car record; nothing granted."); return; }
                settings.ownCar = true;
                // Saved now: closing the game right after the opening must not lose the car.
                settings.Save();
                break;
            }
            case Type.Tuning:
                GrantUpgrade(drawnName, SettingsOf(drawnCar ?? preview));
                break;
            case Type.Keys:
            {
                var digits = RemoveLetters(drawnName);
                if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int count))
                {
                    Log.Warning($"Key prize '{drawnName}' holds no number of keys; nothing granted.");
                    return;
                }
                MoneyManager.IncreaseKeys(count);
                break;
            }
        }
    }

    static void GrantUpgrade(string drawnName, CarSettings settings)
    {
        if (settings == null) { Log.Warning($"Upgrade prize '{drawnName}' has no car record; nothing granted."); return; }
        drawnName ??= "";
        // "Speed" is tested first, on the full name (the car's name included).
        if (drawnName.Contains("Speed", StringComparison.Ordinal)) Raise(ref settings.lvlSpeed, settings);
        else if (drawnName.Contains("Item Duration", StringComparison.Ordinal)) Raise(ref settings.lvlItemDuration, settings);
        else if (drawnName.Contains("Durability", StringComparison.Ordinal)) Raise(ref settings.lvlDurability, settings);
        else Log.Warning($"Upgrade prize '{drawnName}' names no level to raise; nothing granted.");
    }

    static void Raise(ref int level, CarSettings settings)
    {
        if (level > CarSettings.MaxLevel - 1) return;
        level++;
        settings.Save();
    }

    CarSettings VehicleSettings() => SettingsOf(preview);

    static CarSettings SettingsOf(SceneObject template)
    {
        var properties = template?.GetBehaviour<CarProperties>();
        if (properties == null) return null;
        return CarSettings.GetCarSettingsByName(properties.identifier);
    }

    /// The numeric characters of the text (digits and every other Unicode number), in order.
    public static string RemoveLetters(string text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var kept = new System.Text.StringBuilder(text.Length);
        foreach (var c in text)
            if (char.IsNumber(c)) kept.Append(c);
        return kept.ToString();
    }

    static string WithoutBlanks(string text) => (text ?? "").Replace(" ", "");
}
