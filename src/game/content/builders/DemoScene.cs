/*
 * Builds a demo street from coloured primitive meshes. Register only stores Build under the
 * scene's name, so nothing exists until that scene is loaded. Build sets the static render
 * settings, the camera and the light, makes one set of shared materials, then places ground,
 * houses and traffic through Block, Shape and Tree. The pieces have no parent: a roof, window or
 * tree crown is a separate object at world coordinates, so moving a house means moving its parts
 * too.
 */
using System.Numerics;
using Bumperdash.Platform;
using Bumperdash.Content.Demo;

namespace Bumperdash.Content.Builders;

/// The window-host demo ("bumperdash --demo"): a street of houses under the sun, a camera
/// looking down the street, plus the demo widgets and effects.
public static class DemoScene
{
    public const string SceneName = "Demo";

    public static void Register() => Scenes.Register(SceneName, Build);

    /// <summary>
    /// Used for both the fog and the camera background, so the two stay the same colour.
    /// </summary>
    static readonly Color Sky = new(0.62f, 0.78f, 0.93f);

    public static void Build()
    {
        // Comes first, because a reset after the lines below would undo them.
        RenderSettings.Reset();
        RenderSettings.FogColor = Sky;
        RenderSettings.FogStart = 40f;
        RenderSettings.FogEnd = 180f;
        RenderSettings.AmbientLight = new Color(0.45f, 0.48f, 0.55f);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 5.5f, -12f);
        // Needs the position set above, as the view runs from there: 4 units down over 32 forward,
        // about 7 degrees below level.
        cameraObject.Transform.LookAt(new Vector3(0f, 1.5f, 20f));
        var camera = cameraObject.AddBehaviour<Camera>();
        camera.FieldOfView = 60f;
        camera.BackgroundColor = Sky;
        camera.FarClipPlane = 400f;

        var sunObject = new SceneObject("Sun");
        sunObject.Transform.Rotation = Rotation.Euler(50f, 150f, 0f);
        var sun = sunObject.AddBehaviour<Light>();
        sun.Intensity = 0.9f;

        var road = Mat("Road", new Color(0.23f, 0.24f, 0.26f));
        var walk = Mat("Sidewalk", new Color(0.68f, 0.66f, 0.62f));
        var line = Mat("Lane line", new Color(0.95f, 0.92f, 0.75f));
        var grass = Mat("Grass", new Color(0.38f, 0.62f, 0.3f));
        var trunk = Mat("Trunk", new Color(0.45f, 0.3f, 0.18f));
        var leaves = Mat("Leaves", new Color(0.2f, 0.5f, 0.22f));
        var roof = Mat("Roof", new Color(0.55f, 0.2f, 0.16f));
        Material[] walls =
        {
            Mat("Wall cream", new Color(0.93f, 0.86f, 0.7f)), Mat("Wall blue", new Color(0.55f, 0.68f, 0.85f)),
            Mat("Wall pink", new Color(0.9f, 0.62f, 0.62f)), Mat("Wall white", new Color(0.92f, 0.92f, 0.9f)),
            Mat("Wall yellow", new Color(0.95f, 0.8f, 0.35f)),
        };
        var car = Mat("Car", new Color(0.85f, 0.12f, 0.1f));
        var glass = Mat("Glass", new Color(0.6f, 0.8f, 0.95f, 0.55f));

        const float length = 400f;
        // The slabs have their tops at different heights: grass at -0.01, street at 0.05,
        // sidewalks at 0.2. With the centre at 400 / 2 - 20 = 180 they run from z -20 to 380.
        Block("Ground", new Vector3(0, -0.06f, length / 2 - 20), new Vector3(120, 0.1f, length), grass);
        Block("Street", new Vector3(0, 0, length / 2 - 20), new Vector3(10, 0.1f, length), road);
        Block("Sidewalk left", new Vector3(-6.5f, 0.1f, length / 2 - 20), new Vector3(3, 0.2f, length), walk);
        Block("Sidewalk right", new Vector3(6.5f, 0.1f, length / 2 - 20), new Vector3(3, 0.2f, length), walk);
        for (float z = -16; z < length - 20; z += 6)
            Block("Lane line", new Vector3(0, 0.06f, z), new Vector3(0.2f, 0.02f, 3), line);

        // Houses in rows on both sides; a fixed seed keeps the demo the same every time.
        var random = new Random(7);
        // Both rows draw from one sequence: width, height, wall, tree, then the step to the next
        // house. An added or reordered draw changes the houses after it. With depth 6 and a step
        // of at least 9, neighbouring walls stay 3 or more units apart.
        for (int side = -1; side <= 1; side += 2)
            for (float z = -10; z < length - 30; z += 9f + (float)random.NextDouble() * 3f)
            {
                float width = 5f + (float)random.NextDouble() * 2f, height = 3f + (float)random.NextDouble() * 5f, depth = 6f;
                // Keeps the street-side wall 11 from the centre line whatever the width: width 6
                // gives a centre at 14 and a face at 14 - 3 = 11.
                float x = side * (11f + width / 2);
                var house = Block("House", new Vector3(x, height / 2, z), new Vector3(width, height, depth), walls[random.Next(walls.Length)]);
                house.SceneObject.Tag = "Building";
                Block("Roof", new Vector3(x, height + 0.4f, z), new Vector3(width + 0.6f, 0.8f, depth + 0.6f), roof);
                Block("Window", new Vector3(x - side * (width / 2 + 0.01f), height * 0.6f, z), new Vector3(0.05f, 1.2f, 2f), glass);
                // Stands between the sidewalk's outer edge at 8 and the house fronts at 11, and
                // 1.5 units behind this house's end wall.
                if (random.NextDouble() < 0.7) Tree(new Vector3(side * 8.6f, 0, z + 4.5f), trunk, leaves);
            }

        // Traffic: a few cars on both lanes.
        for (int i = 0; i < 8; i++)
        {
            // Even cars take the right lane, odd ones the left, 14 units apart: car 3 stands at x
            // -2.5, z 50.
            float x = i % 2 == 0 ? 2.5f : -2.5f, z = 8 + i * 14f;
            var body = Block("Car", new Vector3(x, 0.6f, z), new Vector3(1.8f, 0.8f, 4f), car);
            body.SceneObject.Tag = "OtherVehicle";
            Block("Cabin", new Vector3(x, 1.35f, z - 0.3f), new Vector3(1.6f, 0.7f, 2.2f), glass);
        }

        DemoWidgets.Add();
        DemoEffects.Add();
    }

    static Material Mat(string name, Color color) => new(name, color);

    static MeshRenderer Block(string name, Vector3 position, Vector3 size, Material material) =>
        Shape(name, PrimitiveMeshes.Box, position, size, material);

    /// <summary>
    /// Returns the renderer so that callers can reach the new object, for example to tag it.
    /// </summary>
    static MeshRenderer Shape(string name, Mesh mesh, Vector3 position, Vector3 size, Material material)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = size;
        var r = o.AddBehaviour<MeshRenderer>();
        r.Configure(mesh, material);
        return r;
    }

    static void Tree(Vector3 foot, Material trunk, Material leaves)
    {
        var t = Shape("Tree", PrimitiveMeshes.Cylinder, foot + new Vector3(0, 1f, 0), new Vector3(0.4f, 2f, 0.4f), trunk);
        t.SceneObject.Tag = "Tree";
        Shape("Crown", PrimitiveMeshes.Cone, foot + new Vector3(0, 3.2f, 0), new Vector3(2.4f, 3.2f, 2.4f), leaves);
        Shape("Crown top", PrimitiveMeshes.Sphere, foot + new Vector3(0, 2.2f, 0), new Vector3(2f, 1.6f, 2f), leaves);
    }
}
