using System.Numerics;
using Bumperdash.Common;
using Bumperdash.Platform;
using Bumperdash.Worlds;
using P = Bumperdash.Content.Worlds.WorldPalette;

namespace Bumperdash.Content.Worlds;

/// The jump ramp with its jump area, and the sun with its day-and-night cycle.
public static class RoadsideObjects
{
    public const float RampWidth = 6f, RampLength = 7f, RampHeight = 1.6f;

    static readonly PerEngine<SceneObject> jumpRamp = new();

    /// A kicker ramp standing on the street surface (y = 0 at its origin, rising towards +z),
    /// inside a trigger volume with `SkiJumpArea` that reaches well past the landing. Both the
    /// area and the ramp's sloped collider are on the layer the car's clean-up passes over, so
    /// the area is not removed while the car is in the air; it leaves when the scene does.
    public static SceneObject JumpRamp => jumpRamp.Get(() => BuildJumpRamp());

    static SceneObject BuildJumpRamp()
    {
        float hw = RampWidth / 2;
        var kit = new MeshKit();
        var slopeNormal = Vector3.Normalize(new Vector3(0, RampLength, -RampHeight));
        // The sloped top in yellow and black stripes, the sides and the back in grey.
        const int stripes = 6;
        for (int i = 0; i < stripes; i++)
        {
            float z0 = RampLength * i / stripes, z1 = RampLength * (i + 1) / stripes;
            float y0 = RampHeight * i / stripes, y1 = RampHeight * (i + 1) / stripes;
            kit.Face(i % 2 == 0 ? P.LaneYellow : new Color(0.12f, 0.12f, 0.12f), slopeNormal,
                new Vector3(-hw, y0, z0), new Vector3(hw, y0, z0), new Vector3(hw, y1, z1), new Vector3(-hw, y1, z1));
        }
        kit.Face(P.ConcreteDark, Vector3.UnitX, new Vector3(hw, 0, 0), new Vector3(hw, 0, RampLength), new Vector3(hw, RampHeight, RampLength));
        kit.Face(P.ConcreteDark, -Vector3.UnitX, new Vector3(-hw, 0, 0), new Vector3(-hw, 0, RampLength), new Vector3(-hw, RampHeight, RampLength));
        kit.Face(P.ConcreteDark, Vector3.UnitZ, new Vector3(-hw, 0, RampLength), new Vector3(hw, 0, RampLength), new Vector3(hw, RampHeight, RampLength), new Vector3(-hw, RampHeight, RampLength));
        // Flags on both sides so a player sees it coming.
        foreach (int side in new[] { -1, 1 })
        {
            kit.Stand(side * (hw + 0.4f), 0, RampLength, 0.1f, 3f, 0.1f, P.Metal);
            kit.Face(P.RoofRed, new Vector3(side, 0, 0), new Vector3(side * (hw + 0.4f), 2.2f, RampLength), new Vector3(side * (hw + 0.4f), 3f, RampLength), new Vector3(side * (hw + 0.4f), 2.6f, RampLength - 1.2f));
            kit.Face(P.RoofRed, new Vector3(-side, 0, 0), new Vector3(side * (hw + 0.4f), 2.2f, RampLength), new Vector3(side * (hw + 0.4f), 3f, RampLength), new Vector3(side * (hw + 0.4f), 2.6f, RampLength - 1.2f));
        }

        var root = SceneObject.NewTemplate("Jump ramp");
        root.Layer = StreetPieces.KeepLayer;
        P.Draw(root, kit.Build("Jump ramp"));
        // The area: from just before the ramp to 40 beyond it, high enough for the flight.
        P.BoxCollider(root, new Vector3(0, 5f, 20f), new Vector3(RampWidth + 4f, 10f, 44f), trigger: true);
        root.AddBehaviour<SkiJumpArea>();

        var slope = new SceneObject("Ramp surface", root) { Layer = StreetPieces.KeepLayer };
        float length = MathF.Sqrt(RampLength * RampLength + RampHeight * RampHeight);
        float angle = MathF.Atan2(RampHeight, RampLength) * Rotation.Rad2Deg;
        const float thickness = 0.4f;
        // Tilted so the box's top face is the ramp's slope (positive pitch turns forward down).
        slope.Transform.LocalRotation = Rotation.Euler(-angle, 0, 0);
        slope.Transform.LocalPosition = new Vector3(0, RampHeight / 2, RampLength / 2) - slopeNormal * (thickness / 2);
        P.BoxCollider(slope, Vector3.Zero, new Vector3(RampWidth, thickness, length));
        return root;
    }

    /// A sun for the home scene: a directional light turned and dimmed by a
    /// `DayNightController` (the scene sets the time of day it starts at).
    public static SceneObject Sun(float startTimeOfDay = 0.32f, float secondsInFullDay = 120f)
    {
        var root = SceneObject.NewTemplate("Sun");
        var light = root.AddBehaviour<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.96f, 0.86f);
        light.Intensity = 1f;
        root.Transform.LocalRotation = Rotation.Euler(startTimeOfDay * 360f - 90f, 170f, 0f);
        var cycle = root.AddBehaviour<DayNightController>();
        cycle.sun = light;
        cycle.currentTimeOfDay = startTimeOfDay;
        cycle.secondsInFullDay = secondsInFullDay;
        cycle.timeMultiplier = 1f;
        return root;
    }
}
