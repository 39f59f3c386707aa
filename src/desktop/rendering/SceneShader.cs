using System.Numerics;
using Bumperdash.Platform;
using Raylib_cs;

namespace Bumperdash.Desktop;

/// The one lit shader every mesh is drawn with: a sun (direction, colour × intensity), ambient
/// light, up to four point lights and linear fog. Each draw is instanced: the per-instance
/// world matrix comes in the `instanceTransform` attribute, as Raylib's DrawMeshInstanced feeds it.
internal static unsafe class SceneShader
{
    public const int MaxPointLights = 4;

    const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 viewProj;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // Cofactor matrix: keeps normals right under uneven scale without an inverse.
            vec3 c0 = instanceTransform[0].xyz, c1 = instanceTransform[1].xyz, c2 = instanceTransform[2].xyz;
            fragNormal = mat3(cross(c1, c2), cross(c2, c0), cross(c0, c1)) * vertexNormal;
            fragWorld = world.xyz;
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = viewProj * world;
        }
        """;

    const string FragmentCode = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        uniform float unlit;
        uniform int pointCount;
        uniform vec4 pointPositionRange[4];
        uniform vec3 pointColor[4];
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                vec3 light = ambient + sunColor * max(dot(n, -sunDirection), 0.0);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPositionRange[i].xyz - fragWorld;
                    float dist = length(d);
                    float fall = clamp(1.0 - dist / pointPositionRange[i].w, 0.0, 1.0);
                    light += pointColor[i] * fall * fall * max(dot(n, d / max(dist, 0.0001)), 0.0);
                }
                rgb *= light;
            }
            if (fogRange.z > 0.5)
            {
                float f = clamp((distance(fragWorld, cameraPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                rgb = mix(rgb, fogColor, f);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    static Shader shader;
    static Raylib_cs.Material material;
    static bool loaded;
    static int locViewProj, locSunDirection, locSunColor, locAmbient, locCamera, locFogColor, locFogRange, locUnlit;
    static int locPointCount, locPointPosition, locPointColor;
    static readonly Vector4[] pointPositions = new Vector4[MaxPointLights];
    static readonly Vector3[] pointColors = new Vector3[MaxPointLights];

    public static ref Raylib_cs.Material Material => ref material;

    public static bool Ensure()
    {
        if (loaded) return shader.Id != 0;
        loaded = true;
        shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error("The scene shader did not compile; the 3D view stays empty.");
            shader.Id = 0;
            return false;
        }
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        locViewProj = Raylib.GetShaderLocation(shader, "viewProj");
        locSunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        locSunColor = Raylib.GetShaderLocation(shader, "sunColor");
        locAmbient = Raylib.GetShaderLocation(shader, "ambient");
        locCamera = Raylib.GetShaderLocation(shader, "cameraPosition");
        locFogColor = Raylib.GetShaderLocation(shader, "fogColor");
        locFogRange = Raylib.GetShaderLocation(shader, "fogRange");
        locUnlit = Raylib.GetShaderLocation(shader, "unlit");
        locPointCount = Raylib.GetShaderLocation(shader, "pointCount");
        locPointPosition = Raylib.GetShaderLocation(shader, "pointPositionRange");
        locPointColor = Raylib.GetShaderLocation(shader, "pointColor");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return true;
    }

    /// Everything that stays the same for one view.
    public static void SetView(in Matrix4x4 viewProjection, Vector3 cameraPosition, Vector3 sunDirection, Vector3 sunColor,
        Vector3 ambient, bool fog, Vector3 fogColor, float fogStart, float fogEnd)
    {
        // Raylib's matrices are the transpose of System.Numerics' row-vector ones.
        Raylib.SetShaderValueMatrix(shader, locViewProj, Matrix4x4.Transpose(viewProjection));
        Raylib.SetShaderValue(shader, locCamera, cameraPosition, ShaderUniformDataType.Vec3);
        var sun = sunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(sunDirection) : -Vector3.UnitY;
        Raylib.SetShaderValue(shader, locSunDirection, sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locSunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locAmbient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locFogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locFogRange, new Vector3(fogStart, fogEnd, fog ? 1f : 0f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locPointCount, 0, ShaderUniformDataType.Int);
    }

    public static void SetPointLight(int index, Vector3 position, float range, Vector3 color)
    {
        pointPositions[index] = new Vector4(position, MathF.Max(range, 0.01f));
        pointColors[index] = color;
    }

    public static void SetPointLightCount(int count)
    {
        if (count > 0)
        {
            fixed (Vector4* p = pointPositions) Raylib.SetShaderValueV(shader, locPointPosition, p, ShaderUniformDataType.Vec4, count);
            fixed (Vector3* c = pointColors) Raylib.SetShaderValueV(shader, locPointColor, c, ShaderUniformDataType.Vec3, count);
        }
        Raylib.SetShaderValue(shader, locPointCount, count, ShaderUniformDataType.Int);
    }

    public static void SetUnlit(bool unlit) => Raylib.SetShaderValue(shader, locUnlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);

    public static void Unload()
    {
        if (!loaded) return;
        if (shader.Id != 0) Raylib.UnloadShader(shader);
        loaded = false;
        shader = default;
    }
}
