// The cost of edge smoothing on this machine's GL, from scratch: 5,000 instanced boxes of 20
// meshes (the minimal loop's scene) drawn with none, with the window's 4x MSAA, or into a
// texture and then through a luma-edge post pass (FXAA's cheap form). Prints the frame rate
// over frames 100 to 400; a second argument saves the last frame there.
//   dotnet run -c Release --project bench/aa-loop -- none|msaa|fxaa [shot.png]
using Raylib_cs;
using System.Numerics;
using System.Diagnostics;
// The block has to be unsafe because Raylib_cs exposes a shader's Locs and a material's Maps as
// raw pointers, and both are indexed below.
unsafe {
string mode = args.Length > 0 ? args[0] : "none";
int n = 5000;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// The multisample hint only counts while the window's framebuffer is being created, so it has to
// come before InitWindow.
if (mode == "msaa") Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
Raylib.InitWindow(1280, 720, "aa");
// Multiplying the normal by the instance matrix's upper 3x3 is enough because the instances are
// only translated; a non-uniform scale would need the inverse transpose. Fog grows with clip-space
// depth: z 450 gives 0.5, and 900 or more gives 1.
string vs = @"#version 330
in vec3 vertexPosition; in vec3 vertexNormal; in mat4 instanceTransform;
uniform mat4 mvp; out vec3 n; out float fog;
void main(){ vec4 w = instanceTransform*vec4(vertexPosition,1.0); n = mat3(instanceTransform)*vertexNormal; gl_Position = mvp*w; fog = clamp(gl_Position.z/900.0,0.0,1.0);} ";
// The fog colour nearly equals the clear colour in Scene (0.55 * 255 is about 140), so distant
// boxes fade into the background.
string fs = @"#version 330
in vec3 n; in float fog; uniform vec4 colDiffuse; out vec4 o;
void main(){ float l = 0.35+0.65*max(dot(normalize(n), normalize(vec3(0.4,1.0,-0.3))),0.0); o = mix(vec4(colDiffuse.rgb*l,1.0), vec4(0.55,0.75,0.95,1.0), fog);} ";
// FXAA 3.11-style, the console preset's cheap form: 5 luma taps, one blend along the edge.
string fx = @"#version 330
in vec2 fragTexCoord; uniform sampler2D texture0; uniform vec2 texel; out vec4 o;
float L(vec3 c){ return dot(c, vec3(0.299,0.587,0.114)); }
void main(){
 vec2 uv = fragTexCoord;
 vec3 m = texture(texture0, uv).rgb;
 float lm = L(m), ln = L(texture(texture0, uv+vec2(0,-texel.y)).rgb), ls = L(texture(texture0, uv+vec2(0,texel.y)).rgb);
 float le = L(texture(texture0, uv+vec2(texel.x,0)).rgb), lw = L(texture(texture0, uv+vec2(-texel.x,0)).rgb);
 float lo = min(lm, min(min(ln,ls), min(le,lw))), hi = max(lm, max(max(ln,ls), max(le,lw)));
 if (hi - lo < max(0.0312, hi*0.125)) { o = vec4(m,1.0); return; }
 vec2 dir = vec2(-((ln+ls) - 2.0*lm), ((le+lw) - 2.0*lm));
 dir = normalize(dir + 1e-6) * texel * 0.5;
 vec3 a = 0.5*(texture(texture0, uv - dir).rgb + texture(texture0, uv + dir).rgb);
 o = vec4(mix(m, a, 0.75), 1.0);
}";
var sh = Raylib.LoadShaderFromMemory(vs, fs);
sh.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(sh, "mvp");
// DrawMeshInstanced feeds the per-instance matrices to the attribute stored in the MatrixModel
// slot, so that slot must hold the attribute's location, not a uniform's.
sh.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(sh, "instanceTransform");
// The pass leaves a pixel alone when its luma contrast is below the larger of 0.0312 and an eighth
// of the brightest tap: a brightest tap of 0.8 needs a contrast of 0.1.
var post = Raylib.LoadShaderFromMemory(null, fx);
int texelLoc = Raylib.GetShaderLocation(post, "texel");
Raylib.SetShaderValue(post, texelLoc, new Vector2(1f/1280, 1f/720), ShaderUniformDataType.Vec2);
var target = Raylib.LoadRenderTexture(1280, 720);
var meshes = new Mesh[20]; var mats = new Material[20];
for (int i=0;i<20;i++){ meshes[i] = Raylib.GenMeshCube(1+i%3, 2+i%5, 1+i%4); mats[i] = Raylib.LoadMaterialDefault(); mats[i].Shader = sh; mats[i].Maps[0].Color = new Color((byte)(40+i*10),(byte)(200-i*7),(byte)(100+i*5),(byte)255);}
var rnd = new Random(1);
var tr = new Matrix4x4[20][]; for (int i=0;i<20;i++) tr[i] = new Matrix4x4[n/20];
// The fixed seed gives every mode the same boxes. Their centres lie 8 to 68 units to either side,
// so even a 3-wide box stays clear of the road's edge at 6. The transpose turns System.Numerics'
// row-vector translation into the layout raylib expects.
for (int i=0;i<20;i++) for (int k=0;k<n/20;k++){ float x = (rnd.Next(2)==0?-1:1)*(8+rnd.NextSingle()*60); float z = rnd.NextSingle()*1500; tr[i][k] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(x, 1, z)); }
var cam = new Camera3D(new Vector3(0,6,-12), new Vector3(0,2,30), Vector3.UnitY, 60, CameraProjection.Perspective);
void Scene() {
  Raylib.ClearBackground(new Color(140,190,240,255));
  Raylib.BeginMode3D(cam);
  Raylib.DrawPlane(new Vector3(0,0,700), new Vector2(12,1500), Color.DarkGray);
  for (int i=0;i<20;i++) Raylib.DrawMeshInstanced(meshes[i], mats[i], tr[i], tr[i].Length);
  Raylib.EndMode3D();
}
var sw = Stopwatch.StartNew(); int frames=0; double t0=0;
while (!Raylib.WindowShouldClose() && frames < 400) {
  if (frames==100) t0 = sw.Elapsed.TotalSeconds;
  if (mode == "fxaa") {
    Raylib.BeginTextureMode(target); Scene(); Raylib.EndTextureMode();
    Raylib.BeginDrawing();
    Raylib.BeginShaderMode(post);
    // Render textures are stored bottom-up, so the negative source height turns the picture
    // upright.
    Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, 1280, -720), Vector2.Zero, Color.White);
    Raylib.EndShaderMode();
  } else { Raylib.BeginDrawing(); Scene(); }
  // The screenshot is taken after EndDrawing, when the batched draws have been submitted. Counting
  // the frame here keeps the total at 400 for the division below.
  if (frames == 399 && args.Length > 1) { Raylib.EndDrawing(); Raylib.TakeScreenshot(args[1]); frames++; break; }
  Raylib.EndDrawing(); frames++;
}
double dt = sw.Elapsed.TotalSeconds - t0;
Console.WriteLine($"mode={mode} fps={(frames-100)/dt:F1}");
Raylib.CloseWindow();
}
