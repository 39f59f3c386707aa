using Bumperdash.Content.Builders;
using Bumperdash.Economy;
using Bumperdash.Platform;
using Bumperdash.Store.Online;

namespace Bumperdash.App.Tests;

/// The cloud save on the server: a game that signs in sends its save; another profile with the
/// same account (its token file copied over) takes the save in at its start, as a cloud load does.
public sealed class OnlineSaveTests : IAsyncLifetime
{
    OnlineServer server;
    string folder, address;

    public async Task InitializeAsync()
    {
        server = await OnlineServer.StartAsync(workers: 0);
        folder = server.Folder;
        address = server.Address;
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    // One start of the game on a profile folder, online, on a thread of its own; `play` runs on its host.
    static void Start(string profile, string server, Action<HeadlessHost> play)
    {
        Exception failed = null;
        var thread = new Thread(() =>
        {
            try
            {
                PlatformServices.UseDefaults(profile);
                using var host = new HeadlessHost();
                var online = OnlineGame.Start(server);
                Assert.NotNull(online);
                StartScene.Register();
                host.LoadScene(StartScene.First);
                play(host);
                online.Drain(TimeSpan.FromSeconds(10));
                host.Step(3);
                host.Quit();
                host.Step();
            }
            catch (Exception e) { failed = e; }
        }, 64 << 20);
        thread.Start();
        thread.Join();
        if (failed != null) throw new Xunit.Sdk.XunitException("the start failed: " + failed);
    }

    [Fact]
    public void A_save_sent_from_one_profile_is_taken_in_by_another_with_the_same_account()
    {
        string first = Path.Combine(folder, "first"), second = Path.Combine(folder, "second");
        Start(first, address, host =>
        {
            host.RunUntil(() => OnlineGame.Current.PlayerName != null, 600);
            MoneyManager.SetMoney(4321);
            OnlineGame.Current.PushSave();
        });
        string account = Path.Combine(first, "config", OnlineConnection.TokenFileName);
        Assert.True(File.Exists(account));
        Directory.CreateDirectory(Path.Combine(second, "config"));
        File.Copy(account, Path.Combine(second, "config", OnlineConnection.TokenFileName));

        long money = -1;
        Start(second, address, host =>
        {
            // The server's save arrives, is merged in and the home scene is made again from it.
            host.RunUntil(() => MoneyManager.GetMoney() == 4321, 1200);
            money = MoneyManager.GetMoney();
        });
        Assert.Equal(4321, money);
    }
}
