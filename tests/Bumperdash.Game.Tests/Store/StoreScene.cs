using Bumperdash.Common;
using Bumperdash.Content.Builders;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Platform;
using Bumperdash.Run;
using Bumperdash.Store;
using Bumperdash.Content.Store;

namespace Bumperdash.Game.Tests.Store;

/// A small home screen for the store and ad tests: "Manager" with the lives and the ad
/// manager, and a canvas with the hearts bar and its life-video button. The diamond store
/// starts afresh (as in a new app run) and the wallet opens it.
sealed class StoreScene : IDisposable
{
    public readonly FreshSave Save = new();
    public readonly HeadlessHost Host;
    public LivesManager Lives;
    public AdManager Ads;
    public HeartBarManager Hearts;
    public SceneObject Manager;

    public StoreScene(int? storedLives = null, PlatformKind platform = PlatformKind.Desktop, Action<SceneObject> addToManager = null)
    {
        Save.Device.Platform = platform;
        if (storedLives is int lives) PlatformServices.Preferences.SetInt("lives", lives);
        BuyDiamonds.ResetForNewAppRun();
        StartScene.ConnectStore();
        Host = new HeadlessHost();
        Scenes.Register("StoreTest", () =>
        {
            Manager = new SceneObject("Manager");
            addToManager?.Invoke(Manager);
            Lives = Manager.AddBehaviour<LivesManager>();
            Ads = Manager.AddBehaviour<AdManager>();
            var canvas = Ui.Canvas("HomeCanvas").SceneObject;
            Hearts = HeartsBar.AddTo(canvas);
            // Wired as the home scene wires them.
            Ads.playManager = Manager.GetBehaviour<PlayManager>();
            HeartsBar.Connect(Hearts, Lives, Ads.playManager, Ads);
        });
        Host.LoadScene("StoreTest");
        Host.Step();
    }

    public LocalRewardedVideo Video => (LocalRewardedVideo)PlatformServices.RewardedVideo;
    public ImmediateVideoPresenter VideoPresenter => (ImmediateVideoPresenter)Video.Presenter;
    public LocalTestStore Store => (LocalTestStore)PlatformServices.Purchases;
    public ScriptedPurchasePresenter PurchasePresenter => (ScriptedPurchasePresenter)Store.Presenter;

    public SceneObject LifeButton => Hearts.SceneObject.Parent.GetBehaviour<GetLifeControl>().lifeButton;

    public int FilledHearts()
    {
        int filled = 0;
        foreach (var heart in Hearts.Transform.Children)
            if (heart.SceneObject.GetBehaviour<Image>().Color.Equals(Hearts.heartFilled)) filled++;
        return filled;
    }

    /// Taps the middle of a UI object, as the player would.
    public void Tap(SceneObject target)
    {
        Assert.True(target.ActiveInHierarchy, $"'{target.Name}' is not shown");
        Host.Tap(target.GetBehaviour<RectTransform>().ScreenRect.Center);
    }

    public static SceneObject Find(string name) => SceneObject.Find(name);

    public void Dispose()
    {
        Host.Dispose();
        BuyDiamonds.ResetForNewAppRun();
        Save.Dispose();
    }
}
