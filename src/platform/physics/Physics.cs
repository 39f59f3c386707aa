using System.Numerics;

namespace Bumperdash.Platform;

/// Queries and settings of the running engine's physics world.
public static class Physics
{
    public const int AllLayers = ~0;
    static readonly Vector3 defaultGravity = new(0f, -9.81f, 0f);

    static PhysicsWorld World => Engine.Current?.Physics;

    /// Acceleration of every body that uses gravity; (0, -9.81, 0) unless changed.
    public static Vector3 Gravity
    {
        get => World?.Gravity ?? defaultGravity;
        set { if (World != null) World.Gravity = value; }
    }

    /// Stops (or allows again) contacts and trigger reports between two layers.
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World?.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World?.GetIgnoreLayerCollision(layerA, layerB) ?? false;

    /// Colliders overlapping a box (boxes that only touch do not count). Sees colliders
    /// created earlier in the same frame. A default orientation means none.
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default, int layerMask = AllLayers, bool includeTriggers = true) =>
        World?.OverlapBox(center, halfExtents, orientation, layerMask, includeTriggers) ?? Array.Empty<Collider>();

    /// The same without allocating: fills `results` and returns how many it holds.
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation = default, int layerMask = AllLayers, bool includeTriggers = true)
    {
        if (results == null || results.Length == 0 || World == null) return 0;
        return World.OverlapBox(center, halfExtents, orientation, layerMask, includeTriggers, null, results);
    }

    /// The same into a list the caller keeps (cleared first).
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, List<Collider> results, Quaternion orientation = default, int layerMask = AllLayers, bool includeTriggers = true)
    {
        if (results == null) return 0;
        results.Clear();
        return World?.OverlapBox(center, halfExtents, orientation, layerMask, includeTriggers, results, null) ?? 0;
    }

    /// The first collider along a ray (the direction need not be unit length).
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = true)
    {
        hit = default;
        return World != null && World.Raycast(origin, direction, out hit, maxDistance, layerMask, includeTriggers);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// The first collider a box meets when it moves from `center` along `direction` (need not be
    /// unit length) by up to `maxDistance`; `accept` may leave colliders out. A collider the box
    /// overlaps at the start is met at distance 0.
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Quaternion orientation, Vector3 direction, out RaycastHit hit, float maxDistance,
        Func<Collider, bool> accept = null, int layerMask = AllLayers, bool includeTriggers = false)
    {
        hit = default;
        return World != null && World.BoxCast(center, halfExtents, orientation, direction, out hit, maxDistance, accept, layerMask, includeTriggers);
    }
}
