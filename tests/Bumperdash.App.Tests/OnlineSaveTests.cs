using Bumperdash.Content.Builders;
using Bumperdash.Economy;
using Bumperdash.Platform;
using Bumperdash.Server;
using Bumperdash.Store.Online;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Bumperdash.App.Tests;

/// The cloud save on the server: a game that signs in sends its save; another profile with the
/// same account (its token file copied over) takes the save in at its start, as a cloud load does.
public sealed class OnlineSaveTests : IAsyncLifetime
{
    readonly string folder = Path.Combine(Path.GetTempPath(), $"bumperdash-onlinesave-{Guid.NewGuid():N}");
    WebApplication server;
    string address;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(folder);
        server = ServerApp.Build(["--data", Path.Combine(folder, "server"), "--urls", "http://127.0.0.1:0", "--Server:ReplayWorkers", "0"]);
        await server.Services.GetRequiredService<Bumperdash.Server.Store.IServerStore>().MigrateAsync();
        await server.StartAsync();
        address = server.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>().Addresses.First();
    }

    public async Task DisposeAsync()
    {
        await server.StopAsync();
        await server.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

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
