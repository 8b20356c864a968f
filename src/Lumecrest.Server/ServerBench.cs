using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;

namespace Lumecrest.Server;

/// <summary>
/// The server under load on loopback: a board of many stored players, then 64 clients that submit
/// records and ask for their rank (and now and then the top ten) for a fixed time. Prints requests per
/// second overall and p50/p99 latency per endpoint. Client and server share this process and machine,
/// so the figures are a floor.
/// </summary>
public static class ServerBench
{
    public const int Clients = 64;

    public sealed record Figures(int Players, double RequestsPerSecond, IReadOnlyDictionary<string, (int Count, double P50, double P99)> Endpoints, int Failures);

    public static int Run(TextWriter output, IReadOnlyList<int> playerCounts, TimeSpan duration, string? postgres = null)
    {
        output.WriteLine($"server bench: {Clients} clients on loopback for {duration.TotalSeconds:0} s; store {(postgres != null ? "PostgreSQL" : "SQLite")}");
        output.WriteLine("players    endpoint    requests  req/s     p50 ms  p99 ms");
        var failed = false;
        foreach (var players in playerCounts)
        {
            var figures = MeasureAsync(players, duration, postgres, output).GetAwaiter().GetResult();
            foreach (var (name, (count, p50, p99)) in figures.Endpoints)
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{players,-10} {name,-11} {count,8}  {count / duration.TotalSeconds,8:0}  {p50,6:0.00}  {p99,6:0.00}"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{players,-10} {"all",-11} {figures.Endpoints.Values.Sum(e => e.Count),8}  {figures.RequestsPerSecond,8:0}  failures {figures.Failures}"));
            failed |= figures.Failures > 0;
        }
        return failed ? 1 : 0;
    }

    public static async Task<Figures> MeasureAsync(int players, TimeSpan duration, string? postgres, TextWriter progress)
    {
        var folder = Path.Combine(Path.GetTempPath(), "lumecrest-bench-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            var args = new List<string> { "--data-dir", folder, "--urls", "http://127.0.0.1:0", "--rate-per-user", "0", "--rate-per-address", "0" };
            if (postgres != null) args.AddRange(["--db", ServerOptions.PostgresPrefix + postgres]);
            var options = ServerOptions.Parse(args, _ => null, out var error) ?? throw new InvalidOperationException(error);

            var seeding = Stopwatch.StartNew();
            using (var store = ServerApp.OpenStore(options))
            {
                var random = new Random(players);
                // Scores bunch up like real totals: most players have a few levels, a few have many.
                await store.SeedAsync(1, "1", Enumerable.Range(1, players).Select(i => (10_000_000L + i, (long)(Math.Pow(random.NextDouble(), 2) * 300_000))));
            }
            progress.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {players} players stored in {seeding.Elapsed.TotalSeconds:0.0} s"));

            await using var app = ServerApp.Create(options);
            await app.StartAsync();
            var address = new Uri(ServerApp.ListeningUrls(app).Single().TrimEnd('/') + "/");
            using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients * 2, PooledConnectionLifetime = TimeSpan.FromMinutes(10) })
            {
                BaseAddress = address,
                Timeout = TimeSpan.FromSeconds(30),
            };
            var logins = new List<(string Id, string Token)>();
            for (var i = 0; i < Clients; i++) logins.Add(await LoginAsync(client, "bench-device-" + i));

            var timings = new Dictionary<string, List<double>> { ["setrecord"] = [], ["userrank"] = [], ["top"] = [] };
            var failures = 0;
            var clock = Stopwatch.StartNew();
            var stopAt = duration;
            var workers = logins.Select((login, index) => Task.Run(async () =>
            {
                var mine = new Dictionary<string, List<double>> { ["setrecord"] = [], ["userrank"] = [], ["top"] = [] };
                var random = new Random(index);
                var score = random.Next(0, 300_000);
                var myFailures = 0;
                for (var n = 0; clock.Elapsed < stopAt; n++)
                {
                    // Half submissions, the rest rank queries with a top-list query in every ten.
                    var (name, method, path, body) = (n % 10) switch
                    {
                        0 or 2 or 4 or 6 or 8 => ("setrecord", HttpMethod.Post, "ranksystem/setrecord/1/1", Record(login.Id, score += random.Next(0, 400))),
                        9 => ("top", HttpMethod.Get, "ranksystem/top/1/1/10", null),
                        _ => ("userrank", HttpMethod.Get, "ranksystem/userrank/1/1/" + login.Id, null),
                    };
                    var start = clock.Elapsed;
                    using var request = new HttpRequestMessage(method, path);
                    request.Headers.Add("gameid", "1");
                    request.Headers.Add("userid", login.Id);
                    request.Headers.Add("token", login.Token);
                    if (body != null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
                    using var reply = await client.SendAsync(request);
                    await reply.Content.ReadAsByteArrayAsync();
                    mine[name].Add((clock.Elapsed - start).TotalMilliseconds);
                    if (reply.StatusCode != HttpStatusCode.OK) myFailures++;
                }
                lock (timings)
                {
                    foreach (var (k, v) in mine) timings[k].AddRange(v);
                    failures += myFailures;
                }
            })).ToArray();
            await Task.WhenAll(workers);
            var elapsed = clock.Elapsed.TotalSeconds;
            await app.StopAsync();

            var endpoints = timings.ToDictionary(t => t.Key, t => (t.Value.Count, Percentile(t.Value, 0.50), Percentile(t.Value, 0.99)));
            return new Figures(players, timings.Values.Sum(v => v.Count) / elapsed, endpoints, failures);
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static string Record(string id, int value) =>
        $"{{\"userId\":\"{id}\",\"recordType\":0,\"recordValue\":{value},\"data\":{{\"name\":\"bench\",\"level\":\"1\",\"icon\":\"\"}},\"timestamp\":1700000000}}";

    private static async Task<(string, string)> LoginAsync(HttpClient client, string device)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "login");
        request.Headers.Add("device", device);
        using var reply = await client.SendAsync(request);
        reply.EnsureSuccessStatusCode();
        using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        return (json.RootElement.GetProperty("id").GetString()!, json.RootElement.GetProperty("token").GetString()!);
    }

    private static double Percentile(List<double> values, double share)
    {
        if (values.Count == 0) return 0;
        values.Sort();
        return values[Math.Min(values.Count - 1, (int)(share * values.Count))];
    }
}
