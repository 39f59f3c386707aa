using Bumperdash.Platform;

namespace Bumperdash.Ghost;

/// The ghost's look: the meshes of the player's car body (and of its direct children), drawn
/// see-through in a pale tint of their colours. Only renderers: no collider, no body, no
/// sound, so nothing of the drive ever meets it.
public static class GhostModel
{
    static readonly Color Tint = new(0.75f, 0.88f, 1f);

    /// A new scene object "Ghost" shaped like `body`, placed where it is.
    public static SceneObject Build(SceneObject body, float alpha)
    {
        var ghost = new SceneObject("Ghost");
        ghost.Transform.SetPositionAndRotation(body.Transform.Position, body.Transform.Rotation);
        ghost.Transform.LocalScale = body.Transform.LossyScale;
        CopyRenderer(body, ghost, alpha);
        var children = body.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            // A star over the car is an item's picture, not the car.
            if (!child.ActiveSelf || child.Tag == "Item" || child.GetBehaviour<MeshRenderer>() == null) continue;
            var part = new SceneObject(child.Name, ghost);
            part.Transform.LocalPosition = child.Transform.LocalPosition;
            part.Transform.LocalRotation = child.Transform.LocalRotation;
            part.Transform.LocalScale = child.Transform.LocalScale;
            CopyRenderer(child, part, alpha);
        }
        return ghost;
    }

    static void CopyRenderer(SceneObject from, SceneObject to, float alpha)
    {
        var renderer = from.GetBehaviour<MeshRenderer>();
        if (renderer == null || renderer.SharedMesh == null || !renderer.Visible) return;
        var source = renderer.SharedMaterial;
        if (source != null && source.Transparent) return;
        var colour = source?.Color ?? Color.White;
        var material = new Material("Ghost " + (source?.Name ?? from.Name),
            new Color((colour.R + Tint.R) * 0.5f, (colour.G + Tint.G) * 0.5f, (colour.B + Tint.B) * 0.5f, alpha),
            source?.MainTexture) { Transparent = true };
        to.AddBehaviour<MeshRenderer>().Configure(renderer.SharedMesh, material);
    }
}
