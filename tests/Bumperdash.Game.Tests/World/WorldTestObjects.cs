using System.Numerics;
using Bumperdash.Platform;
using Bumperdash.Worlds;

namespace Bumperdash.Game.Tests.Worlds;

/// Small builders for the world's roadside and traffic tests.
static class WorldTestObjects
{
    public static SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, string tag = null, SceneObject parent = null)
    {
        var obj = parent == null ? new SceneObject(name) : new SceneObject(name, parent);
        if (tag != null) obj.Tag = tag;
        obj.Transform.Position = position;
        var box = obj.AddBehaviour<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    /// A traffic template: tagged "OtherVehicle", collider on the root beside its behaviour.
    public static SceneObject VehicleTemplate(string name = "Van", int speed = 10)
    {
        var template = SceneObject.NewTemplate(name);
        template.Tag = "OtherVehicle";
        template.AddBehaviour<BoxCollider>().Size = new Vector3(2f, 1.5f, 4f);
        template.AddBehaviour<VehicleBehavior>().speed = speed;
        return template;
    }

    /// A world with only what traffic reads: its vehicle templates and their chance.
    public static World TrafficWorld(float probabilityVehicles, params SceneObject[] vehicles) =>
        new("Roseville", null, new[] { 2f, -2f }, -3f, 3f, null, null, null, null, Array.Empty<SceneObject>(),
            vehicles, 0f, 1f, 0, 0f, 0f, probabilityVehicles, 0f);

    /// "GarageManager" with a street generator that lays nothing and offers `world`.
    public static GenerateWorld Generator(World world)
    {
        var generator = new SceneObject("GarageManager").AddBehaviour<GenerateWorld>();
        generator.world = world;
        return generator;
    }

    public static List<SceneObject> Vehicles() => SceneObject.FindAllWithTag("OtherVehicle");
}
