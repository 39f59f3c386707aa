using Bumperdash.Platform;

namespace Bumperdash.Common;

/// Finds a behaviour near an object when it is not known whether it sits on the object, below
/// it, above it or beside it (the car and its magnet find each other this way).
public static class ComponentUtils
{
    /// Self, then active descendants, then ancestors, then the siblings' subtrees.
    public static T GetComponentInRelatedObject<T>(SceneObject sceneObject) where T : class
    {
        if (sceneObject == null) return null;
        return sceneObject.GetBehaviour<T>()
            ?? sceneObject.GetBehaviourInChildren<T>()
            ?? sceneObject.GetBehaviourInParent<T>()
            ?? GetComponentInBrotherObjects<T>(sceneObject);
    }

    /// The parent or any active object below it, depth first; nothing for a root object.
    public static T GetComponentInBrotherObjects<T>(SceneObject sceneObject) where T : class =>
        sceneObject?.Parent?.GetBehaviourInChildren<T>();
}
