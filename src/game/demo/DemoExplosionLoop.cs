using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Demo;

/// Sets off a copy of the explosion template every couple of seconds, taking turns between
/// a few places on the demo street that the camera sees.
public sealed class DemoExplosionLoop : Behaviour
{
    public SceneObject template;
    public float interval = 2.2f;
    int next;

    static readonly Vector3[] places =
    {
        new(2.5f, 0.8f, 7f), new(-2.5f, 0.8f, 13f), new(0.5f, 0.8f, 4f),
    };

    protected override void OnFirstFrame() => Repeat(Explode, 0.5f, interval);

    void Explode()
    {
        if (template == null) return;
        SceneObject.Instantiate(template, places[next], Quaternion.Identity);
        next = (next + 1) % places.Length;
    }
}
