/*
 * Runs the street generator with four scenery extensions on one garage and checks what each world
 * name brings, where it stands and at what scale. Each test names the world in slot 1 through the
 * `slot` callback, and `Start` runs the frame that lays the first 400 slices. Tests that need more
 * call `GenerateEnvironment`, which goes on from slice 400. Placed copies are then read back by
 * template name, so the names given in `AllExtensions` tie the templates to the assertions.
 */
using System.Numerics;
using Bumperdash.Platform;
using Bumperdash.Worlds;
using static Bumperdash.Game.Tests.Worlds.Generation.GenerationScene;

namespace Bumperdash.Game.Tests.Worlds.Generation;

public class ExtensionTests
{
    /// <summary>
    /// Folds the angle into 0 to 360, so that a left turn has one value whichever sign the Euler
    /// conversion gives: -90 becomes 270, while 90 becomes 450 and then 90 again.
    /// </summary>
    static float Yaw(SceneObject o) => (Rotation.ToEuler(o.Transform.Rotation).Y + 360f) % 360f;

    /// All four extensions on "GarageManager", each with its lists.
    static void AllExtensions(SceneObject garage)
    {
        // The scene adds the generator before it invokes this callback, so it can be looked up
        // here and handed to each extension.
        var generator = garage.GetBehaviour<GenerateWorld>();
        var city = garage.AddBehaviour<CityExtension>();
        city.generateWorld = generator;
        city.trees = new[] { Scenery("CityTree") };
        city.cityLight = Scenery("CityLight");
        var interstate = garage.AddBehaviour<InterstateExtension>();
        interstate.generateWorld = generator;
        interstate.trees = new[] { Scenery("Pine"), Scenery("Oak") };
        var desert = garage.AddBehaviour<MojaveDesertExtension>();
        desert.generateWorld = generator;
        desert.trees = new[] { Scenery("JoshuaTree") };
        desert.rocks = new[] { Scenery("Rock") };
        // The scale of 1.5 is set on the template itself, so the desert test can recognise it on
        // the placed copies.
        var other = Scenery("Skull");
        other.Transform.LocalScale = new Vector3(1.5f);
        desert.otherObjects = new[] { other };
        var suburb = garage.AddBehaviour<RosevilleExtension>();
        suburb.generateWorld = generator;
        suburb.trees = new[] { Scenery("SuburbTree") };
    }

    /// <summary>
    /// Must list every template name used in `AllExtensions`: a name left out would escape
    /// `AllScenery`, and the tests that expect no foreign scenery would pass without looking at it.
    /// </summary>
    static readonly string[] SceneryNames = { "CityTree", "CityLight", "Pine", "Oak", "JoshuaTree", "Rock", "Skull", "SuburbTree" };

    /// <summary>
    /// Grouped by name; creation order holds only within one name.
    /// </summary>
    static List<SceneObject> AllScenery() => SceneryNames.SelectMany(Placed).ToList();

    [Fact]
    public void TheCityPutsATreeOnOneSideEveryTwentyAndAPairOfLightsEveryHundred()
    {
        using var scene = new GenerationScene(slot => slot.worlds[0].worldName = "Redwood City", quality: 1, garage: AllExtensions).Start();

        var trees = Placed("CityTree");
        // 400 slices with a tree on every twentieth give 20 trees, at 0, 20 and so on up to 380.
        // The comparison also relies on `Placed` keeping creation order.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => 20f * i), trees.Select(t => t.Transform.Position.Z));
        Assert.All(trees, t =>
        {
            // The side varies from tree to tree, so only the distance is compared here; the two
            // checks after the loop make sure both sides occur.
            Assert.Equal(11.5f, MathF.Abs(t.Transform.Position.X));
            Assert.Equal(0f, t.Transform.Position.Y);
            Assert.Equal(new Vector3(3f), t.Transform.LocalScale);
            Assert.Equal("Untagged", t.Tag);
        });
        Assert.Contains(trees, t => t.Transform.Position.X > 0);
        Assert.Contains(trees, t => t.Transform.Position.X < 0);

        var lights = Placed("CityLight");
        Assert.Equal(new[] { 0f, 0f, 100f, 100f, 200f, 200f, 300f, 300f }, lights.Select(l => l.Transform.Position.Z));
        foreach (var light in lights)
        {
            bool right = light.Transform.Position.X > 0;
            Assert.Equal(right ? 6.5f : -6.5f, light.Transform.Position.X);
            // Lights on the right are turned by 90 degrees and those on the left by 270, compared
            // to two decimals because the angle comes back from a rotation.
            Assert.Equal(right ? 90f : 270f, Yaw(light), 2);
            Assert.Equal(new Vector3(0.8f), light.Transform.LocalScale);
        }

        // The next call covers 400 to 499 only.
        scene.Generator.GenerateEnvironment(100);
        // Skipping the 20 trees of the first stretch leaves those of this call; likewise 8 lights
        // are skipped below.
        Assert.Equal(new[] { 400f, 420f, 440f, 460f, 480f }, Placed("CityTree").Skip(20).Select(t => t.Transform.Position.Z));
        Assert.Equal(new[] { 400f, 400f }, Placed("CityLight").Skip(8).Select(l => l.Transform.Position.Z));
        Assert.DoesNotContain(AllScenery(), o => o.Name is not ("CityTree" or "CityLight"));
    }

    [Theory]
    [InlineData("Mojave Desert", 16f)]
    [InlineData("Interstate", 25f)]
    public void OpenWorldSceneryKeepsItsClearanceAndReachesBehindTheStartOnlyOnTheFirstCall(string world, float clearance)
    {
        using var scene = new GenerationScene(slot => slot.worlds[0].worldName = world, garage: AllExtensions).Start();   // 400 slices

        var first = AllScenery();
        Assert.True(first.Count > 100);
        Assert.All(first, o =>
        {
            var p = o.Transform.Position;
            Assert.InRange(MathF.Abs(p.X), clearance, 300f);
            Assert.Equal(0f, p.Y);
            // The first call also fills 200 slices behind the start, hence the negative lower
            // bound.
            Assert.InRange(p.Z, -200f, 399f);
            Assert.Equal("Building", o.Tag);
            // Turned about y only.
            var up = Vector3.Transform(Vector3.UnitY, o.Transform.Rotation);
            // Any pitch or roll would tip the rotated up vector and lower its y below one, whereas
            // a turn about y leaves it at one.
            Assert.True(up.Y > 0.9999f);
        });
        // The range check alone would also pass for scenery crowded in the middle, so these two
        // ask for objects near both ends.
        Assert.Contains(first, o => o.Transform.Position.Z < -150f);
        Assert.Contains(first, o => o.Transform.Position.Z > 350f);

        scene.Generator.GenerateEnvironment(100);
        // What remains after removing the first stretch belongs to the second call, and its z
        // range shows that nothing more is added behind the start.
        var added = AllScenery().Except(first).ToList();
        Assert.NotEmpty(added);
        Assert.All(added, o => Assert.InRange(o.Transform.Position.Z, 400f, 499f));
    }

    [Fact]
    public void DesertKindsComeInTheirScalesAndOtherObjectsKeepTheTemplateScale()
    {
        using var scene = new GenerationScene(slot => slot.worlds[0].worldName = "Mojave Desert", quality: 2, garage: AllExtensions).Start();

        void Uniform(string name, float lo, float hi)
        {
            var scales = Placed(name).Select(o => o.Transform.LocalScale).ToList();
            // `Assert.All` passes on an empty list, so a kind that was never placed has to be
            // caught first.
            Assert.NotEmpty(scales);
            Assert.All(scales, s =>
            {
                Assert.InRange(s.X, lo, hi);
                Assert.Equal(s.X, s.Y);
                Assert.Equal(s.X, s.Z);
            });
        }
        Uniform("JoshuaTree", 2f, 3f);
        Uniform("Rock", 1f, 4f);
        // Together with the next line this shows that rock scales spread towards both ends of 1 to
        // 4 instead of clustering.
        Assert.Contains(Placed("Rock"), r => r.Transform.LocalScale.X > 3.5f);
        Assert.Contains(Placed("Rock"), r => r.Transform.LocalScale.X < 1.5f);
        Assert.All(Placed("Skull"), o => Assert.Equal(new Vector3(1.5f), o.Transform.LocalScale));

        // 40 %, 60 %, 10 % of 600 slices (400 ahead, 200 behind).
        Assert.InRange(Placed("JoshuaTree").Count, 190, 290);
        Assert.InRange(Placed("Rock").Count, 310, 410);
        Assert.InRange(Placed("Skull").Count, 35, 90);
    }

    [Fact]
    public void InterstateTreesAreScaledOneAndAHalfToTwo()
    {
        using var scene = new GenerationScene(slot => slot.worlds[0].worldName = "Interstate", garage: AllExtensions).Start();
        var trees = Placed("Pine").Concat(Placed("Oak")).ToList();
        Assert.InRange(trees.Count, 240, 360);   // 50 % of 600 (400 ahead, 200 behind)
        Assert.Contains(trees, t => t.Name == "Pine");
        Assert.Contains(trees, t => t.Name == "Oak");
        Assert.All(trees, t => Assert.InRange(t.Transform.LocalScale.X, 1.5f, 2f));
    }

    [Theory]
    [InlineData("Roseville")]
    [InlineData("Springfield")]
    public void RosevilleAndUnknownWorldsGetNoExtensionScenery(string world)
    {
        using var scene = new GenerationScene(slot => slot.worlds[0].worldName = world, quality: 2, garage: AllExtensions).Start();
        scene.Generator.GenerateEnvironment(300);
        Assert.Empty(AllScenery());
        // Street pieces prove that the generator ran, so the missing scenery is not just the
        // result of an idle generator.
        Assert.NotEmpty(Placed("Street"));
    }
}
