using System.Numerics;
using Bumperdash.Platform;

namespace Bumperdash.Run;

/// The crash photo of the game-over screen: where its camera stands so the car and the crash
/// show (not the back of a wall), the 1000 x 1000 picture taken into the screen's "CrashPhoto"
/// image, and the copy kept in the cache for sharing.
public static class CrashPhoto
{
    /// Where the camera stands from the crash: up, to the side and beyond it.
    static readonly Vector3 PhotoOffset = new(4f, 5f, 7f);
    /// How far in front of a wall that blocks the view the photo camera stops.
    const float PhotoWallMargin = 0.4f;
    const float PhotoNearest = 1.5f;

    /// Up and to the side of the crash, beyond it. Where a wall or a house stands between that
    /// place and the car (a crash into a wall photographed from behind the wall), the camera
    /// goes to the car's side of the crash instead, the same height and side, behind the point;
    /// where even that is hidden, it comes closer along the line from the car until nothing is
    /// in between. The photo shows the car and the crash, not the back of the wall.
    public static Vector3 CameraPosition(Vector3 point, CarMovement movement)
    {
        var wanted = point + PhotoOffset;
        if (movement == null) return wanted;
        // From just above the roof: a ray that starts inside the car's own body sees only that.
        var from = movement.Transform.Position + Vector3.UnitY * (movement.GetCarHeight() + 0.3f);
        var car = movement.SceneObject.Root;
        if (CarSeenFrom(wanted, from, car, out _)) return wanted;
        var carSide = point + new Vector3(PhotoOffset.X, PhotoOffset.Y, -PhotoOffset.Z);
        if (CarSeenFrom(carSide, from, car, out _)) return carSide;
        CarSeenFrom(carSide, from, car, out float clear);
        var direction = Vector3.Normalize(carSide - from);
        return from + direction * MathF.Max(PhotoNearest, clear - PhotoWallMargin);
    }

    /// Whether nothing but the car itself stands between `from` (on the car) and `camera`;
    /// `clear`: how far from the car the line is free.
    static bool CarSeenFrom(Vector3 camera, Vector3 from, SceneObject car, out float clear)
    {
        var line = camera - from;
        float length = line.Length();
        clear = length;
        if (length < 1e-3f) return true;
        var direction = line / length;
        float travelled = 0f;
        for (int tries = 0; tries < 4 && travelled < length; tries++)
        {
            if (!Physics.Raycast(from + direction * travelled, direction, out var hit, length - travelled, includeTriggers: false)) return true;
            float at = travelled + hit.Distance;
            if (hit.Collider.SceneObject.Root != car)
            {
                clear = at;
                return false;
            }
            travelled = at + 0.25f; // a part of the car itself (the roof trigger's body): look on past it
        }
        return true;
    }

    /// Starts the photo with `camera`: drawn now, its pixels read back by `Show` in a later
    /// frame, so this frame does not wait for them. Null (logged) when it fails.
    public static PendingPicture Start(Camera camera)
    {
        try { return Screenshots.Start(camera, 1000, 1000); }
        catch (Exception e)
        {
            Log.Error(e.Message + "\n" + e.StackTrace);
            return null;
        }
    }

    /// Puts the started photo into `photo` and keeps a copy as "photos/crash.png" in the cache
    /// folder; a failure is logged and leaves the screen without a photo. Without an image the
    /// photo is only finished, so its drawing is let go.
    public static void Show(PendingPicture picture, Image photo)
    {
        try
        {
            var texture = picture?.Finish();
            if (photo == null) return;
            photo.Sprite = texture != null ? Sprite.Create(texture) : null;
            photo.Material = new UiMaterial("CrashPhoto");
            Screenshots.SaveFolder = PlatformServices.Storage.TemporaryCacheFolder + "/photos/";
            Screenshots.FileName = "crash";
            // The picture just taken is the one kept; a second render would show the same.
            // The file is written beside the game, not inside the frame that shows the photo.
            // The photo is only shown, never changed: the save needs no copy of it.
            if (texture != null) Screenshots.SaveInBackground(texture, unchanged: true);
        }
        catch (Exception e)
        {
            Log.Error(e.Message + "\n" + e.StackTrace);
        }
    }

    /// The image of the screen's "CrashPhoto" child, wherever the layout put it.
    public static Image FindIn(SceneObject screen)
    {
        if (screen == null) return null;
        var child = screen.Transform.Find("CrashPhoto") ?? FindDescendant(screen.Transform, "CrashPhoto");
        return child?.SceneObject.GetBehaviour<Image>();
    }

    static Transform FindDescendant(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Name == name) return child;
            var found = FindDescendant(child, name);
            if (found != null) return found;
        }
        return null;
    }
}
