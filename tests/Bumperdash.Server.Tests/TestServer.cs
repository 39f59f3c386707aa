/*
 * Runs the real server inside the test process, listening on a loopback port, so that tests can
 * call it over HTTP and also reach its store and its log. StartAsync builds the app with a
 * capturing log provider, migrates the store, starts listening and only then creates the
 * TestServer with the address it got. SignInAsync creates players through the public endpoint and
 * returns a client for each. The log queue is shared by the provider's loggers and the test, and
 * is a concurrent one because requests log from several threads.
 */
using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Bumperdash.Server.Store;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Bumperdash.Server.Tests;

/// The real server on a free loopback port, with a client and every line it logged.
public sealed class TestServer : IAsyncDisposable
{
    readonly Microsoft.AspNetCore.Builder.WebApplication app;
    public HttpClient Client { get; }
    /// <summary>
    /// Comes from the app's own container, so a test can arrange or inspect data without going
    /// through HTTP.
    /// </summary>
    public IServerStore Store => app.Services.GetRequiredService<IServerStore>();
    public ConcurrentQueue<string> LogLines { get; }

    /// <summary>
    /// Private because starting needs awaits, which a constructor cannot do; StartAsync is the way
    /// in.
    /// </summary>
    TestServer(Microsoft.AspNetCore.Builder.WebApplication app, Uri address, ConcurrentQueue<string> lines)
    {
        this.app = app;
        LogLines = lines;
        Client = new HttpClient { BaseAddress = address };
    }

    public static async Task<TestServer> StartAsync(string[] storeArguments, Action<WebApplicationBuilder> configure = null, params string[] settings)
    {
        var lines = new ConcurrentQueue<string>();
        var app = ServerApp.Build([.. storeArguments, .. settings, "--urls", "http://127.0.0.1:0"], builder =>
        {
            builder.Logging.AddProvider(new LineCapture(lines));
            // Lets the lowest levels through, so that a test searching the log also sees trace and
            // debug lines. `configure` runs afterwards and can change this.
            builder.Logging.SetMinimumLevel(LogLevel.Trace);
            configure?.Invoke(builder);
        });
        // Migrated before the server listens, so the first request already finds the tables.
        await app.Services.GetRequiredService<IServerStore>().MigrateAsync();
        await app.StartAsync();
        // Read after the start, when the server has replaced port 0 with the port it was given.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>().Addresses.First();
        return new TestServer(app, new Uri(address), lines);
    }

    /// A new player and a client that carries its token.
    public async Task<(HttpClient client, string id, string token)> SignInAsync(string name = null)
    {
        var answer = await Client.PostAsJsonAsync("/players", new { name });
        Assert.Equal(System.Net.HttpStatusCode.Created, answer.StatusCode);
        var body = await answer.Content.ReadFromJsonAsync<JsonElement>();
        string token = body.GetProperty("token").GetString();
        // A client of its own keeps the token out of the shared Client, which stays anonymous. The
        // caller owns it; DisposeAsync does not dispose it.
        var client = new HttpClient { BaseAddress = Client.BaseAddress };
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return (client, body.GetProperty("player").GetString(), token);
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        // Stopping first lets the server shut down in order before its services are disposed.
        await app.StopAsync();
        await app.DisposeAsync();
    }

    /// Keeps every log line, formatted with its arguments and exception.
    sealed class LineCapture(ConcurrentQueue<string> lines) : ILoggerProvider
    {
        ConcurrentQueue<string> Target => lines;
        public ILogger CreateLogger(string category) => new Logger(this, category);
        public void Dispose() { }

        sealed class Logger(LineCapture owner, string category) : ILogger
        {
            /// <summary>
            /// Scopes are not captured; a null scope is harmless in a `using` statement.
            /// </summary>
            public IDisposable BeginScope<TState>(TState state) where TState : notnull => null;
            public bool IsEnabled(LogLevel level) => true;
            public void Log<TState>(LogLevel level, EventId id, TState state, Exception exception, Func<TState, Exception, string> formatter) =>
                owner.Target.Enqueue($"{level} {category}: {formatter(state, exception)} {exception}");
        }
    }
}
