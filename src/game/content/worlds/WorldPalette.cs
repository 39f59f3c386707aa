using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Content.Worlds;

/// Colours and shared materials of the four worlds, plus the small helpers every template
/// builder uses. Meshes carry their colours per vertex, so almost everything draws with one of
/// two white materials (lit and unlit) and copies batch together.
public static class WorldPalette
{
    // Street
    public static readonly Color Asphalt = new(0.27f, 0.28f, 0.31f);
    public static readonly Color AsphaltDark = new(0.2f, 0.21f, 0.24f);
    public static readonly Color LaneWhite = new(0.95f, 0.95f, 0.92f);
    public static readonly Color LaneYellow = new(0.98f, 0.8f, 0.2f);
    public static readonly Color Kerb = new(0.78f, 0.77f, 0.74f);
    public static readonly Color Sidewalk = new(0.72f, 0.7f, 0.66f);
    public static readonly Color Concrete = new(0.66f, 0.66f, 0.64f);
    public static readonly Color ConcreteDark = new(0.5f, 0.5f, 0.5f);

    // Nature
    public static readonly Color Lawn = new(0.42f, 0.72f, 0.3f);
    public static readonly Color LawnDark = new(0.32f, 0.6f, 0.24f);
    public static readonly Color Leaves = new(0.24f, 0.58f, 0.24f);
    public static readonly Color LeavesLight = new(0.42f, 0.7f, 0.28f);
    public static readonly Color Pine = new(0.16f, 0.44f, 0.28f);
    public static readonly Color Trunk = new(0.48f, 0.32f, 0.2f);
    public static readonly Color Sand = new(0.93f, 0.78f, 0.52f);
    public static readonly Color SandDark = new(0.84f, 0.64f, 0.4f);
    public static readonly Color Cactus = new(0.3f, 0.56f, 0.3f);
    public static readonly Color Rock = new(0.7f, 0.45f, 0.3f);
    public static readonly Color RockDark = new(0.55f, 0.35f, 0.25f);
    public static readonly Color Grass = new(0.5f, 0.68f, 0.32f);
    public static readonly Color Flower = new(0.95f, 0.4f, 0.55f);
    public static readonly Color FlowerYellow = new(0.98f, 0.85f, 0.3f);

    // Buildings
    public static readonly Color White = new(0.95f, 0.94f, 0.9f);
    public static readonly Color Glass = new(0.45f, 0.62f, 0.78f);
    public static readonly Color GlassDark = new(0.22f, 0.3f, 0.4f);
    public static readonly Color WindowLit = new(1f, 0.86f, 0.45f);
    public static readonly Color WindowLitWarm = new(1f, 0.72f, 0.35f);
    public static readonly Color Door = new(0.45f, 0.28f, 0.18f);
    public static readonly Color RoofRed = new(0.72f, 0.25f, 0.2f);
    public static readonly Color RoofGrey = new(0.35f, 0.36f, 0.42f);
    public static readonly Color RoofBrown = new(0.5f, 0.32f, 0.22f);
    public static readonly Color Fence = new(0.96f, 0.95f, 0.9f);
    public static readonly Color Adobe = new(0.86f, 0.62f, 0.44f);
    public static readonly Color Wood = new(0.6f, 0.42f, 0.26f);
    public static readonly Color WoodGrey = new(0.58f, 0.54f, 0.48f);
    public static readonly Color Metal = new(0.62f, 0.66f, 0.7f);
    public static readonly Color Rust = new(0.66f, 0.34f, 0.2f);

    public static readonly Color[] HouseWalls =
    {
        new(0.96f, 0.88f, 0.7f), new(0.62f, 0.76f, 0.92f), new(0.95f, 0.68f, 0.66f),
        new(0.96f, 0.95f, 0.9f), new(0.98f, 0.84f, 0.4f), new(0.7f, 0.86f, 0.7f),
    };

    public static readonly Color[] TowerWalls =
    {
        new(0.55f, 0.6f, 0.7f), new(0.78f, 0.72f, 0.64f), new(0.4f, 0.46f, 0.56f),
        new(0.68f, 0.5f, 0.44f), new(0.85f, 0.85f, 0.82f), new(0.36f, 0.52f, 0.6f),
    };

    public static readonly Color[] CarPaints =
    {
        new(0.9f, 0.15f, 0.12f), new(0.15f, 0.4f, 0.85f), new(0.98f, 0.78f, 0.1f),
        new(0.95f, 0.95f, 0.95f), new(0.2f, 0.7f, 0.4f), new(0.95f, 0.5f, 0.15f), new(0.55f, 0.3f, 0.7f),
    };

    public static readonly Color Tyre = new(0.12f, 0.12f, 0.13f);
    public static readonly Color Hub = new(0.7f, 0.7f, 0.72f);
    public static readonly Color CarGlass = new(0.3f, 0.42f, 0.55f);
    public static readonly Color Headlight = new(1f, 0.97f, 0.8f);
    public static readonly Color Taillight = new(0.85f, 0.1f, 0.1f);

    static Material lit, unlit, glow;
    static Material groundSuburb, groundCity, groundDesert, groundHighway;

    /// White, lit: the vertex colours show as they are under the sun.
    public static Material Lit => LazyInitializer.EnsureInitialized(ref lit, () => new Material("World lit", Color.White));
    /// White, unlit: lit windows, lamps, signs that glow day and night.
    public static Material Unlit => LazyInitializer.EnsureInitialized(ref unlit, () => new Material("World unlit", Color.White) { Unlit = true });
    /// Bright yellow that glows: the jump ramp's arrows.
    public static Material Glow => LazyInitializer.EnsureInitialized(ref glow, () => new Material("World glow", new Color(1f, 0.9f, 0.3f)) { Unlit = true });

    /// Ground under the car, one per world.
    public static Material GroundSuburb => LazyInitializer.EnsureInitialized(ref groundSuburb, () => new Material("Ground Roseville lawn", new Color(0.44f, 0.7f, 0.32f)));
    public static Material GroundCity => LazyInitializer.EnsureInitialized(ref groundCity, () => new Material("Ground Redwood City asphalt", new Color(0.46f, 0.47f, 0.5f)));
    public static Material GroundDesert => LazyInitializer.EnsureInitialized(ref groundDesert, () => new Material("Ground Mojave sand", new Color(0.9f, 0.74f, 0.5f)));
    public static Material GroundHighway => LazyInitializer.EnsureInitialized(ref groundHighway, () => new Material("Ground Interstate grass", new Color(0.52f, 0.66f, 0.34f)));

    /// The world-unit height the scene's "Ground" plane should sit at: just below the street
    /// surface (y = 0) so the two never fight for the same pixels.
    public const float GroundHeight = -0.05f;

    static Mesh groundMesh;

    /// A flat 1 × 1 ground (y = 0) cut into 64 × 64 cells. Fog and light are worked out per
    /// vertex, so a huge two-triangle plane would fog over entirely; scaled to a few hundred
    /// units this keeps the ground near the car its own colour.
    public static Mesh GroundMesh => LazyInitializer.EnsureInitialized(ref groundMesh, () => BuildGroundMesh(64, 0f));

    static readonly System.Collections.Concurrent.ConcurrentDictionary<float, Mesh> groundsBesideStreet = new();

    /// The same ground with the strip |x| < `halfGap` (in its 1 × 1 units) left out: the street
    /// covers it, and the pixels of a ground under it are shaded even where they are hidden.
    /// The cells beside the strip keep their corners, those cut by it get new ones at its edge.
    public static Mesh GroundBesideStreet(float halfGap) => groundsBesideStreet.GetOrAdd(halfGap, gap => BuildGroundMesh(64, gap));

    static Mesh BuildGroundMesh(int cells, float halfGap)
    {
        var kit = new MeshKit();
        for (int i = 0; i < cells; i++)
            for (int j = 0; j < cells; j++)
            {
                float x0 = -0.5f + i / (float)cells, x1 = -0.5f + (i + 1) / (float)cells;
                float z0 = -0.5f + j / (float)cells, z1 = -0.5f + (j + 1) / (float)cells;
                if (halfGap > 0f && x1 > -halfGap && x0 < halfGap)
                {
                    if (x0 < -halfGap) kit.Flat(x0, z0, -halfGap, z1, 0f, Color.White);
                    if (x1 > halfGap) kit.Flat(halfGap, z0, x1, z1, 0f, Color.White);
                    continue;
                }
                kit.Flat(x0, z0, x1, z1, 0f, Color.White);
            }
        return kit.Build(halfGap > 0f ? "Ground grid beside the street" : "Ground grid");
    }

    static Mesh groundStrip;

    /// A 1 × 1 strip of ground (y = 0) in 64 rows along z, corners at its edges and middle: it
    /// fills the ground's cut where there is no street.
    public static Mesh GroundStrip => LazyInitializer.EnsureInitialized(ref groundStrip, () =>
    {
        var kit = new MeshKit();
        for (int j = 0; j < 64; j++)
        {
            float z0 = -0.5f + j / 64f, z1 = -0.5f + (j + 1) / 64f;
            kit.Flat(-0.5f, z0, 0f, z1, 0f, Color.White);
            kit.Flat(0f, z0, 0.5f, z1, 0f, Color.White);
        }
        return kit.Build("Ground strip");
    });

    public static Color Shade(Color c, float factor) => new(c.R * factor, c.G * factor, c.B * factor, c.A);

    public static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    // ---- helpers for the template builders ----

    /// Puts a renderer on an object.
    public static MeshRenderer Draw(SceneObject o, Mesh mesh, Material material = null)
    {
        var r = o.AddBehaviour<MeshRenderer>();
        r.Configure(mesh, material ?? Lit);
        return r;
    }

    /// A child object with a renderer at a local position.
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Vector3 position, Material material = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        Draw(o, mesh, material);
        return o;
    }

    /// A box collider fitted to the object's own mesh bounds (local space).
    public static BoxCollider FitCollider(SceneObject o, Mesh mesh, bool trigger = false)
    {
        var c = o.AddBehaviour<BoxCollider>();
        c.Center = mesh.Bounds.Center;
        c.Size = mesh.Bounds.Size;
        c.IsTrigger = trigger;
        return c;
    }

    public static BoxCollider BoxCollider(SceneObject o, Vector3 center, Vector3 size, bool trigger = false)
    {
        var c = o.AddBehaviour<BoxCollider>();
        c.Center = center;
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    /// A child with only a trigger box.
    public static SceneObject TriggerChild(SceneObject parent, string name, Vector3 position, Vector3 size)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        BoxCollider(o, Vector3.Zero, size, trigger: true);
        return o;
    }
}
