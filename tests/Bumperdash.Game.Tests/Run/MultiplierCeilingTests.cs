/*
 * Drives a run in the home scene through HomeSceneFixture, piles up multipliers and points, then
 * checks their limits and the width of the text drawn for them. xUnit makes a new instance for
 * each case, so each gets its own fixture.
 */
using Bumperdash.Game.Tests.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Game.Tests.Run;

/// However many multipliers a run collects, the multiplier stops at its ceiling and the
/// driving display's numbers stay on their plates.
public sealed class MultiplierCeilingTests : IDisposable
{
    readonly HomeSceneFixture home = new(newUser: false);

    public void Dispose() => home.Dispose();

    static void AssertFits(TextLabel label)
    {
        float room = label.RectTransform.RectSize.X;
        Assert.True(label.PreferredWidth <= room + 0.5f, $"'{label.Text}' is {label.PreferredWidth:0} wide on a plate of {room:0}");
    }

    /// <summary>
    /// Each pickup doubles the multiplier from 1: ten give 1,024, and forty stay there.
    /// </summary>
    [Theory]
    [InlineData(1, 2L)]
    [InlineData(10, 1_024L)]
    [InlineData(40, 1_024L)]   // saturated
    public void TheMultiplierSaturatesAndEveryNumberFitsItsPlate(int pickups, long expected)
    {
        home.Start();
        home.Drive();
        var run = home.Run;
        for (int i = 0; i < pickups; i++) run.IncreaseMultiplier();
        // With a multiplier of 2 the first call reaches long.MaxValue - 1, so it takes the second
        // to hit the limit.
        run.IncreasePoints(long.MaxValue / 2);
        run.IncreasePoints(long.MaxValue / 2);
        home.Host.Step(3);

        Assert.Equal(expected, run.multiplier);
        Assert.Equal(long.MaxValue, run.points);
        AssertFits(run.counterMultiplier);
        AssertFits(run.pointsDisplay.GetBehaviour<TextLabel>());
        AssertFits(run.textMultiplierPopup);
    }
}
