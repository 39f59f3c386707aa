using Bumperdash.Platform;

namespace Bumperdash.Run;

/// The drive's car, found by its tag "Car" whenever it is needed.
/// Stays a search by tag: the garage replaces the car object whenever the player picks another
/// car, so a reference handed out when the scene is built would point at a car no longer there.
public static class CarLookup
{
    /// The whole car: the root of the first object tagged "Car".
    public static SceneObject Root() => SceneObject.FindWithTag("Car")?.Root;

    public static CarMovement Movement() => Root()?.GetBehaviourInChildren<CarMovement>();

    /// The first child of the car's root: the body that the photo, the abort and the continue use.
    public static SceneObject Body()
    {
        var root = Root();
        if (root == null || root.Transform.ChildCount == 0) return null;
        return root.Transform.GetChild(0).SceneObject;
    }
}
