/*
 * Builds three warehouses, a factory and a group of silos in code as templates, handed out as one
 * array. Each building method draws around its own origin and passes its kit, a collider in the
 * same coordinates and, for warehouses, a kit of lamps to Root. Root centres the body, builds it
 * and moves collider and lamps by the same shift. Anything made taller must still fit under the
 * deck; the highest point now is the factory's chimney at 13.5.
 */
using System.Numerics;
using Bumperdash.Common;
using Bumperdash.Platform;
using P = Bumperdash.Content.Worlds.WorldPalette;

namespace Bumperdash.Content.Worlds;

/// Warehouses, a factory and silos on the ground below the interstate's deck. All stay well
/// under the deck's 15.5, so nothing reaches into the road. The street side is local +x.
public static class HighwayBuildings
{
    static readonly PerEngine<SceneObject[]> all = new();

    public static SceneObject[] All => all.Get(() => new[]
    {
        Warehouse("Warehouse Interstate blue", 14f, 20f, 7f, new Color(0.35f, 0.5f, 0.7f), P.White),
        Warehouse("Warehouse Interstate grey", 12f, 16f, 6f, new Color(0.62f, 0.62f, 0.6f), new Color(0.9f, 0.55f, 0.15f)),
        Warehouse("Warehouse Interstate red", 16f, 18f, 8f, new Color(0.65f, 0.28f, 0.22f), P.White),
        Factory("Factory Interstate"),
        Silos("Silos Interstate"),
    });

    static SceneObject Root(string name, MeshKit kit, Vector3 colliderCenter, Vector3 colliderSize, MeshKit glow = null)
    {
        // Centring comes before Build, and its shift goes to the collider and the lamps, which
        // would otherwise miss the walls.
        var shift = kit.CentreFootprint();
        var root = SceneObject.NewTemplate(name);
        root.Tag = SuburbBuildings.BuildingTag;
        P.Draw(root, kit.Build(name));
        P.BoxCollider(root, colliderCenter + shift, colliderSize);
        if (glow != null) P.Part(root, "Lights", glow.Build(name + " lights"), shift, P.Unlit);
        return root;
    }

    static SceneObject Warehouse(string name, float depth, float width, float height, Color wall, Color trim)
    {
        float hx = depth / 2, hz = width / 2;
        var kit = new MeshKit();
        var glow = new MeshKit();
        kit.Box(new Vector3(-hx, 0, -hz), new Vector3(hx, height, hz), wall);
        // Ribs of the sheet cladding on the long sides.
        for (float z = -hz + 1f; z < hz; z += 2f)
        {
            // The ribs lie 0.01 out, the doors 0.02 and the lamps 0.03, so each layer hides the
            // one behind it.
            kit.WallQuadX(hx + 0.01f, 1, 0.8f, height, z, z + 0.15f, P.Shade(wall, 0.8f));
            kit.WallQuadX(-hx - 0.01f, -1, 0.8f, height, z, z + 0.15f, P.Shade(wall, 0.8f));
        }
        kit.GableRoof(new Vector3(-hx - 0.3f, height, -hz - 0.3f), new Vector3(hx + 0.3f, height, hz + 0.3f), 1.4f, P.RoofGrey, wall, ridgeAlongZ: true);
        // Loading doors with a stripe above them towards the road, a concrete apron in front.
        for (float z = -hz + 2f; z + 3f <= hz - 1f; z += 4.5f)
        {
            // A door is 3 wide in steps of 4.5 and must end 1 before the corner: a width of 20
            // gives four doors, a width of 16 three.
            kit.WallQuadX(hx + 0.02f, 1, 0, 3.6f, z, z + 3f, P.Shade(P.Metal, 0.85f));
            glow.WallQuadX(hx + 0.03f, 1, 3.8f, 4.0f, z + 1.2f, z + 1.8f, P.WindowLit);
        }
        // Hangs from the roof edge, while the lamps sit at a fixed 3.8 to 4.0. A height under 5.4
        // would bring the two together.
        kit.WallQuadX(hx + 0.02f, 1, height - 1.4f, height - 0.6f, -hz + 0.5f, hz - 0.5f, trim);
        kit.Flat(hx, -hz, hx + 4f, hz, 0.02f, P.Concrete);
        kit.Stand(-hx / 2, height + 1.0f, -hz / 2, 2f, 1f, 2f, P.Metal);
        // The added 1.4 is the rise of the gable, so the box reaches the ridge.
        return Root(name, kit, new Vector3(0, (height + 1.4f) / 2, 0), new Vector3(depth, height + 1.4f, width), glow);
    }

    static SceneObject Factory(string name)
    {
        const float hx = 7f, hz = 9f, h = 6f;
        var kit = new MeshKit();
        var brick = new Color(0.62f, 0.36f, 0.28f);
        kit.Box(new Vector3(-hx, 0, -hz), new Vector3(hx, h, hz), brick);
        // A saw-tooth roof: four north lights.
        for (int i = 0; i < 4; i++)
        {
            // Four teeth of 4.5 make 18, exactly 2 * hz; a new length needs a new tooth size or
            // count. Each tooth climbs 2 towards +z and drops straight down in a pane of glass,
            // and the two triangles close its sides.
            float z0 = -hz + i * 4.5f, z1 = z0 + 4.5f;
            kit.Face(P.RoofGrey, Vector3.Normalize(new Vector3(0, 1, -0.6f)), new Vector3(-hx, h, z0), new Vector3(hx, h, z0), new Vector3(hx, h + 2f, z1), new Vector3(-hx, h + 2f, z1));
            kit.Face(P.Glass, Vector3.UnitZ, new Vector3(-hx, h, z1), new Vector3(hx, h, z1), new Vector3(hx, h + 2f, z1), new Vector3(-hx, h + 2f, z1));
            kit.Face(brick, -Vector3.UnitX, new Vector3(-hx, h, z0), new Vector3(-hx, h, z1), new Vector3(-hx, h + 2f, z1));
            kit.Face(brick, Vector3.UnitX, new Vector3(hx, h, z0), new Vector3(hx, h, z1), new Vector3(hx, h + 2f, z1));
        }
        for (float z = -hz + 1f; z + 1.4f <= hz; z += 2.5f)
            kit.WallQuadX(hx + 0.01f, 1, 2f, 4.4f, z, z + 1.4f, P.GlassDark);
        // The chimney stays below the deck.
        kit.Column(new Vector3(-hx + 2f, 0, hz - 2f), 13.5f, 1.1f, 0.8f, 8, new Color(0.55f, 0.3f, 0.24f));
        // The white ring needs its radius of 0.9 to show, since the tapering chimney is still
        // about 0.82 wide at this height.
        kit.Column(new Vector3(-hx + 2f, 12.5f, hz - 2f), 0.6f, 0.9f, 0.9f, 8, P.White);
        // Runs from the ground to h + 2, the tips of the teeth; the chimney rises out of it.
        return Root(name, kit, new Vector3(0, h / 2 + 1f, 0), new Vector3(2 * hx, h + 2f, 2 * hz));
    }

    static SceneObject Silos(string name)
    {
        var kit = new MeshKit();
        for (int i = 0; i < 3; i++)
        {
            float z = -5f + i * 5f;
            kit.Column(new Vector3(0, 0, z), 10f, 2.2f, 2.2f, 10, P.Metal);
            // The cone starts where the cylinder ends, at 10, and brings the top to 11.4.
            kit.Column(new Vector3(0, 10f, z), 1.4f, 2.2f, 0.3f, 10, P.Shade(P.Metal, 0.85f));
            kit.WallQuadX(2.2f, 1, 7.5f, 8.2f, z - 0.9f, z + 0.9f, P.RoofRed);
        }
        kit.Stand(2.6f, 0, 0, 1.4f, 3f, 14f, new Color(0.6f, 0.55f, 0.45f));
        // A walkway that joins the three tops, from the middle of the first silo to the middle of
        // the last.
        kit.Box(new Vector3(-0.2f, 10f, -5f), new Vector3(0.2f, 10.4f, 5f), P.ConcreteDark);
        // The length of 14.4 comes from the outer silos: centre at 5 plus radius 2.2 on both ends.
        // The box stops at 10, below the cones.
        return Root(name, kit, new Vector3(0.4f, 5f, 0), new Vector3(5.2f, 10f, 14.4f));
    }
}
