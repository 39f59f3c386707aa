/*
 * Paints the icon once as a 1024 by 1024 grid of colours and derives each output size from that
 * grid. An ordered list of shapes, each an inside test with a colour function, is evaluated per
 * sample into px, which must be full before Down averages it to a given size. The PNG of each size
 * goes through the temp folder into pngs, whose order matches sizes. Those same bytes become the
 * single picture, the optional icon folders and the entries of a hand-written ICO file.
 */
#:project ../src/platform/Bumperdash.Platform.csproj
// Draws the game's icon: dotnet run packaging/make-icon.cs -- src/desktop/icon/bumperdash.png src/app/bumperdash.ico packaging/linux/icons
// (the last folder gets the sizes a Linux desktop looks up, as hicolor/NxN/apps/bumperdash.png).
using Bumperdash.Platform;
using System.Numerics;
// A red car from behind on a road into the evening sun, in a rounded square; drawn 4x larger
// and averaged down for smooth edges.
int S = 256, SS = 4, N = S * SS;
var px = new Vector4[N * N];
// Even-odd test: each edge crossed to the right of the point flips the result. For the road at
// (128, 200) the right edge lies at x 198.7 and flips it, the left at 57.3 does not, so the point
// is inside. Horizontal edges fail the first condition, which also keeps the division from meeting
// zero.
bool InPoly(float x, float y, (float, float)[] p) { bool c = false; for (int i = 0, j = p.Length - 1; i < p.Length; j = i++) { var (xi, yi) = p[i]; var (xj, yj) = p[j]; if (((yi > y) != (yj > y)) && (x < (xj - xi) * (y - yi) / (yj - yi) + xi)) c = !c; } return c; }
// Clamps the point into the rectangle shrunk by r and compares the distance to that spot with r,
// so only corners are cut. Each side must be at least 2r long, or Math.Clamp throws.
bool InRound(float x, float y, float x0, float y0, float x1, float y1, float r) { if (x < x0 || x > x1 || y < y0 || y > y1) return false; float cx = Math.Clamp(x, x0 + r, x1 - r), cy = Math.Clamp(y, y0 + r, y1 - r); return (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r; }
Vector4 C(string hex) { var v = Convert.FromHexString(hex); return new Vector4(v[0] / 255f, v[1] / 255f, v[2] / 255f, 1); }
// Painted back to front: where shapes overlap, the last one added wins. Coordinates run from 0 to
// 256 with y pointing down, whatever the sample grid's size.
var shapes = new List<(Func<float, float, bool> inside, Func<float, float, Vector4> colour)>();
shapes.Add(((x, y) => true, (x, y) => Vector4.Lerp(C("2A6FDB"), C("FFB347"), Math.Clamp(y / 150f, 0, 1))));
shapes.Add(((x, y) => (x - 196) * (x - 196) + (y - 58) * (y - 58) < 22 * 22, (x, y) => C("FFF3C4")));
shapes.Add(((x, y) => y > 148, (x, y) => C("3C8D3C")));
shapes.Add(((x, y) => InPoly(x, y, new[] { (112f, 118f), (144f, 118f), (236f, 256f), (20f, 256f) }), (x, y) => C("33363D")));
// The road's centre dashes grow towards the viewer, each two units wider at its foot than its
// listed span and two narrower at its top: the first runs from 126..130 down to 124..132.
foreach (var (a, b, c2, d) in new[] { (125f, 130f, 131f, 146f), (122f, 160f, 134f, 186f), (118f, 200f, 138f, 240f) })
    shapes.Add(((x, y) => InPoly(x, y, new[] { (a + 1, b), (c2 - 1, b), (c2 + 1, d), (a - 1, d) }), (x, y) => C("F4D03F")));
shapes.Add(((x, y) => InPoly(x, y, new[] { (112f, 118f), (115f, 118f), (34f, 256f), (24f, 256f) }) || InPoly(x, y, new[] { (141f, 118f), (144f, 118f), (232f, 256f), (222f, 256f) }), (x, y) => C("EDEDED")));
shapes.Add(((x, y) => InRound(x, y, 58, 204, 92, 240, 7) || InRound(x, y, 164, 204, 198, 240, 7), (x, y) => C("141414")));
// The divisor 76 is the body's height, 226 - 150, so the blend stays within 0 to 1 wherever the
// inside test holds.
shapes.Add(((x, y) => InRound(x, y, 64, 150, 192, 226, 16), (x, y) => Vector4.Lerp(C("E63946"), C("B5202B"), (y - 150) / 76f)));
shapes.Add(((x, y) => InRound(x, y, 84, 122, 172, 166, 14), (x, y) => C("B5202B")));
shapes.Add(((x, y) => InRound(x, y, 93, 129, 163, 158, 9), (x, y) => Vector4.Lerp(C("BFE6FF"), C("6FB7E8"), (y - 129) / 29f)));
shapes.Add(((x, y) => InRound(x, y, 74, 174, 104, 190, 5) || InRound(x, y, 152, 174, 182, 190, 5), (x, y) => C("FFE066")));
shapes.Add(((x, y) => InRound(x, y, 108, 198, 148, 212, 3), (x, y) => C("F2F2F2")));
for (int j = 0; j < N; j++) for (int i = 0; i < N; i++)
{
    // Samples at the centre of each grid cell: the first is at 0.125, the last at 255.875.
    float x = (i + 0.5f) / SS, y = (j + 0.5f) / SS;
    if (!InRound(x, y, 0, 0, 256, 256, 46)) { px[j * N + i] = Vector4.Zero; continue; }
    var col = Vector4.Zero;
    foreach (var (inside, colour) in shapes) if (inside(x, y)) col = colour(x, y);
    px[j * N + i] = col;
}
Texture2D Down(int size)
{
    var t = new Texture2D(size, size);
    int f = N / size;
    for (int y = 0; y < size; y++) for (int x = 0; x < size; x++)
    {
        var sum = Vector4.Zero;
        // Colour is weighted by alpha, so the transparent black outside the rounded corners does
        // not darken the edge. A half-covered red block sums to half red at alpha 0.5, and the
        // division by w below restores full red.
        for (int b = 0; b < f; b++) for (int a = 0; a < f; a++) { var p = px[(y * f + b) * N + x * f + a]; sum += new Vector4(p.X * p.W, p.Y * p.W, p.Z * p.W, p.W); }
        sum /= f * f;
        int o = ((size - 1 - y) * size + x) * 4; // textures keep row 0 at the bottom
        // A fully transparent block has no alpha to divide by; 1 avoids 0/0 and leaves it black.
        float w = sum.W > 0 ? sum.W : 1;
        t.Pixels[o] = (byte)Math.Round(255 * sum.X / w); t.Pixels[o + 1] = (byte)Math.Round(255 * sum.Y / w); t.Pixels[o + 2] = (byte)Math.Round(255 * sum.Z / w); t.Pixels[o + 3] = (byte)Math.Round(255 * sum.W);
    }
    return t;
}
PlatformServices.UseInMemory();
var sizes = new[] { 256, 128, 64, 48, 32, 16 };
var pngs = new List<byte[]>();
foreach (var s in sizes) { var tex = Down(s); var path = Path.Combine(Path.GetTempPath(), $"bumperdash-icon-{s}.png"); Pictures.SavePng(tex, path); pngs.Add(File.ReadAllBytes(path)); }
// Relies on 256 being among the sizes, since the loop above writes this temp file.
File.Copy(Path.Combine(Path.GetTempPath(), "bumperdash-icon-256.png"), args[0], true);
if (args.Length > 2)
    for (int k = 0; k < sizes.Length; k++)
    {
        var dir = Path.Combine(args[2], "hicolor", $"{sizes[k]}x{sizes[k]}", "apps");
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, "bumperdash.png"), pngs[k]);
    }
using var ico = new BinaryWriter(File.Create(args[1]));
// BinaryWriter writes little-endian, as the ICO format requires: reserved 0, type 1 for an icon,
// then the number of entries.
ico.Write((short)0); ico.Write((short)1); ico.Write((short)sizes.Length);
// The first picture follows the 6-byte header and one 16-byte entry per size: 102 for six sizes.
int offset = 6 + 16 * sizes.Length;
// Width and height are single bytes in which 0 stands for 256. Each entry records its PNG's length
// and start, so the pictures must be written afterwards in this same order.
for (int k = 0; k < sizes.Length; k++) { ico.Write((byte)(sizes[k] == 256 ? 0 : sizes[k])); ico.Write((byte)(sizes[k] == 256 ? 0 : sizes[k])); ico.Write((byte)0); ico.Write((byte)0); ico.Write((short)1); ico.Write((short)32); ico.Write(pngs[k].Length); ico.Write(offset); offset += pngs[k].Length; }
foreach (var p in pngs) ico.Write(p);
