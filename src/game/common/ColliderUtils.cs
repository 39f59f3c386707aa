using Bumperdash.Platform;

namespace Bumperdash.Common;

/// Tag searches for collision and trigger handlers: a hit may land on a child collider of a
/// tagged object, or on a tagged object's collider child.
public static class ColliderUtils
{
    /// How far up a collider's ancestors a tag is looked for, the object itself included.
    const int ParentLevels = 20;
    const string BuildingTag = "Building";

    /// The object itself or one of at most 19 ancestors carries the tag.
    public static bool HasParentObjectWithTag(SceneObject sceneObject, string tag)
    {
        var current = sceneObject;
        for (int level = 0; level < ParentLevels && current != null; level++)
        {
            if (current.CompareTag(tag)) return true;
            current = current.Parent;
        }
        return false;
    }

    /// The object itself or one of its direct children (not deeper) carries the tag.
    public static bool HasChildObjectWithTag(SceneObject sceneObject, string tag)
    {
        if (sceneObject == null) return false;
        if (sceneObject.CompareTag(tag)) return true;
        var transform = sceneObject.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
            if (transform.GetChild(i).SceneObject.CompareTag(tag)) return true;
        return false;
    }

    public static bool HasSceneObjectWithTag(SceneObject sceneObject, string tag) =>
        HasParentObjectWithTag(sceneObject, tag) || HasChildObjectWithTag(sceneObject, tag);

    // Collision and trigger handlers get a collider (or another behaviour) rather than an object.
    public static bool HasParentObjectWithTag(Behaviour behaviour, string tag) => HasParentObjectWithTag(behaviour?.SceneObject, tag);
    public static bool HasChildObjectWithTag(Behaviour behaviour, string tag) => HasChildObjectWithTag(behaviour?.SceneObject, tag);
    public static bool HasSceneObjectWithTag(Behaviour behaviour, string tag) => HasSceneObjectWithTag(behaviour?.SceneObject, tag);

    /// Any of the colliders (typically a box-overlap result) sits on an object tagged "Building".
    public static bool WouldCollideWithOtherBuilding(Collider[] colliders)
    {
        if (colliders == null) return false;
        for (int i = 0; i < colliders.Length; i++)
        {
            var sceneObject = colliders[i]?.SceneObject;
            if (sceneObject != null && sceneObject.CompareTag(BuildingTag)) return true;
        }
        return false;
    }
}
