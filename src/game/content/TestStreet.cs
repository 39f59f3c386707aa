using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Content;

/// The long straight street of the first home scene: a street piece for the generator to lay,
/// the player's home with the car's spawn point, grass, houses and trees along both sides, and
/// obstacles on the lanes (road blocks tagged "Building", stopped cars tagged "OtherVehicle").
public static class TestStreet
{
    public const float PieceLength = 10f;
    public const float RoadHalfWidth = 7f;
    public const float SidewalkWidth = 2.8f;
    /// Top of the road surface in the world, where the generator puts the pieces.
    public const float RoadTop = 0.4f;
    /// Scenery and obstacles stand along this much of the street.
    public const float SceneryLength = 3000f;
    /// How far the street carries the car.
    public const float RoadBedLength = 12000f;
    /// Where the car stands at the start, in front of the home.
    public static readonly Vector3 SpawnPoint = new(0f, RoadTop, 4f);

    const float SidewalkRise = 0.15f;
    const float GroundTop = 0.3f;

    /// One slice of street, laid end to end by the generator (centred on its z; the generator
    /// places it with its centre 0.2 above the ground line). Its volumes are triggers on the
    /// root, so the car's clean-up removes a piece whole; the road bed carries the car.
    public static SceneObject CreateStreetPiece()
    {
        var piece = SceneObject.NewTemplate("Street Piece");
        const float thickness = 0.4f, top = thickness / 2f;
        float half = PieceLength / 2f;
        float walkOuter = RoadHalfWidth + SidewalkWidth;

        var road = piece.AddBehaviour<BoxCollider>();
        road.Size = new Vector3(RoadHalfWidth * 2f, thickness, PieceLength);
        road.IsTrigger = true;
        foreach (float side in new[] { -1f, 1f })
        {
            var walk = piece.AddBehaviour<BoxCollider>();
            walk.Size = new Vector3(SidewalkWidth, thickness + SidewalkRise, PieceLength);
            walk.Center = new Vector3(side * (RoadHalfWidth + SidewalkWidth / 2f), SidewalkRise / 2f, 0f);
            walk.IsTrigger = true;
        }

        var m = new MeshBuilder();
        m.Box(Vector3.Zero, new Vector3(RoadHalfWidth * 2f, thickness, PieceLength), Palette.Asphalt);
        // Markings float a hair above the asphalt.
        float y = top + 0.006f;
        m.Box(new Vector3(-0.12f, y, 0f), new Vector3(0.12f, 0.012f, PieceLength), Palette.CentreYellow);
        m.Box(new Vector3(0.12f, y, 0f), new Vector3(0.12f, 0.012f, PieceLength), Palette.CentreYellow);
        foreach (float side in new[] { -1f, 1f })
        {
            // Lane dashes between the two lanes of each half, edge lines along the kerbs.
            m.Box(new Vector3(side * 3.5f, y, -half / 2f), new Vector3(0.15f, 0.012f, 3f), Palette.LaneWhite);
            m.Box(new Vector3(side * (RoadHalfWidth - 0.35f), y, 0f), new Vector3(0.15f, 0.012f, PieceLength), Palette.LaneWhite);
            // Kerb, sidewalk and its joints.
            float kerbX = side * (RoadHalfWidth + 0.12f);
            m.Box(new Vector3(kerbX, top + SidewalkRise / 2f, 0f), new Vector3(0.24f, SidewalkRise + 0.02f, PieceLength), Palette.Kerb);
            float walkX = side * (RoadHalfWidth + 0.24f + (SidewalkWidth - 0.24f) / 2f);
            m.Box(new Vector3(walkX, SidewalkRise / 2f, 0f), new Vector3(SidewalkWidth - 0.24f, thickness + SidewalkRise, PieceLength), Palette.Sidewalk);
            for (float z = -half + 1.25f; z < half; z += 2.5f)
                m.Box(new Vector3(walkX, top + SidewalkRise + 0.004f, z), new Vector3(SidewalkWidth - 0.3f, 0.008f, 0.06f), Palette.SidewalkJoint);
            // Lamp post at the outer edge, one per piece and side, staggered.
            float lampZ = side < 0 ? -half + 1f : 1f;
            var foot = new Vector3(side * (walkOuter - 0.35f), top + SidewalkRise, lampZ);
            m.CylinderY(foot + new Vector3(0, 2.4f, 0), 0.07f, 4.8f, Palette.Trim);
            m.Box(foot + new Vector3(-side * 0.5f, 4.8f, 0), new Vector3(1.1f, 0.08f, 0.12f), Palette.Trim);
            m.Box(foot + new Vector3(-side * 0.95f, 4.72f, 0), new Vector3(0.4f, 0.1f, 0.22f), Palette.Headlight);
        }
        piece.AddBehaviour<MeshRenderer>().Configure(m.Build("Street piece"), Palette.VertexColoured);
        return piece;
    }

    /// Everything of the street that does not move: ground, the start of the street behind the
    /// car, the home, scenery and obstacles. Repeatable: the same layout every time.
    public static void Build(SceneObject streetPiece, Material grass)
    {
        // Grass in tiles: one huge box would be culled by its far-away centre. The first tile
        // is "Ground" (the garage gives it the world's material); the others share it.
        const float tile = 300f;
        var tileMesh = GroundMesh(600f, tile);
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, GroundTop, -tile / 2f);
        ground.AddBehaviour<MeshRenderer>().Configure(tileMesh, grass);
        for (float z = tile / 2f; z < RoadBedLength; z += tile)
        {
            var part = new SceneObject("Ground Tile", ground);
            part.Transform.Position = new Vector3(0f, GroundTop, z);
            part.AddBehaviour<MeshRenderer>().Configure(tileMesh, grass);
        }

        // The street behind the start, so the camera never looks at its end.
        for (float z = -PieceLength * 4f; z < 0f; z += PieceLength)
            SceneObject.Instantiate(streetPiece, new Vector3(0f, 0.2f, z + PieceLength / 2f), Quaternion.Identity);

        // The car drives on one long bed: a flat box sliding from one piece's box onto the
        // next can catch on the seam and stop dead. Layer 9, so the clean-up never takes it.
        var bed = new SceneObject("Road Bed") { Layer = 9 };
        bed.Transform.Position = new Vector3(0f, 0f, RoadBedLength / 2f - PieceLength * 4f);
        bed.AddBehaviour<BoxCollider>().Size = new Vector3((RoadHalfWidth + SidewalkWidth) * 2f, 0.8f, RoadBedLength);

        Home();

        var random = new Random(2024);
        var houseMeshes = new Mesh[6];
        for (int i = 0; i < houseMeshes.Length; i++) houseMeshes[i] = HouseMesh(random, Palette.HouseWalls[i]);
        var treeMesh = TreeMesh();
        var vertexColours = Palette.VertexColoured;
        float lotEdge = RoadHalfWidth + SidewalkWidth + 4f;

        for (int side = -1; side <= 1; side += 2)
            for (float z = side < 0 ? 24f : 12f; z < SceneryLength; z += 15f + (float)random.NextDouble() * 6f)
            {
                var mesh = houseMeshes[random.Next(houseMeshes.Length)];
                var house = Solid("House", "Building", mesh, vertexColours, new Vector3(side * (lotEdge + 4f), GroundTop, z));
                // Front door towards the street.
                house.Transform.Rotation = Rotation.Euler(0f, side < 0 ? 90f : -90f, 0f);
                if (random.NextDouble() < 0.75)
                    Solid("Tree", "Tree", treeMesh, vertexColours, new Vector3(side * (lotEdge - 1.5f), GroundTop, z + 7.5f), new Vector3(0.8f, 4f, 0.8f));
            }

        Obstacles(random);
    }

    /// The player's home on the left at the start; the car stands in front of it.
    static void Home()
    {
        var random = new Random(5);
        var home = new SceneObject("Player Home") { Tag = "PlayerHome" };
        home.Transform.Position = new Vector3(-(RoadHalfWidth + SidewalkWidth + 9f), GroundTop, SpawnPoint.Z + 2f);
        home.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        home.AddBehaviour<MeshRenderer>().Configure(HouseMesh(random, new Color(0.98f, 0.93f, 0.8f), wide: true), Palette.VertexColoured);
        var wall = home.AddBehaviour<BoxCollider>();
        wall.Size = new Vector3(11f, 6f, 8f);
        wall.Center = new Vector3(0f, 3f, 0f);

        var spawn = new SceneObject("CarSpawnPoint", home);
        spawn.Transform.Position = SpawnPoint;
    }

    /// Road blocks and stopped cars on the lanes, a few in the middle of the street.
    static void Obstacles(Random random)
    {
        var barrier = BarrierMesh();
        float[] lanes = { 2.3f, -2.4f, 5.3f, -5.2f, 2.5f, -5.3f, 0f, 5.2f, -2.3f, 2.4f };
        var kinds = new[] { CarModels.Kind.Compact, CarModels.Kind.Sedan, CarModels.Kind.ServiceVan, CarModels.Kind.Coupe };
        int i = 0;
        for (float z = 160f; z < SceneryLength; z += 80f + (float)random.NextDouble() * 40f, i++)
        {
            float x = lanes[i % lanes.Length];
            if (i % 3 == 2 || x == 0f)
            {
                Solid("Road Block", "Building", barrier, Palette.VertexColoured, new Vector3(x, RoadTop, z), new Vector3(2.6f, 1.1f, 0.6f));
                continue;
            }
            var colour = Palette.HouseWalls[random.Next(Palette.HouseWalls.Length)] * 0.85f;
            var model = CarModels.Build(kinds[random.Next(kinds.Length)], new CarPaint(colour.WithAlpha(1f), Palette.White));
            // Oncoming traffic stands the other way round.
            var vehicle = Solid("Stopped Car", "OtherVehicle", model.Shell, Palette.Solid("Traffic paint", colour.WithAlpha(1f)),
                new Vector3(x, RoadTop, z), model.Size);
            if (x < 0f) vehicle.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
            new SceneObject("Details", vehicle).AddBehaviour<MeshRenderer>().Configure(model.Details, Palette.VertexColoured);
        }
    }

    /// A static object standing on `foot`, with a box collider of `size` (default: the mesh's).
    static SceneObject Solid(string name, string tag, Mesh mesh, Material material, Vector3 foot, Vector3? size = null)
    {
        var obj = new SceneObject(name) { Tag = tag };
        obj.Transform.Position = foot;
        obj.AddBehaviour<MeshRenderer>().Configure(mesh, material);
        var box = obj.AddBehaviour<BoxCollider>();
        if (size is Vector3 s)
        {
            box.Size = s;
            box.Center = new Vector3(0f, s.Y / 2f, 0f);
        }
        else
        {
            box.Size = mesh.Bounds.Size;
            box.Center = mesh.Bounds.Center;
        }
        return obj;
    }

    // ---- meshes ----

    /// A house facing +z: walls, a pitched roof, door, windows, chimney.
    static Mesh HouseMesh(Random random, Color wall, bool wide = false)
    {
        float w = wide ? 11f : 7f + (float)random.NextDouble() * 2f;
        float d = wide ? 8f : 6.5f + (float)random.NextDouble() * 1.5f;
        float h = wide ? 4.2f : 3f + (float)random.NextDouble() * 2.5f;
        var m = new MeshBuilder();
        m.Box(new Vector3(0, h / 2, 0), new Vector3(w, h, d), wall);
        // Roof: a tapered block whose top is a ridge along x.
        m.Tapered(new Vector3(0, h, 0), new Vector2(w + 0.6f, d + 0.8f), new Vector2(w + 0.6f, 0.2f), 2.2f, 0f, Palette.Roof);
        m.Box(new Vector3(w * 0.28f, h + 1.8f, -d * 0.15f), new Vector3(0.6f, 1.6f, 0.6f), Palette.Roof * 0.8f);
        float front = d / 2 + 0.02f;
        m.Box(new Vector3(0, 1.05f, front), new Vector3(1.1f, 2.1f, 0.06f), Palette.Door);
        foreach (float x in new[] { -w * 0.3f, w * 0.3f })
        {
            m.Box(new Vector3(x, 1.7f, front), new Vector3(1.3f, 1.1f, 0.06f), Palette.GlassLight);
            m.Box(new Vector3(x, 1.7f, front + 0.02f), new Vector3(0.08f, 1.1f, 0.04f), Palette.White);
            if (h > 4f) m.Box(new Vector3(x, h - 1.1f, front), new Vector3(1.1f, 0.9f, 0.06f), Palette.GlassLight);
        }
        return m.Build("House");
    }

    /// Flat grass in small cells (fog is worked out per corner, so one big quad would look
    /// foggy right under the car), in light and dark bands like a mown verge.
    static Mesh GroundMesh(float width, float length)
    {
        var m = new MeshBuilder();
        const float cellX = 25f, cellZ = 10f;
        var below = new Vector3(0f, -1f, 0f);
        for (float z = -length / 2f; z < length / 2f - 0.01f; z += cellZ)
        {
            var colour = ((int)MathF.Round(z / cellZ) & 1) == 0 ? Palette.Grass : Palette.GrassDark;
            for (float x = -width / 2f; x < width / 2f - 0.01f; x += cellX)
                m.Quad(new Vector3(x, 0f, z), new Vector3(x + cellX, 0f, z), new Vector3(x + cellX, 0f, z + cellZ), new Vector3(x, 0f, z + cellZ), below, colour);
        }
        return m.Build("Ground");
    }

    static Mesh TreeMesh()
    {
        var m = new MeshBuilder();
        m.CylinderY(new Vector3(0, 1.2f, 0), 0.22f, 2.4f, Palette.Trunk);
        m.Cone(new Vector3(0, 3.4f, 0), 1.6f, 3.2f, Palette.Leaves);
        m.Add(PrimitiveMeshes.Sphere, new Vector3(0, 2.6f, 0), new Vector3(2.6f, 1.8f, 2.6f), Quaternion.Identity, Palette.Leaves * 0.9f);
        return m.Build("Tree");
    }

    /// A red and white road block.
    static Mesh BarrierMesh()
    {
        var m = new MeshBuilder();
        for (int i = 0; i < 6; i++)
        {
            float x = -1.3f + 0.2167f + i * 0.4333f;
            m.Box(new Vector3(x, 0.7f, 0), new Vector3(0.4333f, 0.5f, 0.3f), i % 2 == 0 ? Palette.BarrierRed : Palette.White);
        }
        m.Box(new Vector3(-1.05f, 0.25f, 0), new Vector3(0.2f, 0.5f, 0.6f), Palette.Concrete);
        m.Box(new Vector3(1.05f, 0.25f, 0), new Vector3(0.2f, 0.5f, 0.6f), Palette.Concrete);
        m.Box(new Vector3(-1.05f, 1.0f, 0), new Vector3(0.16f, 0.14f, 0.16f), Palette.Amber);
        m.Box(new Vector3(1.05f, 1.0f, 0), new Vector3(0.16f, 0.14f, 0.16f), Palette.Amber);
        return m.Build("Road block");
    }
}
