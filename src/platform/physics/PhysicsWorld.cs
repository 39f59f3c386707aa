namespace Bumperdash.Platform;

/// The engine's rigid-body world (stub: filled in on Jitter2).
public sealed class PhysicsWorld
{
    readonly Engine engine;
    internal PhysicsWorld(Engine engine) => this.engine = engine;

    /// Advances the simulation one fixed step and delivers collision and trigger callbacks.
    internal void Step(float dt) { }

    /// An object moved to another parent: bodies may gain or lose colliders.
    internal void HierarchyChanged(SceneObject obj) { }

    internal void Clear() { }
}
