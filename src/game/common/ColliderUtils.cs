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
    public static bool HasParentObjectWithTag(SceneObject sceneObject, string tag) =>
        ParentObjectWithAnyTag(sceneObject, tag, tag, tag) != null;

    /// The object itself or one of its direct children (not deeper) carries the tag.
    public static bool HasChildObjectWithTag(SceneObject sceneObject, string tag) =>
        sceneObject != null && (sceneObject.CompareTag(tag) || ChildHasAnyTag(sceneObject, tag, tag, tag));

    public static bool HasSceneObjectWithTag(SceneObject sceneObject, string tag) =>
        HasParentObjectWithTag(sceneObject, tag) || HasChildObjectWithTag(sceneObject, tag);

    /// The tagged object a hit on `sceneObject` belongs to, for any of three tags: the nearest of
    /// the object itself and at most 19 ancestors that carries one, else the object itself when a
    /// direct child carries one; null when none does.
    public static SceneObject SceneObjectWithAnyTag(SceneObject sceneObject, string tag, string orTag, string orAlsoTag) =>
        ParentObjectWithAnyTag(sceneObject, tag, orTag, orAlsoTag)
        ?? (sceneObject != null && ChildHasAnyTag(sceneObject, tag, orTag, orAlsoTag) ? sceneObject : null);

    static SceneObject ParentObjectWithAnyTag(SceneObject sceneObject, string tag, string orTag, string orAlsoTag)
    {
        var current = sceneObject;
        for (int level = 0; level < ParentLevels && current != null; level++)
        {
            if (current.CompareTag(tag) || current.CompareTag(orTag) || current.CompareTag(orAlsoTag)) return current;
            current = current.Parent;
        }
        return null;
    }

    static bool ChildHasAnyTag(SceneObject sceneObject, string tag, string orTag, string orAlsoTag)
    {
        var transform = sceneObject.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (child.CompareTag(tag) || child.CompareTag(orTag) || child.CompareTag(orAlsoTag)) return true;
        }
        return false;
    }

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
