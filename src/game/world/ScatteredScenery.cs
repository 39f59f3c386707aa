using System.Numerics;
using Bumperdash.Common;
using Bumperdash.Platform;

namespace Bumperdash.Worlds;

/// The placement the open worlds share: scenery scattered by chance across the land beside
/// the street, never within the clearance of its centre line, tagged so it hurts the car and
/// keeps buildings off.
static class ScatteredScenery
{
    /// Slices of the call, plus the 200 behind the start on the very first call.
    public static int FirstSlice(GenerateWorld generator, bool behindTheStart) =>
        behindTheStart && generator.chunksLoaded <= 0 ? -200 : 0;

    /// A spot x in [-range, range] at least `clearance` from the centre line.
    public static float DrawX(float range, float clearance)
    {
        float x;
        do x = RandomUtils.RandomFloat(-range, range); while (x > -clearance && x < clearance);
        return x;
    }

    /// One copy at (x, 0, z), turned and scaled as its kind wants, tagged "Building".
    /// `scaleMin` NaN keeps the template's scale; `turnAfter` creates it unrotated and turns it then.
    public static SceneObject Place(SceneObject template, float z, float range, float clearance, float scaleMin, float scaleMax, bool turnAfter = false)
    {
        float x = DrawX(range, clearance);
        SceneObject copy;
        if (turnAfter)
        {
            copy = SceneObject.Instantiate(template, new Vector3(x, 0f, z), Quaternion.Identity);
            copy.Transform.Rotate(new Vector3(0f, RandomUtils.RandomFloat(0, 360), 0f));
        }
        else copy = SceneObject.Instantiate(template, new Vector3(x, 0f, z), Rotation.Euler(0f, RandomUtils.RandomFloat(0, 360), 0f));

        if (!float.IsNaN(scaleMin))
        {
            float f = RandomUtils.RandomFloat(scaleMin, scaleMax);
            copy.Transform.LocalScale = new Vector3(f * copy.Transform.LocalScale.X);
        }
        copy.Tag = "Building";
        return copy;
    }

    public static SceneObject Pick(SceneObject[] list) => list[RandomUtils.RandomInt(0, list.Length)];

    /// A list with no entries is reported once per extension and skipped.
    public static bool HasEntries(SceneObject[] list, string world, string kind, ref bool warned)
    {
        if (list != null && list.Length > 0) return true;
        if (!warned) Log.Warning($"{world} has no {kind} templates; none are placed.");
        warned = true;
        return false;
    }
}
