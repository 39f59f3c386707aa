using System.Numerics;

namespace Bumperdash.Platform;

/// Pictures without a window: the right size, filled with the background colour.
public sealed class HeadlessPictures : IPictures
{
    public Texture2D RenderCamera(Camera camera, int width, int height) =>
        Texture2D.Solid(Pictures.ClampSize(width), Pictures.ClampSize(height), camera?.BackgroundColor ?? Color.Black);

    public Texture2D RenderModel(SceneObject model, Matrix4x4 viewProjection, Vector3 viewDirection, int width, int height, Color background) =>
        Texture2D.Solid(Pictures.ClampSize(width), Pictures.ClampSize(height), background);
}
