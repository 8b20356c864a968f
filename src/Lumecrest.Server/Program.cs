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
            app.Start();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or System.Data.Common.DbException)
        {
            Console.Error.WriteLine("lumecrest-server: cannot start: " + ex.Message);
            return 1;
        }
        foreach (var url in ServerApp.ListeningUrls(app)) Console.Out.WriteLine("lumecrest-server: listening on " + url);
        Console.Out.Flush();
        app.WaitForShutdown();
        return 0;
    }
}
