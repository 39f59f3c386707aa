using System.Numerics;

namespace Bumperdash.Platform;

/// Draws a mesh with a material at its scene object's placement. Its world box is known with
/// or without a window (and on templates).
public sealed class MeshRenderer : Behaviour
{
    Mesh mesh;
    Material material;
    bool ownsMaterial;

    Quaternion meshRotation = Quaternion.Identity;
    int meshRotationVersion;

    // World placement cache, refreshed when the transform, the mesh or its turn changes.
    int cachedMeshRotationVersion;
    uint cachedStamp;
    int cachedMeshVersion = -1;
    Mesh cachedMesh;
    Matrix4x4 cachedMatrix;
    Bounds cachedBounds;
    internal int RegistryIndex = -1;
    RenderWorld world;

    public Mesh SharedMesh
    {
        get => mesh;
        set { if (mesh == value) return; mesh = value; world?.MaterialOrMeshChanged(this); }
    }

    /// The material shared with every renderer that uses it.
    public Material SharedMaterial
    {
        get => material;
        set { if (material == value) return; material = value; ownsMaterial = false; world?.MaterialOrMeshChanged(this); }
    }

    /// This renderer's own material: copied from the shared one on first use, so changing it
    /// leaves the others alone.
    public Material Material
    {
        get
        {
            if (!ownsMaterial)
            {
                material = material?.Clone() ?? new Material();
                ownsMaterial = true;
                world?.MaterialOrMeshChanged(this);
            }
            return material;
        }
        set => SharedMaterial = value;
    }

    /// Whether it is drawn (an object can keep its renderer and be invisible).
    public bool Visible { get; set; } = true;

    /// The box around the mesh in world space.
    public Bounds Bounds
    {
        get { Refresh(); return cachedBounds; }
    }

    /// A turn of the mesh on its object, after its scale and before its rotation, that moves
    /// nothing else: the object's colliders stay as they are (a spinning item's trigger stays
    /// still, so it costs the physics nothing).
    public Quaternion MeshRotation
    {
        get => meshRotation;
        set { meshRotation = Quaternion.Normalize(value); meshRotationVersion++; }
    }

    /// The mesh's placement as a world matrix (row vectors).
    public Matrix4x4 WorldMatrix
    {
        get { Refresh(); return cachedMatrix; }
    }

    void Refresh()
    {
        var t = Transform;
        int version = mesh?.Version ?? -1;
        if (cachedMesh == mesh && cachedMeshVersion == version && cachedStamp == t.ChangeStamp && cachedMeshRotationVersion == meshRotationVersion) return;
        cachedMatrix = meshRotation == Quaternion.Identity
            ? t.LocalToWorld
            : Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(t.Rotation * meshRotation)) * Matrix4x4.CreateTranslation(t.Position);
        cachedMeshRotationVersion = meshRotationVersion;
        cachedBounds = mesh == null
            ? new Bounds { Center = t.Position, Extents = Vector3.Zero }
            : mesh.Bounds.Transformed(cachedMatrix);
        cachedMesh = mesh;
        cachedMeshVersion = version;
        cachedStamp = t.ChangeStamp;
    }

    public void Configure(Mesh sharedMesh, Material sharedMaterial)
    {
        SharedMesh = sharedMesh;
        SharedMaterial = sharedMaterial;
    }

    internal override void ResetRuntimeState()
    {
        RegistryIndex = -1;
        world = null;
        ownsMaterial = false;
        cachedMeshVersion = -2; // the copy has its own transform
        cachedMesh = null;
    }

    internal override void EngineEnabled()
    {
        world = RenderWorld.For(SceneObject.Engine ?? Engine.Current);
        world?.Add(this);
    }

    internal override void EngineDisabled()
    {
        world?.Remove(this);
        world = null;
    }
}
