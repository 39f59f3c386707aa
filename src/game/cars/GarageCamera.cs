using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Cars;

/// Frames the garage view: on its first frame the main camera moves to the front left of the
/// car's spawn point in front of the home, high enough to see the whole car with the home
/// behind it, in every world (the highway's deck is far above the others' streets).
public sealed class GarageCamera : Behaviour
{
    public Vector3 offset = new(-4.4f, 3f, 7.4f);
    public Vector3 lookAtOffset = new(0f, 1.1f, 0f);

    /// The home is found by its tag: the generator spawns it when it is created, after the
    /// scene was built, so no builder can hand it over.
    protected override void OnFirstFrame()
    {
        var spawn = SceneObject.FindWithTag("PlayerHome")?.Transform.Find("CarSpawnPoint");
        if (spawn == null)
        {
            Log.Warning("No 'CarSpawnPoint' under the player's home; the garage camera stays where the scene put it.");
            return;
        }
        Transform.Position = spawn.Position + offset;
        Transform.LookAt(spawn.Position + lookAtOffset);
    }
}
