using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Worlds;

/// A trigger volume on the car that removes whatever it passes while the car drives, so an
/// endless drive keeps a bounded number of objects. Layer 9 is left alone.
public sealed class CarCleanup : Behaviour
{
    const int KeptLayer = 9;

    CarMovement carMovement;

    protected override void OnFirstFrame()
    {
        carMovement = GetBehaviourInParent<CarMovement>();
        if (carMovement == null) Log.Warning($"The clean-up volume '{Name}' is not inside a car; it removes nothing.");
    }

    protected override void OnTriggerEnter(Collider other) => CleanUp(other);

    /// What the volume does with a collider that enters it (also used by a sweep that catches
    /// what a very fast car's volume jumped past).
    public void CleanUp(Collider other)
    {
        if (carMovement == null || !carMovement.move) return;
        var passed = other?.SceneObject;
        if (passed == null || passed.Layer == KeptLayer) return;
        // Only the collider's own object: parts of a building without a collider stay.
        SceneObject.Destroy(passed);
    }
}
