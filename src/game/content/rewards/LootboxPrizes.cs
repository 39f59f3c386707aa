using Bumperdash.Content.Cars;
using Bumperdash.Content.Items;
using Bumperdash.Platform;
using Bumperdash.Rewards;

namespace Bumperdash.Content.Rewards;

/// The prizes of the lootbox room, in the order of the odds list. A paint's weight comes from
/// its price (100 ÷ diamonds), so dear paint is rare; cars are the rarest prizes, upgrades and
/// keys the common ones. An upgrade's name says which level it raises; with its blanks removed
/// it is the translation key of its text, as is a key bundle's name.
public static class LootboxPrizes
{
    public sealed record Prize(string Name, LootObject.Type Type, float Weight, string Template);

    public static readonly IReadOnlyList<Prize> All = new[]
    {
        new Prize("Car 1 Sky Blue", LootObject.Type.ColorVariant, 0f, "Car 1 Sky Blue"),
        new Prize("Car 9 Taxi", LootObject.Type.ColorVariant, 0f, "Car 9 Taxi"),
        new Prize("Car 14 Racing Green", LootObject.Type.ColorVariant, 0f, "Car 14 Racing Green"),
        new Prize("Car 31 Violet", LootObject.Type.ColorVariant, 0f, "Car 31 Violet"),
        new Prize("Bus 1 Tour Blue", LootObject.Type.ColorVariant, 0f, "Bus 1 Tour Blue"),
        new Prize("Fire Department White", LootObject.Type.ColorVariant, 0f, "Fire Department White"),
        new Prize("Service Road Blue", LootObject.Type.ColorVariant, 0f, "Service Road Blue"),
        new Prize("Car 9", LootObject.Type.Vehicle, 1f, "Car 9"),
        new Prize("Car 14", LootObject.Type.Vehicle, 1f, "Car 14"),
        new Prize("Car 31", LootObject.Type.Vehicle, 0.5f, "Car 31"),
        new Prize("Speed Upgrade", LootObject.Type.Tuning, 12f, null),
        new Prize("Item Duration Upgrade", LootObject.Type.Tuning, 12f, null),
        new Prize("Durability Upgrade", LootObject.Type.Tuning, 12f, null),
        new Prize("3 Keys", LootObject.Type.Keys, 20f, null),
        new Prize("10 Keys", LootObject.Type.Keys, 6f, null),
    };

    /// Adds every prize to the room's manager object; `cars` are the car templates (with their
    /// paint variants) the prizes show.
    public static LootObject[] AddTo(SceneObject manager, IReadOnlyList<SceneObject> cars)
    {
        var key = ItemTemplates.CreateKey();
        var added = new LootObject[All.Count];
        for (int i = 0; i < All.Count; i++)
        {
            var prize = All[i];
            var preview = prize.Type switch
            {
                LootObject.Type.ColorVariant => Variant(cars, prize.Template),
                LootObject.Type.Vehicle => Car(cars, prize.Template),
                LootObject.Type.Keys => key,
                _ => null,
            };
            added[i] = manager.AddBehaviour<LootObject>().Configure(prize.Name, prize.Type, prize.Weight, preview);
        }
        return added;
    }

    static SceneObject Car(IReadOnlyList<SceneObject> cars, string name)
    {
        foreach (var car in cars) if (car.Name == name) return car;
        Log.Warning($"The lootbox prize car '{name}' has no template.");
        return null;
    }

    static SceneObject Variant(IReadOnlyList<SceneObject> cars, string name)
    {
        foreach (var car in cars)
        {
            var variant = Bumperdash.Cars.CarProperties.Of(car)?.GetVariantByName(name);
            if (variant != null && variant != car) return variant;
        }
        Log.Warning($"The lootbox prize paint '{name}' has no template.");
        return null;
    }

    /// The upgrade prize's picture: a white arrow pointing up over a green disc, 150 by 100.
    public static Sprite UpgradeIcon()
    {
        const int w = 150, h = 100;
        var texture = new Texture2D(w, h) { Name = "icon_upgrade" };
        var disc = new Color(0.2f, 0.68f, 0.32f);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float dx = (x + 0.5f - w * 0.5f) / (h * 0.5f), dy = (y + 0.5f - h * 0.5f) / (h * 0.5f);
            float r = MathF.Sqrt(dx * dx + dy * dy);
            bool head = dy > 0.05f && dy < 0.75f && MathF.Abs(dx) < (0.75f - dy) * 0.9f;
            bool shaft = dy >= -0.7f && dy <= 0.1f && MathF.Abs(dx) < 0.2f;
            var c = head || shaft ? Color.White : r <= 0.95f ? disc : Color.Clear;
            texture.SetPixel(x, y, c);
        }
        texture.Apply();
        return Sprite.Create(texture, 100f);
    }
}
