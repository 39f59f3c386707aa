using System.Numerics;
using Bumperdash.Common;
using Bumperdash.Platform;

namespace Bumperdash.Content.Worlds;

/// The repeated street piece of each world. The generator measures a piece by its root
/// renderer (x = width, z = length) and lays copies end to end at (x0, 0.2, z + length / 2),
/// so every piece is one mesh on the root, centred on its origin in z, with its driving
/// surface at world height 0 (15.5 on the interstate) and one box collider on the root, so the
/// car's clean-up removes a passed piece whole.
public static class StreetPieces
{
    public const float Length = 40f;
    /// Where the generator puts pieces: y 0.2 above the ground.
    public const float PlacedAtY = 0.2f;
    /// The interstate's pieces stand at x = 10 and their deck 10 to the left of that.
    public const float InterstateX = 10f;
    public const float InterstateDeckHeight = 15.5f;

    public const float RosevilleWidth = 14f;
    public const float CityWidth = 26f;
    public const float DesertWidth = 12f;
    public const float InterstateWidth = 16f;

    /// Layer the car's clean-up passes over: parts of a piece that need their own collider
    /// (the interstate's rails) leave with the piece instead of one by one.
    public const int KeepLayer = 9;

    const float SlabThickness = 0.5f;

    static readonly PerEngine<SceneObject> roseville = new(), city = new(), desert = new(), interstate = new();

    public static SceneObject Roseville => roseville.Get(() => BuildRoseville());
    public static SceneObject City => city.Get(() => BuildCity());
    public static SceneObject Desert => desert.Get(() => BuildDesert());
    public static SceneObject Interstate => interstate.Get(() => BuildInterstate());

    /// Local height of the driving surface for a piece placed at y 0.2.
    static float Surface(float worldHeight) => worldHeight - PlacedAtY;

    static SceneObject Root(string name, Mesh mesh, float width, float centerX, float surface)
    {
        var root = SceneObject.NewTemplate(name);
        WorldPalette.Draw(root, mesh);
        WorldPalette.BoxCollider(root, new Vector3(centerX, surface - SlabThickness / 2, 0), new Vector3(width, SlabThickness, Length));
        return root;
    }

    static void Dashes(MeshKit kit, float x, float y, float halfWidth, float dash, float period, Color color)
    {
        for (float z = -Length / 2 + (period - dash) / 2; z < Length / 2; z += period)
            kit.Flat(x - halfWidth, z, x + halfWidth, z + dash, y, color);
    }

    static SceneObject BuildRoseville()
    {
        float s = Surface(0f), half = RosevilleWidth / 2, road = 4.5f;
        var kit = new MeshKit();
        kit.Box(new Vector3(-road, s - 0.3f, -Length / 2), new Vector3(road, s, Length / 2), WorldPalette.Asphalt);
        Dashes(kit, 0f, s + 0.01f, 0.12f, 2.5f, 5f, WorldPalette.LaneWhite);
        foreach (int side in new[] { -1, 1 })
        {
            float k0 = side * road, k1 = side * (road + 0.3f);
            kit.Box(new Vector3(MathF.Min(k0, k1), s - 0.3f, -Length / 2), new Vector3(MathF.Max(k0, k1), s + 0.14f, Length / 2), WorldPalette.Kerb);
            float w0 = side * (road + 0.3f), w1 = side * half;
            kit.Box(new Vector3(MathF.Min(w0, w1), s - 0.3f, -Length / 2), new Vector3(MathF.Max(w0, w1), s + 0.1f, Length / 2), WorldPalette.Sidewalk);
            // Paving joints every 2 units.
            for (float z = -Length / 2 + 1f; z < Length / 2; z += 2f)
                kit.Flat(MathF.Min(w0, w1), z, MathF.Max(w0, w1), z + 0.06f, s + 0.105f, WorldPalette.Shade(WorldPalette.Sidewalk, 0.85f));
        }
        return Root("Street Roseville", kit.Build("Street Roseville"), RosevilleWidth, 0f, s);
    }

    static SceneObject BuildCity()
    {
        float s = Surface(0f), half = CityWidth / 2, road = 5.5f;
        var kit = new MeshKit();
        kit.Box(new Vector3(-road, s - 0.3f, -Length / 2), new Vector3(road, s, Length / 2), WorldPalette.AsphaltDark);
        kit.Flat(-0.25f, -Length / 2, -0.1f, Length / 2, s + 0.01f, WorldPalette.LaneYellow);
        kit.Flat(0.1f, -Length / 2, 0.25f, Length / 2, s + 0.01f, WorldPalette.LaneYellow);
        Dashes(kit, -2.75f, s + 0.01f, 0.1f, 3f, 8f, WorldPalette.LaneWhite);
        Dashes(kit, 2.75f, s + 0.01f, 0.1f, 3f, 8f, WorldPalette.LaneWhite);
        // A manhole cover now and then.
        kit.Flat(-1.9f, 6f, -1.1f, 6.8f, s + 0.01f, WorldPalette.Shade(WorldPalette.AsphaltDark, 0.7f));
        kit.Flat(3.6f, -12f, 4.4f, -11.2f, s + 0.01f, WorldPalette.Shade(WorldPalette.AsphaltDark, 0.7f));
        foreach (int side in new[] { -1, 1 })
        {
            float k0 = side * road, k1 = side * (road + 0.3f);
            kit.Box(new Vector3(MathF.Min(k0, k1), s - 0.3f, -Length / 2), new Vector3(MathF.Max(k0, k1), s + 0.16f, Length / 2), WorldPalette.Kerb);
            float w0 = side * (road + 0.3f), w1 = side * half;
            kit.Box(new Vector3(MathF.Min(w0, w1), s - 0.3f, -Length / 2), new Vector3(MathF.Max(w0, w1), s + 0.12f, Length / 2), WorldPalette.Concrete);
            for (float z = -Length / 2 + 2f; z < Length / 2; z += 4f)
                kit.Flat(MathF.Min(w0, w1), z, MathF.Max(w0, w1), z + 0.08f, s + 0.125f, WorldPalette.ConcreteDark);
            // Tree pits where the avenue's trees stand (every 20 units, 11.5 out).
            foreach (float z in new[] { -20f, 0f })
            {
                float z0 = MathF.Max(z - 0.9f, -Length / 2), z1 = z + 0.9f;
                kit.Flat(side * 11.5f - 0.9f, z0, side * 11.5f + 0.9f, z1, s + 0.13f, WorldPalette.Trunk);
            }
            kit.Flat(side * 11.5f - 0.9f, Length / 2 - 0.9f, side * 11.5f + 0.9f, Length / 2, s + 0.13f, WorldPalette.Trunk);
        }
        var root = Root("Street Redwood City", kit.Build("Street Redwood City"), CityWidth, 0f, s);
        // Loose street furniture on the sidewalks; each is knocked about when the car hits it.
        Scenery.AddBench(root, new Vector3(9.5f, s + 0.12f, -8f), -90f);
        Scenery.AddBench(root, new Vector3(-9.5f, s + 0.12f, 12f), 90f);
        Scenery.AddBin(root, new Vector3(-7f, s + 0.12f, -4f));
        Scenery.AddHydrant(root, new Vector3(6.4f, s + 0.12f, 14f));
        return root;
    }

    static SceneObject BuildDesert()
    {
        float s = Surface(0f), half = DesertWidth / 2, road = 4f;
        var kit = new MeshKit();
        kit.Box(new Vector3(-road, s - 0.3f, -Length / 2), new Vector3(road, s, Length / 2), new Color(0.36f, 0.34f, 0.33f));
        kit.Flat(-0.22f, -Length / 2, -0.08f, Length / 2, s + 0.01f, WorldPalette.LaneYellow);
        kit.Flat(0.08f, -Length / 2, 0.22f, Length / 2, s + 0.01f, WorldPalette.LaneYellow);
        kit.Flat(-3.75f, -Length / 2, -3.6f, Length / 2, s + 0.01f, WorldPalette.LaneWhite);
        kit.Flat(3.6f, -Length / 2, 3.75f, Length / 2, s + 0.01f, WorldPalette.LaneWhite);
        // Patches where the asphalt was mended.
        kit.Flat(1.2f, -9f, 2.6f, -6.5f, s + 0.005f, new Color(0.3f, 0.29f, 0.29f));
        kit.Flat(-2.8f, 11f, -1f, 12.2f, s + 0.005f, new Color(0.3f, 0.29f, 0.29f));
        foreach (int side in new[] { -1, 1 })
        {
            float a = side * road, b = side * half;
            kit.Box(new Vector3(MathF.Min(a, b), s - 0.3f, -Length / 2), new Vector3(MathF.Max(a, b), s - 0.02f, Length / 2), WorldPalette.SandDark);
        }
        return Root("Street Mojave Desert", kit.Build("Street Mojave Desert"), DesertWidth, 0f, s);
    }

    static SceneObject BuildInterstate()
    {
        float s = Surface(InterstateDeckHeight), half = InterstateWidth / 2, cx = -InterstateX;
        var kit = new MeshKit();
        // Deck: a concrete slab with an asphalt top, a barrier on each edge.
        kit.Box(new Vector3(cx - half, s - 1.1f, -Length / 2), new Vector3(cx + half, s - 0.08f, Length / 2), WorldPalette.Concrete, skipBottom: false);
        kit.Box(new Vector3(cx - half + 0.4f, s - 0.08f, -Length / 2), new Vector3(cx + half - 0.4f, s, Length / 2), WorldPalette.Asphalt);
        kit.Flat(cx - 0.2f, -Length / 2, cx - 0.06f, Length / 2, s + 0.01f, WorldPalette.LaneYellow);
        kit.Flat(cx + 0.06f, -Length / 2, cx + 0.2f, Length / 2, s + 0.01f, WorldPalette.LaneYellow);
        Dashes(kit, cx - 4f, s + 0.01f, 0.1f, 3f, 10f, WorldPalette.LaneWhite);
        Dashes(kit, cx + 4f, s + 0.01f, 0.1f, 3f, 10f, WorldPalette.LaneWhite);
        kit.Flat(cx - 7.3f, -Length / 2, cx - 7.15f, Length / 2, s + 0.01f, WorldPalette.LaneWhite);
        kit.Flat(cx + 7.15f, -Length / 2, cx + 7.3f, Length / 2, s + 0.01f, WorldPalette.LaneWhite);
        foreach (int side in new[] { -1, 1 })
        {
            float outer = cx + side * half, inner = cx + side * (half - 0.4f);
            kit.Box(new Vector3(MathF.Min(outer, inner), s - 0.08f, -Length / 2), new Vector3(MathF.Max(outer, inner), s + 0.8f, Length / 2), WorldPalette.Kerb);
            // A red-and-white reflector strip along the barrier.
            float face = cx + side * (half - 0.4f);
            kit.WallQuadX(face - side * 0.01f, -side, s + 0.45f, s + 0.6f, -Length / 2, Length / 2, new Color(0.85f, 0.3f, 0.25f));
        }
        var root = Root("Street Interstate", kit.Build("Street Interstate"), InterstateWidth, cx, s);

        // The barriers stop the car falling off; they leave with the piece.
        foreach (int side in new[] { -1, 1 })
        {
            var rail = new SceneObject(side < 0 ? "Rail left" : "Rail right", root) { Layer = KeepLayer };
            rail.Transform.LocalPosition = new Vector3(cx + side * (half - 0.2f), s + 0.4f, 0);
            WorldPalette.BoxCollider(rail, Vector3.Zero, new Vector3(0.4f, 0.8f, Length));
        }

        // One pillar with a cross-head under the middle of each piece, standing on the ground.
        var pillar = new MeshKit();
        float groundLocal = -PlacedAtY, headTop = s - 1.1f;
        pillar.Stand(0, groundLocal, 0, 1.8f, headTop - 1f - groundLocal, 1.8f, WorldPalette.ConcreteDark);
        pillar.Box(new Vector3(-half + 1f, headTop - 1f, -1.2f), new Vector3(half - 1f, headTop, 1.2f), WorldPalette.Concrete, skipBottom: false);
        pillar.Stand(0, groundLocal, 0, 3f, 0.4f, 3f, WorldPalette.Concrete);
        WorldPalette.Part(root, "Pillar", LazyInitializer.EnsureInitialized(ref PillarMesh, () => pillar.Build("Interstate pillar")), new Vector3(cx, 0, 0));
        return root;
    }

    static Mesh PillarMesh;
}
