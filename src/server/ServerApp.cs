using System.Data.Common;
using System.Net;
using Bumperdash.Server.Api;
using Bumperdash.Server.Runs;
using Bumperdash.Server.Security;
using Bumperdash.Server.Store;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.HttpOverrides;

namespace Bumperdash.Server;

/// Builds the server: its settings, its store, its limits and its endpoints. Program runs it;
/// tests and the load test build it the same way on a port of their own.
public static class ServerApp
{
    /// The command line's short forms.
    static readonly Dictionary<string, string> switches = new(StringComparer.Ordinal)
    {
        ["--postgres"] = "Server:Postgres",
        ["--data"] = "Server:DataFolder",
    };

    /// `configure` may replace services (a test's run intake) before the app is built.
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder> configure = null)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = args });
        builder.Configuration.AddEnvironmentVariables("BUMPERDASH_");
        if (ConfigFile(args) is string file) builder.Configuration.AddJsonFile(Path.GetFullPath(file), optional: false);
        builder.Configuration.AddCommandLine(args, switches);
        builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        // One line a request is the proxy's job; the server logs what it decides.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Services.Configure<Microsoft.Extensions.Logging.Console.ConsoleLoggerOptions>(o => o.LogToStandardErrorThreshold = LogLevel.Warning);

        var options = new ServerOptions();
        builder.Configuration.GetSection("Server").Bind(options);
        // The environment's short name for the connection string, for deployments that keep it
        // out of files and command lines.
        if (string.IsNullOrEmpty(options.Postgres) && Environment.GetEnvironmentVariable("BUMPERDASH_POSTGRES") is { Length: > 0 } fromEnvironment)
            options.Postgres = fromEnvironment;
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton<IServerStore>(_ => string.IsNullOrEmpty(options.Postgres)
            ? SqliteServerStore.InFolder(Path.GetFullPath(options.DataFolder))
            : new PostgresServerStore(options.Postgres, options.PostgresBoards));
        builder.Services.AddSingleton<IRunIntake, ReplayIntake>();
        builder.Services.AddHostedService<ReplayWorkers>();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = options.MaxBodyBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.AddServerHeader = false;
        });
        RateLimits.Add(builder.Services, options);
        builder.Services.Configure<ForwardedHeadersOptions>(f =>
        {
            f.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto;
            f.KnownProxies.Clear();
            f.KnownIPNetworks.Clear();
            foreach (string proxy in options.TrustedProxies) f.KnownProxies.Add(IPAddress.Parse(proxy));
        });
        configure?.Invoke(builder);

        var app = builder.Build();
        if (options.TrustedProxies.Length > 0) app.UseForwardedHeaders();
        app.UseExceptionHandler(errors => errors.Run(AnswerFailure));
        app.UseRateLimiter();
        HealthEndpoint.Map(app);
        PlayerEndpoints.Map(app, options);
        RunEndpoints.Map(app, options);
        BoardEndpoints.Map(app);
        AchievementEndpoints.Map(app);
        SaveEndpoints.Map(app, options);
        app.MapFallback(() => ApiError.NotFound("No such endpoint; see docs/server-api.md."));
        return app;
    }

    /// Migrates the store, then serves until stopped; 1 when the store cannot be opened.
    public static async Task<int> RunAsync(WebApplication app)
    {
        IServerStore store;
        int schema;
        try
        {
            store = app.Services.GetRequiredService<IServerStore>();
            schema = await store.MigrateAsync();
        }
        catch (Exception e) when (e is DbException or IOException or UnauthorizedAccessException or ArgumentException or TimeoutException)
        {
            // The message, not the connection string: that may hold a password.
            app.Logger.LogCritical("Cannot open the store: {Kind}: {Message}", e.GetType().Name, e.Message);
            await app.DisposeAsync();
            return 1;
        }
        app.Logger.LogInformation("Store {Kind} at schema {Schema}.", store.Kind, schema);
        await app.RunAsync();
        return 0;
    }

    static string ConfigFile(string[] args)
    {
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--config") return args[i + 1];
        return null;
    }

    // No stack traces or messages go out: a store failure is "unavailable", anything else "internal".
    static async Task AnswerFailure(HttpContext context)
    {
        var failure = context.Features.Get<IExceptionHandlerFeature>()?.Error;
        var logger = context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Bumperdash.Server");
        IResult answer;
        if (failure is BadHttpRequestException { StatusCode: 413 })
            answer = ApiError.TooLarge(context.RequestServices.GetRequiredService<ServerOptions>().MaxBodyBytes);
        else if (failure is BadHttpRequestException bad)
            answer = ApiError.Of(bad.StatusCode, "bad_request", "The request could not be read.");
        else if (failure is DbException or TimeoutException)
        {
            logger.LogError("The store failed on {Method} {Path}: {Kind}: {Message}", context.Request.Method, context.Request.Path, failure.GetType().Name, failure.Message);
            answer = ApiError.Unavailable();
        }
        else
        {
            logger.LogError(failure, "Failed on {Method} {Path}", context.Request.Method, context.Request.Path);
            answer = ApiError.Of(500, "internal", "The server failed on this request.");
        }
        await answer.ExecuteAsync(context);
    }
}
