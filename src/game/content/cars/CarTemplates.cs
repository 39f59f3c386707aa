using System.Numerics;
using Bumperdash.Cars;
using Bumperdash.Pickups;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Worlds;

namespace Bumperdash.Content.Cars;

/// The eight car templates and their paint variants.
///
/// Every car (and every variant) has the same hierarchy:
///   root "Car 1" (tag "Car"): RigidBody, CarProperties (a variant: CarVariant)
///     "Body" (first child, moved by the run): CarMovement, BoxCollider, MeshRenderer (painted shell),
///            AudioSources, EngineSound, DriveNoise, CrashSound (CarSoundKit)
///       "Details": MeshRenderer (glass, wheels, lights, trim)
///       "Car Camera": Camera behind and above the car
///       "Roof": trigger on the roof
///       "Cleanup": trigger wall behind the car, CarCleanup
///     "Magnet": trigger around the car, MagnetCollector
/// The root is the object the run moves forward; the body turns on it when steering.
public static class CarTemplates
{
    public sealed record Variant(string Name, CarPaint Paint);
    public sealed record Design(string Name, CarModels.Kind Kind, int EngineHz, CarPaint Paint, Variant[] Variants);

    /// The paint that the daily reward's police painting grants.
    public const string PoliceVariant = "Car 9 Police";

    public const string BodyName = "Body";
    public const string DetailsName = "Details";
    public const string CameraName = "Car Camera";
    public const string RoofName = "Roof";
    public const string MagnetName = "Magnet";
    public const string CleanupName = "Cleanup";
    const float WheelRadius = 0.3f;
    const float WheelLift = 0.25f;
    const float CleanupWidth = 800f;
    const float CleanupHeight = 70f;
    const float CleanupDepth = 20f;
    /// The wall's middle behind the car: its front face stays more than a street piece back.
    const float CleanupDistance = 62f;
    /// With the crumple zone's 0.05 s, a head-on crash at the first car's start speed costs
    /// about a quarter of its health and a graze at 15 degrees about an eighth.
    public const float CarMass = 33f;

    static readonly Color White = new(0.95f, 0.95f, 0.93f);
    static readonly Color Black = new(0.07f, 0.07f, 0.08f);

    /// In catalogue order.
    public static readonly IReadOnlyList<Design> Designs = new[]
    {
        new Design("Car 1", CarModels.Kind.Compact, 38, new CarPaint(new Color(0.86f, 0.14f, 0.12f), White), new[]
        {
            new Variant("Car 1 Sky Blue", new CarPaint(new Color(0.36f, 0.63f, 0.92f), White)),
            new Variant("Car 1 Lime", new CarPaint(new Color(0.56f, 0.8f, 0.2f), White)),
        }),
        new Design("Car 9", CarModels.Kind.Sedan, 34, new CarPaint(new Color(0.17f, 0.3f, 0.62f), White), new[]
        {
            new Variant(PoliceVariant, new CarPaint(Black, White, CarPaint.Look.Police)),
            new Variant("Car 9 Taxi", new CarPaint(new Color(0.98f, 0.78f, 0.1f), Black, CarPaint.Look.Taxi)),
            new Variant("Car 9 Silver", new CarPaint(new Color(0.72f, 0.74f, 0.77f), White)),
        }),
        new Design("Car 14", CarModels.Kind.Coupe, 46, new CarPaint(new Color(1f, 0.78f, 0.1f), Black, CarPaint.Look.Stripes), new[]
        {
            new Variant("Car 14 Racing Green", new CarPaint(new Color(0.07f, 0.38f, 0.2f), White, CarPaint.Look.Stripes)),
            new Variant("Car 14 Pearl White", new CarPaint(new Color(0.93f, 0.93f, 0.9f), new Color(0.15f, 0.35f, 0.85f), CarPaint.Look.Stripes)),
        }),
        new Design("Car 31", CarModels.Kind.Supercar, 54, new CarPaint(new Color(1f, 0.45f, 0.05f), Black), new[]
        {
            new Variant("Car 31 Violet", new CarPaint(new Color(0.5f, 0.2f, 0.75f), White)),
            new Variant("Car 31 Carbon", new CarPaint(new Color(0.13f, 0.13f, 0.14f), new Color(0.9f, 0.1f, 0.1f), CarPaint.Look.Stripes)),
        }),
        new Design("Bus 1", CarModels.Kind.Bus, 24, new CarPaint(new Color(0.82f, 0.15f, 0.12f), White), new[]
        {
            new Variant("Bus 1 School Yellow", new CarPaint(new Color(0.98f, 0.74f, 0.05f), new Color(0.98f, 0.74f, 0.05f))),
            new Variant("Bus 1 Tour Blue", new CarPaint(new Color(0.15f, 0.4f, 0.8f), White)),
        }),
        new Design("Truck 8", CarModels.Kind.BoxTruck, 27, new CarPaint(new Color(0.15f, 0.35f, 0.7f), White), new[]
        {
            new Variant("Truck 8 Cement Grey", new CarPaint(new Color(0.5f, 0.52f, 0.55f), new Color(0.8f, 0.8f, 0.78f))),
            new Variant("Truck 8 Forest Green", new CarPaint(new Color(0.15f, 0.45f, 0.22f), new Color(0.93f, 0.9f, 0.8f))),
        }),
        new Design("Fire Department", CarModels.Kind.FireTruck, 28, new CarPaint(new Color(0.78f, 0.08f, 0.06f), White), new[]
        {
            new Variant("Fire Department Lime", new CarPaint(new Color(0.75f, 0.9f, 0.15f), White)),
            new Variant("Fire Department White", new CarPaint(new Color(0.92f, 0.92f, 0.9f), new Color(0.78f, 0.08f, 0.06f))),
        }),
        new Design("Service", CarModels.Kind.ServiceVan, 32, new CarPaint(new Color(1f, 0.5f, 0.05f), White), new[]
        {
            new Variant("Service Tow Yellow", new CarPaint(new Color(0.98f, 0.82f, 0.1f), Black)),
            new Variant("Service Road Blue", new CarPaint(new Color(0.15f, 0.35f, 0.75f), Palette.Amber)),
        }),
    };

    /// Fresh templates of the eight cars in catalogue order, each with its variants in
    /// `CarProperties.variants`.
    public static List<SceneObject> Create()
    {
        var cars = new List<SceneObject>(Designs.Count);
        foreach (var design in Designs) cars.Add(CreateCar(design));
        return cars;
    }

    public static SceneObject CreateCar(Design design)
    {
        var entry = CarCatalogue.ByName(design.Name);
        if (entry == null) Log.Error($"Car '{design.Name}' is not in the catalogue; it gets no stats.");

        var car = Assemble(design.Name, CarModels.Build(design.Kind, design.Paint), design.Paint, design.EngineHz);
        var properties = car.AddBehaviour<CarProperties>();
        properties.identifier = design.Name;
        properties.health = entry?.Health ?? 100;
        properties.speed = entry?.Speed ?? 14;
        properties.price = entry?.Price ?? 0;

        foreach (var v in design.Variants)
        {
            var variant = Assemble(v.Name, CarModels.Build(design.Kind, v.Paint), v.Paint, design.EngineHz);
            var link = variant.AddBehaviour<CarVariant>();
            link.baseCar = car;
            link.price = entry?.PaintPrice ?? 10;
            properties.variants.Add(variant);
        }
        return car;
    }

    /// A car without its stats: model, body, camera and the trigger volumes.
    public static SceneObject Assemble(string name, CarModel model, CarPaint paint, int engineHz)
    {
        var size = model.Size;
        var root = SceneObject.NewTemplate(name);
        root.Tag = "Car";
        var rigidBody = root.AddBehaviour<RigidBody>();
        rigidBody.Mass = CarMass;
        // Fast enough late in a drive to cross a thin wall or a street slab within one step.
        rigidBody.ContinuousCollision = true;

        var body = new SceneObject(BodyName, root);
        var movement = body.AddBehaviour<CarMovement>();
        // The hull rides a little above the street on four wheel spheres: spheres roll over the
        // seams between street pieces where a flat box would catch on an edge and stop dead.
        var hull = body.AddBehaviour<BoxCollider>();
        hull.Size = new Vector3(size.X, size.Y - WheelLift, size.Z);
        hull.Center = new Vector3(0f, WheelLift + (size.Y - WheelLift) * 0.5f, 0f);
        float wheelX = size.X * 0.5f - WheelRadius, wheelZ = size.Z * 0.5f - WheelRadius * 2f;
        foreach (var (x, z) in new[] { (-wheelX, -wheelZ), (wheelX, -wheelZ), (-wheelX, wheelZ), (wheelX, wheelZ) })
        {
            var wheel = body.AddBehaviour<SphereCollider>();
            wheel.Radius = WheelRadius;
            wheel.Center = new Vector3(x, WheelRadius, z);
        }
        body.AddBehaviour<MeshRenderer>().Configure(model.Shell, Palette.Solid(name + " paint", paint.Body));
        CarSoundKit.Add(body, engineHz);

        new SceneObject(DetailsName, body).AddBehaviour<MeshRenderer>().Configure(model.Details, Palette.VertexColoured);

        // Behind and above, looking down the street; longer vehicles get a longer arm.
        var cameraObject = new SceneObject(CameraName, body);
        cameraObject.Transform.LocalPosition = new Vector3(0f, size.Y + 1.5f + size.Z * 0.08f, -(size.Z * 0.5f + 4.6f + size.Z * 0.18f));
        cameraObject.Transform.LookAt(new Vector3(0f, size.Y * 0.55f, size.Z * 0.5f + 9f));
        var camera = cameraObject.AddBehaviour<Camera>();
        camera.FieldOfView = 60f;
        cameraObject.AddBehaviour<BaseFieldOfView>().camera = camera;
        camera.FarClipPlane = 700f;
        camera.BackgroundColor = Palette.Sky;
        // Above the scene's main camera: once the garage enables it, it draws the drive.
        camera.Depth = 1f;
        var view = cameraObject.AddBehaviour<SpeedView>();
        view.camera = camera;
        view.car = movement;
        var jolt = cameraObject.AddBehaviour<CrashJolt>();
        jolt.camera = camera;
        jolt.car = movement;

        var roof = new SceneObject(RoofName, body);
        roof.Transform.LocalPosition = new Vector3(0f, size.Y + 0.12f, 0f);
        var roofVolume = roof.AddBehaviour<BoxCollider>();
        roofVolume.Size = new Vector3(size.X * 0.7f, 0.16f, size.Z * 0.5f);
        roofVolume.IsTrigger = true;
        roof.AddBehaviour<CarRoofBehavior>();

        var magnet = new SceneObject(MagnetName, root);
        magnet.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var field = magnet.AddBehaviour<BoxCollider>();
        field.Size = new Vector3(14f, 4f, size.Z + 14f);
        field.IsTrigger = true;
        magnet.AddBehaviour<MagnetCollector>();

        // A wall behind the car across the whole world, from the ground to above a raised deck:
        // what it passes has left the screen. It sits below the body, where the clean-up finds
        // the car's driving behaviour, but has a body of its own and stays square to the street
        // and more than a street piece behind the car, so it never takes the piece under the car.
        var cleanup = new SceneObject(CleanupName, body);
        cleanup.Transform.LocalPosition = new Vector3(0f, 15f, -CleanupDistance);
        var wallBody = cleanup.AddBehaviour<RigidBody>();
        wallBody.IsKinematic = true;
        wallBody.UseGravity = false;
        var wall = cleanup.AddBehaviour<BoxCollider>();
        // Deep enough that even a very fast car cannot jump it within one physics step.
        wall.Size = new Vector3(CleanupWidth, CleanupHeight, CleanupDepth);
        wall.IsTrigger = true;
        cleanup.AddBehaviour<CarCleanup>();
        cleanup.AddBehaviour<TrailBehindCar>().distanceBehind = CleanupDistance;

        return root;
    }
}
