/*
 * Starts the server app inside the test process on its own new folder, hands tests its bound
 * address, and on disposal stops it and removes the folder.
 */
using Bumperdash.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Bumperdash.App.Tests;

/// The real online server in the test process, on SQLite in a temporary folder and a free
/// loopback port, with `workers` replay workers.
public sealed class OnlineServer : IAsyncDisposable
{
    readonly WebApplication app;
    public string Folder { get; }
    public string Address { get; }

    OnlineServer(WebApplication app, string folder, string address)
    {
        this.app = app;
        Folder = folder;
        Address = address;
    }

    public static async Task<OnlineServer> StartAsync(int workers)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"bumperdash-online-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        var app = ServerApp.Build(["--data", Path.Combine(folder, "server"), "--urls", "http://127.0.0.1:0", "--Server:ReplayWorkers", workers.ToString()]);
        // The store is migrated before the app listens, so no request can arrive ahead of the
        // migration.
        await app.Services.GetRequiredService<Bumperdash.Server.Store.IServerStore>().MigrateAsync();
        await app.StartAsync();
        // Port 0 lets the system choose a port, so the real address is known only after StartAsync
        // has bound it.
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>().Addresses.First();
        return new OnlineServer(app, folder, address);
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        // Pooled connections can keep the database file open and so block the delete below; this
        // empties the pools of the whole process.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
