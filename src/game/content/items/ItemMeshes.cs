using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Content.Items;

/// The low-poly models of the items. Each is centred on its pivot (the chest stands on it),
/// with its face towards the approaching car (-z).
static class ItemMeshes
{
    static readonly float[] Sides = { -1f, 1f };

    static readonly Color Gold = new(1f, 0.78f, 0.15f);
    static readonly Color GoldLight = new(1f, 0.9f, 0.4f);
    static readonly Color StarYellow = new(1f, 0.9f, 0.12f);
    static readonly Color MagnetRed = new(0.88f, 0.1f, 0.1f);
    static readonly Color Steel = new(0.82f, 0.84f, 0.88f);
    static readonly Color Purple = new(0.55f, 0.2f, 0.82f);
    static readonly Color PurpleDark = new(0.38f, 0.12f, 0.6f);
    static readonly Color White = new(0.96f, 0.96f, 0.96f);
    static readonly Color CrossRed = new(0.9f, 0.08f, 0.1f);
    static readonly Color BombBlack = new(0.08f, 0.08f, 0.09f);
    static readonly Color BombCap = new(0.3f, 0.3f, 0.32f);
    static readonly Color Fuse = new(0.85f, 0.75f, 0.55f);
    static readonly Color Spark = new(1f, 0.55f, 0.08f);
    static readonly Color Wood = new(0.47f, 0.28f, 0.12f);
    static readonly Color WoodDark = new(0.38f, 0.22f, 0.09f);

    static readonly Dictionary<string, Func<Mesh>> byName = new()
    {
        ["Coin"] = Coin, ["Star"] = Star, ["Magnet"] = Magnet, ["Multiplier"] = Multiplier, ["Key"] = Key,
        ["RepairBox"] = RepairBox, ["Bomb"] = Bomb, ["TreasureChest"] = TreasureChest,
    };

    /// The models that tell an item apart by its outline as well as by its colour, for the
    /// comfort setting "Item shapes".
    static readonly Dictionary<string, Func<Mesh>> shapedByName = new()
    {
        ["Coin"] = CoinShaped, ["Bomb"] = BombShaped, ["RepairBox"] = RepairBoxShaped,
    };

    /// The shaped model for that model name; null for an item that has none.
    public static Mesh ShapedFor(string name) => name != null && shapedByName.TryGetValue(name, out var build) ? build() : null;

    /// A fresh model by the name an item row gives (`ItemEntry.ModelName`); null, with a
    /// warning, for a name no model is made for.
    public static Mesh For(string name)
    {
        if (name != null && byName.TryGetValue(name, out var build)) return build();
        Log.Warning($"No item model is made for '{name}'.");
        return null;
    }

    public static Mesh Coin() => new ItemMeshBuilder()
        .DiscZ(Vector3.Zero, 0.42f, 0.08f, Gold)
        .DiscZ(Vector3.Zero, 0.3f, 0.11f, GoldLight)
        .Build("Coin");

    /// A gold ring with a bar standing through it: no other item has a hole.
    public static Mesh CoinShaped()
    {
        const int segments = 14;
        const float radius = 0.36f, thickness = 0.075f;
        var b = new ItemMeshBuilder();
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            b.Rod(new Vector3(MathF.Cos(a0) * radius, MathF.Sin(a0) * radius, 0f), new Vector3(MathF.Cos(a1) * radius, MathF.Sin(a1) * radius, 0f), thickness, Gold);
        }
        return b.Box(Vector3.Zero, new Vector3(0.13f, 0.62f, 0.1f), GoldLight).Build("CoinShaped");
    }

    public static Mesh Star()
    {
        Span<Vector2> outline = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = MathF.PI / 2f + i * MathF.PI / 5f;
            float radius = i % 2 == 0 ? 0.5f : 0.22f;
            outline[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return new ItemMeshBuilder().Prism(outline, Vector2.Zero, -0.09f, 0.09f, StarYellow).Build("Star");
    }

    /// A horseshoe magnet standing open side up, with steel pole tips.
    public static Mesh Magnet()
    {
        const float radius = 0.25f, width = 0.16f, depth = 0.22f, armTop = 0.3f, lift = -0.05f;
        var b = new ItemMeshBuilder();
        Span<Vector2> quad = stackalloc Vector2[4];
        const int segments = 7;
        float inner = radius - width * 0.5f, outer = radius + width * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            // The bend: the lower half of a ring.
            float a0 = MathF.PI + i * MathF.PI / segments, a1 = MathF.PI + (i + 1) * MathF.PI / segments;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            var shift = new Vector2(0f, lift);
            quad[0] = d0 * inner + shift; quad[1] = d0 * outer + shift; quad[2] = d1 * outer + shift; quad[3] = d1 * inner + shift;
            b.Prism(quad, (quad[0] + quad[1] + quad[2] + quad[3]) * 0.25f, -depth * 0.5f, depth * 0.5f, MagnetRed);
        }
        foreach (float side in Sides)
        {
            b.Box(new Vector3(side * radius, lift + armTop * 0.5f, 0f), new Vector3(width, armTop, depth), MagnetRed);
            b.Box(new Vector3(side * radius, lift + armTop + 0.07f, 0f), new Vector3(width, 0.14f, depth), Steel);
        }
        return b.Build("Magnet");
    }

    /// A purple token reading "x2" on both faces.
    public static Mesh Multiplier()
    {
        var b = new ItemMeshBuilder()
            .DiscZ(Vector3.Zero, 0.45f, 0.1f, PurpleDark)
            .DiscZ(Vector3.Zero, 0.38f, 0.13f, Purple);
        // Front (seen from -z) and back (seen from +z, where x runs the other way).
        Glyphs(b, -0.075f, 1f);
        Glyphs(b, 0.075f, -1f);
        return b.Build("Multiplier");
    }

    static void Glyphs(ItemMeshBuilder b, float z, float mirror)
    {
        const float stroke = 0.055f, thickness = 0.02f;
        // "x": two crossed bars.
        var x = new Vector3(-0.13f * mirror, -0.05f, z);
        var bar = new Vector3(0.2f, stroke, thickness);
        b.Box(x, bar, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f), White);
        b.Box(x, bar, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 4f), White);
        // "2" in five strokes: top, upper right, middle, lower left, bottom.
        const float w = 0.17f, h = 0.3f;
        float cx = 0.1f * mirror;
        var horizontal = new Vector3(w, stroke, thickness);
        var vertical = new Vector3(stroke, h * 0.5f, thickness);
        b.Box(new Vector3(cx, h * 0.5f, z), horizontal, White);
        b.Box(new Vector3(cx + (w - stroke) * 0.5f * mirror, h * 0.25f, z), vertical, White);
        b.Box(new Vector3(cx, 0f, z), horizontal, White);
        b.Box(new Vector3(cx - (w - stroke) * 0.5f * mirror, -h * 0.25f, z), vertical, White);
        b.Box(new Vector3(cx, -h * 0.5f, z), horizontal, White);
    }

    /// An old-fashioned key standing upright: ring at the top, bit at the bottom.
    public static Mesh Key()
    {
        const float thickness = 0.07f;
        var b = new ItemMeshBuilder();
        const int segments = 10;
        const float ringRadius = 0.15f, ringY = 0.26f;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var at = new Vector3(MathF.Cos(a) * ringRadius, ringY + MathF.Sin(a) * ringRadius, 0f);
            b.Box(at, new Vector3(0.1f, 0.06f, thickness), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a + MathF.PI / 2f), Gold);
        }
        b.Box(new Vector3(0f, -0.1f, 0f), new Vector3(0.07f, 0.56f, thickness), Gold);
        b.Box(new Vector3(0.08f, -0.3f, 0f), new Vector3(0.12f, 0.06f, thickness), GoldLight);
        b.Box(new Vector3(0.07f, -0.4f, 0f), new Vector3(0.1f, 0.07f, thickness), GoldLight);
        return b.Build("Key");
    }

    /// A white first-aid box with a red cross on every side but the bottom.
    public static Mesh RepairBox()
    {
        const float size = 0.8f, arm = 0.5f, stroke = 0.16f, raised = 0.02f;
        var b = new ItemMeshBuilder().Box(Vector3.Zero, new Vector3(size), White);
        float face = size * 0.5f + raised * 0.5f;
        // Front and back.
        foreach (float s in Sides)
        {
            b.Box(new Vector3(0f, 0f, s * face), new Vector3(arm, stroke, raised), CrossRed);
            b.Box(new Vector3(0f, 0f, s * face), new Vector3(stroke, arm, raised), CrossRed);
            b.Box(new Vector3(s * face, 0f, 0f), new Vector3(raised, stroke, arm), CrossRed);
            b.Box(new Vector3(s * face, 0f, 0f), new Vector3(raised, arm, stroke), CrossRed);
        }
        b.Box(new Vector3(0f, face, 0f), new Vector3(arm, raised, stroke), CrossRed);
        b.Box(new Vector3(0f, face, 0f), new Vector3(stroke, raised, arm), CrossRed);
        return b.Build("RepairBox");
    }

    /// The repair box with a big plus standing on its lid.
    public static Mesh RepairBoxShaped()
    {
        var b = new ItemMeshBuilder().Add(RepairBox());
        b.Box(new Vector3(0f, 0.82f, 0f), new Vector3(0.56f, 0.18f, 0.14f), CrossRed);
        b.Box(new Vector3(0f, 0.82f, 0f), new Vector3(0.18f, 0.56f, 0.14f), CrossRed);
        return b.Build("RepairBoxShaped");
    }

    /// The bomb with spikes all round, a sea mine: its outline is like no other item's.
    public static Mesh BombShaped()
    {
        var b = new ItemMeshBuilder().Add(Bomb());
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            b.Rod(d * 0.36f, d * 0.62f, 0.05f, BombCap);
        }
        b.Rod(new Vector3(0f, -0.36f, 0f), new Vector3(0f, -0.6f, 0f), 0.05f, BombCap);
        foreach (float side in Sides)
            b.Rod(new Vector3(side * 0.25f, 0.25f, 0f), new Vector3(side * 0.45f, 0.45f, 0f), 0.05f, BombCap);
        return b.Build("BombShaped");
    }

    /// A round black bomb with a lit fuse.
    public static Mesh Bomb() => new ItemMeshBuilder()
        .Sphere(Vector3.Zero, 0.42f, BombBlack)
        .CylinderY(new Vector3(0f, 0.42f, 0f), 0.1f, 0.1f, BombCap)
        .Rod(new Vector3(0f, 0.45f, 0f), new Vector3(0.09f, 0.62f, 0f), 0.025f, Fuse)
        .Sphere(new Vector3(0.1f, 0.64f, 0f), 0.06f, Spark)
        .Build("Bomb");

    /// A wooden chest with a rounded lid, gold bands and a lock; it stands on its pivot.
    public static Mesh TreasureChest()
    {
        const float width = 0.9f, depth = 0.6f, bodyHeight = 0.5f;
        var b = new ItemMeshBuilder()
            .Box(new Vector3(0f, bodyHeight * 0.5f, 0f), new Vector3(width, bodyHeight, depth), Wood)
            // The lid: a log lying across, its lower half hidden in the body.
            .CylinderX(new Vector3(0f, bodyHeight, 0f), depth * 0.5f, width, WoodDark);
        foreach (float side in Sides)
        {
            float x = side * width * 0.33f;
            b.Box(new Vector3(x, bodyHeight * 0.5f, 0f), new Vector3(0.07f, bodyHeight + 0.01f, depth + 0.02f), Gold);
            b.CylinderX(new Vector3(x, bodyHeight, 0f), depth * 0.5f + 0.012f, 0.07f, Gold);
        }
        b.Box(new Vector3(0f, bodyHeight - 0.01f, 0f), new Vector3(width + 0.02f, 0.05f, depth + 0.02f), Gold);
        b.Box(new Vector3(0f, bodyHeight - 0.07f, -depth * 0.5f - 0.02f), new Vector3(0.14f, 0.17f, 0.03f), GoldLight);
        return b.Build("TreasureChest");
    }
}
