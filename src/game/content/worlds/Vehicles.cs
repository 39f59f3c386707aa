/*
 * Builds the vehicle templates of the four worlds out of coloured boxes and flat quads. Reading a
 * world's array runs its factory through the `PerEngine` holder; there a shape method fills a
 * `MeshKit`, and `Make` turns the kit into one mesh with renderer, collider, tag and speed. In
 * most shapes `h` is half the length and `w` half the width, so the nose is at z = h and the tail
 * at z = -h. Windows, stripes and lights are quads set 0.005 to 0.01 off the body face behind
 * them; in the same plane the two would flicker. Moving a box therefore means moving the quads
 * that lie on it.
 */
using System.Numerics;
using Bumperdash.Common;
using Bumperdash.Platform;
using Bumperdash.Worlds;
using P = Bumperdash.Content.Worlds.WorldPalette;

namespace Bumperdash.Content.Worlds;

/// Traffic of the four worlds. Every vehicle faces +z with its wheels on y = 0, is one mesh on
/// its root with a box collider around the body (the spawner's trigger and the clean-up walls
/// look at the collider's own object) and a `VehicleBehavior` with its speed.
public static class Vehicles
{
    /// <summary>
    /// `Make` sets this on the root, the same object that carries the collider, so a hit on the
    /// collider finds the tag without a walk up the hierarchy.
    /// </summary>
    public const string Tag = "OtherVehicle";

    /// <summary>
    /// One holder per world, so reading one world's array does not build the vehicles of the other
    /// three.
    /// </summary>
    static readonly PerEngine<SceneObject[]> roseville = new(), city = new(), desert = new(), interstate = new();

    public static SceneObject[] Roseville => roseville.Get(() => new[]
    {
        Make("Vehicle Roseville sedan", Sedan(P.CarPaints[0], 4.2f), 9),
        Make("Vehicle Roseville hatchback", Hatchback(P.CarPaints[1]), 8),
        Make("Vehicle Roseville van", Van(P.White, new Color(0.3f, 0.55f, 0.85f)), 7),
        Make("Vehicle Roseville station wagon", Wagon(P.CarPaints[4]), 8),
    });

    /// <summary>
    /// `CarPaints[6]` is the last of the seven paints; a shorter palette would make this list throw
    /// when it is built.
    /// </summary>
    public static SceneObject[] City => city.Get(() => new[]
    {
        Make("Vehicle Redwood City taxi", Taxi(), 11),
        Make("Vehicle Redwood City sedan", Sedan(new Color(0.55f, 0.57f, 0.6f), 4.4f), 12),
        Make("Vehicle Redwood City bus", Bus(new Color(0.2f, 0.5f, 0.8f)), 8),
        Make("Vehicle Redwood City delivery van", Van(new Color(0.95f, 0.6f, 0.15f), new Color(0.3f, 0.2f, 0.1f)), 10),
        Make("Vehicle Redwood City hatchback", Hatchback(P.CarPaints[6]), 12),
    });

    /// <summary>
    /// The two pickups share one shape and differ in paint and speed, yet each gets a mesh of its
    /// own because colours are stored per vertex.
    /// </summary>
    public static SceneObject[] Desert => desert.Get(() => new[]
    {
        Make("Vehicle Mojave pickup", Pickup(new Color(0.75f, 0.3f, 0.18f)), 12),
        Make("Vehicle Mojave old pickup", Pickup(new Color(0.45f, 0.6f, 0.62f)), 10),
        Make("Vehicle Mojave camper", Camper(), 9),
        Make("Vehicle Mojave truck", BoxTruck(new Color(0.9f, 0.88f, 0.8f), P.CarPaints[5]), 11),
    });

    public static SceneObject[] Interstate => interstate.Get(() => new[]
    {
        Make("Vehicle Interstate semi truck", Semi(new Color(0.75f, 0.12f, 0.12f), P.White), 12),
        Make("Vehicle Interstate tanker", Tanker(new Color(0.2f, 0.35f, 0.7f)), 11),
        Make("Vehicle Interstate sedan", Sedan(P.CarPaints[3], 4.3f), 14),
        Make("Vehicle Interstate coach", Bus(new Color(0.85f, 0.85f, 0.88f)), 13),
        Make("Vehicle Interstate van", Van(new Color(0.2f, 0.2f, 0.22f), new Color(0.8f, 0.1f, 0.1f)), 13),
    });

    /// <summary>
    /// Takes over a finished kit: the mesh is built once and serves both the renderer and the
    /// collider, so the two agree in size.
    /// </summary>
    static SceneObject Make(string name, MeshKit kit, int speed)
    {
        var mesh = kit.Build(name);
        var root = SceneObject.NewTemplate(name);
        root.Tag = Tag;
        // With no material given, `Draw` falls back to the shared lit white one, which lets the
        // vertex colours show; the lamps are therefore lit like the paint and do not glow.
        P.Draw(root, mesh);
        // The box spans the whole mesh, so parts that stick out enlarge it: the pickup's bumper
        // moves the front of its box from about z = 2.6 to 2.7.
        P.FitCollider(root, mesh);
        root.AddBehaviour<VehicleBehavior>().speed = speed;
        return root;
    }

    // ---- shapes (all facing +z, centred on x = 0 and z = 0) ----

    static void Wheels(MeshKit kit, float halfTrack, float radius, params float[] axles)
    {
        // The radius is also the height of the wheel's centre, which keeps the tyre's lowest point
        // on y = 0 for any size. Each z in `axles` gives a left and a right wheel.
        foreach (float z in axles)
            foreach (int side in new[] { -1, 1 })
                kit.Wheel(new Vector3(side * halfTrack, radius, z), radius, 0.28f, P.Tyre, P.Hub);
    }

    /// <summary>
    /// `front` and `back` must be the z of the outermost body faces at lamp height, or the body
    /// hides the lamps.
    /// </summary>
    static void Lights(MeshKit kit, float halfWidth, float y, float front, float back)
    {
        foreach (int side in new[] { -1, 1 })
        {
            // On the left side the sign swaps the order: with a half width of 0.9, x0 is -0.45 and
            // x1 is -0.8. Min and Max below put them back in ascending order.
            float x0 = side * (halfWidth - 0.45f), x1 = side * (halfWidth - 0.1f);
            kit.WallQuadZ(front + 0.01f, 1, MathF.Min(x0, x1), MathF.Max(x0, x1), y, y + 0.18f, P.Headlight);
            kit.WallQuadZ(back - 0.01f, -1, MathF.Min(x0, x1), MathF.Max(x0, x1), y, y + 0.18f, P.Taillight);
        }
    }

    /// Glass on all four sides of a cabin box, a little inset from its edges.
    static void Windows(MeshKit kit, Vector3 min, Vector3 max, float inset = 0.08f)
    {
        // The box must measure more than twice the inset each way, or the edges cross. The sedan's
        // cabin, 0.95 to 1.5 high, gets glass from 1.03 to 1.42.
        float y0 = min.Y + inset, y1 = max.Y - inset;
        // Mind the argument order: `WallQuadX` takes the heights before the z range, while
        // `WallQuadZ` takes the x range before the heights.
        kit.WallQuadX(max.X + 0.005f, 1, y0, y1, min.Z + inset, max.Z - inset, P.CarGlass);
        kit.WallQuadX(min.X - 0.005f, -1, y0, y1, min.Z + inset, max.Z - inset, P.CarGlass);
        kit.WallQuadZ(max.Z + 0.005f, 1, min.X + inset, max.X - inset, y0, y1, P.CarGlass);
        kit.WallQuadZ(min.Z - 0.005f, -1, min.X + inset, max.X - inset, y0, y1, P.CarGlass);
    }

    /// <summary>
    /// Hood and trunk keep their size and the cabin takes the rest, `length` - 2.5: a 4.2 car has a
    /// cabin from z = -1.0 to 0.7. The length must stay above 2.66 for the side glass to fit.
    /// </summary>
    static MeshKit Sedan(Color paint, float length)
    {
        var kit = new MeshKit();
        float h = length / 2, w = 0.9f;
        kit.Box(new Vector3(-w, 0.28f, -h), new Vector3(w, 0.95f, h), paint);
        var cabinMin = new Vector3(-w + 0.12f, 0.95f, -h + 1.1f);
        var cabinMax = new Vector3(w - 0.12f, 1.5f, h - 1.4f);
        kit.Box(cabinMin, cabinMax, P.Shade(paint, 0.92f));
        Windows(kit, cabinMin, cabinMax);
        Wheels(kit, w - 0.1f, 0.34f, -h + 0.85f, h - 0.85f);
        Lights(kit, w, 0.62f, h, -h);
        return kit;
    }

    static MeshKit Hatchback(Color paint)
    {
        var kit = new MeshKit();
        float h = 1.8f, w = 0.85f;
        kit.Box(new Vector3(-w, 0.28f, -h), new Vector3(w, 0.92f, h), paint);
        // The cabin starts 0.2 from the tail but ends 1.2 short of the nose, which gives the
        // hatchback its outline.
        var cabinMin = new Vector3(-w + 0.1f, 0.92f, -h + 0.2f);
        var cabinMax = new Vector3(w - 0.1f, 1.55f, h - 1.2f);
        kit.Box(cabinMin, cabinMax, paint);
        Windows(kit, cabinMin, cabinMax);
        Wheels(kit, w - 0.1f, 0.32f, -h + 0.7f, h - 0.7f);
        Lights(kit, w, 0.6f, h, -h);
        return kit;
    }

    static MeshKit Wagon(Color paint)
    {
        var kit = new MeshKit();
        float h = 2.3f, w = 0.9f;
        kit.Box(new Vector3(-w, 0.28f, -h), new Vector3(w, 0.95f, h), paint);
        var cabinMin = new Vector3(-w + 0.1f, 0.95f, -h + 0.2f);
        var cabinMax = new Vector3(w - 0.1f, 1.55f, h - 1.35f);
        kit.Box(cabinMin, cabinMax, P.Shade(paint, 0.9f));
        Windows(kit, cabinMin, cabinMax);
        // The roof rails stand on the cabin's top at 1.55 and inside its sides, so they have to
        // follow any change to the cabin.
        kit.Box(new Vector3(-w + 0.15f, 1.55f, -h + 0.4f), new Vector3(-w + 0.25f, 1.65f, h - 1.6f), P.Metal);
        kit.Box(new Vector3(w - 0.25f, 1.55f, -h + 0.4f), new Vector3(w - 0.15f, 1.65f, h - 1.6f), P.Metal);
        Wheels(kit, w - 0.1f, 0.34f, -h + 0.9f, h - 0.85f);
        Lights(kit, w, 0.62f, h, -h);
        return kit;
    }

    static MeshKit Taxi()
    {
        var kit = Sedan(new Color(0.98f, 0.78f, 0.1f), 4.4f);
        // The sign's base, 1.5, is the top of the cabin that `Sedan` builds; change both together.
        kit.Stand(0, 1.5f, 0.05f, 0.7f, 0.22f, 0.3f, P.White);
        // This box passes right through the body, and only its ends show, 0.01 outside the sedan's
        // half width of 0.9.
        kit.Box(new Vector3(-0.91f, 0.55f, -0.6f), new Vector3(0.91f, 0.7f, 0.6f), new Color(0.1f, 0.1f, 0.1f));
        return kit;
    }

    static MeshKit Van(Color paint, Color stripe)
    {
        var kit = new MeshKit();
        float h = 2.5f, w = 1f;
        kit.Box(new Vector3(-w, 0.3f, -h), new Vector3(w, 2.3f, h - 0.9f), paint);
        kit.Box(new Vector3(-w, 0.3f, h - 0.9f), new Vector3(w, 1.15f, h), paint);
        // The windscreen lies on the front of the tall box at z = h - 0.9, not at the nose, and
        // starts above the hood's top of 1.15.
        kit.WallQuadZ(h - 0.895f, 1, -w + 0.1f, w - 0.1f, 1.25f, 2.15f, P.CarGlass);
        kit.WallQuadX(w + 0.005f, 1, 1.3f, 2.1f, h - 1.8f, h - 1.0f, P.CarGlass);
        kit.WallQuadX(-w - 0.005f, -1, 1.3f, 2.1f, h - 1.8f, h - 1.0f, P.CarGlass);
        kit.WallQuadX(w + 0.01f, 1, 0.9f, 1.15f, -h + 0.2f, h - 2f, stripe);
        kit.WallQuadX(-w - 0.01f, -1, 0.9f, 1.15f, -h + 0.2f, h - 2f, stripe);
        Wheels(kit, w - 0.1f, 0.38f, -h + 0.9f, h - 0.9f);
        Lights(kit, w, 0.7f, h, -h);
        return kit;
    }

    static MeshKit Pickup(Color paint)
    {
        var kit = new MeshKit();
        float h = 2.6f, w = 1f;
        kit.Box(new Vector3(-w, 0.42f, -h), new Vector3(w, 1.15f, h), paint);
        var cabinMin = new Vector3(-w + 0.08f, 1.15f, -0.2f);
        var cabinMax = new Vector3(w - 0.08f, 1.85f, 1.2f);
        kit.Box(cabinMin, cabinMax, paint);
        Windows(kit, cabinMin, cabinMax);
        // The bed: sides only, a dark floor.
        kit.Flat(-w + 0.1f, -h + 0.1f, w - 0.1f, -0.3f, 1.16f, P.Shade(paint, 0.5f));
        // The cabin's back at z = -0.2 closes the bed in front, so only two sides and a tailgate
        // are needed. The floor lies at 1.16, just above the body's top at 1.15, to stay visible.
        kit.Box(new Vector3(-w, 1.15f, -h), new Vector3(-w + 0.1f, 1.45f, -0.25f), paint);
        kit.Box(new Vector3(w - 0.1f, 1.15f, -h), new Vector3(w, 1.45f, -0.25f), paint);
        kit.Box(new Vector3(-w, 1.15f, -h), new Vector3(w, 1.45f, -h + 0.1f), paint);
        kit.Box(new Vector3(-w - 0.05f, 0.5f, h - 0.05f), new Vector3(w + 0.05f, 0.7f, h + 0.1f), P.Metal);
        Wheels(kit, w - 0.08f, 0.44f, -h + 0.95f, h - 0.95f);
        // At 0.8 the lamps clear the bumper, which reaches further forward but ends at 0.7.
        Lights(kit, w, 0.8f, h, -h);
        return kit;
    }

    static MeshKit Camper()
    {
        var kit = new MeshKit();
        float h = 3.6f, w = 1.2f;
        kit.Box(new Vector3(-w, 0.4f, -h), new Vector3(w, 3.0f, h - 1.3f), P.White);
        kit.Box(new Vector3(-w, 0.4f, h - 1.3f), new Vector3(w, 1.5f, h), P.White);
        // The part over the cab starts at 2.2 and the hood ends at 1.5; the windscreen, 1.55 to
        // 2.15, fills the gap between them.
        kit.Box(new Vector3(-w, 2.2f, h - 1.3f), new Vector3(w, 3.0f, h - 0.6f), P.White);
        kit.WallQuadZ(h - 1.295f, 1, -w + 0.1f, w - 0.1f, 1.55f, 2.15f, P.CarGlass);
        var brown = new Color(0.55f, 0.35f, 0.22f);
        foreach (int side in new[] { -1, 1 })
        {
            float x = side * (w + 0.005f);
            // The band runs on along the hood, so its top must stay below the hood's 1.5. It can
            // share a plane with the window because their heights do not overlap.
            kit.WallQuadX(x, side, 1.0f, 1.35f, -h + 0.1f, h - 0.1f, brown);
            kit.WallQuadX(x, side, 1.8f, 2.4f, -h + 0.6f, -0.2f, P.CarGlass);
        }
        Wheels(kit, w - 0.12f, 0.42f, -h + 1.1f, h - 1.2f);
        Lights(kit, w, 0.8f, h, -h);
        return kit;
    }

    static MeshKit BoxTruck(Color box, Color cab)
    {
        var kit = new MeshKit();
        float h = 3.6f, w = 1.2f;
        kit.Box(new Vector3(-w, 0.6f, -h), new Vector3(w, 3.3f, h - 1.9f), box);
        // The cab is 0.05 narrower on each side than the cargo box, which is why its side glass
        // and lamps are measured from w - 0.05.
        kit.Box(new Vector3(-w + 0.05f, 0.5f, h - 1.8f), new Vector3(w - 0.05f, 2.4f, h), cab);
        kit.WallQuadZ(h + 0.005f, 1, -w + 0.2f, w - 0.2f, 1.55f, 2.25f, P.CarGlass);
        kit.WallQuadX(w - 0.045f, 1, 1.55f, 2.2f, h - 1.4f, h - 0.3f, P.CarGlass);
        kit.WallQuadX(-w + 0.045f, -1, 1.55f, 2.2f, h - 1.4f, h - 0.3f, P.CarGlass);
        kit.WallQuadX(w + 0.005f, 1, 1.4f, 2.6f, -h + 0.5f, h - 2.4f, cab);
        kit.WallQuadX(-w - 0.005f, -1, 1.4f, 2.6f, -h + 0.5f, h - 2.4f, cab);
        // The two rear axles are 1.1 apart, more than a wheel's diameter of 0.96, so the tyres do
        // not overlap.
        Wheels(kit, w - 0.15f, 0.48f, -h + 1.0f, -h + 2.1f, h - 1.0f);
        Lights(kit, w - 0.05f, 0.9f, h, -h);
        return kit;
    }

    static MeshKit Bus(Color paint)
    {
        var kit = new MeshKit();
        float h = 5.5f, w = 1.25f;
        kit.Box(new Vector3(-w, 0.35f, -h), new Vector3(w, 3.1f, h), paint);
        foreach (int side in new[] { -1, 1 })
            kit.WallQuadX(side * (w + 0.005f), side, 1.7f, 2.7f, -h + 0.4f, h - 0.3f, P.CarGlass);
        kit.WallQuadZ(h + 0.005f, 1, -w + 0.15f, w - 0.15f, 1.5f, 2.8f, P.CarGlass);
        kit.WallQuadZ(-h - 0.005f, -1, -w + 0.3f, w - 0.3f, 2.0f, 2.8f, P.CarGlass);
        // `side` is both the sign of x and the direction the quad faces, so one call serves both
        // sides.
        foreach (int side in new[] { -1, 1 })
            kit.WallQuadX(side * (w + 0.01f), side, 1.2f, 1.45f, -h + 0.2f, h - 0.2f, P.Shade(paint, 0.6f));
        kit.Stand(0, 3.1f, -1.5f, 1.6f, 0.3f, 3f, P.Shade(paint, 0.85f));
        Wheels(kit, w - 0.12f, 0.5f, -h + 1.6f, h - 1.4f);
        Lights(kit, w, 0.8f, h, -h);
        return kit;
    }

    /// <summary>
    /// Positions along z are plain numbers here, not measured from a half length; to lengthen the
    /// truck, move boxes, quads, axles and lamps one by one.
    /// </summary>
    static MeshKit Semi(Color cab, Color trailer)
    {
        var kit = new MeshKit();
        float w = 1.25f;
        // Trailer from z -7 to 3.4, cab from 3.6 to 7.
        kit.Box(new Vector3(-w, 1.1f, -7f), new Vector3(w, 4f, 3.4f), trailer);
        kit.Box(new Vector3(-w + 0.1f, 1.1f, -7f), new Vector3(w - 0.1f, 1.15f, 3.4f), P.Metal);
        foreach (int side in new[] { -1, 1 })
            kit.WallQuadX(side * (w + 0.005f), side, 2.6f, 3.4f, -6.6f, 3f, cab);
        kit.Box(new Vector3(-w, 0.6f, 3.6f), new Vector3(w, 3.2f, 7f), cab);
        kit.Box(new Vector3(-w + 0.1f, 3.2f, 3.8f), new Vector3(w - 0.1f, 3.8f, 5.2f), P.Shade(cab, 0.85f));
        kit.WallQuadZ(7.005f, 1, -w + 0.2f, w - 0.2f, 2.0f, 2.9f, P.CarGlass);
        kit.WallQuadZ(7.01f, 1, -w + 0.3f, w - 0.3f, 0.9f, 1.5f, P.Metal);
        Wheels(kit, w - 0.15f, 0.52f, -6.2f, -5.0f, 4.3f, 6.2f);
        Lights(kit, w, 0.9f, 7f, -7f);
        return kit;
    }

    /// <summary>
    /// The body reaches from z = -6.6 to 7, so its collider's centre lies near z = 0.2, not at the
    /// root.
    /// </summary>
    static MeshKit Tanker(Color cab)
    {
        var kit = new MeshKit();
        float w = 1.25f;
        kit.Box(new Vector3(-0.6f, 0.9f, -6.5f), new Vector3(0.6f, 1.1f, 3.4f), P.ConcreteDark);
        // The tank: a horizontal eight-sided prism along z.
        const int sides = 8;
        float r = 1.2f, cy = 2.3f;
        var front = new Vector3[sides];
        var back = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            // The half step turns the ring by 22.5 degrees, so flat panels, not edges, face up,
            // down and sideways. Corner 0 lands at about x = 1.11, y = 2.76.
            float a = MathF.Tau * (i + 0.5f) / sides;
            front[i] = new Vector3(MathF.Cos(a) * r, cy + MathF.Sin(a) * r, 3.3f);
            back[i] = new Vector3(MathF.Cos(a) * r, cy + MathF.Sin(a) * r, -6.6f);
        }
        for (int i = 0; i < sides; i++)
        {
            // The remainder joins the last corner to the first (7 to 0) and closes the ring.
            int j = (i + 1) % sides;
            var mid = (front[i] + front[j]) * 0.5f;
            // The normal points from the tank's axis to the panel's middle; without taking off
            // `cy` it would tilt upwards. Panel 0 gets about (0.78, 0.78, 0), not of unit length.
            // The corners go round the panel, front pair first, then back pair reversed, so its
            // outline does not cross itself.
            kit.Face(P.Metal, new Vector3(mid.X, mid.Y - cy, 0), front[i], front[j], back[j], back[i]);
        }
        // Both rings list their corners in the same turning direction; the normal passed in is
        // what tells the two end caps apart.
        kit.Face(P.Shade(P.Metal, 0.9f), Vector3.UnitZ, front);
        kit.Face(P.Shade(P.Metal, 0.9f), -Vector3.UnitZ, back);
        kit.Box(new Vector3(-w, 0.6f, 3.6f), new Vector3(w, 3.1f, 7f), cab);
        kit.WallQuadZ(7.005f, 1, -w + 0.2f, w - 0.2f, 1.9f, 2.8f, P.CarGlass);
        Wheels(kit, w - 0.15f, 0.52f, -5.8f, -4.6f, 4.3f, 6.2f);
        Lights(kit, w, 0.9f, 7f, -6.6f);
        return kit;
    }
}
