/*
 * Parses the command line and then prints the usage text, runs the benchmark or serves until
 * shutdown. Help is checked before the benchmark, and the benchmark before any server is built, so
 * the first match wins. The exit code tells the outcome: 0 for help or a normal stop, 1 when the
 * server cannot start or the benchmark saw failed requests, 2 for a bad command line.
 */
namespace Lumecrest.Server;

/// <summary>The game server: leaderboard and cloud save for the game, one SQLite file or a PostgreSQL database.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = ServerOptions.Parse(args, Environment.GetEnvironmentVariable, out var error);
        if (options == null)
        {
            Console.Error.WriteLine("lumecrest-server: " + error);
            Console.Error.WriteLine(ServerOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(ServerOptions.Usage);
            return 0;
        }
        if (options.Bench) return ServerBench.Run(Console.Out, options.BenchPlayers, TimeSpan.FromSeconds(options.BenchSeconds), options.Postgres, options.BenchRows);
        WebApplication app;
        try
        {
            app = ServerApp.Create(options);
            // Start returns once the sockets are bound, so a port already in use lands in the
            // catch below and the addresses printed later are the real ones.
            app.Start();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or System.Data.Common.DbException)
        {
            Console.Error.WriteLine("lumecrest-server: cannot start: " + Why(ex, options));
            return 1;
        }
        foreach (var url in ServerApp.ListeningUrls(app)) Console.Out.WriteLine("lumecrest-server: listening on " + url);
        Console.Out.Flush();
        app.WaitForShutdown();
        return 0;
    }

    // A damaged SQLite file is left for the operator to rescue: the line names it and what to do.
    private static string Why(Exception ex, ServerOptions options)
    {
        if (options.Postgres != null || ex is not Microsoft.Data.Sqlite.SqliteException sqlite) return ex.Message;
        var file = Path.Combine(options.DataDir, Store.SqliteDialect.FileName);
        return sqlite.SqliteErrorCode is 11 or 26
            ? $"'{file}' is not a usable database ({ex.Message}); move it aside to start with an empty one, or name another --data-dir"
            : $"'{file}': {ex.Message}";
    }
}
