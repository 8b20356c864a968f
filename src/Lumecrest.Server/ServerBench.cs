/*
 * Measures the real server from inside its own process and prints the figures as a table. For each
 * player count, Run calls MeasureAsync, which fills a fresh store, starts the app on a free
 * loopback port, logs the clients in, and calls LoadAsync twice: once to warm up and once for the
 * figures. After the app has stopped, RankQueryAsync times the rank query directly on the store.
 * Percentile turns the collected milliseconds into p50 and p99, and any failed request makes the
 * exit code 1.
 */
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
    /// <summary>
    /// Sets the number of logins, and with it the number of concurrent workers, since LoadAsync
    /// starts one worker per login.
    /// </summary>
    public const int Clients = 64;

    /// <summary>Load before the measured time, so the figures are of compiled code and warm caches.</summary>
    public static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Latencies are in milliseconds. All is computed over the merged timings of the endpoints, not
    /// as an average of their percentiles.
    /// </summary>
    public sealed record Figures(int Players, double RequestsPerSecond, IReadOnlyDictionary<string, (int Count, double P50, double P99)> Endpoints,
        int Failures, (double P50, double P99) RankQuery, (double P50, double P99) All);

    /// <summary>
    /// Prints the table; with <paramref name="rows"/> also one tab-separated line per figure for a program to read:
    /// "bench-row", players, endpoint, requests, requests per second, p50 ms, p99 ms.
    /// </summary>
    public static int Run(TextWriter output, IReadOnlyList<int> playerCounts, TimeSpan duration, string? postgres = null, bool rows = false)
    {
        output.WriteLine($"server bench: {Clients} clients on loopback for {duration.TotalSeconds:0} s; store {(postgres != null ? "PostgreSQL" : "SQLite")}");
        output.WriteLine("players    endpoint    requests  req/s     p50 ms  p99 ms");
        var failed = false;
        foreach (var players in playerCounts)
        {
            // Blocks because Main is synchronous; GetResult rethrows the original exception rather
            // than an AggregateException.
            var figures = MeasureAsync(players, duration, postgres, output).GetAwaiter().GetResult();
            // Endpoint rates divide by the requested duration, while the "all" rate below uses the
            // measured time, which includes the last requests in flight. The endpoint rates
            // therefore need not add up exactly to the total.
            foreach (var (name, (count, p50, p99)) in figures.Endpoints)
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{players,-10} {name,-11} {count,8}  {count / duration.TotalSeconds,8:0}  {p50,6:0.00}  {p99,6:0.00}"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{players,-10} {"all",-11} {figures.Endpoints.Values.Sum(e => e.Count),8}  {figures.RequestsPerSecond,8:0}  {figures.All.P50,6:0.00}  {figures.All.P99,6:0.00}  failures {figures.Failures}"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{players,-10} rank query alone, one at a time, no HTTP: p50 {figures.RankQuery.P50:0.000} ms  p99 {figures.RankQuery.P99:0.000} ms"));
            if (rows)
            {
                var seconds = duration.TotalSeconds;
                foreach (var (name, (count, p50, p99)) in figures.Endpoints)
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench-row\t{players}\t{name}\t{count}\t{count / seconds:0.#}\t{p50:0.###}\t{p99:0.###}"));
                var all = figures.Endpoints.Values;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"bench-row\t{players}\tall\t{all.Sum(e => e.Count)}\t{figures.RequestsPerSecond:0.#}\t{figures.All.P50:0.###}\t{figures.All.P99:0.###}"));
                // The 2000 repeats the loop count in RankQueryAsync, so change both together. The
                // empty field keeps the seven columns aligned, as no rate is measured here.
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"bench-row\t{players}\trank-query\t2000\t\t{figures.RankQuery.P50:0.###}\t{figures.RankQuery.P99:0.###}"));
            }
            // Accumulates over the rounds, so a later good round does not hide an earlier failure.
            failed |= figures.Failures > 0;
        }
        return failed ? 1 : 0;
    }

    public static async Task<Figures> MeasureAsync(int players, TimeSpan duration, string? postgres, TextWriter progress)
    {
        var folder = Path.Combine(Path.GetTempPath(), "lumecrest-bench-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            // Port 0 lets the system pick a free port. The rate limits are off because all clients
            // share one loopback address and would soon pass the default 600 requests per 10 s,
            // turning replies into 429 failures.
            var args = new List<string> { "--data-dir", folder, "--urls", "http://127.0.0.1:0", "--rate-per-user", "0", "--rate-per-address", "0" };
            if (postgres != null) args.AddRange(["--db", ServerOptions.PostgresPrefix + postgres]);
            // The environment lookup returns null for every name, so LUMECREST_SERVER_DB cannot
            // redirect a benchmark; the database comes only from the postgres argument.
            var options = ServerOptions.Parse(args, _ => null, out var error) ?? throw new InvalidOperationException(error);

            var seeding = Stopwatch.StartNew();
            // This store is disposed before ServerApp.Create opens its own on the same data.
            using (var store = ServerApp.OpenStore(options))
            {
                // Seeding with the player count repeats the same scores for the same board size.
                // Squaring the draw pushes scores down: 0.5 becomes 0.25 and gives 75,000 of
                // 300,000, so about half the players fall below that.
                var random = new Random(players);
                // Scores bunch up like real totals: most players have a few levels, a few have many.
                await store.SeedAsync(1, "1", Enumerable.Range(1, players).Select(i => (10_000_000L + i, (long)(Math.Pow(random.NextDouble(), 2) * 300_000))));
            }
            progress.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {players} players stored in {seeding.Elapsed.TotalSeconds:0.0} s"));

            await using var app = ServerApp.Create(options);
            await app.StartAsync();
            // The trailing slash matters: relative paths such as "login" are resolved against this
            // address. Single holds because exactly one URL was requested above.
            var address = new Uri(ServerApp.ListeningUrls(app).Single().TrimEnd('/') + "/");
            // Allows two connections per client, so no worker waits for a free one and adds that
            // wait to its latency.
            using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients * 2, PooledConnectionLifetime = TimeSpan.FromMinutes(10) })
            {
                BaseAddress = address,
                Timeout = TimeSpan.FromSeconds(30),
            };
            var logins = new List<(string Id, string Token)>();
            for (var i = 0; i < Clients; i++) logins.Add(await LoginAsync(client, "bench-device-" + i));

            // The result is dropped on purpose: only the second call counts.
            await LoadAsync(client, logins, WarmUp);
            var (timings, failures, elapsed) = await LoadAsync(client, logins, duration);
            await app.StopAsync();

            var endpoints = timings.ToDictionary(t => t.Key, t => (t.Value.Count, Percentile(t.Value, 0.50), Percentile(t.Value, 0.99)));
            // Runs after StopAsync so that no HTTP traffic competes with it. The store is still
            // usable, since the app's services are disposed only when this block is left.
            var rankQuery = await RankQueryAsync(app.Services.GetRequiredService<Store.IGameStore>(), players);
            var every = timings.Values.SelectMany(v => v).ToList();
            return new Figures(players, timings.Values.Sum(v => v.Count) / elapsed, endpoints, failures, rankQuery,
                (Percentile(every, 0.50), Percentile(every, 0.99)));
        }
        finally
        {
            // The app is already disposed here, but pooled SQLite connections may still hold the
            // file open, which would block the delete on Windows. Cleanup is best effort: a folder
            // that is missing or still locked does not replace the benchmark's own result or
            // exception.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The own-rank query by itself: what it costs the database, without the HTTP and the other clients.</summary>
    private static async Task<(double, double)> RankQueryAsync(Store.IGameStore store, int players)
    {
        var random = new Random(1);
        var times = new List<double>();
        for (var i = 0; i < 2000; i++)
        {
            // The upper bound of Next is exclusive, hence players + 1: ids run from 10,000,001 to
            // 10,000,000 + players, the same range that was seeded.
            var user = 10_000_000L + random.Next(1, players + 1);
            var start = Stopwatch.GetTimestamp();
            await store.RankAsync(1, "1", user);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return (Percentile(times, 0.50), Percentile(times, 0.99));
    }

    /// <summary>
    /// Each worker sends its next request only after the previous reply, so at most one request per
    /// login is in flight. The clock is checked only between requests, so the returned seconds run
    /// slightly past stopAt.
    /// </summary>
    private static async Task<(Dictionary<string, List<double>> Timings, int Failures, double Seconds)> LoadAsync(
        HttpClient client, List<(string Id, string Token)> logins, TimeSpan stopAt)
    {
        var timings = new Dictionary<string, List<double>> { ["setrecord"] = [], ["userrank"] = [], ["top"] = [] };
        var failures = 0;
        var clock = Stopwatch.StartNew();
        // Select is lazy; the ToArray at the end is what starts all workers at once.
        var workers = logins.Select((login, index) => Task.Run(async () =>
        {
            // Each worker collects into its own lists, so no lock is taken between requests; the
            // results are merged once at the end.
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
                // SendAsync completes after the body has been buffered, so the time covers the
                // whole reply. A timeout or broken connection throws, which ends this worker and
                // surfaces through WhenAll instead of counting as a failure.
                using var reply = await client.SendAsync(request);
                await reply.Content.ReadAsByteArrayAsync();
                mine[name].Add((clock.Elapsed - start).TotalMilliseconds);
                // A refused request is counted here and its latency stays in the timings too.
                if (reply.StatusCode != HttpStatusCode.OK) myFailures++;
            }
            lock (timings)
            {
                foreach (var (k, v) in mine) timings[k].AddRange(v);
                failures += myFailures;
            }
        })).ToArray();
        await Task.WhenAll(workers);
        return (timings, failures, clock.Elapsed.TotalSeconds);
    }

    /// <summary>
    /// The keys must match the fields of reqUpdateRankData. Doubled braces are literal braces in an
    /// interpolated string.
    /// </summary>
    private static string Record(string id, int value) =>
        $"{{\"userId\":\"{id}\",\"recordType\":0,\"recordValue\":{value},\"data\":{{\"name\":\"bench\",\"level\":\"1\",\"icon\":\"\"}},\"timestamp\":1700000000}}";

    /// <summary>
    /// Any status other than success throws and ends the benchmark, since the load needs every
    /// login.
    /// </summary>
    private static async Task<(string, string)> LoginAsync(HttpClient client, string device)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "login");
        request.Headers.Add("device", device);
        using var reply = await client.SendAsync(request);
        reply.EnsureSuccessStatusCode();
        using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        return (json.RootElement.GetProperty("id").GetString()!, json.RootElement.GetProperty("token").GetString()!);
    }

    /// <summary>
    /// Sorts the caller's list in place and takes the element at share times count, rounded down.
    /// With four values, 0.50 gives index 2 and 0.99 gives 3.96, so index 3. Min keeps a share of 1
    /// inside the list, and an empty list gives 0.
    /// </summary>
    private static double Percentile(List<double> values, double share)
    {
        if (values.Count == 0) return 0;
        values.Sort();
        return values[Math.Min(values.Count - 1, (int)(share * values.Count))];
    }
}
