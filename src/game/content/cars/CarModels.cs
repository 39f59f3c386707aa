/*
 * Turns a vehicle kind and a paint job into two meshes and a size. Build hands one shell builder
 * and one details builder to the method for the kind, which adds parts at fixed coordinates and
 * returns width, height and length; only then are the meshes made. Passenger cars share helpers
 * for cabin, lights, wheels and look: Cabin must run first, because the roof height it returns
 * feeds both ApplyLook and Top. Big vehicles place most parts themselves and read only the second
 * colour, so their paint's Style has no effect. No state is kept between calls.
 */
using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Content.Cars;

/// Low-poly car models built from boxes, tapered cabins and cylinders. Every model stands
/// with its wheels on y = 0, is centred on x and z and points along +z. The shell (body,
/// roof, pillars) takes the paint's material; glass, wheels, lights, trim and the parts in
/// the second colour are vertex-coloured.
public static class CarModels
{
    /// <summary>
    /// A new kind also needs its own arm in Build's switch, since a value without one falls through
    /// to the service van.
    /// </summary>
    public enum Kind { Compact, Sedan, Coupe, Supercar, Bus, BoxTruck, FireTruck, ServiceVan }

    /// <summary>
    /// The paint's Body colour is not read here. Shell parts are added in white and the caller
    /// colours them through the material, while paint.Second is baked into the details as vertex
    /// colour.
    /// </summary>
    public static CarModel Build(Kind kind, CarPaint paint)
    {
        var shell = new MeshBuilder();
        var details = new MeshBuilder();
        // The switch does more than pick a size: the chosen method fills both builders as a side
        // effect, so it has to run before either mesh is built.
        var size = kind switch
        {
            Kind.Compact => Compact(shell, details, paint),
            Kind.Sedan => Sedan(shell, details, paint),
            Kind.Coupe => Coupe(shell, details, paint),
            Kind.Supercar => Supercar(shell, details, paint),
            Kind.Bus => Bus(shell, details, paint),
            Kind.BoxTruck => BoxTruck(shell, details, paint),
            Kind.FireTruck => FireTruck(shell, details, paint),
            _ => ServiceVan(shell, details, paint),
        };
        // The kind's name goes into the mesh names, for example "Compact shell" and "Compact
        // details".
        return new CarModel(shell.Build(kind + " shell"), details.Build(kind + " details"), size);
    }

    // ---- passenger cars ----

    static Vector3 Compact(MeshBuilder s, MeshBuilder d, CarPaint paint)
    {
        const float L = 3.8f, W = 1.76f;
        // A box is given by its centre and full size, so this one spans y 0.34 to 0.90. The cabin
        // starts at 0.9 and ApplyLook gets bodyTop 0.9; all three must move together if the body
        // height changes.
        s.Box(new Vector3(0, 0.62f, 0), new Vector3(W, 0.56f, L), Color.White);
        // The roof comes back as 0.9 + 0.6 + 0.08 = 1.58.
        float roof = Cabin(s, d, new Vector3(0, 0.9f, -0.3f), new Vector2(W - 0.08f, 2.3f), new Vector2(W - 0.3f, 1.55f), 0.6f, -0.3f);
        CarFront(d, W, L, lightY: 0.72f, bumperY: 0.42f);
        CarBack(d, W, L, lightY: 0.76f, bumperY: 0.42f);
        Wheels(d, W / 2 - 0.13f, 0.34f, 0.26f, 1.22f, -1.2f);
        SideTrim(d, W, L, 0.44f);
        // roofZ must be the cabin's centre z plus its top shift, here -0.3 - 0.3 = -0.6, and
        // roofLength the length of the cabin's top, or the roof markings slide off the roof.
        ApplyLook(s, d, paint, W, bodyTop: 0.9f, roofTop: roof, roofZ: -0.6f, roofLength: 1.55f, L);
        return new Vector3(W, Top(paint, roof), L);
    }

    static Vector3 Sedan(MeshBuilder s, MeshBuilder d, CarPaint paint)
    {
        const float L = 4.6f, W = 1.86f;
        // Spans y 0.35 to 0.89, which is the height the cabin stands on.
        s.Box(new Vector3(0, 0.62f, 0), new Vector3(W, 0.54f, L), Color.White);
        // A gentle hood bulge so the front reads as a bonnet, not a brick.
        s.Box(new Vector3(0, 0.9f, 1.6f), new Vector3(W - 0.3f, 0.04f, 1.2f), Color.White);
        // Roof height is 0.89 + 0.56 + 0.08 = 1.53, and its centre lies at z -0.15 - 0.12 = -0.27,
        // the roofZ passed to ApplyLook below.
        float roof = Cabin(s, d, new Vector3(0, 0.89f, -0.15f), new Vector2(W - 0.1f, 2.5f), new Vector2(W - 0.36f, 1.45f), 0.56f, -0.12f);
        CarFront(d, W, L, lightY: 0.72f, bumperY: 0.42f);
        CarBack(d, W, L, lightY: 0.76f, bumperY: 0.42f);
        Wheels(d, W / 2 - 0.14f, 0.36f, 0.27f, 1.45f, -1.42f);
        SideTrim(d, W, L, 0.45f);
        ApplyLook(s, d, paint, W, bodyTop: 0.89f, roofTop: roof, roofZ: -0.27f, roofLength: 1.45f, L);
        return new Vector3(W, Top(paint, roof), L);
    }

    static Vector3 Coupe(MeshBuilder s, MeshBuilder d, CarPaint paint)
    {
        const float L = 4.4f, W = 1.96f;
        // The top is at 0.55 + 0.23 = 0.78. The arches are centred 0.02 inside the body's side and
        // are 0.12 wide, so they stick out by 0.04; their z values repeat the axle positions given
        // to Wheels and must follow them.
        s.Box(new Vector3(0, 0.55f, 0), new Vector3(W, 0.46f, L), Color.White);
        // Wheel arches stand proud of the low body.
        foreach (float z in new[] { 1.38f, -1.35f })
            foreach (float x in new[] { -1f, 1f })
                s.Box(new Vector3(x * (W / 2 - 0.02f), 0.72f, z), new Vector3(0.12f, 0.2f, 0.95f), Color.White);
        float roof = Cabin(s, d, new Vector3(0, 0.78f, -0.4f), new Vector2(W - 0.22f, 2.2f), new Vector2(W - 0.56f, 1.05f), 0.44f, -0.35f);
        CarFront(d, W, L, lightY: 0.66f, bumperY: 0.4f);
        CarBack(d, W, L, lightY: 0.68f, bumperY: 0.4f);
        // Rear wing on two posts.
        d.Box(new Vector3(-0.6f, 0.88f, -L / 2 + 0.25f), new Vector3(0.08f, 0.2f, 0.12f), Palette.Trim);
        d.Box(new Vector3(0.6f, 0.88f, -L / 2 + 0.25f), new Vector3(0.08f, 0.2f, 0.12f), Palette.Trim);
        // The wing's blade goes into the shell, so it takes the body paint, while its posts are
        // dark trim in the details. Its top, 1.03, stays below the roof at 1.30, so it does not
        // affect the height.
        s.Box(new Vector3(0, 1.0f, -L / 2 + 0.22f), new Vector3(W - 0.16f, 0.06f, 0.38f), Color.White);
        Wheels(d, W / 2 - 0.15f, 0.36f, 0.3f, 1.38f, -1.35f);
        ApplyLook(s, d, paint, W, bodyTop: 0.78f, roofTop: roof, roofZ: -0.75f, roofLength: 1.05f, L);
        return new Vector3(W, Top(paint, roof), L);
    }

    static Vector3 Supercar(MeshBuilder s, MeshBuilder d, CarPaint paint)
    {
        const float L = 4.5f, W = 2.06f;
        // A wedge: low nose, the body rising towards the engine cover.
        s.Tapered(new Vector3(0, 0.26f, 0), new Vector2(W, L), new Vector2(W - 0.12f, L - 0.6f), 0.44f, -0.22f, Color.White);
        // The base height 0.7 is the top of the wedge, 0.26 + 0.44.
        float roof = Cabin(s, d, new Vector3(0, 0.7f, -0.3f), new Vector2(W - 0.44f, 2.0f), new Vector2(W - 0.86f, 0.9f), 0.4f, -0.4f);
        // Side intakes and a big wing.
        d.Box(new Vector3(-(W / 2 - 0.05f), 0.5f, -0.75f), new Vector3(0.06f, 0.2f, 0.8f), Palette.Trim);
        d.Box(new Vector3(W / 2 - 0.05f, 0.5f, -0.75f), new Vector3(0.06f, 0.2f, 0.8f), Palette.Trim);
        d.Box(new Vector3(-0.7f, 0.86f, -L / 2 + 0.3f), new Vector3(0.08f, 0.26f, 0.14f), Palette.Trim);
        d.Box(new Vector3(0.7f, 0.86f, -L / 2 + 0.3f), new Vector3(0.08f, 0.26f, 0.14f), Palette.Trim);
        d.Box(new Vector3(0, 1.02f, -L / 2 + 0.26f), new Vector3(W, 0.07f, 0.44f), Palette.Trim);
        // Slim lights on the wedge.
        d.Box(new Vector3(-(W / 2 - 0.35f), 0.46f, L / 2 - 0.22f), new Vector3(0.46f, 0.07f, 0.2f), Palette.Headlight);
        // The lamps sit back from the nose because the wedge slopes: its front face runs from z
        // 2.25 at the bottom to 1.73 at the top, and is near 2.01 at lamp height 0.46. A lamp
        // spans z 1.93 to 2.13, so it pokes through the slope. CarFront expects an upright face at
        // l / 2 and is therefore not used here.
        d.Box(new Vector3(W / 2 - 0.35f, 0.46f, L / 2 - 0.22f), new Vector3(0.46f, 0.07f, 0.2f), Palette.Headlight);
        d.Box(new Vector3(0, 0.3f, L / 2 + 0.0f), new Vector3(W - 0.3f, 0.1f, 0.1f), Palette.Trim);
        d.Box(new Vector3(0, 0.62f, -L / 2 + 0.3f), new Vector3(W - 0.3f, 0.08f, 0.06f), Palette.TailLight);
        d.Box(new Vector3(0, 0.38f, -L / 2 + 0.2f), new Vector3(W - 0.4f, 0.14f, 0.1f), Palette.Trim);
        Wheels(d, W / 2 - 0.16f, 0.36f, 0.34f, 1.4f, -1.38f);
        ApplyLook(s, d, paint, W, bodyTop: 0.7f, roofTop: roof, roofZ: -0.7f, roofLength: 0.9f, L);
        return new Vector3(W, Top(paint, 1.06f), L);
    }

    /// A glass cabin with the roof painted on top; returns the height of the roof.
    static float Cabin(MeshBuilder s, MeshBuilder d, Vector3 bottomCenter, Vector2 bottom, Vector2 top, float height, float topShiftZ)
    {
        // The glass belongs to the details, so it keeps its own colour whatever the paint. A
        // negative topShiftZ moves the top towards the rear and rakes the windscreen more than the
        // back window.
        d.Tapered(bottomCenter, bottom, top, height, topShiftZ, Palette.Glass);
        // The roof plate is 0.08 thick, so raising its centre by half of that rests its underside
        // exactly on the glass.
        var roofCenter = bottomCenter + new Vector3(0, height + 0.04f, topShiftZ);
        // The extra 0.06 lets the plate overhang the glass by 0.03 on each side.
        s.Box(roofCenter, new Vector3(top.X + 0.06f, 0.08f, top.Y + 0.06f), Color.White);
        // Pillars between the side windows keep the cabin from reading as one glass block.
        var middle = bottomCenter + new Vector3(0, height * 0.5f, topShiftZ * 0.5f);
        // A quarter of the two widths added together is half their average, which is where the
        // leaning glass stands at mid-height. For the compact that is (1.68 + 1.46) * 0.25 =
        // 0.785, and the 0.01 pushes the pillar slightly outwards.
        float halfWidth = (bottom.X + top.X) * 0.25f + 0.01f;
        s.Box(middle + new Vector3(-halfWidth, 0, 0), new Vector3(0.05f, height, 0.14f), Color.White);
        s.Box(middle + new Vector3(halfWidth, 0, 0), new Vector3(0.05f, height, 0.14f), Color.White);
        // The upper face of the plate, not its centre, so that markings and light bars can be
        // stacked straight on it.
        return roofCenter.Y + 0.04f;
    }

    /// <summary>
    /// Expects an upright front face at z = l / 2, the full width w. Parts are centred on or close
    /// to that face, so their rear half sinks into the body and only the front half shows.
    /// </summary>
    static void CarFront(MeshBuilder d, float w, float l, float lightY, float bumperY)
    {
        float z = l / 2;
        d.Box(new Vector3(-(w / 2 - 0.28f), lightY, z), new Vector3(0.36f, 0.14f, 0.06f), Palette.Headlight);
        d.Box(new Vector3(w / 2 - 0.28f, lightY, z), new Vector3(0.36f, 0.14f, 0.06f), Palette.Headlight);
        // The grille is 1.1 narrower than the car, which leaves 0.09 between it and each headlight
        // at any width; w has to be more than 1.1.
        d.Box(new Vector3(0, lightY - 0.06f, z), new Vector3(w - 1.1f, 0.14f, 0.05f), Palette.Trim);
        // Reaches to l / 2 + 0.08, the deepest part of the front. The police push bar starts at
        // that same depth.
        d.Box(new Vector3(0, bumperY, z + 0.02f), new Vector3(w - 0.04f, 0.16f, 0.12f), Palette.Trim);
        d.Box(new Vector3(-(w / 2 - 0.06f), lightY, z - 0.15f), new Vector3(0.05f, 0.08f, 0.16f), Palette.Indicator);
        d.Box(new Vector3(w / 2 - 0.06f, lightY, z - 0.15f), new Vector3(0.05f, 0.08f, 0.16f), Palette.Indicator);
    }

    /// <summary>
    /// The rear counterpart of CarFront, for an upright face at z = -l / 2; offsets away from the
    /// car are negative here.
    /// </summary>
    static void CarBack(MeshBuilder d, float w, float l, float lightY, float bumperY)
    {
        float z = -l / 2;
        d.Box(new Vector3(-(w / 2 - 0.24f), lightY, z), new Vector3(0.34f, 0.14f, 0.06f), Palette.TailLight);
        d.Box(new Vector3(w / 2 - 0.24f, lightY, z), new Vector3(0.34f, 0.14f, 0.06f), Palette.TailLight);
        d.Box(new Vector3(0, bumperY, z - 0.02f), new Vector3(w - 0.04f, 0.16f, 0.12f), Palette.Trim);
        d.Box(new Vector3(0, lightY - 0.04f, z - 0.01f), new Vector3(0.5f, 0.12f, 0.04f), Palette.Chrome);
    }

    static void SideTrim(MeshBuilder d, float w, float l, float y)
    {
        // Centred on the body's side, so half of its 0.04 thickness shows. The strip stops 0.8
        // short of each end of the car.
        d.Box(new Vector3(-w / 2, y, 0), new Vector3(0.04f, 0.1f, l - 1.6f), Palette.Trim);
        d.Box(new Vector3(w / 2, y, 0), new Vector3(0.04f, 0.1f, l - 1.6f), Palette.Trim);
    }

    /// A tyre with a lighter hub on each side of every axle.
    static void Wheels(MeshBuilder d, float halfTrack, float radius, float width, params float[] axles)
    {
        // Takes as many axles as are passed: two for cars, bus and van, three for the trucks.
        foreach (float z in axles)
            foreach (float side in new[] { -1f, 1f })
            {
                // Using the radius as the height puts the bottom of the tyre on y = 0, so a new
                // wheel size needs no other change to stay on the ground.
                var centre = new Vector3(side * halfTrack, radius, z);
                d.CylinderX(centre, radius, width, Palette.Tyre);
                // The hub is as wide as the tyre, so it is moved 0.02 outwards on its own side;
                // without that the two outer faces would coincide and flicker.
                d.CylinderX(centre + new Vector3(side * 0.02f, 0, 0), radius * 0.55f, width, Palette.Hub);
            }
    }

    /// <summary>
    /// Adds room for what ApplyLook puts on the roof. The police lights end 0.18 above it and the
    /// taxi sign 0.19, so 0.2 covers both; a police compact becomes 1.58 + 0.2 = 1.78 high. Taller
    /// roof parts need a larger value here.
    /// </summary>
    static float Top(CarPaint paint, float roof) => paint.Style is CarPaint.Look.Police or CarPaint.Look.Taxi ? roof + 0.2f : roof;

    /// The looks that passenger cars share: stripes, police and taxi paint.
    static void ApplyLook(MeshBuilder s, MeshBuilder d, CarPaint paint, float w, float bodyTop, float roofTop, float roofZ, float roofLength, float l)
    {
        // Plain has no case, so such a car gets no extra parts.
        switch (paint.Style)
        {
            case CarPaint.Look.Stripes:
                foreach (float x in new[] { -0.17f, 0.17f })
                {
                    // Runs from z = 0.1 to l / 2, so it starts beneath the cabin and no gap shows
                    // at the windscreen. Being 0.02 thick and centred 0.005 above bodyTop, it
                    // sinks slightly into the surface and ends 0.015 above it, which avoids two
                    // faces at the same height.
                    d.Box(new Vector3(x, bodyTop + 0.005f, l / 4 + 0.05f), new Vector3(0.16f, 0.02f, l / 2 - 0.1f), paint.Second);
                    // The tail piece covers z from -l / 2 + 0.05 to -l / 2 + 0.85.
                    d.Box(new Vector3(x, bodyTop + 0.005f, -l / 2 + 0.45f), new Vector3(0.16f, 0.02f, 0.8f), paint.Second);
                    d.Box(new Vector3(x, roofTop + 0.005f, roofZ), new Vector3(0.16f, 0.02f, roofLength), paint.Second);
                }
                break;
            case CarPaint.Look.Police:
                // White doors, light bar, push bar.
                d.Box(new Vector3(-w / 2 - 0.005f, bodyTop - 0.26f, -0.1f), new Vector3(0.02f, 0.46f, 2.0f), paint.Second);
                // Each door panel stands 0.015 clear of the side and spans bodyTop - 0.49 to
                // bodyTop - 0.03, for the compact 0.41 to 0.87.
                d.Box(new Vector3(w / 2 + 0.005f, bodyTop - 0.26f, -0.1f), new Vector3(0.02f, 0.46f, 2.0f), paint.Second);
                d.Box(new Vector3(0, roofTop + 0.005f, roofZ), new Vector3(w - 0.42f, 0.02f, roofLength - 0.1f), paint.Second);
                d.Box(new Vector3(0, roofTop + 0.04f, roofZ), new Vector3(1.1f, 0.06f, 0.3f), Palette.Trim);
                // Red at negative x, blue at positive x. Both overlap the trim base by 0.01 in
                // height, and together they span its full width of 1.1 with a 0.1 gap between
                // them.
                d.Box(new Vector3(-0.3f, roofTop + 0.12f, roofZ), new Vector3(0.5f, 0.12f, 0.26f), Palette.SirenRed);
                d.Box(new Vector3(0.3f, roofTop + 0.12f, roofZ), new Vector3(0.5f, 0.12f, 0.26f), Palette.SirenBlue);
                d.Box(new Vector3(0, 0.5f, l / 2 + 0.12f), new Vector3(w - 0.5f, 0.3f, 0.08f), Palette.Trim);
                break;
            case CarPaint.Look.Taxi:
                d.Box(new Vector3(0, roofTop + 0.1f, roofZ), new Vector3(0.7f, 0.18f, 0.3f), Palette.White);
                // Slightly larger than the sign in x and z, so it shows as a coloured band around
                // the white box.
                d.Box(new Vector3(0, roofTop + 0.1f, roofZ), new Vector3(0.72f, 0.06f, 0.32f), paint.Second);
                for (int i = 0; i < 10; i++)
                {
                    // Tiles are 0.3 long and 0.3 apart, so they touch: centres run from -1.35 to
                    // 1.35 and the band covers z -1.5 to 1.5, whatever the car's length.
                    float z = -1.35f + i * 0.3f;
                    var colour = i % 2 == 0 ? paint.Second : Palette.White;
                    d.Box(new Vector3(-w / 2 - 0.005f, bodyTop - 0.1f, z), new Vector3(0.02f, 0.12f, 0.3f), colour);
                    d.Box(new Vector3(w / 2 + 0.005f, bodyTop - 0.1f, z), new Vector3(0.02f, 0.12f, 0.3f), colour);
                }
                break;
        }
    }

    // ---- big vehicles ----

    static Vector3 Bus(MeshBuilder s, MeshBuilder d, CarPaint paint)
    {
        const float L = 11f, W = 2.55f;
        s.Box(new Vector3(0, 0.86f, 0), new Vector3(W, 1.12f, L), Color.White);          // 0.3 .. 1.42
        // Spans 1.42 to 2.46, from the top of the lower body to just inside the roof band. It is
        // 0.02 narrower on each side than the body, and the pillars are wider than both, so they
        // stand out from the glass.
        d.Box(new Vector3(0, 1.94f, 0), new Vector3(W - 0.04f, 1.04f, L - 0.04f), Palette.Glass); // windows band
        // Window pillars in the body colour.
        for (float z = -L / 2 + 0.6f; z <= L / 2 - 0.4f; z += 1.55f)
            s.Box(new Vector3(0, 1.94f, z), new Vector3(W + 0.02f, 1.04f, 0.16f), Color.White);
        // In the details rather than the shell, because it shows the second colour.
        d.Box(new Vector3(0, 2.73f, 0), new Vector3(W, 0.56f, L), paint.Second);          // roof band 2.45 .. 3.01
        d.Box(new Vector3(0, 3.08f, -1.2f), new Vector3(W - 0.5f, 0.16f, 2.6f), Palette.Concrete); // air conditioning
        // Front: deep windscreen, destination sign, lights.
        float f = L / 2;
        d.Box(new Vector3(0, 1.78f, f + 0.01f), new Vector3(W - 0.16f, 1.3f, 0.04f), Palette.GlassLight);
        d.Box(new Vector3(0, 2.68f, f + 0.02f), new Vector3(W - 0.5f, 0.3f, 0.04f), Palette.Amber);
        d.Box(new Vector3(-(W / 2 - 0.3f), 0.7f, f + 0.01f), new Vector3(0.36f, 0.18f, 0.05f), Palette.Headlight);
        d.Box(new Vector3(W / 2 - 0.3f, 0.7f, f + 0.01f), new Vector3(0.36f, 0.18f, 0.05f), Palette.Headlight);
        d.Box(new Vector3(0, 0.42f, f + 0.04f), new Vector3(W - 0.02f, 0.22f, 0.1f), Palette.Trim);
        d.Box(new Vector3(0, 0.42f, -f - 0.04f), new Vector3(W - 0.02f, 0.22f, 0.1f), Palette.Trim);
        d.Box(new Vector3(-(W / 2 - 0.25f), 0.9f, -f - 0.01f), new Vector3(0.3f, 0.34f, 0.05f), Palette.TailLight);
        d.Box(new Vector3(W / 2 - 0.25f, 0.9f, -f - 0.01f), new Vector3(0.3f, 0.34f, 0.05f), Palette.TailLight);
        d.Box(new Vector3(0, 2.0f, -f - 0.01f), new Vector3(W - 0.6f, 0.8f, 0.04f), Palette.Glass);
        // Doors on the kerb side.
        foreach (float z in new[] { f - 1.1f, -0.4f })
            d.Box(new Vector3(W / 2 + 0.01f, 1.35f, z), new Vector3(0.04f, 2.1f, 1.15f), Palette.GlassLight);
        // The axles are measured from the two ends and lie at z 3.2 and -2.9.
        Wheels(d, W / 2 - 0.2f, 0.5f, 0.36f, f - 2.3f, -f + 2.6f);
        // The height is the top of the air conditioning, 3.08 + 0.08 = 3.16, so it changes with
        // that box.
        return new Vector3(W, 3.16f, L);
    }

    static Vector3 BoxTruck(MeshBuilder s, MeshBuilder d, CarPaint paint)
    {
        const float L = 7.4f, W = 2.4f;
        float f = L / 2;
        // Cab in the paint colour.
        s.Box(new Vector3(0, 1.2f, f - 1.05f), new Vector3(W, 1.5f, 2.1f), Color.White); // 0.45 .. 1.95
        // The cabin's base is the top of the cab, 1.95. The roof returned, 2.75, is used only to
        // place the amber lights, because the cargo box is taller.
        float roof = Cabin(s, d, new Vector3(0, 1.95f, f - 1.1f), new Vector2(W - 0.08f, 1.95f), new Vector2(W - 0.2f, 1.6f), 0.72f, -0.14f);
        // Cargo box in the second colour, with a band of the paint along it.
        d.Box(new Vector3(0, 2.0f, -f + 2.55f), new Vector3(W + 0.06f, 2.7f, 5.1f), paint.Second); // 0.65 .. 3.35
        // Wider than the cargo box by 0.02 on each side so that it shows, and in the shell so that
        // it takes the body paint.
        s.Box(new Vector3(0, 2.3f, -f + 2.55f), new Vector3(W + 0.1f, 0.34f, 4.7f), Color.White);
        // Joins the two halves: the cargo box ends at z 1.4 and the cab begins at 1.6.
        d.Box(new Vector3(0, 0.56f, 0), new Vector3(W - 0.4f, 0.26f, L - 0.3f), Palette.Trim);  // chassis
        // Rear doors and lights.
        d.Box(new Vector3(0, 2.0f, -f - 0.01f), new Vector3(0.04f, 2.5f, 0.03f), Palette.Trim);
        d.Box(new Vector3(-(W / 2 - 0.25f), 0.8f, -f - 0.02f), new Vector3(0.28f, 0.2f, 0.05f), Palette.TailLight);
        d.Box(new Vector3(W / 2 - 0.25f, 0.8f, -f - 0.02f), new Vector3(0.28f, 0.2f, 0.05f), Palette.TailLight);
        // Grille, bumper, headlights.
        d.Box(new Vector3(0, 1.1f, f + 0.01f), new Vector3(1.2f, 0.6f, 0.04f), Palette.Chrome);
        d.Box(new Vector3(0, 0.5f, f + 0.05f), new Vector3(W, 0.24f, 0.12f), Palette.Trim);
        d.Box(new Vector3(-(W / 2 - 0.3f), 0.95f, f + 0.01f), new Vector3(0.34f, 0.2f, 0.05f), Palette.Headlight);
        d.Box(new Vector3(W / 2 - 0.3f, 0.95f, f + 0.01f), new Vector3(0.34f, 0.2f, 0.05f), Palette.Headlight);
        d.Box(new Vector3(0, roof + 0.05f, f - 1.2f), new Vector3(1.0f, 0.1f, 0.14f), Palette.Amber);
        // One front axle and two rear ones. The rear pair is 1.1 apart with tyres 1.0 across,
        // which leaves 0.1 between them.
        Wheels(d, W / 2 - 0.2f, 0.5f, 0.36f, f - 1.15f, -f + 1.2f, -f + 2.3f);
        // 3.35 is the top of the cargo box, the highest part.
        return new Vector3(W, 3.35f, L);
    }

    static Vector3 FireTruck(MeshBuilder s, MeshBuilder d, CarPaint paint)
    {
        const float L = 8.4f, W = 2.5f;
        float f = L / 2;
        s.Box(new Vector3(0, 1.5f, f - 1.45f), new Vector3(W, 2.1f, 2.9f), Color.White);   // crew cab 0.45 .. 2.55
        // Ends at z 1.2 while the cab starts at 1.3, which leaves a narrow gap between the two.
        s.Box(new Vector3(0, 1.58f, -f + 2.7f), new Vector3(W, 2.16f, 5.4f), Color.White);  // body 0.5 .. 2.66
        // Cab glass: windscreen and side windows.
        d.Box(new Vector3(0, 1.85f, f + 0.01f), new Vector3(W - 0.3f, 0.85f, 0.04f), Palette.GlassLight);
        d.Box(new Vector3(-W / 2 - 0.01f, 1.9f, f - 1.5f), new Vector3(0.04f, 0.62f, 2.3f), Palette.Glass);
        d.Box(new Vector3(W / 2 + 0.01f, 1.9f, f - 1.5f), new Vector3(0.04f, 0.62f, 2.3f), Palette.Glass);
        // Equipment lockers along both sides.
        for (int i = 0; i < 3; i++)
        {
            // Centres are -3.25, -1.5 and 0.25. With doors 1.55 long this leaves 0.2 between
            // lockers and keeps all three within the body, which runs from -4.2 to 1.2.
            float z = -f + 0.95f + i * 1.75f;
            d.Box(new Vector3(-W / 2 - 0.01f, 1.5f, z), new Vector3(0.04f, 1.3f, 1.55f), Palette.Chrome);
            d.Box(new Vector3(W / 2 + 0.01f, 1.5f, z), new Vector3(0.04f, 1.3f, 1.55f), Palette.Chrome);
        }
        // The white band along the whole truck.
        d.Box(new Vector3(0, 0.72f, 0), new Vector3(W + 0.05f, 0.16f, L - 0.1f), paint.Second);
        // Ladder on top.
        foreach (float x in new[] { -0.45f, 0.45f })
            d.Box(new Vector3(x, 2.98f, -0.5f), new Vector3(0.09f, 0.1f, 7.0f), Palette.Ladder);
        // Gives 14 rungs, from -3.9 to 2.6, inside rails that run from -4.0 to 3.0. Each rung is
        // 0.9 wide and so ends at the centre of the rails.
        for (float z = -3.9f; z <= 2.9f; z += 0.5f)
            d.Box(new Vector3(0, 2.98f, z), new Vector3(0.9f, 0.05f, 0.05f), Palette.Ladder);
        // This support and the next span 2.65 to 2.95, from the body's top at 2.66 to the rails,
        // whose underside is at 2.93; without them the ladder would float.
        d.Box(new Vector3(0, 2.8f, -f + 0.6f), new Vector3(1.1f, 0.3f, 0.2f), Palette.Trim);
        d.Box(new Vector3(0, 2.8f, 1.0f), new Vector3(1.1f, 0.3f, 0.2f), Palette.Trim);
        // Light bar, grille, bumper, lights.
        d.Box(new Vector3(-0.55f, 2.65f, f - 0.4f), new Vector3(0.6f, 0.18f, 0.3f), Palette.SirenRed);
        d.Box(new Vector3(0.55f, 2.65f, f - 0.4f), new Vector3(0.6f, 0.18f, 0.3f), Palette.SirenRed);
        d.Box(new Vector3(0, 2.65f, f - 0.4f), new Vector3(0.5f, 0.16f, 0.28f), Palette.White);
        d.Box(new Vector3(0, 1.0f, f + 0.01f), new Vector3(1.3f, 0.5f, 0.04f), Palette.Chrome);
        d.Box(new Vector3(0, 0.5f, f + 0.06f), new Vector3(W, 0.26f, 0.14f), Palette.Chrome);
        d.Box(new Vector3(-(W / 2 - 0.3f), 1.0f, f + 0.01f), new Vector3(0.34f, 0.2f, 0.05f), Palette.Headlight);
        d.Box(new Vector3(W / 2 - 0.3f, 1.0f, f + 0.01f), new Vector3(0.34f, 0.2f, 0.05f), Palette.Headlight);
        d.Box(new Vector3(-(W / 2 - 0.25f), 0.95f, -f - 0.01f), new Vector3(0.28f, 0.3f, 0.05f), Palette.TailLight);
        d.Box(new Vector3(W / 2 - 0.25f, 0.95f, -f - 0.01f), new Vector3(0.28f, 0.3f, 0.05f), Palette.TailLight);
        Wheels(d, W / 2 - 0.2f, 0.52f, 0.38f, f - 1.45f, -f + 1.5f, -f + 2.65f);
        // The ladder rails are the highest part and end at 3.03, just under the height returned.
        return new Vector3(W, 3.05f, L);
    }

    static Vector3 ServiceVan(MeshBuilder s, MeshBuilder d, CarPaint paint)
    {
        const float L = 5.4f, W = 2.1f;
        float f = L / 2;
        s.Box(new Vector3(0, 1.22f, -0.5f), new Vector3(W, 1.54f, L - 1.0f), Color.White); // 0.45 .. 1.99, front face at z = 1.7
        // Its top at 1.15 and its back at z 1.7 carry the windscreen. That wedge stands upright
        // against the body's front face and narrows from 0.68 deep at the nose to 0.02 at the roof
        // line, 1.99.
        s.Box(new Vector3(0, 0.8f, f - 0.5f), new Vector3(W, 0.7f, 1.0f), Color.White);    // nose
        // Sloped windscreen from the nose up to the roof.
        d.Tapered(new Vector3(0, 1.15f, f - 1.0f + 0.34f), new Vector2(W - 0.08f, 0.68f), new Vector2(W - 0.08f, 0.02f), 0.84f, -0.33f, Palette.GlassLight);
        d.Box(new Vector3(-W / 2 - 0.01f, 1.62f, f - 1.55f), new Vector3(0.04f, 0.5f, 0.95f), Palette.Glass);
        d.Box(new Vector3(W / 2 + 0.01f, 1.62f, f - 1.55f), new Vector3(0.04f, 0.5f, 0.95f), Palette.Glass);
        // Reflective band and rear chevrons in the second colour.
        d.Box(new Vector3(0, 1.05f, -0.4f), new Vector3(W + 0.03f, 0.2f, L - 1.3f), paint.Second);
        for (int i = 0; i < 4; i++)
        {
            // Four bars at -0.75, -0.25, 0.25 and 0.75, each tilted by 30 degrees about z and
            // alternating between the second colour and trim.
            float x = -0.75f + i * 0.5f;
            d.Box(new Vector3(x, 1.3f, -f - 0.01f), new Vector3(0.24f, 1.0f, 0.03f), Rotation.Euler(0, 0, 30f), i % 2 == 0 ? paint.Second : Palette.Trim);
        }
        // Set 0.01 further back than the chevrons, so the window covers their upper ends instead
        // of sharing a plane with them.
        d.Box(new Vector3(0, 1.75f, -f - 0.02f), new Vector3(1.6f, 0.3f, 0.03f), Palette.Glass);
        // Roof rack with the amber light bar.
        d.Box(new Vector3(0, 2.03f, -0.6f), new Vector3(W - 0.3f, 0.06f, 3.0f), Palette.Trim);
        d.Box(new Vector3(-0.45f, 2.12f, 1.2f), new Vector3(0.55f, 0.16f, 0.3f), Palette.Amber);
        d.Box(new Vector3(0.45f, 2.12f, 1.2f), new Vector3(0.55f, 0.16f, 0.3f), Palette.Amber);
        d.Box(new Vector3(0, 2.1f, 1.2f), new Vector3(0.35f, 0.12f, 0.26f), Palette.Trim);
        // The nose has an upright front face at L / 2, so the passenger-car front fits. The rear
        // is built here instead, with taller lamps than CarBack makes.
        CarFront(d, W, L, lightY: 0.95f, bumperY: 0.5f);
        d.Box(new Vector3(-(W / 2 - 0.22f), 0.8f, -f - 0.01f), new Vector3(0.26f, 0.3f, 0.05f), Palette.TailLight);
        d.Box(new Vector3(W / 2 - 0.22f, 0.8f, -f - 0.01f), new Vector3(0.26f, 0.3f, 0.05f), Palette.TailLight);
        d.Box(new Vector3(0, 0.5f, -f - 0.04f), new Vector3(W - 0.04f, 0.18f, 0.1f), Palette.Trim);
        Wheels(d, W / 2 - 0.17f, 0.4f, 0.3f, f - 1.0f, -f + 1.0f);
        // The amber lights set the height: 2.12 + 0.08 = 2.2.
        return new Vector3(W, 2.2f, L);
    }
}
