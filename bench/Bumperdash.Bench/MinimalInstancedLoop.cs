using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Bumperdash.Bench;

/// The yardstick for the renderer, written straight on Raylib with none of the game's code:
/// one small shader with per-vertex sun light and fog, each kind of box uploaded once by
/// Raylib, one `DrawMeshInstanced` per kind from a transform array filled once. Nothing is
/// culled or sorted. It draws into whatever window is open.
public sealed unsafe class MinimalInstancedLoop : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 eye;
        out float light;
        out float fog;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
            light = 0.45 + 0.55 * max(dot(n, normalize(vec3(0.4, 1.0, -0.3))), 0.0);
            fog = clamp((distance(world.xyz, eye) - 60.0) / 190.0, 0.0, 1.0);
            gl_Position = mvp * world;
        }
        """;

    const string Fragment = """
        #version 330
        in float light;
        in float fog;
        uniform vec4 colDiffuse;
        out vec4 colour;
        void main() { colour = vec4(mix(colDiffuse.rgb * light, vec3(0.72, 0.82, 0.92), fog), 1.0); }
        """;

    readonly Shader shader;
    readonly Raylib_cs.Mesh[] meshes;
    readonly Raylib_cs.Material[] materials;
    readonly Matrix4x4[][] transforms;
    readonly Camera3D camera;
    readonly int eyeLocation;

    /// `sizes[k]` and `colours[k]` describe kind k; `placements[k]` its boxes (row-vector world matrices).
    public MinimalInstancedLoop(Vector3[] sizes, Color[] colours, List<Matrix4x4>[] placements, Vector3 eye, Vector3 target, float fieldOfView)
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        eyeLocation = Raylib.GetShaderLocation(shader, "eye");
        int kinds = sizes.Length;
        meshes = new Raylib_cs.Mesh[kinds];
        materials = new Raylib_cs.Material[kinds];
        transforms = new Matrix4x4[kinds][];
        for (int k = 0; k < kinds; k++)
        {
            meshes[k] = Raylib.GenMeshCube(sizes[k].X, sizes[k].Y, sizes[k].Z);
            materials[k] = Raylib.LoadMaterialDefault();
            materials[k].Shader = shader;
            materials[k].Maps[0].Color = colours[k];
            transforms[k] = new Matrix4x4[placements[k].Count];
            for (int i = 0; i < transforms[k].Length; i++) transforms[k][i] = Matrix4x4.Transpose(placements[k][i]);
        }
        camera = new Camera3D(eye, target, Vector3.UnitY, fieldOfView, CameraProjection.Perspective);
        Raylib.SetShaderValue(shader, eyeLocation, eye, ShaderUniformDataType.Vec3);
    }

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(153, 191, 230, 255));
        Raylib.BeginMode3D(camera);
        for (int k = 0; k < meshes.Length; k++) Raylib.DrawMeshInstanced(meshes[k], materials[k], transforms[k], transforms[k].Length);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    /// Mean seconds per frame over `frames` frames after `warmup`.
    public double Time(int warmup, int frames)
    {
        for (int i = 0; i < warmup; i++) Frame();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Frame();
        return clock.Elapsed.TotalSeconds / frames;
    }

    public void Dispose()
    {
        for (int k = 0; k < meshes.Length; k++)
        {
            Raylib.UnloadMesh(meshes[k]);
            Raylib.MemFree(materials[k].Maps);
        }
        Raylib.UnloadShader(shader);
    }
}
