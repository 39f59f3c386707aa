/*
 * Runs the game from its start scene with three stored lives and follows one life video from the
 * button to the hearts on screen. The lives and the returning player are arranged before the scene
 * loads, so that it starts from them. The count is then checked twice, in LivesManager and in the
 * bar's heart colours.
 */
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Rewards;
using Bumperdash.Run;
using Bumperdash.Store;
using Bumperdash.Content.Builders;
using Bumperdash.Content.Store;
using Bumperdash.Tests;

namespace Bumperdash.Game.Tests.Store;

/// The lives as the home scene shows them, from the game's own start scene.
public class HomeSceneLivesTests
{
    [Fact]
    public void TheHomeSceneShowsTheStoredLivesAndALifeVideoAddsOne()
    {
        using var save = new FreshSave();
        PlatformServices.Preferences.SetInt("lives", 3);
        ReturningPlayer.Arrange();
        // Declared after the save and so disposed before it: the host is gone by the time the save
        // is taken down.
        using var host = new HeadlessHost();
        StartScene.Register();
        host.LoadScene(StartScene.First);
        host.Step(3);
        Assert.Equal(MainWorldScene.SceneName, Scenes.Active.Name);

        var manager = SceneObject.Find("Manager");
        var ads = manager.GetBehaviour<AdManager>();
        var bar = SceneObject.FindBehaviour<HeartBarManager>();
        Assert.NotNull(ads);
        Assert.Equal(HeartsBar.BarName, bar.Name);
        Assert.Equal(3, Filled(bar));

        // The player asks through the home screen's own button.
        var button = bar.SceneObject.Parent.GetBehaviour<GetLifeControl>().lifeButton;
        Assert.True(button.ActiveSelf);
        button.GetBehaviour<Button>().Click();
        host.Step(2);

        Assert.Equal(4, manager.GetBehaviour<LivesManager>().lives);
        Assert.Equal(4, Filled(bar));
    }

    /// <summary>
    /// Counts the hearts by colour, so it tells what the player sees, independently of the number
    /// LivesManager holds.
    /// </summary>
    static int Filled(HeartBarManager bar)
    {
        int n = 0;
        foreach (var heart in bar.Transform.Children)
            if (heart.SceneObject.GetBehaviour<Image>().Color == bar.heartFilled) n++;
        return n;
    }
}
