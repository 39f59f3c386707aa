using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Run;

/// Shows an item's model as a picture in a UI image.
public sealed class MultiplierCounterAnimationHelper : Behaviour
{
    public Image itemImage;

    /// Bound to a scene event that passes the item.
    public void SetImage(SceneObject item)
    {
        if (item == null)
        {
            Log.Warning("No item to show a picture of.");
            return;
        }
        item.Transform.Position = Vector3.Zero;
        item.Transform.Rotation = Quaternion.Identity;

        // Magnets and keys read best from the front, the flat items from above.
        var remembered = ModelPreviewRenderer.PreviewDirection;
        ModelPreviewRenderer.PreviewDirection = item.Name.Contains("Magnet") || item.Name.Contains("Key")
            ? Vector3.UnitZ
            : -Vector3.UnitY;
        try
        {
            var texture = ModelPreviewRenderer.RenderPreview(item, 200);
            if (texture == null) return;
            var sprite = new Sprite(texture, (0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f);
            if (itemImage != null) itemImage.Sprite = sprite;
            else Log.Warning("The item picture has no image to show it in.");
        }
        finally
        {
            ModelPreviewRenderer.PreviewDirection = remembered;
        }
    }
}
