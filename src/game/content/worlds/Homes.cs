/*
 * Builds the player's home for four worlds as scene templates, each with a short street behind the
 * car's start. A home property hands its builder to a per-engine holder; the builder asks NewFrame
 * for a Frame, which takes the home's world placement from Placement and prepares the Root and
 * Plot. Shapes then go into two MeshKits in world coordinates, one lit and one glowing, and
 * Frame.Draw turns them into meshes under Plot. Colliders and the car's spot hang on Root instead,
 * so Frame converts them with the inverse placement. A change in Placement therefore reaches the
 * geometry and the colliders together.
 */
using System.Numerics;
using Bumperdash.Common;
using Bumperdash.Platform;
using Bumperdash.Worlds;
using P = Bumperdash.Content.Worlds.WorldPalette;

namespace Bumperdash.Content.Worlds;

/// The player's home in each world. The generator spawns each home by its name at a fixed
/// placement; every home is drawn in world coordinates under a child "Plot" that undoes that
/// placement, so the house stands beside the car's start whatever the placement. The child
/// "CarSpawnPoint" is where the garage puts the car (1 above it), on the street at x = 0,
/// z = 2, facing +z. A trigger tagged "Building" keeps generated buildings off the plot.
public static class Homes
{
    public const string Tag = "PlayerHome";
    /// Where the car starts, in world coordinates, for the three ground-level worlds.
    public static readonly Vector3 CarStart = new(0f, 0f, 2f);
    /// <summary>
    /// Same x and z as CarStart, raised to the deck height because BuildHighway draws its road
    /// surface at that y.
    /// </summary>
    public static readonly Vector3 CarStartInterstate = new(0f, StreetPieces.InterstateDeckHeight, 2f);

    static readonly PerEngine<SceneObject> suburbs = new(), downtown = new(), desert = new(), highway = new();

    /// <summary>
    /// The builder goes in as a lambda, so reading the property does not itself build anything; the
    /// holder decides when to run it.
    /// </summary>
    public static SceneObject HomeSuburbs => suburbs.Get(() => BuildSuburbs());
    public static SceneObject HomeDowntown => downtown.Get(() => BuildDowntown());
    public static SceneObject HomeMojaveDesert => desert.Get(() => BuildDesert());
    public static SceneObject HomeHighway => highway.Get(() => BuildHighway());

    /// Where the generator puts each home: the world placement of its root.
    public static (Vector3 Position, Quaternion Rotation) Placement(string homeName, SceneObject template) => homeName switch
    {
        "HomeSuburbs" => (new Vector3(4f, 0f, -20.3f), Rotation.Euler(0f, -90f, 0f)),
        "HomeDowntown" => (Vector3.Zero, Quaternion.Identity),
        "HomeMojaveDesert" => (template.Transform.LocalPosition, template.Transform.LocalRotation),
        "HomeHighway" => (new Vector3(StreetPieces.InterstateX, StreetPieces.PlacedAtY, 0f), template.Transform.LocalRotation),
        _ => (Vector3.Zero, Quaternion.Identity),
    };

    /// Converts world design coordinates into the root's own, for the placement it will get.
    sealed class Frame
    {
        readonly Vector3 origin;
        /// <summary>
        /// Undoes the placement's rotation. Points need both this and origin, while sizes and
        /// directions need only this.
        /// </summary>
        readonly Quaternion inverse;
        /// <summary>
        /// Parent of what must be given in the root's own axes: the solid collider and the car's
        /// spot, both passed through Local.
        /// </summary>
        public readonly SceneObject Root;
        /// <summary>
        /// Parent of what can be given in plain world coordinates: the meshes and the reserved
        /// area.
        /// </summary>
        public readonly SceneObject Plot;

        /// <summary>
        /// Takes two poses that may differ. The template pose is written to Root; the placed pose
        /// is only used to compute the inverse. The suburbs template sits at the origin, for
        /// example, but is placed at (4, 0, -20.3) with a turn of -90.
        /// </summary>
        public Frame(string name, Vector3 templatePosition, Quaternion templateRotation, Vector3 placedAt, Quaternion placedRotation)
        {
            origin = placedAt;
            inverse = Quaternion.Inverse(placedRotation);
            Root = SceneObject.NewTemplate(name);
            Root.Tag = Tag;
            Root.Transform.LocalPosition = templatePosition;
            Root.Transform.LocalRotation = templateRotation;
            Plot = new SceneObject("Plot", Root);
            // With this position and the inverse rotation, the placement followed by Plot's
            // transform gives identity, so a vertex at (12, 0, 3) ends at world (12, 0, 3). That
            // holds only while the root is really put where Placement says.
            Plot.Transform.LocalPosition = Local(Vector3.Zero);
            Plot.Transform.LocalRotation = inverse;
        }

        /// <summary>
        /// Subtracts before rotating, the reverse of how a placement is applied. In the suburbs,
        /// CarStart (0, 0, 2) becomes (-4, 0, 22.3) and then, turned back by 90, (22.3, 0, 4).
        /// </summary>
        public Vector3 Local(Vector3 world) => Vector3.Transform(world - origin, inverse);

        /// <summary>
        /// Turning a size can swap and negate its axes, and Abs removes the signs: (7, 5.6, 15) in
        /// the suburbs becomes (15, 5.6, 7). This is right only for placements turned in steps of
        /// 90 degrees; another angle would mix the extents.
        /// </summary>
        public Vector3 LocalSize(Vector3 size) => Vector3.Abs(Vector3.Transform(size, inverse));

        public void Collider(Vector3 worldCenter, Vector3 worldSize) => P.BoxCollider(Root, Local(worldCenter), LocalSize(worldSize));

        public void CarSpawnPoint(Vector3 world)
        {
            var spot = new SceneObject("CarSpawnPoint", Root);
            spot.Transform.LocalPosition = Local(world);
            // The inverse cancels the placement's turn, so the car faces world +z even where the
            // home itself is rotated.
            spot.Transform.LocalRotation = inverse;
        }

        /// Keeps the generator's buildings off the plot (its overlap test looks for this tag).
        public void Reserve(Vector3 worldMin, Vector3 worldMax)
        {
            var keep = new SceneObject("Plot reserved", Plot) { Tag = SuburbBuildings.BuildingTag };
            // The object moves to the middle of the area so its box can be centred on zero. The
            // corners must be given as minimum and maximum, or the size turns negative.
            keep.Transform.LocalPosition = (worldMin + worldMax) / 2;
            P.BoxCollider(keep, Vector3.Zero, worldMax - worldMin, trigger: true);
        }

        /// <summary>
        /// Call this once, after the last shape is added: Build copies what the kits hold at that
        /// moment, so later shapes would not show, and a second call would add the behaviour again.
        /// </summary>
        public void Draw(MeshKit lit, MeshKit glow)
        {
            P.Draw(Plot, lit.Build(Root.Name));
            // Glowing quads need the unlit material and so a mesh of their own. A null or empty
            // glow kit makes no child.
            if (glow != null && glow.VertexCount > 0) P.Part(Plot, "Lights", glow.Build(Root.Name + " lights"), Vector3.Zero, P.Unlit);
            Root.AddBehaviour<SelfDestructionPlayerHome>();
        }
    }

    static Frame NewFrame(string name, Vector3 templatePosition, Quaternion templateRotation)
    {
        // Placement reads the pose of the template for the desert and highway homes, but the real
        // root is created by Frame, which needs the placement first. This probe carries the
        // template pose to break that circle.
        var probe = SceneObject.NewTemplate(name);
        probe.Transform.LocalPosition = templatePosition;
        probe.Transform.LocalRotation = templateRotation;
        var (at, rotation) = Placement(name, probe);
        return new Frame(name, templatePosition, templateRotation, at, rotation);
    }

    /// <summary>
    /// halfRoad and halfWalk are both measured from the centre line, so 4.5 and 7 give a walk 2.5
    /// wide on each side. The road's top is at y and the walks stand 0.1 higher. z0 must be the
    /// smaller z.
    /// </summary>
    static void StreetStub(MeshKit kit, float halfRoad, float halfWalk, float z0, float z1, Color road, Color walk, float y = 0f)
    {
        kit.Box(new Vector3(-halfRoad, y - 0.3f, z0), new Vector3(halfRoad, y, z1), road);
        foreach (int side in new[] { -1, 1 })
        {
            // On the left side a is -4.5 and b is -7, so Min and Max below put the corners back in
            // the order Box needs; swapped corners would leave its side faces pointing inwards.
            float a = side * halfRoad, b = side * halfWalk;
            kit.Box(new Vector3(MathF.Min(a, b), y - 0.3f, z0), new Vector3(MathF.Max(a, b), y + 0.1f, z1), walk);
        }
    }

    static SceneObject BuildSuburbs()
    {
        var f = NewFrame("HomeSuburbs", Vector3.Zero, Quaternion.Identity);
        var kit = new MeshKit();
        var glow = new MeshKit();
        // The street ends behind the start in a turning circle.
        StreetStub(kit, 4.5f, 7f, -12f, 0f, P.Asphalt, P.Sidewalk);
        // Starts at -0.3 and is 0.3 high, so its top is flush with the road at y = 0; the radius
        // of 7 matches the outer edge of the walks.
        kit.Column(new Vector3(0, -0.3f, -12f), 0.3f, 7f, 7f, 12, P.Asphalt);
        kit.Column(new Vector3(0, -0.3f, -12f), 0.4f, 1.8f, 1.8f, 10, P.Kerb);
        kit.Blob(new Vector3(0, 0.6f, -12f), new Vector3(1.4f, 0.7f, 1.4f), P.LawnDark, 3, 0.2f);

        // The home: a two-storey house with a garage on the right, a lawn and a drive.
        var wall = new Color(0.98f, 0.93f, 0.82f);
        // Flat layers get slightly different heights, lawn 0.02 and drive 0.03, so that
        // overlapping ones do not flicker.
        kit.Flat(7f, -8f, 24f, 10f, 0.02f, P.Lawn);
        kit.Flat(7f, 0.5f, 12f, 4.5f, 0.03f, P.Concrete);
        kit.Box(new Vector3(12f, 0, -5f), new Vector3(19f, 5.6f, 3f), wall);
        kit.GableRoof(new Vector3(11.6f, 5.6f, -5.4f), new Vector3(19.4f, 5.6f, 3.4f), 2f, P.RoofRed, wall, ridgeAlongZ: false);
        kit.Box(new Vector3(12f, 0, 3f), new Vector3(18f, 3f, 8f), P.Shade(wall, 0.95f));
        kit.Box(new Vector3(11.8f, 3f, 2.8f), new Vector3(18.2f, 3.25f, 8.2f), P.RoofRed);
        // The wall's face is at x = 12. Door, slats and windows sit at 11.99, 11.985 and 11.98,
        // each a little nearer the street, so none is hidden by or flickers with what lies behind
        // it.
        kit.WallQuadX(11.99f, -1, 0, 2.4f, 3.6f, 7.4f, P.White);
        for (float y = 0.5f; y < 2.4f; y += 0.5f) kit.WallQuadX(11.985f, -1, y, y + 0.05f, 3.6f, 7.4f, P.Metal);
        kit.WallQuadX(11.99f, -1, 0, 2.1f, -1.6f, -0.6f, P.Door);
        kit.Flat(7f, -1.7f, 12f, -0.5f, 0.03f, P.Sidewalk);
        glow.WallQuadX(11.98f, -1, 0.9f, 2.1f, -4.3f, -2.8f, P.WindowLit);
        glow.WallQuadX(11.98f, -1, 3.6f, 4.8f, -4.3f, -2.8f, P.WindowLitWarm);
        glow.WallQuadX(11.98f, -1, 3.6f, 4.8f, -1.8f, -0.3f, P.WindowLit);
        glow.WallQuadX(11.98f, -1, 3.6f, 4.8f, 0.7f, 2.2f, P.WindowLitWarm);
        // The chimney starts at the top of the walls, where the roof hides its foot, and ends at
        // 8.2, above the ridge at 7.6.
        kit.Stand(15f, 5.6f, -3.5f, 0.7f, 2.6f, 0.7f, new Color(0.6f, 0.35f, 0.3f));
        // Mailbox, a garden tree and a hedge.
        kit.Stand(7.6f, 0, -2.6f, 0.12f, 1f, 0.12f, P.Wood);
        kit.Stand(7.6f, 1f, -2.6f, 0.4f, 0.3f, 0.6f, new Color(0.2f, 0.4f, 0.8f));
        kit.Column(new Vector3(9.5f, 0, -6f), 2f, 0.2f, 0.15f, 6, P.Trunk);
        kit.Blob(new Vector3(9.5f, 3.1f, -6f), new Vector3(1.5f, 1.4f, 1.5f), P.Leaves, 8, 0.15f);
        // The seed comes from z, so each bush is dented differently but looks the same on every
        // build.
        for (float z = -7.5f; z < 9.5f; z += 1.6f) kit.Blob(new Vector3(23.3f, 0.5f, z), new Vector3(0.7f, 0.55f, 0.6f), P.LawnDark, (int)(z * 10), 0.2f);
        f.Draw(kit, glow);
        // One box covers house and garage up to the eaves at 5.6; the roof, mailbox, tree and
        // hedge have no collider.
        f.Collider(new Vector3(15.5f, 2.8f, 0.5f), new Vector3(7f, 5.6f, 15f));
        // Starts at x = 7.5, just outside the walk's edge at 7, so the reserved area stays clear
        // of the street.
        f.Reserve(new Vector3(7.5f, 0f, -8f), new Vector3(24f, 6f, 10f));
        f.CarSpawnPoint(CarStart);
        return f.Root;
    }

    static SceneObject BuildDowntown()
    {
        var f = NewFrame("HomeDowntown", Vector3.Zero, Quaternion.Identity);
        var kit = new MeshKit();
        var glow = new MeshKit();
        StreetStub(kit, 5.5f, 13f, -16f, 0f, P.AsphaltDark, P.Concrete);
        // A zebra crossing just behind the start.
        for (float x = -5f; x < 5.5f; x += 1.2f) kit.Flat(x, -4f, x + 0.6f, -1f, 0.01f, P.LaneWhite);

        // The home: a corner building with a lit garage at street level and flats above.
        var wall = new Color(0.72f, 0.46f, 0.4f);
        kit.Box(new Vector3(15f, 0, -9f), new Vector3(25f, 16f, 9f), wall);
        // Slightly larger than the main block on each side, so its darker faces cover the wall at
        // street level.
        kit.Box(new Vector3(14.9f, 0, -9.1f), new Vector3(25.1f, 3.8f, 9.1f), P.Shade(wall, 0.7f));
        kit.Box(new Vector3(14.8f, 16f, -9.2f), new Vector3(25.2f, 16.6f, 9.2f), P.Shade(wall, 0.85f));
        kit.Flat(13f, -3f, 15f, 5f, 0.13f, P.ConcreteDark);
        glow.WallQuadX(14.85f, -1, 0.1f, 3.2f, -2.5f, 4.5f, new Color(1f, 0.9f, 0.6f));
        glow.WallQuadX(14.8f, -1, 2.5f, 3.2f, -2.5f, 4.5f, P.Shade(P.CarPaints[0], 1f));
        for (float y = 5f; y < 15f; y += 3f)
            for (float z = -8f; z < 8f; z += 2.5f)
            {
                // A fixed pattern instead of random numbers, so each build lights the same
                // windows. The mask keeps the two lowest bits, giving 0 to 3 for negative values
                // too. At y = 5, z = 7 the sum is 64, which gives 0 and a dark window; at z = -8
                // it is -41, which gives 3 and a lit one.
                bool on = ((int)(y * 3 + z * 7) & 3) != 0;
                if (on) glow.WallQuadX(14.98f, -1, y, y + 1.7f, z, z + 1.3f, ((int)z & 1) == 0 ? P.WindowLit : P.WindowLitWarm);
                else kit.WallQuadX(14.99f, -1, y, y + 1.7f, z, z + 1.3f, P.GlassDark);
            }
        kit.Box(new Vector3(13.6f, 3.3f, -8f), new Vector3(14.9f, 3.5f, -3.5f), new Color(0.15f, 0.45f, 0.35f));
        kit.Stand(19f, 16.6f, 4f, 2.5f, 2f, 2.5f, P.Metal);
        f.Draw(kit, glow);
        f.Collider(new Vector3(20f, 8f, 0f), new Vector3(10f, 16f, 18f));
        f.Reserve(new Vector3(13.5f, 0f, -10f), new Vector3(27f, 16f, 10f));
        f.CarSpawnPoint(CarStart);
        return f.Root;
    }

    static SceneObject BuildDesert()
    {
        // This home keeps its own placement: a ranch to the right of the start.
        var f = NewFrame("HomeMojaveDesert", new Vector3(16f, 0f, 0f), Quaternion.Identity);
        var kit = new MeshKit();
        var glow = new MeshKit();
        StreetStub(kit, 4f, 6f, -30f, 0f, new Color(0.36f, 0.34f, 0.33f), P.SandDark);
        // Two stripes 0.14 wide, set evenly about x = 0 with a gap of 0.16, form the double centre
        // line.
        kit.Flat(-0.22f, -30f, -0.08f, 0f, 0.01f, P.LaneYellow);
        kit.Flat(0.08f, -30f, 0.22f, 0f, 0.01f, P.LaneYellow);

        // A low ranch house with a porch, a carport, a windmill and a fence of posts.
        kit.Flat(6f, -2f, 12f, 3f, 0.01f, new Color(0.75f, 0.6f, 0.42f));
        kit.Box(new Vector3(12f, 0, -6f), new Vector3(20f, 3.2f, 6f), P.Adobe);
        kit.GableRoof(new Vector3(11.2f, 3.2f, -6.6f), new Vector3(20.6f, 3.2f, 6.6f), 1.4f, P.RoofBrown, P.Adobe, ridgeAlongZ: true);
        kit.Box(new Vector3(10.4f, 2.6f, -6f), new Vector3(12f, 2.8f, 2f), P.Wood);
        // The posts are 2.6 high to meet the underside of the porch roof.
        foreach (float z in new[] { -5.6f, -2f, 1.6f }) kit.Stand(10.6f, 0, z, 0.2f, 2.6f, 0.2f, P.Wood);
        kit.WallQuadX(11.99f, -1, 0, 2.1f, -3.2f, -2.2f, P.Door);
        glow.WallQuadX(11.98f, -1, 1f, 2f, -5.4f, -4.2f, P.WindowLitWarm);
        glow.WallQuadX(11.98f, -1, 1f, 2f, -0.8f, 0.6f, P.WindowLitWarm);
        kit.Box(new Vector3(12f, 2.6f, 6.2f), new Vector3(18f, 2.8f, 11f), P.Metal);
        foreach (float x in new[] { 12.3f, 17.7f }) kit.Stand(x, 0, 10.7f, 0.2f, 2.6f, 0.2f, P.WoodGrey);
        for (float z = -10f; z <= 14f; z += 2.4f) kit.Stand(7f, 0, z, 0.15f, 1.1f, 0.15f, P.Wood);
        kit.Box(new Vector3(6.95f, 0.8f, -10f), new Vector3(7.05f, 0.9f, 14f), P.Wood);
        // The cactus is modelled around its own origin, then Add copies its faces in at the
        // offset, so the small kits are not needed afterwards.
        kit.Add(new MeshKit().Column(Vector3.Zero, 1.9f, 0.24f, 0.2f, 8, P.Cactus).Column(new Vector3(0.4f, 0.7f, 0), 0.8f, 0.12f, 0.1f, 6, P.Cactus), new Vector3(8.5f, 0, -8f));
        kit.Add(new MeshKit().Stand(0, 0, 0, 0.12f, 6.6f, 0.12f, P.Metal).Stand(0, 5.9f, 0, 1.2f, 0.15f, 1.2f, P.WoodGrey).Column(new Vector3(0, 6.3f, -0.3f), 0.2f, 1.5f, 1.5f, 12, P.Metal), new Vector3(23f, 0, -4f));
        f.Draw(kit, glow);
        // Matches the house walls only; porch, carport, fence and windmill have no collider,
        // though the reserved area below does cover them.
        f.Collider(new Vector3(16f, 1.6f, 0f), new Vector3(8f, 3.2f, 12f));
        f.Reserve(new Vector3(6.5f, 0f, -11f), new Vector3(25f, 6f, 14f));
        f.CarSpawnPoint(CarStart);
        return f.Root;
    }

    static SceneObject BuildHighway()
    {
        var f = NewFrame("HomeHighway", Vector3.Zero, Quaternion.Identity);
        var kit = new MeshKit();
        var glow = new MeshKit();
        float deck = StreetPieces.InterstateDeckHeight, half = StreetPieces.InterstateWidth / 2;
        // The deck goes on behind the start for a stretch, then an on-ramp leads down to the ground.
        kit.Box(new Vector3(-half, deck - 1.1f, -14f), new Vector3(half, deck - 0.08f, 0f), WorldPalette.Concrete, skipBottom: false);
        kit.Box(new Vector3(-half + 0.4f, deck - 0.08f, -14f), new Vector3(half - 0.4f, deck, 0f), P.Asphalt);
        foreach (int side in new[] { -1, 1 })
            kit.Box(new Vector3(side < 0 ? -half : half - 0.4f, deck - 0.08f, -14f), new Vector3(side < 0 ? -half + 0.4f : half, deck + 0.8f, 0f), P.Kerb);
        // The heights stack up: the pillar ends at deck - 2.1, the crossbeam fills from there to
        // deck - 1.1, and the slab begins there.
        kit.Stand(0, 0, -7f, 1.8f, deck - 2.1f, 1.8f, P.ConcreteDark);
        kit.Box(new Vector3(-half + 1f, deck - 2.1f, -8.2f), new Vector3(half - 1f, deck - 1.1f, -5.8f), P.Concrete, skipBottom: false);
        // The ramp: a sloping slab from the deck's end down to the ground, 60 long.
        const float rampLength = 60f;
        float rz0 = -14f, rz1 = rz0 - rampLength;
        // The outward vector is at right angles to the slope, which drops by deck over 60 towards
        // -z; Face normalises it. The low end stops at 0.02 to stay just above the ground.
        kit.Face(P.Asphalt, new Vector3(0, rampLength, -deck), new Vector3(-half + 0.4f, deck, rz0), new Vector3(half - 0.4f, deck, rz0), new Vector3(half - 0.4f, 0.02f, rz1), new Vector3(-half + 0.4f, 0.02f, rz1));
        kit.Face(P.Concrete, Vector3.UnitX, new Vector3(half - 0.4f, deck, rz0), new Vector3(half - 0.4f, deck - 1.1f, rz0), new Vector3(half - 0.4f, 0f, rz1 + 4f), new Vector3(half - 0.4f, 0.02f, rz1));
        kit.Face(P.Concrete, -Vector3.UnitX, new Vector3(-half + 0.4f, deck, rz0), new Vector3(-half + 0.4f, deck - 1.1f, rz0), new Vector3(-half + 0.4f, 0f, rz1 + 4f), new Vector3(-half + 0.4f, 0.02f, rz1));
        for (int i = 1; i < 4; i++)
        {
            // Pillars stand at z = -29, -44 and -59, each ending 1.1 below the ramp's surface
            // there. The last has a height of deck / 4 - 1.1, so the deck must be higher than 4.4.
            float z = rz0 - rampLength * i / 4f, top = deck * (1f - i / 4f) - 1.1f;
            kit.Stand(0, 0, z, 1.4f, top, 1.4f, P.ConcreteDark);
        }

        // The home: a parking tower beside the deck, its roof level with the road, linked by a bridge.
        var wall = new Color(0.82f, 0.8f, 0.74f);
        float x0 = 12f, x1 = 26f;
        kit.Box(new Vector3(x0, 0, -14f), new Vector3(x1, deck - 0.3f, 6f), wall);
        // The number of window bands follows the deck height. A top band that runs past the wall's
        // end is hidden by the roof slab, which sticks out 0.2.
        for (float y = 1f; y < deck - 1f; y += 3.2f)
        {
            kit.WallQuadX(x0 - 0.01f, -1, y, y + 1.6f, -13f, 5f, P.GlassDark);
            glow.WallQuadX(x0 - 0.02f, -1, y + 0.2f, y + 0.45f, -13f, 5f, new Color(0.95f, 0.95f, 0.85f));
        }
        kit.Box(new Vector3(x0 - 0.2f, deck - 0.3f, -14.2f), new Vector3(x1 + 0.2f, deck + 0.9f, 6.2f), P.Shade(wall, 0.85f));
        // Spans from the deck's edge to the tower, so half the interstate's width must stay below
        // x0 = 12.
        kit.Box(new Vector3(half, deck - 0.6f, -6f), new Vector3(x0, deck, 2f), P.Concrete, skipBottom: false);
        kit.Stand(19f, deck + 0.9f, -4f, 4f, 3.2f, 4f, new Color(0.3f, 0.5f, 0.75f));
        glow.WallQuadX(16.99f, -1, deck + 2f, deck + 3.6f, -5.4f, -2.6f, P.WindowLitWarm);
        kit.Stand(19f, deck + 4.1f, -4f, 4.4f, 0.3f, 4.4f, P.RoofGrey);
        // A big "P" sign on the tower's street side.
        glow.WallQuadX(x0 - 0.03f, -1, 9f, 13f, 1.5f, 4.5f, new Color(0.2f, 0.45f, 0.9f));
        // Lies 0.01 in front of the blue panel, which itself lies in front of the window bands and
        // their light strips.
        glow.WallQuadX(x0 - 0.04f, -1, 9.6f, 12.4f, 2.4f, 3.6f, P.White);
        f.Draw(kit, glow);
        // The box's top is exactly at deck height, and it covers only the stretch from z = -14 to
        // 0; the ramp and the tower get no collider here.
        f.Collider(new Vector3(0f, deck - 0.55f, -7f), new Vector3(2 * half, 1.1f, 14f));
        f.Reserve(new Vector3(8.5f, 0f, -15f), new Vector3(27f, deck, 7f));
        f.CarSpawnPoint(CarStartInterstate);
        return f.Root;
    }
}
