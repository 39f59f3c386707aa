/*
 * Builds six roadside buildings in code as template objects, handed out together as one array.
 * Each building method fills a MeshKit around its own origin and, where something glows, a second
 * kit for the neon. Root then centres the body, builds the meshes and adds the tag and a box
 * collider. Since centring moves the body, Root applies the same shift to the collider and the
 * neon, so building methods give their collider in the coordinates they drew in. Details on a wall
 * sit 0.01 or more in front of it, because surfaces in the same plane would flicker.
 */
using System.Numerics;
using Bumperdash.Common;
using Bumperdash.Platform;
using P = Bumperdash.Content.Worlds.WorldPalette;

namespace Bumperdash.Content.Worlds;

/// The Mojave's roadside: motels with neon signs, wooden sheds, a diner and an adobe house.
/// Renderer and collider on the root, neon as an unlit child. The street side is local +x.
public static class DesertBuildings
{
    static readonly PerEngine<SceneObject[]> all = new();

    public static SceneObject[] All => all.Get(() => new[]
    {
        Motel("Motel Mojave sunset", new Color(0.95f, 0.85f, 0.68f), new Color(0.2f, 0.65f, 0.62f), new Color(1f, 0.3f, 0.5f)),
        Motel("Motel Mojave palms", new Color(0.96f, 0.93f, 0.86f), new Color(0.85f, 0.35f, 0.25f), new Color(0.3f, 0.85f, 1f)),
        Shed("Shed Mojave wooden", P.Wood, P.Rust, 5f, 6.5f),
        Shed("Shed Mojave grey", P.WoodGrey, P.Metal, 6f, 7f),
        Diner("Diner Mojave"),
        Adobe("Adobe house Mojave"),
    });

    /// <summary>
    /// The collider is given in the coordinates of the unshifted body. With no glow kit the
    /// building simply gets no Neon child.
    /// </summary>
    static SceneObject Root(string name, MeshKit body, Vector3 colliderCenter, Vector3 colliderSize, MeshKit glow = null)
    {
        // Has to run before Build, so that the mesh is made from the centred body. The returned
        // shift must reach everything made apart from that mesh, or collider and neon would stand
        // beside the building.
        var shift = body.CentreFootprint();
        var root = SceneObject.NewTemplate(name);
        root.Tag = SuburbBuildings.BuildingTag;
        P.Draw(root, body.Build(name));
        P.BoxCollider(root, colliderCenter + shift, colliderSize);
        if (glow != null) P.Part(root, "Neon", glow.Build(name + " neon"), shift, P.Unlit);
        return root;
    }

    static SceneObject Motel(string name, Color wall, Color trim, Color neon)
    {
        const float hx = 4f, hz = 9f, h = 3.2f;
        var kit = new MeshKit();
        var glow = new MeshKit();
        // The parking strip lies 0.02 above the ground so that the two don't flicker. It reaches
        // out on the street side only, which makes the footprint lopsided and the centring in Root
        // necessary.
        kit.Flat(hx, -hz, hx + 3f, hz, 0.02f, new Color(0.4f, 0.38f, 0.36f));
        kit.Box(new Vector3(-hx, 0, -hz), new Vector3(hx - 1.6f, h, hz), wall);
        // Walkway under an overhanging flat roof, with posts.
        kit.Box(new Vector3(-hx - 0.3f, h, -hz - 0.3f), new Vector3(hx + 0.3f, h + 0.35f, hz + 0.3f), trim);
        kit.Box(new Vector3(hx - 1.6f, 0, -hz), new Vector3(hx, 0.15f, hz), P.Concrete);
        // With hz = 9 the posts run from -8.7 to 6.3 in steps of 3, six in all.
        for (float z = -hz + 0.3f; z <= hz; z += 3f) kit.Stand(hx - 0.2f, 0, z, 0.2f, h, 0.2f, trim);
        // Numbered rooms: a door and a window each.
        for (float z = -hz + 1f; z + 2.4f <= hz; z += 3f)
        {
            // Each room takes 2.4 of its 3 units, and the loop condition drops a room that would
            // pass the end wall: starts at -8, -5, -2, 1 and 4 fit, 7 would end at 9.4. The quads
            // lie 0.01 in front of the recessed wall at hx - 1.6, not at hx.
            kit.WallQuadX(hx - 1.59f, 1, 0.15f, 2.2f, z, z + 0.9f, trim);
            kit.WallQuadX(hx - 1.59f, 1, 1f, 2.1f, z + 1.3f, z + 2.4f, P.Glass);
        }
        // The sign on a tall post at the front corner.
        kit.Stand(hx + 2.3f, 0, hz - 1f, 0.3f, 6.5f, 0.3f, P.Metal);
        kit.Box(new Vector3(hx + 2.15f, 5.2f, hz - 3.6f), new Vector3(hx + 2.45f, 7.4f, hz + 1.4f), trim);
        // Each side of the sign is layered: panel face, neon 0.01 in front of it, white strip
        // another 0.01 out. The second argument is the side a quad faces, so the back needs its
        // own quads with -1.
        glow.WallQuadX(hx + 2.46f, 1, 5.5f, 7.1f, hz - 3.3f, hz + 1.1f, neon);
        glow.WallQuadX(hx + 2.14f, -1, 5.5f, 7.1f, hz - 3.3f, hz + 1.1f, neon);
        glow.WallQuadX(hx + 2.47f, 1, 6.0f, 6.6f, hz - 2.9f, hz + 0.7f, P.White);
        glow.WallQuadX(hx + 2.13f, -1, 6.0f, 6.6f, hz - 2.9f, hz + 0.7f, P.White);
        glow.Block(new Vector3(hx + 2.3f, 7.7f, hz - 1.1f), new Vector3(0.5f, 0.5f, 0.5f), P.FlowerYellow);
        // Covers just the block of rooms, x from -4 to 2.4. The walkway, its posts and the sign
        // stay outside the collider.
        return Root(name, kit, new Vector3(-0.8f, h / 2, 0), new Vector3(2 * hx - 1.6f, h, 2 * hz), glow);
    }

    /// <summary>
    /// Depth runs along x, away from the street, and width along z.
    /// </summary>
    static SceneObject Shed(string name, Color wood, Color roof, float depth, float width)
    {
        float hx = depth / 2, hz = width / 2, h = 2.6f;
        var kit = new MeshKit();
        kit.Box(new Vector3(-hx, 0, -hz), new Vector3(hx, h, hz), wood);
        for (float z = -hz + 0.5f; z < hz; z += 0.6f)
            kit.WallQuadX(hx + 0.01f, 1, 0, h, z, z + 0.06f, P.Shade(wood, 0.75f));
        // Lies 0.01 in front of the plank lines so that the door hides those behind it.
        kit.WallQuadX(hx + 0.02f, 1, 0, 2f, -0.6f, 0.6f, P.Shade(wood, 0.6f));
        // A lean-to roof of corrugated metal, sloping to the back.
        kit.Face(roof, Vector3.Normalize(new Vector3(-0.3f, 1f, 0)),
            new Vector3(-hx - 0.4f, h, -hz - 0.3f), new Vector3(hx + 0.4f, h + 0.8f, -hz - 0.3f), new Vector3(hx + 0.4f, h + 0.8f, hz + 0.3f), new Vector3(-hx - 0.4f, h, hz + 0.3f));
        // The two triangles close the sides between wall and roof. The roof climbs 0.8 over the
        // depth plus 0.8 of overhang, so at the front wall of a shed 5 deep it is 0.8 * 5.4 / 5.8
        // = 0.745 up, which 0.75 matches closely. A much different depth needs a new value.
        kit.Face(wood, Vector3.UnitZ, new Vector3(-hx, h, hz), new Vector3(hx, h, hz), new Vector3(hx, h + 0.75f, hz));
        kit.Face(wood, -Vector3.UnitZ, new Vector3(-hx, h, -hz), new Vector3(hx, h, -hz), new Vector3(hx, h + 0.75f, -hz));
        kit.Column(new Vector3(hx + 0.8f, 0, hz - 0.6f), 0.9f, 0.3f, 0.3f, 8, P.Rust);
        kit.Box(new Vector3(-hx - 1.6f, 0, -hz), new Vector3(-hx - 0.2f, 1.0f, -hz + 1.2f), P.WoodGrey);
        // Only the walls collide; the barrel in front and the crate behind lie outside the box.
        return Root(name, kit, new Vector3(0, h / 2, 0), new Vector3(depth, h, width));
    }

    static SceneObject Diner(string name)
    {
        const float hx = 4f, hz = 7f, h = 3.6f;
        var kit = new MeshKit();
        var glow = new MeshKit();
        var chrome = new Color(0.82f, 0.84f, 0.86f);
        kit.Box(new Vector3(-hx, 0, -hz), new Vector3(hx, h, hz), chrome);
        kit.Box(new Vector3(-hx - 0.05f, 0.6f, -hz - 0.05f), new Vector3(hx + 0.05f, 0.9f, hz + 0.05f), new Color(0.85f, 0.15f, 0.2f));
        kit.Box(new Vector3(-hx - 0.05f, 2.8f, -hz - 0.05f), new Vector3(hx + 0.05f, 3.0f, hz + 0.05f), new Color(0.85f, 0.15f, 0.2f));
        // Fits between the two red bands, which end at 0.9 and begin again at 2.8.
        kit.WallQuadX(hx + 0.06f, 1, 1.1f, 2.6f, -hz + 0.6f, hz - 0.6f, P.Glass);
        kit.Box(new Vector3(-hx - 0.2f, h, -hz - 0.2f), new Vector3(hx + 0.2f, h + 0.3f, hz + 0.2f), P.White);
        // Roof sign.
        kit.Stand(0, h + 0.3f, -2f, 0.2f, 1.2f, 0.2f, P.Metal);
        kit.Stand(0, h + 0.3f, 2f, 0.2f, 1.2f, 0.2f, P.Metal);
        kit.Box(new Vector3(-0.15f, h + 1.5f, -3.2f), new Vector3(0.15f, h + 2.9f, 3.2f), new Color(0.2f, 0.25f, 0.5f));
        glow.WallQuadX(0.16f, 1, h + 1.75f, h + 2.65f, -2.9f, 2.9f, new Color(1f, 0.4f, 0.6f));
        glow.WallQuadX(-0.16f, -1, h + 1.75f, h + 2.65f, -2.9f, 2.9f, new Color(1f, 0.4f, 0.6f));
        kit.Flat(hx, -hz, hx + 3f, hz, 0.02f, new Color(0.4f, 0.38f, 0.36f));
        return Root(name, kit, new Vector3(0, h / 2, 0), new Vector3(2 * hx, h, 2 * hz), glow);
    }

    static SceneObject Adobe(string name)
    {
        const float hx = 4f, hz = 5f, h = 3f;
        var kit = new MeshKit();
        kit.Box(new Vector3(-hx, 0, -hz), new Vector3(hx, h, hz), P.Adobe);
        kit.Box(new Vector3(-hx - 0.05f, h, -hz - 0.05f), new Vector3(hx + 0.05f, h + 0.5f, hz + 0.05f), P.Shade(P.Adobe, 0.92f));
        // Roof beams sticking out of the front wall.
        for (float z = -hz + 0.8f; z < hz; z += 1.4f)
            kit.Box(new Vector3(hx, h - 0.5f, z - 0.1f), new Vector3(hx + 0.6f, h - 0.3f, z + 0.1f), P.Wood);
        // The door and windows end at 2.1 or lower, under the beams, which start at h - 0.5 = 2.5.
        kit.WallQuadX(hx + 0.01f, 1, 0, 2.1f, -0.6f, 0.6f, new Color(0.25f, 0.45f, 0.6f));
        kit.WallQuadX(hx + 0.01f, 1, 1.0f, 2.0f, -3.6f, -2.4f, P.GlassDark);
        kit.WallQuadX(hx + 0.01f, 1, 1.0f, 2.0f, 2.4f, 3.6f, P.GlassDark);
        kit.Stand(-1f, h + 0.5f, 2.5f, 2f, 1.4f, 2.2f, P.Adobe);
        kit.Column(new Vector3(hx + 1.5f, 0, -hz + 1f), 0.7f, 0.45f, 0.35f, 8, new Color(0.8f, 0.45f, 0.3f));
        return Root(name, kit, new Vector3(0, h / 2, 0), new Vector3(2 * hx, h, 2 * hz));
    }
}
