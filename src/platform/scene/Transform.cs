/*
 * Keeps the placement of a scene object and its links to parent and children. Setters store local
 * values and call MarkDirty, which flags this transform and everything below it; world getters
 * call Refresh, which recomputes from the parent downwards only when flagged. World setters
 * convert to local values through the parent first. The rule that holds this together is that a
 * clean transform has only clean ancestors, so code that changes a local value or a parent link
 * must end in MarkDirty.
 */
using System.Numerics;

namespace Bumperdash.Platform;

/// Position, rotation and scale of a scene object relative to its parent; world values are
/// computed on demand and cached until something above them moves.
public sealed class Transform
{
    public SceneObject SceneObject { get; }
    Transform parent;
    internal readonly List<Transform> children = new();

    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    /// <summary>
    /// Starts set, so the first world read computes the values.
    /// </summary>
    bool worldDirty = true;
    Vector3 worldPosition;
    Quaternion worldRotation = Quaternion.Identity;
    Vector3 worldScale = Vector3.One;

    /// Bumped whenever the world placement may have changed; physics uses it to notice moves.
    internal uint ChangeStamp;
    /// Static bodies made on this transform since the last physics step: a move tells the
    /// physics, so its queries re-place them (they look at no other earlier ones).
    internal int FreshStatics;
    /// The static bodies that follow this transform (a chain through the bodies): a move tells
    /// the physics, so each step syncs only the statics that moved.
    internal PhysicsBody Statics;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public Transform Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    /// <summary>
    /// This is the live list, so reparenting a child during a foreach over it breaks the
    /// enumeration.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    /// <summary>
    /// Searches the parent's list, so the cost grows with the number of siblings.
    /// </summary>
    public int SiblingIndex => parent == null ? SceneObject.RootIndex : parent.children.IndexOf(this);

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalizing keeps rounding errors from building up over many small turns.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        // Only the quaternion is stored, so angles read back can differ from those set while
        // meaning the same rotation.
        get => Platform.Rotation.ToEuler(localRotation);
        set => LocalRotation = Platform.Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return worldPosition; }
        // A world value is stored relative to the parent, so the object still follows the parent
        // afterwards.
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        // Refresh computes parent * local, so the parent's inverse on the left gives back the
        // requested rotation.
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Platform.Rotation.ToEuler(Rotation);
        set => Rotation = Platform.Rotation.Euler(value);
    }

    /// World scale, ignoring any skew that rotated parents with uneven scale would add.
    public Vector3 LossyScale
    {
        get { Refresh(); return worldScale; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>
    /// Each of the two setters marks the whole subtree.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return worldPosition + Vector3.Transform(local * worldScale, worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var local = Vector3.Transform(world - worldPosition, Quaternion.Inverse(worldRotation));
        // Undoes TransformPoint in reverse order: with position (10, 0, 0), scale 2 and no
        // rotation, (12, 0, 0) becomes (2, 0, 0) and then (1, 0, 0).
        return SafeDivide(local, worldScale);
    }

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// Turns by Euler degrees about the object's own axes (or the world's).
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var turn = Platform.Rotation.Euler(eulerDegrees);
        // The right-hand quaternion applies first. A turn on the left therefore goes about world
        // axes, one on the right about the object's own.
        if (worldSpace) Rotation = turn * Rotation;
        else LocalRotation = localRotation * turn;
    }

    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var turn = Platform.Rotation.AngleAxis(degrees, axis);
        if (worldSpace) Rotation = turn * Rotation;
        else LocalRotation = localRotation * turn;
    }

    /// <summary>
    /// The offset is rotated but not scaled, so an offset of length 1 moves the object one world
    /// unit at any scale.
    /// </summary>
    public void Translate(Vector3 offset, bool worldSpace = false) =>
        Position += worldSpace ? offset : Vector3.Transform(offset, Rotation);

    /// Rotates so that forward points at the target.
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var direction = target - Position;
        // Within a millionth of a unit there is no usable direction, so the rotation stays.
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(direction, up ?? Vector3.UnitY);
    }

    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        // The forward vector must not have zero length, as it could not be normalized; LookAt
        // checks this before calling.
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        // When up is parallel to forward the cross product vanishes, so the X axis stands in. With
        // both at (0, 1, 0), right becomes (0, 0, 1) and the new up (1, 0, 0).
        if (right.LengthSquared() < 1e-12f) right = Vector3.Cross(Vector3.UnitX, forward);
        right = Vector3.Normalize(right);
        var newUp = Vector3.Cross(forward, right);
        // With row vectors, each row is where the X, Y or Z axis ends up.
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            newUp.X, newUp.Y, newUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>
    /// Each part names a direct child of the one before. The first match is taken without going
    /// back: if only the second of two children named "a" has a "b", "a/b" gives null.
    /// </summary>
    public Transform Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform next = null;
            for (int i = 0; i < t.children.Count; i++)
                if (t.children[i].SceneObject.Name == part) { next = t.children[i]; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// A transform counts as a child of itself, which also lets SetParent refuse to parent it to
    /// itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    /// Moves this object under a new parent (null: to the scene root), keeping its world
    /// placement unless asked not to.
    public void SetParent(Transform newParent, bool keepWorldPlacement = true)
    {
        if (newParent == parent) return;
        // A cycle would keep Root and Refresh from ever finishing.
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant.");
        Vector3 pos = default; Quaternion rot = default; Vector3 scale = default;
        // World values must be read while the old parent is still linked.
        if (keepWorldPlacement) { pos = Position; rot = Rotation; scale = LossyScale; }
        SceneObject.BeforeReparent(newParent?.SceneObject);
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (keepWorldPlacement)
        {
            // The fields are written directly so that the subtree is marked once, below, and not
            // three times. A world scale of 6 under a parent of scale 2 is stored as 3.
            localPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
            localRotation = parent == null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            localScale = parent == null ? scale : SafeDivide(scale, parent.LossyScale);
        }
        MarkDirty();
        SceneObject.AfterReparent();
    }

    /// <summary>
    /// Only changes the links and keeps the local values: no cycle check and no reparenting hooks.
    /// The caller must see to scene and active state, as Copier does.
    /// </summary>
    internal void SetParentRaw(Transform newParent)
    {
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        MarkDirty();
    }

    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkDirty();
    }

    void MarkDirty()
    {
        ChangeStamp++;
        if (FreshStatics > 0) SceneObject.Engine?.Physics.FreshStaticMoved();
        if (Statics != null) PhysicsWorld.StaticsMoved(Statics);
        // Children are visited even when this transform is already dirty, because their stamps and
        // the physics must register every move, not just the first since the last read.
        if (worldDirty) { MarkChildrenDirty(); return; }
        worldDirty = true;
        MarkChildrenDirty();
    }

    void MarkChildrenDirty()
    {
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    void Refresh()
    {
        if (!worldDirty) return;
        if (parent == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            // The parent's cached values are used directly below, so they must be current first.
            parent.Refresh();
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            worldScale = parent.worldScale * localScale;
            // The parent's scale applies before its rotation: local (1, 0, 0) under an unrotated
            // parent at (10, 0, 0) with scale 2 gives (12, 0, 0).
            worldPosition = parent.worldPosition + Vector3.Transform(localPosition * parent.worldScale, parent.worldRotation);
        }
        worldDirty = false;
    }

    /// The world matrix (row vectors, as System.Numerics uses them).
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            // Row vectors apply the factors from left to right: scale, rotate, then move, as in
            // TransformPoint.
            return Matrix4x4.CreateScale(worldScale) * Matrix4x4.CreateFromQuaternion(worldRotation) * Matrix4x4.CreateTranslation(worldPosition);
        }
    }

    /// <summary>
    /// An axis with zero scale yields 0, which keeps infinities and NaN from a division by zero out
    /// of the local values.
    /// </summary>
    static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        b.X == 0 ? 0 : a.X / b.X,
        b.Y == 0 ? 0 : a.Y / b.Y,
        b.Z == 0 ? 0 : a.Z / b.Z);
}
