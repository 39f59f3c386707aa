using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Cars;

/// Renders a template into the UI image it sits on, once, when it starts.
public sealed class ImagePreviewGenerator : Behaviour
{
    const int Size = 200;
    /// Far from anything the screen shows, so the copy never appears in the scene's own view.
    static readonly Vector3 Aside = new(10000f, 10000f, 10000f);

    public Vector3 previewDirection = Vector3.UnitZ;
    public SceneObject previewObject;
    /// Euler angles (degrees) of the rendered copy.
    public Vector3 rotation;

    protected override void OnFirstFrame()
    {
        if (previewObject != null) GeneratePreview();
    }

    public void GeneratePreview()
    {
        var image = GetBehaviour<Image>();
        if (image == null) { Log.Warning($"The preview '{Name}' has no image to show it in."); return; }
        var previous = ModelPreviewRenderer.PreviewDirection;
        ModelPreviewRenderer.PreviewDirection = previewDirection;
        var copy = SceneObject.Instantiate(previewObject, Aside, Rotation.Euler(rotation));
        try
        {
            var texture = ModelPreviewRenderer.RenderPreview(copy, Size);
            if (texture != null) image.Sprite = Pictures.CreateSprite(texture, 100f);
        }
        finally
        {
            ModelPreviewRenderer.PreviewDirection = previous;
            SceneObject.Destroy(copy);
        }
    }
}
