/*
 * Starts the server program through the dotnet host, reads its standard output to the end and
 * turns each tagged line into a table row. Run asks Find for the server's path, separates figures
 * from progress text, and passes the figures to ToRow after waiting for the child. When the server
 * is not found, does not start or prints no figures, the row added carries only a note, so the
 * table says why there are no numbers.
 */
using System.Diagnostics;
using System.Globalization;
using Lumecrest.Platform;

namespace Lumecrest.Bench;

/// <summary>
/// The game server under load: its own program (<c>lumecrest-server --bench</c>: 64 clients on loopback submit
/// records and ask for ranks against 10,000 and 1,000,000 stored players), run as a child process; its figures
/// become rows here. The server is found through LUMECREST_SERVER_BIN or in the build tree next to the game.
/// </summary>
public sealed class ServerBenchmark : BenchScene
{
    public const string Variable = "LUMECREST_SERVER_BIN";
    private const string ServerDll = "lumecrest-server.dll";
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    public override string Name => "server";

    public override string Description => "the game server: 64 clients on loopback, submit and rank requests, 10k and 1M players";

    public override int Order => 80;

    public override void Run(BenchContext context)
    {
        var server = Find();
        if (server == null)
        {
            context.Add(new BenchRow(Name) { Note = $"skipped: no {ServerDll} (build the solution, or set {Variable})" });
            return;
        }
        string[] args = context.Brief
            ? [server, "--bench", "--bench-rows", "--bench-players", "1000", "--bench-seconds", "1"]
            : [server, "--bench", "--bench-rows"];
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Arguments added one by one are quoted by the platform, so a server path with spaces
        // stays one argument.
        foreach (var a in args) start.ArgumentList.Add(a);
        using var child = Process.Start(start);
        if (child == null)
        {
            context.Add(new BenchRow(Name) { Note = "the server could not be started" });
            return;
        }
        // Standard error is drained and discarded in the background; left unread, its pipe could
        // fill and block the child while the loop below waits for standard output.
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        var rows = new List<string[]>();
        // ReadLine gives null once the output is closed, which ends the loop.
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("bench-row\t", StringComparison.Ordinal)) rows.Add(line.Split('\t'));
            else if (!line.StartsWith("info:", StringComparison.Ordinal)) context.Progress.WriteLine(line);
        }
        if (!child.WaitForExit(Limit)) child.Kill(entireProcessTree: true);
        if (rows.Count == 0) context.Add(new BenchRow(Name) { Note = "the server bench gave no figures" });
        foreach (var row in rows) context.Add(ToRow(row));
    }

    /// <summary>One figure line: players, endpoint, requests, requests per second, p50, p99.</summary>
    private BenchRow ToRow(string[] f)
    {
        // The invariant culture reads a decimal point the same way on every system; text that is
        // no number gives null instead of an exception.
        static double? Number(string text) =>
            double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
        // f[0] is the bench-row tag, so the figures start at index 1 and a line needs at least
        // seven columns.
        var (players, endpoint, rps, p50, p99) = (f[1], f[2], Number(f[4]), Number(f[5]), Number(f[6]));
        var goals = new List<BenchGoal>();
        if (endpoint == "all" && rps is > 0)
        {
            // The throughput target is held as time per request, so that lower is better, as with
            // p99: 5000 req/s is 1000 / 5000 = 0.2 ms, and 4000 req/s gives 0.25 ms, above the
            // goal.
            goals.Add(new BenchGoal("ms per request (5000 req/s)", 1000 / rps.Value, 0.2, " ms"));
            goals.Add(new BenchGoal("p99", p99 ?? 0, 20, " ms"));
        }
        // The or joins the two endpoint names before && applies, so both need the player count to
        // match. That count is compared as text and has to arrive without separators.
        if (endpoint is "userrank" or "rank-query" && players == "1000000") goals.Add(new BenchGoal("p99", p99 ?? 0, 5, " ms"));
        var note = endpoint == "rank-query"
            ? $"{players} players: the rank query alone, one at a time, no HTTP"
            : $"{players} players, {endpoint}: {f[3]} requests, {rps?.ToString("0", CultureInfo.InvariantCulture)} req/s";
        return new BenchRow(Name) { Median = p50, P99 = p99, Goals = goals, Note = note };
    }

    private static string? Find()
    {
        var given = Environment.GetEnvironmentVariable(Variable);
        // A path given in the variable is final: when no file is there the result is null, and the
        // build tree is not searched.
        if (!string.IsNullOrWhiteSpace(given)) return File.Exists(given) ? Path.GetFullPath(given) : null;
        var here = AppContext.BaseDirectory;
        var beside = Path.Combine(here, ServerDll);
        if (File.Exists(beside)) return beside;
        // src/Lumecrest/bin/CONFIG/TFM/ → src/Lumecrest.Server/bin/CONFIG/TFM/
        var tfm = new DirectoryInfo(here.TrimEnd(Path.DirectorySeparatorChar));
        var config = tfm.Parent;
        // From src/Lumecrest/bin/Release/TFM, config is Release, and three parents further up
        // (bin, Lumecrest, src) lies the folder that holds both projects. A path too short for
        // that gives null.
        var src = config?.Parent?.Parent?.Parent;
        if (src == null || config == null) return null;
        // Reusing the game's own configuration and framework folder names picks the server built
        // the same way, so a Release game does not measure a Debug server.
        var built = Path.Combine(src.FullName, "Lumecrest.Server", "bin", config.Name, tfm.Name, ServerDll);
        return File.Exists(built) ? built : null;
    }
}
