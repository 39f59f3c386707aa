using System.Numerics;
using Bumperdash.Platform;
using Raylib_cs;
using PlatformMaterial = Bumperdash.Platform.Material;
using PlatformMesh = Bumperdash.Platform.Mesh;

namespace Bumperdash.Desktop;

/// Draws a scene through a camera: renderers grouped by mesh and material, each group one
/// instanced draw; boxes outside the view, beyond the quality level's draw distance, too
/// small to see or hidden behind the solid boxes of nearer models (a house's walls, a
/// tower) are skipped.
///
/// Handedness: the world is left-handed (+z forward). The view matrix is built in that world
/// and the projection sends view +z into the screen, which is the same as mirroring z on the
/// way to OpenGL; +x stays on the right. The mirror turns the world's clockwise front faces
/// into clockwise ones on screen, so the 3D pass culls OpenGL's "front" (counter-clockwise) faces.
public static class SceneRenderer
{
    sealed class Batch
    {
        public PlatformMesh Mesh;
        public PlatformMaterial Material;
        public readonly List<MeshRenderer> Renderers = new();
        public MeshLods Lods;
        /// Per distinct mesh of the LOD chain: this view's instances (OpenGL's column matrices).
        public Matrix4x4[][] Transforms = Array.Empty<Matrix4x4[]>();
        public int[] Counts = Array.Empty<int>();
        public float Distance;
        public float MeshRadius;
        /// This view's instances in sight (renderer index and LOD slot), before occlusion.
        public int[] SeenRenderers = new int[16];
        public int[] SeenSlots = new int[16];
        public int Seen;

        public void See(int renderer, int slot)
        {
            if (Seen == SeenRenderers.Length)
            {
                Array.Resize(ref SeenRenderers, Seen * 2);
                Array.Resize(ref SeenSlots, Seen * 2);
            }
            SeenRenderers[Seen] = renderer;
            SeenSlots[Seen++] = slot;
        }
        /// 0 not known yet, 1 the mesh lies within its parent's (a facade's window panes), -1 not.
        public int InsideParent;

        /// Whether the renderers of this batch lie within their parent object's renderer: then
        /// behind full fog, where both have the fog's colour, they add nothing to the outline.
        public bool LiesInsideParent(MeshRenderer r)
        {
            if (InsideParent == 0)
            {
                var owner = r.SceneObject.Parent?.GetBehaviour<MeshRenderer>();
                InsideParent = owner != null && owner.SharedMesh != null && Contains(owner.Bounds, r.Bounds, 0.25f) ? 1 : -1;
            }
            return InsideParent > 0;
        }

        static bool Contains(in Bounds outer, in Bounds inner, float pad)
        {
            var lo = outer.Min - new Vector3(pad);
            var hi = outer.Max + new Vector3(pad);
            return Vector3.Min(inner.Min, lo) == lo && Vector3.Max(inner.Max, hi) == hi;
        }

        public bool Prepared => Lods != null && Lods.Version == Mesh.Version;

        public void Prepare()
        {
            if (Prepared) return;
            Lods = MeshLods.For(Mesh);
            int n = Lods.Distinct.Count;
            Transforms = new Matrix4x4[n][];
            for (int i = 0; i < n; i++) Transforms[i] = new Matrix4x4[16];
            Counts = new int[n];
            MeshRadius = MathF.Max(1e-4f, Mesh.Bounds.Extents.Length());
        }
    }

    static readonly Dictionary<(PlatformMesh, PlatformMaterial), Batch> byKey = new();
    static readonly List<Batch> batches = new();
    static readonly List<Batch> transparent = new();
    static readonly List<Batch> underlying = new();
    static RenderWorld builtFor;
    static int builtVersion = -1;
    /// Which batch holds each renderer, and where in it.
    static readonly Dictionary<MeshRenderer, (Batch Batch, int Index)> filed = new(ReferenceEqualityComparer.Instance);
    static readonly List<MeshRenderer> changes = new();
    static int unflushedTriangles;
    /// Triangles shaded between hand-overs to the GPU's workers (see `GpuFlush`).
    const int FlushTriangles = 16000;
    static readonly Matrix4x4[] single = new Matrix4x4[1];

    /// Figures of the last drawn view.
    public static int DrawCalls { get; private set; }
    public static int InstancesDrawn { get; private set; }
    public static int InstancesCulled { get; private set; }
    /// Instances in view left out because nearer solid boxes hide them.
    public static int InstancesOccluded { get; private set; }
    /// Whether hidden instances are left out (on unless a test or benchmark compares).
    public static bool Occlusion { get; set; } = true;
    /// The occlusion grid is at most this many cells wide (about four pixels each).
    const int MaxOcclusionCells = 320;
    /// Solid boxes drawn into the grid per view, the nearest first.
    const int MaxOccluders = 256;
    static readonly OcclusionBuffer occlusion = new();
    /// This view's instances whose solid boxes may hide others.
    static Occluder[] occluders = new Occluder[256];
    static int occluderCount;

    readonly record struct Occluder(float Distance, int Batch, int Renderer, int Slot) : IComparable<Occluder>
    {
        public int CompareTo(Occluder other) => Distance.CompareTo(other.Distance);
    }
    public static int Triangles { get; private set; }
    /// Figures of the last screen drawn (the frame overlay and drive summaries read these).
    public static int ScreenDrawCalls { get; private set; }
    public static int ScreenTriangles { get; private set; }
    public static int ScreenHidden { get; private set; }

    /// The screen: the drawing camera's view, or black when the scene has no camera.
    internal static void DrawScreen(Engine engine, int width, int height)
    {
        var world = RenderWorld.For(engine);
        var cameras = world?.Cameras;
        if (cameras != null)
            for (int i = 0; i < cameras.Count; i++) cameras[i].SetPixelSize(width, height);
        var camera = world?.DrawingCamera;
        if (camera == null)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            DrawCalls = InstancesDrawn = InstancesCulled = InstancesOccluded = Triangles = 0;
            ScreenDrawCalls = ScreenTriangles = ScreenHidden = 0;
            return;
        }
        Raylib.ClearBackground(ToRaylib(camera.BackgroundColor));
        DrawView(world, camera, width, height);
        ScreenDrawCalls = DrawCalls;
        ScreenTriangles = Triangles;
        ScreenHidden = InstancesOccluded;
        GpuCache.EndFrame();
    }

    /// Draws the world as `camera` sees it into the current target (already cleared).
    internal static void DrawView(RenderWorld world, Camera camera, int width, int height)
    {
        DrawCalls = InstancesDrawn = InstancesCulled = InstancesOccluded = Triangles = 0;
        if (!SceneShader.Ensure()) return;
        Refresh(world);

        var preset = QualitySettings.CurrentPreset;
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix(height > 0 ? (float)width / height : 1f);
        var eye = camera.Transform.Position;
        float drawDistance = MathF.Min(camera.FarClipPlane, preset.DrawDistance);
        float fogEnd = MathF.Min(RenderSettings.FogEnd, drawDistance);
        float fogStart = MathF.Min(RenderSettings.FogStart, fogEnd * 0.5f);
        var sun = world.Sun;
        var sunDirection = sun != null ? sun.Transform.Forward : -Vector3.UnitY;
        var sunColor = sun != null ? ToVector(sun.Color) * MathF.Max(0f, sun.Intensity) : Vector3.Zero;

        Begin3D();
        SceneShader.SetView(viewProjection, eye, sunDirection, sunColor, ToVector(RenderSettings.AmbientLight),
            RenderSettings.Fog && preset.Fog, ToVector(RenderSettings.FogColor), fogStart, fogEnd);
        SetPointLights(world, preset, eye, drawDistance);

        var frustum = new Frustum(viewProjection);
        float smallest = preset.SmallObjectCull;
        transparent.Clear();
        // One pixel's size per unit of distance; LOD picks by how big a pixel is on the mesh.
        float pixelPerDistance = camera.Orthographic || height <= 0 ? 0f
            : 2f * MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * Rotation.Deg2Rad * 0.5f) / height * preset.DetailPixels;
        bool fogged = RenderSettings.Fog && preset.Fog;
        // First the instances in view and the mesh each is drawn with; the solid boxes of the
        // nearer ones go into the occlusion grid on the way.
        bool occluding = Occlusion && !camera.Orthographic && pixelPerDistance > 0;
        float occluderMin = 0;
        if (occluding)
        {
            int cellsWide = Math.Clamp((width + 3) / 4, 1, MaxOcclusionCells);
            int cellsHigh = Math.Max(1, (int)MathF.Round(cellsWide * (float)height / Math.Max(1, width)));
            occlusion.Begin(viewProjection, cellsWide, cellsHigh);
            // An occluder covers a few cells at least: its radius over its distance.
            occluderMin = 2f * pixelPerDistance / preset.DetailPixels * height / cellsHigh;
        }
        BuildMissingChains();
        for (int bi = 0; bi < batches.Count; bi++)
        {
            var batch = batches[bi];
            batch.Prepare();
            batch.Seen = 0;
            batch.Distance = 0;
            var list = batch.Renderers;
            bool occluder = occluding && !batch.Material.Transparent && batch.Lods.HasOccluders;
            for (int i = 0; i < list.Count; i++)
            {
                var r = list[i];
                if (!r.Visible) continue;
                var bounds = r.Bounds;
                float radius = bounds.Extents.Length();
                float distance = Vector3.Distance(bounds.Center, eye);
                if (distance - radius > drawDistance || (smallest > 0 && radius < smallest * distance) || !frustum.Intersects(bounds))
                {
                    InstancesCulled++;
                    continue;
                }
                float pixel = pixelPerDistance * MathF.Max(0f, distance - radius * 0.5f) * batch.MeshRadius / MathF.Max(radius, 1e-4f);
                bool inFog = fogged && distance - radius > fogEnd;
                if (inFog && batch.LiesInsideParent(r))
                {
                    InstancesCulled++;
                    continue;
                }
                if (distance > batch.Distance) batch.Distance = distance;
                var pieces = batch.Lods.ChunkBounds;
                if (pieces != null)
                {
                    // A big mesh: only the pieces in view.
                    var placed = r.WorldMatrix;
                    for (int c = 0; c < pieces.Length; c++)
                        if (frustum.Intersects(pieces[c].Transformed(placed))) batch.See(i, c);
                    continue;
                }
                int slot = batch.Lods.Slot(pixel, inFog);
                batch.See(i, slot);
                if (occluder && radius > occluderMin * distance && batch.Lods.Occluders[slot].Length > 0)
                {
                    if (occluderCount == occluders.Length) Array.Resize(ref occluders, occluderCount * 2);
                    occluders[occluderCount++] = new Occluder(distance, bi, i, slot);
                }
            }
        }
        if (occluderCount > 0)
        {
            // Nearest first: one that nearer ones already hide adds nothing and is skipped;
            // past the nearest few hundred the rest hide too little to pay for their cost.
            Array.Sort(occluders, 0, occluderCount);
            for (int o = 0; o < occluderCount && occlusion.BoxesDrawn < MaxOccluders; o++)
            {
                ref var c = ref occluders[o];
                var r = batches[c.Batch].Renderers[c.Renderer];
                if (occlusion.Hides(r.Bounds)) continue;
                var boxes = batches[c.Batch].Lods.Occluders[c.Slot];
                var placed = r.WorldMatrix;
                for (int k = 0; k < boxes.Length; k++) occlusion.AddBox(placed, boxes[k], eye);
            }
            occluderCount = 0;
        }
        // Then what the grid does not hide, one instanced draw per mesh.
        for (int bi = 0; bi < batches.Count; bi++)
        {
            var batch = batches[bi];
            if (batch.Seen == 0) continue;
            var counts = batch.Counts;
            Array.Clear(counts);
            var list = batch.Renderers;
            int drawn = 0;
            for (int j = 0; j < batch.Seen; j++)
            {
                var r = list[batch.SeenRenderers[j]];
                if (occluding && occlusion.Hides(r.Bounds))
                {
                    InstancesOccluded++;
                    continue;
                }
                int slot = batch.SeenSlots[j];
                ref var transforms = ref batch.Transforms[slot];
                if (counts[slot] == transforms.Length) Array.Resize(ref transforms, transforms.Length * 2);
                transforms[counts[slot]++] = Matrix4x4.Transpose(r.WorldMatrix);
                drawn++;
            }
            if (drawn == 0) continue;
            if (batch.Material.Transparent) { transparent.Add(batch); continue; }
            // Big meshes (the ground) go after everything standing on them, whose pixels then
            // hide theirs before they are shaded.
            if (batch.Lods.ChunkBounds != null) { underlying.Add(batch); continue; }
            Draw(batch);
        }
        for (int i = 0; i < underlying.Count; i++) Draw(underlying[i]);
        underlying.Clear();
        if (transparent.Count > 0)
        {
            // Farthest groups first; within a group the order is the scene's.
            for (int i = 1; i < transparent.Count; i++)
                for (int j = i; j > 0 && transparent[j - 1].Distance < transparent[j].Distance; j--)
                    (transparent[j - 1], transparent[j]) = (transparent[j], transparent[j - 1]);
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparent.Count; i++)
                Draw(transparent[i]);
            Rlgl.EnableDepthMask();
        }
        ParticlePainter.Draw(camera, viewProjection);
        End3D();
    }

    static readonly List<PlatformMesh> unchained = new();

    /// Meshes met for the first time (a scene's first view meets dozens) get their chains built
    /// side by side on the machine's cores instead of one after another in the frame.
    static void BuildMissingChains()
    {
        for (int bi = 0; bi < batches.Count; bi++)
            if (!batches[bi].Prepared) unchained.Add(batches[bi].Mesh);
        if (unchained.Count > 1) Parallel.ForEach(unchained, mesh => MeshLods.For(mesh));
        unchained.Clear();
    }

    /// Draws the renderers of one hierarchy (a template or live object) through a given view.
    internal static void DrawModel(SceneObject model, in Matrix4x4 viewProjection, Vector3 viewDirection)
    {
        DrawCalls = InstancesDrawn = InstancesCulled = InstancesOccluded = Triangles = 0;
        if (!SceneShader.Ensure()) return;
        var up = MathF.Abs(viewDirection.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Cross(up, viewDirection);
        var light = viewDirection - up * 0.8f + right * 0.4f;
        Begin3D();
        SceneShader.SetView(viewProjection, Vector3.Zero, light, new Vector3(0.75f), new Vector3(0.45f), false, Vector3.Zero, 0, 1);
        DrawHierarchy(model, false);
        Rlgl.EnableColorBlend();
        DrawHierarchy(model, true);
        End3D();
    }

    static void DrawHierarchy(SceneObject o, bool transparentPass)
    {
        if (!o.ActiveSelf) return;
        var list = o.Behaviours;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is MeshRenderer r && r.Enabled && r.Visible && r.SharedMesh != null && r.SharedMaterial != null
                && r.SharedMaterial.Transparent == transparentPass)
            {
                single[0] = Matrix4x4.Transpose(r.WorldMatrix);
                Draw(r.SharedMesh, r.SharedMaterial, single, 1);
            }
        var kids = o.Transform.Children;
        for (int i = 0; i < kids.Count; i++) DrawHierarchy(kids[i].SceneObject, transparentPass);
    }

    static void Draw(Batch batch)
    {
        for (int k = 0; k < batch.Counts.Length; k++)
            if (batch.Counts[k] > 0) Draw(batch.Lods.Distinct[k], batch.Material, batch.Transforms[k], batch.Counts[k]);
    }

    static void Draw(PlatformMesh mesh, PlatformMaterial material, Matrix4x4[] transforms, int count)
    {
        if (!GpuCache.TryGetMesh(mesh, out var uploaded)) return;
        SceneShader.SetSurface(ToRaylib(material.Color),
            material.MainTexture != null ? GpuCache.GetTexture(material.MainTexture) : SceneShader.WhiteTexture);
        SceneShader.SetUnlit(material.Unlit);
        if (material.DoubleSided) Rlgl.DisableBackfaceCulling();
        if (material.MainTexture != null) Raylib.DrawMeshInstanced(uploaded, SceneShader.Material, transforms, count);
        else Raylib.DrawMeshInstanced(uploaded, SceneShader.PlainMaterial, transforms, count);
        // Every so many triangles the workers start filling what is shaded so far.
        unflushedTriangles += count * mesh.TriangleCount;
        if (unflushedTriangles >= FlushTriangles)
        {
            GpuFlush.Now();
            unflushedTriangles = 0;
        }
        if (material.DoubleSided) Rlgl.EnableBackfaceCulling();
        DrawCalls++;
        InstancesDrawn += count;
        Triangles += count * mesh.TriangleCount;
    }

    static void SetPointLights(RenderWorld world, QualityPreset preset, Vector3 eye, float drawDistance)
    {
        int count = 0;
        if (preset.PointLights)
            for (int i = 0; i < world.Lights.Count && count < SceneShader.MaxPointLights; i++)
            {
                var l = world.Lights[i];
                if (l.Type != LightType.Point || l.Intensity <= 0) continue;
                var p = l.Transform.Position;
                if (Vector3.Distance(p, eye) - l.Range > drawDistance) continue;
                SceneShader.SetPointLight(count++, p, l.Range, ToVector(l.Color) * l.Intensity);
            }
        SceneShader.SetPointLightCount(count);
    }

    static void Begin3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // cull GL front faces (see the class comment)
        Rlgl.DisableColorBlend();
    }

    static void End3D()
    {
        Rlgl.EnableColorBlend();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
    }

    /// Brings the batches up to the world's renderers: those that joined, left or changed
    /// since the last view are filed again; everything when the world is another or lost count.
    static void Refresh(RenderWorld world)
    {
        if (builtFor == world && builtVersion == world.RendererVersion) return;
        bool known = world.TakeChanges(changes) && builtFor == world;
        builtFor = world;
        builtVersion = world.RendererVersion;
        if (known)
        {
            for (int i = 0; i < changes.Count; i++) File(world, changes[i]);
            changes.Clear();
            return;
        }
        changes.Clear();
        filed.Clear();
        for (int i = 0; i < batches.Count; i++) batches[i].Renderers.Clear();
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++) File(world, renderers[i]);
        for (int i = batches.Count - 1; i >= 0; i--)
            if (batches[i].Renderers.Count == 0)
            {
                byKey.Remove((batches[i].Mesh, batches[i].Material));
                batches.RemoveAt(i);
            }
    }

    /// Puts the renderer in the batch of its mesh and material, or in none when it left.
    static void File(RenderWorld world, MeshRenderer r)
    {
        Batch want = null;
        if (world.Holds(r) && r.SharedMesh != null && r.SharedMaterial != null)
        {
            var key = (r.SharedMesh, r.SharedMaterial);
            if (!byKey.TryGetValue(key, out want))
            {
                want = new Batch { Mesh = r.SharedMesh, Material = r.SharedMaterial };
                byKey.Add(key, want);
                batches.Add(want);
            }
        }
        if (filed.TryGetValue(r, out var have))
        {
            if (have.Batch == want) return;
            // Out of the old batch: the last one takes its place.
            var list = have.Batch.Renderers;
            int last = list.Count - 1;
            if (have.Index != last)
            {
                var moved = list[last];
                list[have.Index] = moved;
                filed[moved] = (have.Batch, have.Index);
            }
            list.RemoveAt(last);
            filed.Remove(r);
        }
        if (want == null) return;
        filed[r] = (want, want.Renderers.Count);
        want.Renderers.Add(r);
    }

    /// Releases the GPU side of every batch and the shaders (the window is closing).
    internal static void Release()
    {
        batches.Clear();
        byKey.Clear();
        filed.Clear();
        builtFor = null;
        builtVersion = -1;
        SceneShader.Unload();
    }

    static Raylib_cs.Color ToRaylib(Platform.Color c) => new(c.R8, c.G8, c.B8, c.A8);
    static Vector3 ToVector(Platform.Color c) => new(c.R, c.G, c.B);
}
