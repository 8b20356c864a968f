using System.Globalization;
using System.Net;
using System.Threading.RateLimiting;
using Lumecrest.Server.Protocol;
using Lumecrest.Server.Security;
using Lumecrest.Server.Store;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Lumecrest.Server;

/// <summary>Builds the web application: logging, limits, the store and the endpoints.</summary>
public static class ServerApp
{
    public static readonly TimeSpan RateWindow = TimeSpan.FromSeconds(10);

    /// <param name="options">What the operator asked for.</param>
    /// <param name="clock">The time tokens expire by; the system's unless a test moves it.</param>
    /// <param name="logging">More log sinks (tests read what the server would write).</param>
    public static WebApplication Create(ServerOptions options, TimeProvider? clock = null, Action<ILoggingBuilder>? logging = null)
    {
        Directory.CreateDirectory(options.DataDir);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseUrls(options.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            // Bodies are read with their own, smaller limit; this only stops a flood early.
            k.Limits.MaxRequestBodySize = 1024 * 1024;
        });
        // Request lines are not logged: they carry user ids, and nothing here may ever write a token,
        // a device id or a save body to the log.
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(c => c.SingleLine = true);
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.Logging.AddFilter("Lumecrest", LogLevel.Information);
        logging?.Invoke(builder.Logging);

        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(clock ?? TimeProvider.System);
        builder.Services.AddSingleton(OpenStore(options));
        builder.Services.AddSingleton(new InputRules(options.MaxScore));
        builder.Services.AddSingleton<Tokens>();
        builder.Services.AddSingleton<GameService>();
        builder.Services.AddRateLimiter(limits =>
        {
            limits.GlobalLimiter = PartitionedRateLimiter.CreateChained(
                PerKey(options.RatePerAddress, http => "ip:" + (http.Connection.RemoteIpAddress ?? IPAddress.None)),
                PerKey(options.RatePerUser, http => http.Request.Headers.TryGetValue("userid", out var u) ? "user:" + u : null));
            limits.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limits.OnRejected = (context, cancel) =>
                new ValueTask(Reply.Error(StatusCodes.Status429TooManyRequests, "too many requests; wait a few seconds").ExecuteAsync(context.HttpContext));
        });

        var app = builder.Build();
        app.UseRateLimiter();
        app.MapGet("/health", () => Results.Text("ok"));
        app.MapGame();
        app.MapStyleFiles(options.StylesDir);
        return app;
    }

    /// <summary>The store the options name: PostgreSQL when a connection is given, else SQLite in the data folder.</summary>
    public static IGameStore OpenStore(ServerOptions options) =>
        new SqlGameStore(options.Postgres != null ? new PostgresDialect(options.Postgres) : new SqliteDialect(options.DataDir));

    /// <summary>A fixed window of <paramref name="limit"/> requests per <see cref="RateWindow"/> for each key; 0 or no key: unlimited.</summary>
    private static PartitionedRateLimiter<HttpContext> PerKey(int limit, Func<HttpContext, string?> key) =>
        PartitionedRateLimiter.Create<HttpContext, string>(http =>
        {
            var k = limit > 0 ? key(http) : null;
            return k == null
                ? RateLimitPartition.GetNoLimiter("")
                : RateLimitPartition.GetFixedWindowLimiter(k, _ => new FixedWindowRateLimiterOptions
                {
                    PermitLimit = limit,
                    Window = RateWindow,
                    QueueLimit = 0,
                });
        });

    /// <summary>The addresses Kestrel actually bound (a port 0 in --urls becomes the real port here).</summary>
    public static IEnumerable<string> ListeningUrls(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? [];

    internal static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
