using Bumperdash.Common;

namespace Bumperdash.Game.Tests.Common;

public class GraphicExtensionsTests
{
    sealed class RecordingGraphic : IFadable
    {
        public float Alpha { get; set; } = 0.4f;
        public float AlphaBeforeFade = float.NaN;
        public (float target, float seconds, bool ignoreTimeScale)? Fade;

        public void CrossFadeAlpha(float target, float seconds, bool ignoreTimeScale)
        {
            AlphaBeforeFade = Alpha;
            Fade = (target, seconds, ignoreTimeScale);
        }
    }

    [Theory]
    [InlineData(true, 0f, 1f, 3f)]
    [InlineData(false, 1f, 0f, 0.15f)]
    public void Fades_StartFromTheOppositeEndAndRunInRealTime(bool fadeIn, float start, float target, float seconds)
    {
        var graphic = new RecordingGraphic();
        if (fadeIn) graphic.FadeIn(); else graphic.FadeOut();

        Assert.Equal(start, graphic.AlphaBeforeFade);
        Assert.Equal((target, seconds, true), graphic.Fade);
    }

    [Fact]
    public void AMissingGraphicIsIgnored()
    {
        GraphicExtensions.FadeIn(null);
        GraphicExtensions.FadeOut(null);
    }
}
