using System.Numerics;
using Bumperdash.Platform;
using Raylib_cs;

namespace Bumperdash.Desktop;

/// The lit shader every mesh is drawn with (a variant without the texture read for plain
/// surfaces): a sun (direction, colour × intensity), ambient
/// light, up to four point lights and linear fog. Each draw is instanced: the per-instance
/// world matrix comes in the `instanceTransform` attribute, as Raylib's DrawMeshInstanced feeds it.
internal static unsafe class SceneShader
{
    public const int MaxPointLights = 4;

    // Lighting and fog are worked out per vertex: the game's shapes are low-poly with flat
    // faces, so the picture is the same, and software GL (no GPU) spends far less per pixel.
    const string VertexTemplate = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        INSTANCE_INPUT
        uniform mat4 viewProj;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 cameraPosition;
        uniform vec3 fogRange;
        uniform float unlit;
        uniform int pointCount;
        uniform vec4 pointPositionRange[4];
        uniform vec3 pointColor[4];
        out vec2 fragUv;
        out vec4 fragColor;
        out float fragFog;
        void main()
        {
            WORLD_POSITION
            vec3 light = vec3(1.0);
            if (unlit < 0.5)
            {
                WORLD_NORMAL
                light = ambient + sunColor * max(dot(n, -sunDirection), 0.0);
                POINT_LIGHTS
            }
            fragFog = fogRange.z > 0.5
                ? clamp((distance(world.xyz, cameraPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0)
                : 0.0;
            fragUv = vertexTexCoord;
            fragColor = vec4(light, 1.0) * colDiffuse * vertexColor;
            gl_Position = viewProj * world;
        }
        """;

    const string FragmentCode = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragUv) * fragColor;
            finalColor = vec4(mix(base.rgb, fogColor, fragFog), base.a);
        }
        """;

    // Surfaces without a texture skip the texture read: most of the world is vertex colours.
    const string PlainFragmentCode = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        in float fragFog;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(fragColor.rgb, fogColor, fragFog), fragColor.a);
        }
        """;

    // Only views with point lights pay for the loop over them (software GL runs it for every
    // vertex, even for no lights at all).
    const string PointLightLoop = """
        for (int i = 0; i < pointCount; i++)
        {
            vec3 d = pointPositionRange[i].xyz - world.xyz;
            float dist = length(d);
            float fall = clamp(1.0 - dist / pointPositionRange[i].w, 0.0, 1.0);
            light += pointColor[i] * fall * fall * max(dot(n, d / max(dist, 0.0001)), 0.0);
        }
        """;

    // The world matrix per instance comes in `instanceTransform`.
    static string InstancedVertexCode(bool pointLights) => VertexTemplate
        .Replace("POINT_LIGHTS", pointLights ? PointLightLoop : "")
        .Replace("INSTANCE_INPUT", "in mat4 instanceTransform;")
        .Replace("WORLD_POSITION", "vec4 world = instanceTransform * vec4(vertexPosition, 1.0);")
        .Replace("WORLD_NORMAL", """
            // Cofactor matrix: keeps normals right under uneven scale without an inverse.
            vec3 c0 = instanceTransform[0].xyz, c1 = instanceTransform[1].xyz, c2 = instanceTransform[2].xyz;
            vec3 n = normalize(mat3(cross(c1, c2), cross(c2, c0), cross(c0, c1)) * vertexNormal);
            """);

    sealed class Program
    {
        public Shader Shader;
        public Raylib_cs.Material Material;
        public int ViewProj, SunDirection, SunColor, Ambient, Camera, FogColor, FogRange, Unlit, PointCount, PointPosition, PointColor;

        public static Program Load(string vertex, string fragment)
        {
            var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            var p = new Program
            {
                Shader = shader,
                ViewProj = Raylib.GetShaderLocation(shader, "viewProj"),
                SunDirection = Raylib.GetShaderLocation(shader, "sunDirection"),
                SunColor = Raylib.GetShaderLocation(shader, "sunColor"),
                Ambient = Raylib.GetShaderLocation(shader, "ambient"),
                Camera = Raylib.GetShaderLocation(shader, "cameraPosition"),
                FogColor = Raylib.GetShaderLocation(shader, "fogColor"),
                FogRange = Raylib.GetShaderLocation(shader, "fogRange"),
                Unlit = Raylib.GetShaderLocation(shader, "unlit"),
                PointCount = Raylib.GetShaderLocation(shader, "pointCount"),
                PointPosition = Raylib.GetShaderLocation(shader, "pointPositionRange"),
                PointColor = Raylib.GetShaderLocation(shader, "pointColor"),
                Material = Raylib.LoadMaterialDefault(),
            };
            p.Material.Shader = shader;
            return p;
        }
    }

    /// Textured and plain, with the point-light loop, then textured and plain without it.
    static readonly Program[] all = new Program[4];
    static int pointCount;
    static bool loaded, usable;
    static readonly Vector4[] pointPositions = new Vector4[MaxPointLights];
    static readonly Vector3[] pointColors = new Vector3[MaxPointLights];

    /// The material for `DrawMeshInstanced` (per-instance matrices) of a textured surface.
    public static ref Raylib_cs.Material Material => ref Pick(textured: true).Material;
    /// The same for a surface without a texture.
    public static ref Raylib_cs.Material PlainMaterial => ref Pick(textured: false).Material;

    static Program Pick(bool textured) => all[(pointCount > 0 ? 0 : 2) + (textured ? 0 : 1)];

    public static bool Ensure()
    {
        if (loaded) return usable;
        loaded = true;
        for (int i = 0; i < all.Length; i++)
            all[i] = Program.Load(InstancedVertexCode(pointLights: i < 2), i % 2 == 0 ? FragmentCode : PlainFragmentCode);
        usable = Array.TrueForAll(all, p => p != null);
        if (!usable) Log.Error("The scene shader did not compile; the 3D view stays empty.");
        return usable;
    }

    /// Everything that stays the same for one view.
    public static void SetView(in Matrix4x4 viewProjection, Vector3 cameraPosition, Vector3 sunDirection, Vector3 sunColor,
        Vector3 ambient, bool fog, Vector3 fogColor, float fogStart, float fogEnd)
    {
        // Raylib's matrices are the transpose of System.Numerics' row-vector ones.
        var vp = Matrix4x4.Transpose(viewProjection);
        var sun = sunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(sunDirection) : -Vector3.UnitY;
        var range = new Vector3(fogStart, fogEnd, fog ? 1f : 0f);
        foreach (var p in all)
        {
            Raylib.SetShaderValueMatrix(p.Shader, p.ViewProj, vp);
            Raylib.SetShaderValue(p.Shader, p.Camera, cameraPosition, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.Shader, p.SunDirection, sun, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.Shader, p.SunColor, sunColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.Shader, p.Ambient, ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.Shader, p.FogColor, fogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.Shader, p.FogRange, range, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.Shader, p.PointCount, 0, ShaderUniformDataType.Int);
        }
        pointCount = 0;
    }


    public static void SetPointLight(int index, Vector3 position, float range, Vector3 color)
    {
        pointPositions[index] = new Vector4(position, MathF.Max(range, 0.01f));
        pointColors[index] = color;
    }

    public static void SetPointLightCount(int count)
    {
        pointCount = count;
        foreach (var p in all)
        {
            if (count > 0)
            {
                fixed (Vector4* pp = pointPositions) Raylib.SetShaderValueV(p.Shader, p.PointPosition, pp, ShaderUniformDataType.Vec4, count);
                fixed (Vector3* pc = pointColors) Raylib.SetShaderValueV(p.Shader, p.PointColor, pc, ShaderUniformDataType.Vec3, count);
            }
            Raylib.SetShaderValue(p.Shader, p.PointCount, count, ShaderUniformDataType.Int);
        }
    }

    /// The surface colour and texture of the next draws.
    public static void SetSurface(Raylib_cs.Color color, Raylib_cs.Texture2D texture)
    {
        foreach (var p in all) p.Material.Maps[0].Color = color;
        all[0].Material.Maps[0].Texture = texture;
        all[2].Material.Maps[0].Texture = texture;
    }

    public static Raylib_cs.Texture2D WhiteTexture =>
        new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public static void SetUnlit(bool unlit)
    {
        foreach (var p in all) Raylib.SetShaderValue(p.Shader, p.Unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public static void Unload()
    {
        if (!loaded) return;
        foreach (var p in all)
        {
            if (p == null) continue;
            Raylib.UnloadShader(p.Shader);
            Raylib.MemFree(p.Material.Maps);
        }
        Array.Clear(all);
        loaded = usable = false;
    }
}
