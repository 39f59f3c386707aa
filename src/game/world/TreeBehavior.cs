using System.Collections;
using Bumperdash.Platform;

namespace Bumperdash.Worlds;

/// On trees. Nothing starts its routine during play; it stays for scenes that want a tree to
/// stop being simulated a moment after it was knocked.
public sealed class TreeBehavior : Behaviour
{
    public IEnumerator DestroyRigidbody()
    {
        yield return new WaitForSeconds(1f);
        var body = GetBehaviour<RigidBody>();
        if (body != null) SceneObject.Destroy(body);
    }
}
