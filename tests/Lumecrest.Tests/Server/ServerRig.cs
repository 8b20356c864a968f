/*
 * Runs the server inside the test process on the chosen store, with a client already pointed at
 * it. The constructor works in a fixed order: the store supplies arguments, these become options,
 * the app is created and started, and only then is its address read for the client. Log lines
 * arrive through a private logger provider that appends to one shared list.
 */
using System.Text.Json;
using Lumecrest.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Lumecrest.Tests.Server;

/// <summary>
/// The real server on loopback: a free port, a fresh data folder (or a fresh PostgreSQL database), stopped
/// afterwards. Everything it would log is kept in <see cref="Logged"/>.
/// </summary>
internal sealed class ServerRig : IDisposable
{
    private readonly StoreRig store;
    private readonly WebApplication app;

    public ServerRig(StoreKind kind = StoreKind.Sqlite, string[]? extraArgs = null, TimeProvider? clock = null)
    {
        store = new StoreRig(kind);
        // Parse returns null for bad arguments, and its error text then becomes the exception
        // message.
        var options = ServerOptions.Parse([.. store.Args, .. extraArgs ?? []], _ => null, out var error) ?? throw new InvalidOperationException(error);
        // Logged already exists here, because property initializers run before the constructor
        // body.
        app = ServerApp.Create(options, clock, logging => logging.AddProvider(new ListLoggerProvider(Logged)));
        app.Start();
        // A port picked by the system is known only once the app listens, so this must follow
        // Start. Single throws unless there is exactly one address.
        Base = new Uri(ServerApp.ListeningUrls(app).Single().TrimEnd('/') + "/");
        Client = new HttpClient { BaseAddress = Base, Timeout = TimeSpan.FromSeconds(30) };
        Calls = new ServerCalls(Client);
    }

    public ServerCalls Calls { get; }

    public Uri Base { get; }
    public HttpClient Client { get; }
    public List<string> Logged { get; } = [];
    public string DataDir => store.DataDir;

    /// <summary>Logs a device in the way the game does; the reply's id and token.</summary>
    public Task<(string Id, string Token)> LoginAsync(string device) => Calls.LoginAsync(device);

    public Task<(int Status, JsonElement Body)> SendAsync(HttpMethod method, string path, string? userId, string? token,
        string? body = null, string gameId = "1") => Calls.SendAsync(method, path, userId, token, body, gameId);

    /// <summary>
    /// The fixed timestamp lets tests compare replies literally. The serializer escapes the name,
    /// so a line break in it still yields valid JSON and reaches the server's own checks.
    /// </summary>
    public static string Record(string userId, long value, string name = "test") =>
        JsonSerializer.Serialize(new { userId, recordType = 0, recordValue = value, data = new { name, level = "1", icon = "i" }, timestamp = 1_700_000_000 });

    public void Dispose()
    {
        // The app is stopped before the store goes, since it works on the store's data until then.
        Client.Dispose();
        app.StopAsync().GetAwaiter().GetResult();
        ((IDisposable)app).Dispose();
        store.Dispose();
    }

    private sealed class ListLoggerProvider(List<string> lines) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new ListLogger(lines, categoryName);
        public void Dispose() { }
    }

    private sealed class ListLogger(List<string> lines, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Requests are handled on several threads, hence the lock. The exception text is kept
            // too, so searches of the log cover it.
            lock (lines) lines.Add($"{category}: {formatter(state, exception)} {exception}");
        }
    }
}
