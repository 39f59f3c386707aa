using System.Numerics;
using Bumperdash.Platform;
using Bumperdash.Content.Worlds;

namespace Bumperdash.Desktop.Tests.Content;

/// Each world's look, as the window draws it: a stretch of street with buildings, traffic,
/// the home and the world's scenery, seen from behind the car. The pictures are saved to
/// artifacts/screenshots/world-<name>.png to be looked at.
[Collection("Window")]
public sealed class WorldLookTests
{
    readonly WindowFixture window;
    public WorldLookTests(WindowFixture window) => this.window = window;

    public static TheoryData<string> WorldNames => new() { "Roseville", "Redwood City", "Mojave Desert", "Interstate" };

    static void BuildStretch(string worldName)
    {
        RenderSettings.Reset();
        RenderSettings.FogColor = WorldDiorama.SkyOf(worldName);
        RenderSettings.FogStart = WorldDiorama.FogStart;
        RenderSettings.FogEnd = WorldDiorama.FogEnd;
        var (_, camera) = WorldDiorama.Build(worldName, Vector3.Zero);
        camera.Enabled = true;
        camera.SceneObject.Tag = Camera.MainCameraTag;
        SceneObject.Instantiate(RoadsideObjects.Sun(0.36f), Vector3.Zero, Quaternion.Identity);
    }

    [SkippableTheory, MemberData(nameof(WorldNames))]
    public void Each_world_is_drawn_with_its_own_look(string worldName)
    {
        Skip.IfNot(window.Available, window.SkipReason);
        var engine = window.NewEngine();
        try
        {
            string scene = "WorldLook " + worldName;
            Scenes.Register(scene, () => BuildStretch(worldName));
            engine.LoadSceneNow(scene);
            window.Step(engine, 2);
            var shot = window.Screenshot(engine);

            // Street, buildings and sky: a varied picture, not the clear colour.
            var colours = new HashSet<int>();
            for (int y = 0; y < shot.Height; y += 3)
                for (int x = 0; x < shot.Width; x += 3)
                {
                    int i = (y * shot.Width + x) * 4;
                    colours.Add((shot.Pixels[i] >> 4) << 8 | (shot.Pixels[i + 1] >> 4) << 4 | shot.Pixels[i + 2] >> 4);
                }
            Assert.True(colours.Count >= 20, $"{worldName} shows only {colours.Count} colours");

            Assert.True(DocsPictures.Save(shot, "world-" + worldName.ToLowerInvariant().Replace(' ', '-')), "the picture was saved");
        }
        finally { engine.Shutdown(); }
    }
}
