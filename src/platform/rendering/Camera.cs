using System.Numerics;

namespace Bumperdash.Platform;

/// A view into the scene. The enabled camera with the highest depth draws the screen; the
/// scene object tagged "MainCamera" is the main camera.
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// Vertical field of view in degrees.
    public float FieldOfView { get; set; } = 60f;
    public bool Orthographic { get; set; }
    /// Half the vertical size of the view, in world units, when orthographic.
    public float OrthographicSize { get; set; } = 5f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public float Depth { get; set; }
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    /// Moves the whole picture by this many pixels (right, up) without moving the camera: a
    /// jolt of the view that changes nothing in the scene.
    public Vector2 PixelShift { get; set; }
    /// Size of the picture this camera draws into (the window host keeps it up to date).
    public int PixelWidth { get; internal set; } = 1280;
    public int PixelHeight { get; internal set; } = 720;
    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    RenderWorld world;

    /// The first enabled camera whose scene object is tagged "MainCamera".
    public static Camera Main
    {
        get
        {
            var w = RenderWorld.For(Engine.Current);
            if (w == null) return null;
            for (int i = 0; i < w.Cameras.Count; i++)
                if (w.Cameras[i].SceneObject.CompareTag(MainCameraTag)) return w.Cameras[i];
            return null;
        }
    }

    /// Every enabled camera of the running engine.
    public static IReadOnlyList<Camera> AllCameras => RenderWorld.For(Engine.Current)?.Cameras ?? (IReadOnlyList<Camera>)Array.Empty<Camera>();

    /// Sets the picture size (hosts and the picture services do this before drawing).
    public void SetPixelSize(int width, int height)
    {
        PixelWidth = Math.Max(1, width);
        PixelHeight = Math.Max(1, height);
    }

    /// World to view space (row vectors): the camera at the origin looking along +z, +x right,
    /// +y up. The world is left-handed, so no axis is flipped here.
    public Matrix4x4 ViewMatrix => ViewFor(Transform.Position, Transform.Rotation);

    public static Matrix4x4 ViewFor(Vector3 position, Quaternion rotation)
    {
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), out var view);
        return view;
    }

    /// View to clip space for `aspect` (row vectors): view +z becomes depth into the screen,
    /// OpenGL clip range -1..1.
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        float near = MathF.Max(1e-4f, NearClipPlane), far = MathF.Max(near + 1e-3f, FarClipPlane);
        aspect = aspect > 0 ? aspect : 1f;
        var p = new Matrix4x4();
        if (Orthographic)
        {
            float h = MathF.Max(1e-4f, OrthographicSize), w = h * aspect;
            p.M11 = 1f / w;
            p.M22 = 1f / h;
            p.M33 = 2f / (far - near);
            p.M43 = -(far + near) / (far - near);
            p.M44 = 1f;
        }
        else
        {
            float f = 1f / MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * Rotation.Deg2Rad * 0.5f);
            p.M11 = f / aspect;
            p.M22 = f;
            p.M33 = (far + near) / (far - near);
            p.M34 = 1f;
            p.M43 = -2f * far * near / (far - near);
            // Added to x and y before the divide by depth: a shift that is the same everywhere on the screen.
            p.M31 = 2f * PixelShift.X / PixelWidth;
            p.M32 = 2f * PixelShift.Y / PixelHeight;
        }
        return p;
    }

    public Matrix4x4 ViewProjection => ViewMatrix * ProjectionMatrix(Aspect);

    /// A world point in pixels (origin bottom left, y up) and its distance along the view.
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        var viewZ = Vector3.Transform(world, ViewMatrix).Z;
        return new Vector3((clip.X / w * 0.5f + 0.5f) * PixelWidth, (clip.Y / w * 0.5f + 0.5f) * PixelHeight, viewZ);
    }

    /// The ray from the camera through a pixel (origin bottom left, y up).
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel)
    {
        float nx = pixel.X / PixelWidth * 2f - 1f, ny = pixel.Y / PixelHeight * 2f - 1f;
        Matrix4x4.Invert(ViewProjection, out var inverse);
        var near = Vector4.Transform(new Vector4(nx, ny, -1f, 1f), inverse);
        var far = Vector4.Transform(new Vector4(nx, ny, 1f, 1f), inverse);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return (a, Vector3.Normalize(b - a));
    }

    internal override void ResetRuntimeState() => world = null;

    internal override void EngineEnabled()
    {
        world = RenderWorld.For(SceneObject.Engine ?? Engine.Current);
        world?.Cameras.Add(this);
    }

    internal override void EngineDisabled()
    {
        world?.Cameras.Remove(this);
        world = null;
    }
}
