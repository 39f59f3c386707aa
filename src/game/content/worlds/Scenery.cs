/*
 * Builds the scenery objects that the worlds place. The small kit methods assemble shapes in a
 * `MeshKit`, and `Tree`, `Solid`, `Furniture` and `BuildCityLight` turn them into a mesh with a
 * drawn object, a collider and, where needed, a tag and behaviour. Callers reach the templates
 * through properties, which pass a factory to a `PerEngine` holder. Bench, bin and hydrant can
 * also be added straight to a parent object, and those copies share their mesh with the template.
 */
using System.Numerics;
using Bumperdash.Common;
using Bumperdash.Platform;
using Bumperdash.Worlds;
using P = Bumperdash.Content.Worlds.WorldPalette;

namespace Bumperdash.Content.Worlds;

/// Trees, lights, cacti, rocks, desert objects and street furniture: the scenery that the
/// worlds' extensions scatter and that buildings and street pieces carry. Each template is one
/// mesh on its root with a box collider (the trunk, the pole) on the root too, so a hit
/// damages and the clean-up removes the whole thing.
public static class Scenery
{
    public const string TreeTag = "Tree";
    /// <summary>
    /// Set in `DressSpawner` only, so the standalone spawner and the one under a street light carry
    /// the same tag.
    /// </summary>
    public const string SpawnerTag = "SpawnVehicles";

    static readonly PerEngine<SceneObject[]> suburbTrees = new(), cityTrees = new(), interstateTrees = new(), desertTrees = new(), rocks = new(), desertObjects = new();
    static readonly PerEngine<SceneObject> cityLight = new(), spawner = new(), bench = new(), bin = new(), hydrant = new();
    /// <summary>
    /// Filled on first use by `LazyInitializer` and then shared by the template and the placed
    /// copies. These are plain statics, unlike the holders above.
    /// </summary>
    static Mesh benchMesh, binMesh, hydrantMesh;

    // ---- trees ----

    /// Round and pointed trees for gardens and the suburb's own list.
    public static SceneObject[] SuburbTrees => suburbTrees.Get(() => new[]
    {
        Tree("Tree Roseville oak", RoundTree(1f, 0)),
        Tree("Tree Roseville maple", RoundTree(0.8f, 3, P.LeavesLight)),
        Tree("Tree Roseville pine", PineTree(1f)),
    });

    /// Small templates: the avenue scales its trees to 3 × 3 × 3.
    public static SceneObject[] CityTrees => cityTrees.Get(() => new[]
    {
        Tree("Tree Redwood City plane", RoundTree(0.36f, 5, new Color(0.3f, 0.62f, 0.3f))),
        Tree("Tree Redwood City cypress", Cypress(0.4f)),
    });

    /// Scaled 1.5 to 2 by the interstate, which scatters them far from the deck.
    public static SceneObject[] InterstateTrees => interstateTrees.Get(() => new[]
    {
        Tree("Tree Interstate pine", PineTree(1.1f)),
        Tree("Tree Interstate poplar", Cypress(1.3f)),
        Tree("Tree Interstate oak", RoundTree(1.1f, 9)),
    });

    /// Cacti and a Joshua tree, scaled 2 to 3 by the desert.
    public static SceneObject[] DesertTrees => desertTrees.Get(() => new[]
    {
        Tree("Cactus saguaro", Saguaro(), trunkWidth: 0.5f),
        Tree("Cactus Joshua tree", JoshuaTree(), trunkWidth: 0.4f),
        Tree("Cactus barrel", BarrelCactus(), trunkWidth: 0.7f),
    });

    /// <summary>
    /// A `trunkWidth` of 0 means the collider's width is worked out from the mesh. Kits should
    /// stand on y = 0 with the trunk at the origin, because the box is placed there and not at the
    /// centre of the bounds.
    /// </summary>
    static SceneObject Tree(string name, MeshKit kit, float trunkWidth = 0f)
    {
        var mesh = kit.Build(name);
        var root = SceneObject.NewTemplate(name);
        root.Tag = TreeTag;
        P.Draw(root, mesh);
        var b = mesh.Bounds;
        // The trunk and the lower crown: what a car actually runs into.
        float w = trunkWidth > 0 ? trunkWidth : MathF.Min(b.Size.X, b.Size.Z) * 0.45f;
        // A centre at 0.4 of the height with a box 0.8 high puts the bottom at y = 0 and leaves
        // the top fifth free. `PineTree(1f)` is 4.6 high, so its box is 3.68 high and centred at
        // 1.84.
        P.BoxCollider(root, new Vector3(0, b.Size.Y * 0.4f, 0), new Vector3(w, b.Size.Y * 0.8f, w));
        root.AddBehaviour<TreeBehavior>();
        return root;
    }

    /// <summary>
    /// Each length is multiplied by `size`, so the proportions hold at any scale. The city's 0.36
    /// comes to 1.08 after the avenue's threefold scaling, close to the interstate oak's 1.1.
    /// Without `leaves` the crown takes the palette's leaf colour.
    /// </summary>
    static MeshKit RoundTree(float size, int seed, Color? leaves = null)
    {
        var kit = new MeshKit();
        kit.Column(Vector3.Zero, 2.2f * size, 0.22f * size, 0.16f * size, 6, P.Trunk);
        kit.Blob(new Vector3(0, 3.1f * size, 0), new Vector3(1.5f, 1.4f, 1.5f) * size, leaves ?? P.Leaves, seed, 0.15f);
        // A smaller, darker clump set off to one side. It takes the next seed so that it differs
        // from the main crown.
        kit.Blob(new Vector3(0.6f * size, 2.6f * size, 0.3f * size), new Vector3(0.9f, 0.8f, 0.9f) * size, P.Shade(leaves ?? P.Leaves, 0.9f), seed + 1, 0.15f);
        return kit;
    }

    /// <summary>
    /// Three cones stacked with overlap. At size 1 they start at 0.9, 2.0 and 3.0 and end at 2.9,
    /// 3.8 and 4.6, so each begins below the tip of the one under it and no gap shows. The trunk
    /// ends at 1.2, inside the lowest cone.
    /// </summary>
    static MeshKit PineTree(float size)
    {
        var kit = new MeshKit();
        kit.Column(Vector3.Zero, 1.2f * size, 0.2f * size, 0.16f * size, 6, P.Trunk);
        kit.Column(new Vector3(0, 0.9f * size, 0), 2.0f * size, 1.4f * size, 0f, 7, P.Pine);
        // Seven sides put the corners about 51° apart, so a 25° turn sets this tier's corners near
        // the middle of the flats below. The next tier turns by the same step again.
        kit.Column(new Vector3(0, 2.0f * size, 0), 1.8f * size, 1.05f * size, 0f, 7, P.Shade(P.Pine, 1.1f), turnDegrees: 25f);
        kit.Column(new Vector3(0, 3.0f * size, 0), 1.6f * size, 0.7f * size, 0f, 7, P.Shade(P.Pine, 1.2f), turnDegrees: 50f);
        return kit;
    }

    static MeshKit Cypress(float size)
    {
        var kit = new MeshKit();
        kit.Column(Vector3.Zero, 0.8f * size, 0.16f * size, 0.14f * size, 6, P.Trunk);
        kit.Blob(new Vector3(0, 3.2f * size, 0), new Vector3(0.75f, 2.8f, 0.75f) * size, new Color(0.22f, 0.5f, 0.26f), 4, 0.1f);
        return kit;
    }

    /// <summary>
    /// Built at fixed size with the trunk on the origin. The mesh is only about 0.48 deep, so the
    /// derived collider width would be near 0.22, thinner than the trunk; that is why the caller
    /// passes 0.5. The arms reach outside the box.
    /// </summary>
    static MeshKit Saguaro()
    {
        var kit = new MeshKit();
        var c = P.Cactus;
        kit.Column(Vector3.Zero, 2.2f, 0.24f, 0.2f, 8, c);
        // Centred on the trunk's end with the same 0.2 radius, which rounds off the flat top.
        kit.Blob(new Vector3(0, 2.2f, 0), new Vector3(0.2f, 0.2f, 0.2f), c);
        // Two arms, each an elbow and an upright.
        kit.Box(new Vector3(0.15f, 0.9f, -0.1f), new Vector3(0.6f, 1.1f, 0.1f), c);
        // Each upright starts at the bottom of its elbow box, so moving one means moving the
        // other.
        kit.Column(new Vector3(0.52f, 0.9f, 0), 0.9f, 0.13f, 0.11f, 6, c);
        kit.Box(new Vector3(-0.5f, 1.3f, -0.09f), new Vector3(-0.15f, 1.48f, 0.09f), c);
        kit.Column(new Vector3(-0.44f, 1.3f, 0), 0.6f, 0.12f, 0.1f, 6, c);
        kit.Blob(new Vector3(0.04f, 2.35f, 0.12f), new Vector3(0.06f, 0.06f, 0.06f), P.Flower);
        return kit;
    }

    static MeshKit JoshuaTree()
    {
        var kit = new MeshKit();
        var bark = new Color(0.5f, 0.42f, 0.32f);
        kit.Column(Vector3.Zero, 1.3f, 0.16f, 0.12f, 6, bark);
        // The crossbar carries both branches: they start at 1.25, inside its 1.2 to 1.34 height,
        // and end at 1.8 and 2.0. The spike clumps sit 0.1 above those ends and hide them.
        kit.Box(new Vector3(-0.55f, 1.2f, -0.07f), new Vector3(0.55f, 1.34f, 0.07f), bark);
        kit.Column(new Vector3(-0.5f, 1.25f, 0), 0.55f, 0.08f, 0.07f, 5, bark);
        kit.Column(new Vector3(0.5f, 1.25f, 0), 0.75f, 0.08f, 0.07f, 5, bark);
        var spikes = new Color(0.45f, 0.55f, 0.3f);
        kit.Blob(new Vector3(-0.5f, 1.9f, 0), new Vector3(0.28f, 0.22f, 0.28f), spikes, 2, 0.3f);
        kit.Blob(new Vector3(0.5f, 2.1f, 0), new Vector3(0.3f, 0.24f, 0.3f), spikes, 3, 0.3f);
        kit.Blob(new Vector3(0, 1.55f, 0), new Vector3(0.22f, 0.2f, 0.22f), spikes, 5, 0.3f);
        return kit;
    }

    static MeshKit BarrelCactus()
    {
        var kit = new MeshKit();
        kit.Column(Vector3.Zero, 0.5f, 0.38f, 0.3f, 10, P.Shade(P.Cactus, 1.1f));
        kit.Blob(new Vector3(0, 0.55f, 0), new Vector3(0.16f, 0.08f, 0.16f), P.FlowerYellow);
        // A second, smaller barrel beside the first. It starts at about x = 0.38, while the 0.7
        // wide collider ends at 0.35, so only the main barrel is solid.
        kit.Column(new Vector3(0.6f, 0, 0.3f), 0.3f, 0.22f, 0.17f, 8, P.Cactus);
        return kit;
    }

    // ---- rocks and desert objects ----

    /// Scaled 1 to 4 by the desert.
    public static SceneObject[] Rocks => rocks.Get(() => new[]
    {
        Solid("Rock boulder", new MeshKit().Blob(new Vector3(0, 0.45f, 0), new Vector3(0.8f, 0.6f, 0.7f), P.Rock, 11, 0.25f)),
        Solid("Rock flat", new MeshKit()
            .Blob(new Vector3(0, 0.25f, 0), new Vector3(1.1f, 0.35f, 0.8f), P.RockDark, 12, 0.2f)
            .Blob(new Vector3(0.7f, 0.2f, 0.5f), new Vector3(0.4f, 0.3f, 0.35f), P.Rock, 13, 0.3f)),
        Solid("Rock spire", new MeshKit()
            .Column(Vector3.Zero, 1.6f, 0.55f, 0.2f, 5, P.Rock)
            .Blob(new Vector3(0.5f, 0.2f, 0.2f), new Vector3(0.35f, 0.3f, 0.3f), P.RockDark, 14, 0.3f)),
    });

    /// Things a road through the desert passes: signs, barrels, a windmill, a water tank.
    public static SceneObject[] DesertObjects => desertObjects.Get(() => new[]
    {
        Solid("Desert sign route 66", RouteSign()),
        Solid("Desert barrels", Barrels()),
        Solid("Desert windmill", Windmill(), colliderWidth: 1.4f),
        Solid("Desert water tank", WaterTank(), colliderWidth: 2.4f),
        Solid("Desert billboard", Billboard(), colliderWidth: 0.6f),
    });

    /// <summary>
    /// Unlike `Tree`, this sets no tag or behaviour. A `colliderWidth` of 0 fits the collider to
    /// the mesh, while a positive one limits it for objects that are wider above than at the
    /// ground.
    /// </summary>
    static SceneObject Solid(string name, MeshKit kit, float colliderWidth = 0f)
    {
        var mesh = kit.Build(name);
        var root = SceneObject.NewTemplate(name);
        P.Draw(root, mesh);
        if (colliderWidth <= 0f) P.FitCollider(root, mesh);
        else
        {
            var b = mesh.Bounds;
            // `Min` keeps the box from growing wider than the mesh, and half the height as centre
            // rests it on y = 0. The water tank's roof is about 3.2 wide, but its legs span 2.2,
            // so a limit of 2.4 covers the legs and leaves out the overhang.
            P.BoxCollider(root, new Vector3(b.Center.X, b.Size.Y / 2, b.Center.Z), new Vector3(MathF.Min(colliderWidth, b.Size.X), b.Size.Y, MathF.Min(colliderWidth, b.Size.Z)));
        }
        return root;
    }

    static MeshKit RouteSign()
    {
        var kit = new MeshKit();
        kit.Stand(0, 0, 0, 0.12f, 2.2f, 0.12f, P.Metal);
        // A shield-shaped plate, white with a black border, facing the road (±x).
        kit.Box(new Vector3(-0.05f, 1.5f, -0.5f), new Vector3(0.05f, 2.4f, 0.5f), new Color(0.1f, 0.1f, 0.1f));
        // The plate's faces lie at 0.05, the white at 0.06 and the inner panel at 0.065, so the
        // layers do not fight for the same depth. White stops 0.08 short of the plate's edges,
        // which leaves the border.
        kit.WallQuadX(0.06f, 1, 1.58f, 2.32f, -0.42f, 0.42f, P.White);
        kit.WallQuadX(-0.06f, -1, 1.58f, 2.32f, -0.42f, 0.42f, P.White);
        kit.WallQuadX(0.065f, 1, 1.75f, 2.0f, -0.22f, 0.22f, new Color(0.1f, 0.1f, 0.1f));
        kit.WallQuadX(-0.065f, -1, 1.75f, 2.0f, -0.22f, 0.22f, new Color(0.1f, 0.1f, 0.1f));
        return kit;
    }

    static MeshKit Barrels()
    {
        var kit = new MeshKit();
        kit.Column(Vector3.Zero, 0.9f, 0.3f, 0.3f, 8, P.Rust);
        kit.Column(new Vector3(0.65f, 0, 0.1f), 0.9f, 0.3f, 0.3f, 8, new Color(0.2f, 0.45f, 0.7f));
        kit.Column(new Vector3(0.3f, 0, 0.6f), 0.9f, 0.3f, 0.3f, 8, P.Rust);
        // Stands at 0.9, the height of the barrels below, and close to the middle of the three.
        kit.Column(new Vector3(0.3f, 0.9f, 0.25f), 0.9f, 0.3f, 0.3f, 8, new Color(0.75f, 0.7f, 0.2f));
        return kit;
    }

    static MeshKit Windmill()
    {
        var kit = new MeshKit();
        // Four leaning legs, a platform, the wheel of vanes facing along z, a tail vane.
        for (int i = 0; i < 4; i++)
        {
            // The index picks a corner: 0 to 3 give (-1, -1), (1, -1), (-1, 1) and (1, 1) for x
            // and z.
            float sx = i % 2 == 0 ? -1 : 1, sz = i < 2 ? -1 : 1;
            kit.Column(new Vector3(sx * 0.9f, 0, sz * 0.9f), 6f, 0.08f, 0.06f, 4, P.WoodGrey);
        }
        kit.Stand(0, 0, 0, 0.12f, 6.6f, 0.12f, P.Metal);
        kit.Stand(0, 5.9f, 0, 1.2f, 0.15f, 1.2f, P.WoodGrey);
        for (int v = 0; v < 12; v++)
        {
            // Twelve vanes, 30° apart, the first pointing straight up; v = 3 gives 90° and points
            // along +x.
            float a = MathF.Tau * v / 12;
            var dir = new Vector3(MathF.Sin(a), MathF.Cos(a), 0);
            var hubPoint = new Vector3(0, 6.8f, -0.3f);
            // At right angles to `dir` within the wheel's plane. A vane is 0.3 wide at the hub end
            // and, with the factor 1.6, 0.48 at the tip.
            var side = new Vector3(dir.Y, -dir.X, 0) * 0.15f;
            // A vane has no thickness, so it is added twice with opposite normals to give it a
            // front and a back.
            kit.Face(P.Metal, -Vector3.UnitZ, hubPoint + dir * 0.3f - side, hubPoint + dir * 1.6f - side * 1.6f, hubPoint + dir * 1.6f + side * 1.6f, hubPoint + dir * 0.3f + side);
            kit.Face(P.Metal, Vector3.UnitZ, hubPoint + dir * 0.3f - side, hubPoint + dir * 1.6f - side * 1.6f, hubPoint + dir * 1.6f + side * 1.6f, hubPoint + dir * 0.3f + side);
        }
        kit.Box(new Vector3(-0.05f, 6.6f, 0), new Vector3(0.05f, 6.9f, 1.6f), P.Metal);
        kit.Box(new Vector3(-0.04f, 6.4f, 1.2f), new Vector3(0.04f, 7.3f, 2.0f), P.RoofRed);
        kit.Column(new Vector3(1.6f, 0, 0), 0.7f, 1.0f, 1.0f, 10, P.Metal);
        return kit;
    }

    static MeshKit WaterTank()
    {
        var kit = new MeshKit();
        for (int i = 0; i < 4; i++)
        {
            float sx = i % 2 == 0 ? -1 : 1, sz = i < 2 ? -1 : 1;
            kit.Stand(sx * 1f, 0, sz * 1f, 0.2f, 4f, 0.2f, P.Wood);
        }
        // The heights build on each other: legs to 4, tank to 6.4, roof cone to 7.3. Changing one
        // means moving what stands on it.
        kit.Column(new Vector3(0, 4f, 0), 2.4f, 1.5f, 1.5f, 10, P.Wood);
        kit.Column(new Vector3(0, 6.4f, 0), 0.9f, 1.6f, 0f, 10, P.RoofBrown);
        return kit;
    }

    static MeshKit Billboard()
    {
        var kit = new MeshKit();
        kit.Stand(0, 0, -1.8f, 0.25f, 4f, 0.25f, P.Wood);
        kit.Stand(0, 0, 1.8f, 0.25f, 4f, 0.25f, P.Wood);
        kit.Box(new Vector3(-0.1f, 3f, -2.6f), new Vector3(0.1f, 5.4f, 2.6f), P.White);
        foreach (int side in new[] { -1, 1 })
        {
            // `side` sets both the sign of x and the way the quads face. The later steps are
            // multiplied by it too, so the layers move outward on both faces: 0.11, 0.115, 0.12
            // and their negatives.
            float x = side * 0.11f;
            kit.WallQuadX(x, side, 3.2f, 5.2f, -2.4f, 2.4f, new Color(0.95f, 0.45f, 0.2f));
            kit.WallQuadX(x + side * 0.005f, side, 4.1f, 4.7f, -2.1f, 2.1f, P.White);
            kit.WallQuadX(x + side * 0.01f, side, 3.4f, 3.8f, -1.2f, 1.2f, new Color(0.2f, 0.3f, 0.6f));
        }
        return kit;
    }

    // ---- the city's street lights and vehicle spawners ----

    /// The avenue's street light: a pole with an arm reaching over the road along its own -z
    /// (the avenue turns it by ±90° and scales it 0.8, so the arm points at the street from both
    /// sides). A vehicle spawner hangs under the arm's end, on the outer lane (x ±4.1).
    public static SceneObject CityLight => cityLight.Get(() => BuildCityLight());

    static SceneObject BuildCityLight()
    {
        var kit = new MeshKit();
        kit.Stand(0, 0, 0, 0.5f, 0.4f, 0.5f, P.ConcreteDark);
        kit.Column(Vector3.Zero, 8.5f, 0.16f, 0.11f, 6, new Color(0.25f, 0.3f, 0.3f));
        kit.Box(new Vector3(-0.08f, 8.3f, -3.4f), new Vector3(0.08f, 8.45f, 0f), new Color(0.25f, 0.3f, 0.3f));
        kit.Box(new Vector3(-0.3f, 8.0f, -3.8f), new Vector3(0.3f, 8.35f, -2.9f), new Color(0.25f, 0.3f, 0.3f));
        var root = SceneObject.NewTemplate("City light");
        // The same text as `SuburbBuildings.BuildingTag`, written out here, so the two must be
        // changed together.
        root.Tag = "Building";
        P.Draw(root, kit.Build("City light"));
        // Covers the pole only, from the ground to 8.5. The arm and lamp head have no collider.
        P.BoxCollider(root, new Vector3(0, 4.25f, 0), new Vector3(0.5f, 8.5f, 0.5f));
        // The lamp is a mesh of its own because it is drawn with the unlit material. It sticks out
        // 0.08 below the head, and its underside is kept because that is the side seen from the
        // road.
        var lamp = new MeshKit().Box(new Vector3(-0.24f, 7.92f, -3.74f), new Vector3(0.24f, 8.0f, -2.96f), new Color(1f, 0.95f, 0.75f), skipBottom: false);
        P.Part(root, "Lamp", lamp.Build("City lamp"), Vector3.Zero, P.Unlit);
        // Local to the light, so the avenue's 0.8 scale brings it to 2.4 from the pole.
        AddSpawner(root, new Vector3(0, 0, -3f));
        return root;
    }

    /// A standalone vehicle spawner (a trigger box 3 × 3 × 3 tagged "SpawnVehicles").
    public static SceneObject VehicleSpawner => spawner.Get(() => BuildStandaloneSpawner());

    static SceneObject BuildStandaloneSpawner()
    {
        var root = SceneObject.NewTemplate("Vehicle spawner");
        DressSpawner(root);
        return root;
    }

    static SceneObject AddSpawner(SceneObject parent, Vector3 position)
    {
        var o = new SceneObject("Vehicle spawner", parent);
        o.Transform.LocalPosition = position;
        DressSpawner(o);
        return o;
    }

    /// <summary>
    /// Shared by both kinds of spawner so they stay alike. The box is centred at 1.5 and 3 high, so
    /// it stands on the object's origin, and as a trigger it detects cars without blocking them.
    /// </summary>
    static void DressSpawner(SceneObject o)
    {
        o.Tag = SpawnerTag;
        P.BoxCollider(o, new Vector3(0, 1.5f, 0), new Vector3(3f, 3f, 3f), trigger: true);
        o.AddBehaviour<SpawnVehicles>().spawnVehicles = true;
    }

    // ---- street furniture (loose once the car hits it) ----

    public static SceneObject Bench => bench.Get(() => Furniture("Bench", BenchMesh, Vector3.Zero, 0f, null));
    public static SceneObject Bin => bin.Get(() => Furniture("Bin", BinMesh, Vector3.Zero, 0f, null));
    public static SceneObject Hydrant => hydrant.Get(() => Furniture("Hydrant", HydrantMesh, Vector3.Zero, 0f, null));
    /// <summary>
    /// Makes a new array on each read, around the objects the three properties return.
    /// </summary>
    public static SceneObject[] CityFurniture => new[] { Bench, Bin, Hydrant };

    /// <summary>
    /// The seat spans 0.42 to 0.5 and rests on legs 0.42 high. The back is on the +x side, so at
    /// yaw 0 the bench faces -x.
    /// </summary>
    static Mesh BenchMesh => LazyInitializer.EnsureInitialized(ref benchMesh, () => new MeshKit()
        .Stand(0, 0.42f, 0, 0.5f, 0.08f, 1.8f, P.Wood)
        .Box(new Vector3(0.2f, 0.55f, -0.9f), new Vector3(0.28f, 0.95f, 0.9f), P.Wood)
        .Stand(0, 0, -0.75f, 0.45f, 0.42f, 0.08f, new Color(0.2f, 0.22f, 0.24f))
        .Stand(0, 0, 0.75f, 0.45f, 0.42f, 0.08f, new Color(0.2f, 0.22f, 0.24f))
        .Build("Bench"));

    static Mesh BinMesh => LazyInitializer.EnsureInitialized(ref binMesh, () => new MeshKit()
        .Column(Vector3.Zero, 0.85f, 0.28f, 0.3f, 8, new Color(0.2f, 0.45f, 0.3f))
        .Column(new Vector3(0, 0.85f, 0), 0.08f, 0.33f, 0.33f, 8, new Color(0.15f, 0.3f, 0.2f))
        .Build("Bin"));

    static Mesh HydrantMesh => LazyInitializer.EnsureInitialized(ref hydrantMesh, () => new MeshKit()
        .Column(Vector3.Zero, 0.6f, 0.17f, 0.15f, 8, new Color(0.88f, 0.15f, 0.12f))
        .Column(new Vector3(0, 0.6f, 0), 0.18f, 0.15f, 0.02f, 8, new Color(0.88f, 0.15f, 0.12f))
        .Box(new Vector3(-0.26f, 0.35f, -0.06f), new Vector3(0.26f, 0.47f, 0.06f), new Color(0.9f, 0.8f, 0.2f))
        .Build("Hydrant"));

    /// <summary>
    /// Position is local to the parent and yaw is in degrees. The city piece passes a y of -0.08,
    /// which becomes 0.12, its sidewalk's top, once the piece is placed at 0.2.
    /// </summary>
    public static SceneObject AddBench(SceneObject parent, Vector3 position, float yaw) => Furniture("Bench", BenchMesh, position, yaw, parent);
    public static SceneObject AddBin(SceneObject parent, Vector3 position) => Furniture("Bin", BinMesh, position, 0f, parent);
    public static SceneObject AddHydrant(SceneObject parent, Vector3 position) => Furniture("Hydrant", HydrantMesh, position, 0f, parent);

    /// <summary>
    /// A null parent makes a template, any other a child placed at once. Each object gets its own
    /// collider and behaviour, so one piece can be knocked loose without the others, while the mesh
    /// is shared.
    /// </summary>
    static SceneObject Furniture(string name, Mesh mesh, Vector3 position, float yaw, SceneObject parent)
    {
        var o = parent == null ? SceneObject.NewTemplate(name) : new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = Rotation.Euler(0, yaw, 0);
        P.Draw(o, mesh);
        P.FitCollider(o, mesh);
        o.AddBehaviour<CitySideElementsBehavior>();
        return o;
    }
}
