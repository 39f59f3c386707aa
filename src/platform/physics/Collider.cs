namespace Bumperdash.Platform;

/// A collision shape on a scene object (stub).
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
