using System.Numerics;

namespace Bumperdash.Platform;

/// Renders a model (a template or a live object) into a square texture, seen along
/// `PreviewDirection` and framed so the whole model fits, over `BackgroundColor`.
public static class ModelPreviewRenderer
{
    /// The direction the preview camera looks in (world space).
    public static Vector3 PreviewDirection { get => PlatformState.Current.PreviewDirection; set => PlatformState.Current.PreviewDirection = value; }
    public static Color BackgroundColor { get => PlatformState.Current.PreviewBackground; set => PlatformState.Current.PreviewBackground = value; }
    /// Vertical field of view of the preview camera in degrees.
    public const float FieldOfView = 30f;

    /// The model's picture; null (logged) when there is no model.
    public static Texture2D RenderPreview(SceneObject model, int size)
    {
        if (model == null) { Log.Warning("No model to preview."); return null; }
        size = Pictures.ClampSize(size);
        var vp = PreviewViewProjection(model, PreviewDirection, out var direction);
        return Pictures.Current.RenderModel(model, vp, direction, size, size, BackgroundColor);
    }

    /// The world box around every drawn renderer of the model (active children only).
    public static Bounds ModelBounds(SceneObject model)
    {
        bool any = false;
        var total = new Bounds { Center = model.Transform.Position };
        void Walk(SceneObject o)
        {
            if (!o.ActiveSelf) return;
            var list = o.Behaviours;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is MeshRenderer r && r.Enabled && r.Visible && r.SharedMesh != null)
                {
                    if (!any) { total = r.Bounds; any = true; }
                    else total.Encapsulate(r.Bounds);
                }
            var kids = o.Transform.Children;
            for (int i = 0; i < kids.Count; i++) Walk(kids[i].SceneObject);
        }
        Walk(model);
        return total;
    }

    /// A camera looking along `direction` at the model's centre from far enough that its
    /// bounding sphere fits the square picture.
    public static Matrix4x4 PreviewViewProjection(SceneObject model, Vector3 direction, out Vector3 usedDirection)
    {
        var bounds = ModelBounds(model);
        usedDirection = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : Vector3.UnitZ;
        float radius = MathF.Max(bounds.Extents.Length(), 0.01f);
        float distance = radius / MathF.Sin(FieldOfView * 0.5f * Rotation.Deg2Rad);
        var eye = bounds.Center - usedDirection * distance;
        var up = MathF.Abs(usedDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Transform.LookRotation(usedDirection, up);
        var view = Camera.ViewFor(eye, rotation);
        var camera = new PreviewProjection { Near = MathF.Max(0.01f, distance - radius * 1.5f), Far = distance + radius * 1.5f };
        return view * camera.Matrix();
    }

    struct PreviewProjection
    {
        public float Near, Far;
        public readonly Matrix4x4 Matrix()
        {
            float f = 1f / MathF.Tan(FieldOfView * 0.5f * Rotation.Deg2Rad);
            return new Matrix4x4(f, 0, 0, 0, 0, f, 0, 0, 0, 0, (Far + Near) / (Far - Near), 1, 0, 0, -2f * Far * Near / (Far - Near), 0);
        }
    }
}
