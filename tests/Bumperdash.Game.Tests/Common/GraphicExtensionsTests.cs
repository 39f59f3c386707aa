/*
 * Checks that image fades jump to their starting alpha at once, run on real time and end exactly
 * at 0 or 1. The host advances the frames by hand, and a null graphic must only produce a log
 * line.
 */
using Bumperdash.Common;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Common;

public class GraphicExtensionsTests
{
    // Time scale 0, as on the pause and game-over screens: the fades must still run.
    [Theory]
    [InlineData(true, 0.5f, 1.5, 0.5f, 3.05, 1f)]
    [InlineData(false, 0.5f, 0.075, 0.5f, 0.2, 0f)]
    public void Fades_StartFromTheOppositeEndAndRunInRealTime(bool fadeIn, float startAlpha,
        double halfway, float halfwayAlpha, double done, float endAlpha)
    {
        PlatformServices.UseInMemory();
        // Short frames matter for the fade-out: it takes about 0.15 s, so a 0.005 s frame moves
        // alpha by about 0.033, inside the 0.05 tolerance below.
        using var host = new HeadlessHost(frameTime: 0.005);
        var canvas = new SceneObject("canvas");
        canvas.AddBehaviour<Canvas>();
        var image = new SceneObject("picture", canvas).AddBehaviour<Image>();
        image.Alpha = startAlpha;
        host.Engine.Clock.TimeScale = 0f;

        if (fadeIn) image.FadeIn(); else image.FadeOut();
        // Checked before any frame runs: the 0.5 set above must already be replaced by the fade's
        // own start value.
        Assert.Equal(fadeIn ? 0f : 1f, image.Alpha);

        host.RunFor(halfway);
        Assert.InRange(image.Alpha, halfwayAlpha - 0.05f, halfwayAlpha + 0.05f);
        host.RunFor(done - halfway);
        Assert.Equal(endAlpha, image.Alpha);
    }

    [Fact]
    public void AMissingGraphicIsIgnored()
    {
        using var log = new Log.Capture();
        GraphicExtensions.FadeIn(null);
        GraphicExtensions.FadeOut(null);
        Assert.Equal(2, log.Lines.Count);
    }
}
