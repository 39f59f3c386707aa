/*
 * Starts the home scene with a chosen world or number of lives saved beforehand, then reads the
 * alpha of the run's canvases. The first test follows the display from hidden in the garage to
 * shown once Drive has the car moving; the second shows that the hearts can be visible while the
 * driving display stays hidden.
 */
using Bumperdash.Common;
using Bumperdash.Content.Run;
using Bumperdash.Content.Store;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Game.Tests.Menus;

/// What the home screen shows before a drive: the car at its home without coins around it,
/// and none of the run's display (health, points, hearts) that means nothing yet.
public sealed class HomeScreenLookTests : IDisposable
{
    readonly HomeSceneFixture home = new(newUser: false);

    public void Dispose() => home.Dispose();

    /// <summary>
    /// A canvas without a CanvasGroup counts as fully visible, while a missing canvas object fails
    /// the test with an exception.
    /// </summary>
    static float Alpha(string canvas) => SceneObject.Find(canvas).GetBehaviour<CanvasGroup>()?.Alpha ?? 1f;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_home_shows_no_coins_before_the_car_and_no_run_display_until_it_drives(int world)
    {
        PlatformServices.Preferences.SetInt(PreferenceKeys.SelectedWorld, world);
        home.Start();
        Assert.True(home.Host.RunUntil(() => home.Garage?.carSpawned.Alive() == true, 120), "the garage shows a car");
        home.Host.RunFor(3);

        // Only items with Z below 25 count as near; those further along the street may already
        // exist.
        var near = SceneObject.FindAllWithTag("Item").Where(i => i.Transform.Position.Z < 25f).Select(i => i.Name).ToList();
        Assert.Empty(near);
        Assert.Equal(0, home.Run.points);
        Assert.Equal(0f, Alpha(DrivingDisplay.CanvasName));
        Assert.Equal(0f, Alpha(HeartsBar.CanvasName));

        home.Drive();
        // One more step after the car starts moving, before the alphas are read.
        home.Host.Step();
        Assert.Equal(1f, Alpha(DrivingDisplay.CanvasName));
        Assert.Equal(1f, Alpha(HeartsBar.CanvasName));
    }

    [Fact]
    public void With_a_life_missing_the_hearts_and_the_life_video_stay_at_home()
    {
        PlatformServices.Preferences.SetInt(PreferenceKeys.Lives, 4);
        home.Start();
        home.Host.Step(3);
        Assert.Equal(1f, Alpha(HeartsBar.CanvasName));
        Assert.Equal(0f, Alpha(DrivingDisplay.CanvasName));
    }
}
