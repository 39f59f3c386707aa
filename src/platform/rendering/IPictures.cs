using System.Numerics;

namespace Bumperdash.Platform;

/// Pictures drawn by the host: a camera into a texture, a model into a texture. Headless hosts
/// return a texture filled with the background colour.
public interface IPictures
{
    /// Draws the scene as `camera` sees it into a new `width` × `height` texture.
    Texture2D RenderCamera(Camera camera, int width, int height);

    /// Starts drawing the scene as `camera` sees it into a `width` × `height` picture and
    /// returns before its pixels are read back: finish it in a later frame and the GPU has
    /// filled them meanwhile. A host that draws at once hands back the finished picture.
    PendingPicture StartCamera(Camera camera, int width, int height) => PendingPicture.Done(RenderCamera(camera, width, height));

    /// Draws the renderers of `model` and its active children (a template or a live object)
    /// through `viewProjection` (row vectors) over `background` into a new texture.
    Texture2D RenderModel(SceneObject model, Matrix4x4 viewProjection, Vector3 viewDirection, int width, int height, Color background);
}
