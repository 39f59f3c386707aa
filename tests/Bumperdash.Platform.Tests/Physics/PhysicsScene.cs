/*
 * Builds named boxes for the physics tests in the engine that is current, so a host must exist
 * first. A box without a RigidBody is static, and DynamicBox adds one to make it move. Sizes are
 * full edge lengths, not half extents.
 */
using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Platform.Tests.Physics;

/// Small scene builders shared by the physics tests.
public static class PhysicsScene
{
    public static SceneObject StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var box = obj.AddBehaviour<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    /// <summary>
    /// The slab is 1 m thick, so its centre lies 0.5 below the asked top.
    /// </summary>
    public static SceneObject Ground(float top = 0f) => StaticBox("Ground", new Vector3(0, top - 0.5f, 0), new Vector3(40, 1, 40));

    public static (SceneObject obj, RigidBody body) DynamicBox(string name, Vector3 position, Vector3 size, float mass = 1f, bool gravity = true)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var box = obj.AddBehaviour<BoxCollider>();
        box.Size = size;
        var body = obj.AddBehaviour<RigidBody>();
        body.Mass = mass;
        body.UseGravity = gravity;
        return (obj, body);
    }
}
