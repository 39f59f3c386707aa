/*
 * Builds six towers in code, all through Tower, which differ in size, colours, seed and roof.
 * Tower sorts its shapes into two kits: body for walls, dark panes and roof, and lit for whatever
 * has to glow. Window and WindowZ make that choice for each pane with random numbers. The body is
 * centred before it is built, and the shift goes to the collider and the lit mesh too, so that the
 * windows stay on their walls.
 */
using System.Numerics;
using Bumperdash.Common;
using Bumperdash.Platform;
using P = Bumperdash.Content.Worlds.WorldPalette;

namespace Bumperdash.Content.Worlds;

/// Redwood City's towers: a lit block on the root (renderer and collider), its lit windows as
/// an unlit child mesh so they glow at any time of day, and a shop front at street level. The
/// street side is local +x.
public static class DowntownBuildings
{
    static readonly PerEngine<SceneObject[]> all = new();

    public static SceneObject[] All => all.Get(() => new[]
    {
        Tower("Tower Redwood City glass", 12f, 14f, 46f, P.TowerWalls[5], P.Glass, 11, crown: true),
        Tower("Tower Redwood City office", 12f, 12f, 30f, P.TowerWalls[0], P.GlassDark, 12, crown: false),
        Tower("Tower Redwood City brick", 10f, 14f, 18f, P.TowerWalls[3], P.GlassDark, 13, crown: false),
        Tower("Tower Redwood City stone", 12f, 16f, 24f, P.TowerWalls[1], P.GlassDark, 14, crown: true),
        Tower("Tower Redwood City slim", 10f, 10f, 38f, P.TowerWalls[4], P.Glass, 15, crown: true),
        Tower("Tower Redwood City low", 12f, 12f, 12f, P.TowerWalls[2], P.GlassDark, 16, crown: false),
    });

    /// <summary>
    /// The same seed and sizes give the same tower. The shop front needs a width over 4 to leave
    /// room for glass on both sides of the door, and a crown needs depth and width over 3.
    /// </summary>
    public static SceneObject Tower(string name, float depth, float width, float height, Color wall, Color darkGlass, int seed, bool crown)
    {
        float hx = depth / 2, hz = width / 2;
        var random = new Random(seed);
        var body = new MeshKit();
        var lit = new MeshKit();
        body.Box(new Vector3(-hx, 0, -hz), new Vector3(hx, height, hz), wall);
        // Ground floor: a darker plinth, shop windows and an awning towards the street.
        body.Box(new Vector3(-hx - 0.1f, 0, -hz - 0.1f), new Vector3(hx + 0.1f, 3.6f, hz + 0.1f), P.Shade(wall, 0.7f));
        // The plinth sticks out 0.1, so quads on the shop front need 0.12 to lie in front of it.
        lit.WallQuadX(hx + 0.12f, 1, 0.5f, 2.8f, -hz + 1f, -1f, P.WindowLitWarm);
        lit.WallQuadX(hx + 0.12f, 1, 0.5f, 2.8f, 1f, hz - 1f, P.WindowLitWarm);
        // The first draw from the seed, ahead of all windows; moving it would change the whole
        // window pattern.
        var awning = P.CarPaints[random.Next(P.CarPaints.Length)];
        body.Box(new Vector3(hx + 0.1f, 2.9f, -hz + 0.8f), new Vector3(hx + 1.4f, 3.1f, hz - 0.8f), awning);
        body.WallQuadX(hx + 0.12f, 1, 0f, 2.6f, -0.7f, 0.7f, P.Door);

        // Window grid on all four faces above the ground floor, some lit, some dark.
        const float floor = 3f, bay = 2f;
        // Floors start above the plinth's 3.6 and end below the roof edge. A tower 12 high gets
        // rows at 4.4 and 7.4, since the next, at 10.4, would end at 12.2. A width of 12 gives
        // five windows a row, from z = -5 to 3.
        for (float y = 4.4f; y + 1.8f < height - 0.6f; y += floor)
        {
            for (float z = -hz + 1f; z + 1.2f <= hz - 0.8f; z += bay)
            {
                Window(random, body, lit, darkGlass, x: hx + 0.01f, sign: 1, y, z);
                Window(random, body, lit, darkGlass, x: -hx - 0.01f, sign: -1, y, z);
            }
            for (float x = -hx + 1f; x + 1.2f <= hx - 0.8f; x += bay)
            {
                WindowZ(random, body, lit, darkGlass, z: hz + 0.01f, sign: 1, y, x);
                WindowZ(random, body, lit, darkGlass, z: -hz - 0.01f, sign: -1, y, x);
            }
        }
        // Roof: a parapet, a plant room, an antenna or a stepped crown.
        body.Box(new Vector3(-hx, height, -hz), new Vector3(hx, height + 0.5f, -hz + 0.3f), P.Shade(wall, 0.85f));
        body.Box(new Vector3(-hx, height, hz - 0.3f), new Vector3(hx, height + 0.5f, hz), P.Shade(wall, 0.85f));
        if (crown)
        {
            body.Box(new Vector3(-hx + 1.5f, height, -hz + 1.5f), new Vector3(hx - 1.5f, height + 3f, hz - 1.5f), P.Shade(wall, 1.08f));
            body.Column(new Vector3(0, height + 3f, 0), 5f, 0.15f, 0.05f, 4, P.Metal);
            // The mast ends at height + 8, so this red light sits on its tip. It belongs to the
            // lit kit because body parts are shaded.
            lit.Block(new Vector3(0, height + 8.1f, 0), new Vector3(0.35f, 0.35f, 0.35f), new Color(1f, 0.2f, 0.15f));
        }
        else
        {
            body.Stand(-hx / 3, height, hz / 4, depth / 3, 1.8f, width / 4, P.Metal);
            body.Column(new Vector3(hx / 3, height, -hz / 3), 1.6f, 0.9f, 0.9f, 8, P.WoodGrey);
        }

        // The awning reaches 1.4 beyond the front and the plinth only 0.1 beyond the back, so
        // centring moves the body. It must happen before Build.
        var shift = body.CentreFootprint();
        var bodyMesh = body.Build(name);
        var root = SceneObject.NewTemplate(name);
        root.Tag = SuburbBuildings.BuildingTag;
        P.Draw(root, bodyMesh);
        // The extra 0.2 covers the plinth's 0.1 on each side. Awning, crown and mast are left out
        // of the collider.
        P.BoxCollider(root, new Vector3(0, height / 2, 0) + shift, new Vector3(depth + 0.2f, height, width + 0.2f));
        P.Part(root, "Lit windows", lit.Build(name + " lit windows"), shift, P.Unlit);
        return root;
    }

    static void Window(Random random, MeshKit body, MeshKit lit, Color dark, float x, int sign, float y, float z)
    {
        // About 38 of 100 windows are lit. A lit one takes a second draw for its colour, so each
        // result affects the windows after it. A pane goes into one kit only, never both.
        bool on = random.NextDouble() < 0.38;
        if (on) lit.WallQuadX(x + sign * 0.01f, sign, y, y + 1.8f, z, z + 1.2f, random.NextDouble() < 0.5 ? P.WindowLit : P.WindowLitWarm);
        else body.WallQuadX(x, sign, y, y + 1.8f, z, z + 1.2f, dark);
    }

    /// <summary>
    /// The twin of Window for the walls facing along z. WallQuadZ takes its x range before its y
    /// range, while WallQuadX takes y first, so the arguments can't be copied across.
    /// </summary>
    static void WindowZ(Random random, MeshKit body, MeshKit lit, Color dark, float z, int sign, float y, float x)
    {
        bool on = random.NextDouble() < 0.38;
        if (on) lit.WallQuadZ(z + sign * 0.01f, sign, x, x + 1.2f, y, y + 1.8f, random.NextDouble() < 0.5 ? P.WindowLit : P.WindowLitWarm);
        else body.WallQuadZ(z, sign, x, x + 1.2f, y, y + 1.8f, dark);
    }
}
