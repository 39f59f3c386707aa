namespace Bumperdash.Platform;

/// One collision as a behaviour hears it (stub).
public sealed class Collision
{
    public Collider Collider { get; internal set; }
    public SceneObject SceneObject => Collider?.SceneObject;
}
