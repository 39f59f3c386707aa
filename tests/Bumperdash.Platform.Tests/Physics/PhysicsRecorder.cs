using Bumperdash.Platform;

namespace Bumperdash.Platform.Tests.Physics;

/// Writes every collision and trigger callback it hears, in order, with the fixed step count.
public class PhysicsRecorder : Behaviour
{
    public readonly List<(string kind, Collider other, Collision collision)> Heard = new();
    public Action<PhysicsRecorder, string, Collider> OnHeard;

    void Note(string kind, Collider other, Collision collision = null)
    {
        Heard.Add((kind, other, collision));
        OnHeard?.Invoke(this, kind, other);
    }

    protected internal override void OnTriggerEnter(Collider other) => Note("enter", other);
    protected internal override void OnTriggerStay(Collider other) => Note("stay", other);
    protected internal override void OnTriggerExit(Collider other) => Note("exit", other);
    protected internal override void OnCollisionBegin(Collision collision) => Note("begin", collision.Collider, collision);
    protected internal override void OnCollisionEnd(Collision collision) => Note("end", collision.Collider, collision);

    public int Count(string kind) => Heard.Count(h => h.kind == kind);
    public IEnumerable<Collision> Collisions(string kind) => Heard.Where(h => h.kind == kind).Select(h => h.collision);

    /// The kinds heard, with repeated stays folded into one, e.g. "enter stay exit".
    public string Sequence()
    {
        var kinds = new List<string>();
        foreach (var (kind, _, _) in Heard)
            if (kinds.Count == 0 || kinds[^1] != kind || kind != "stay") kinds.Add(kind);
        return string.Join(" ", kinds);
    }
}

/// Moves its object along a fixed velocity every frame, the way traffic is driven.
public class Mover : Behaviour
{
    public System.Numerics.Vector3 velocity;
    protected internal override void OnFrame() => Transform.Position += velocity * GameTime.DeltaTime;
}
