using System.Diagnostics;
using Npgsql;

namespace Lumecrest.Tests.Server;

/// <summary>
/// A PostgreSQL server for the store tests: the one named by LUMECREST_TEST_PG, else a throwaway cluster
/// started here (tools/pg-throwaway), which stops it when the test process is gone. Where PostgreSQL is not installed
/// the tests report themselves skipped, except on CI, where it must be there.
/// </summary>
internal static class PostgresCluster
{
    public const string Variable = "LUMECREST_TEST_PG";

    private static readonly Lazy<(string? Connection, string Reason)> cluster = new(Start);

    /// <summary>A connection string to a fresh, empty database of its own; skips the test without PostgreSQL.</summary>
    public static string NewDatabase()
    {
        var (admin, reason) = cluster.Value;
        if (admin == null)
        {
            if (Environment.GetEnvironmentVariable("CI") == "true") throw new InvalidOperationException("CI needs PostgreSQL: " + reason);
            Skip.If(true, reason);
        }
        var name = "lumecrest_test_" + Guid.NewGuid().ToString("N")[..12];
        using (var connection = new NpgsqlConnection(admin))
        {
            connection.Open();
            using var command = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            command.ExecuteNonQuery();
        }
        return new NpgsqlConnectionStringBuilder(admin) { Database = name }.ToString();
    }

    private static (string?, string) Start()
    {
        var given = Environment.GetEnvironmentVariable(Variable);
        if (!string.IsNullOrWhiteSpace(given)) return (given, "");
        var script = Path.Combine(RepositoryRoot(), "tools", "pg-throwaway");
        var folder = Path.Combine(Path.GetTempPath(), "lumecrest-pg-" + Guid.NewGuid().ToString("N")[..8]);
        // The script stops the cluster once this process is gone, however the test run ends.
        var (status, output, error) = Run(script, "start", folder, Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (status != 0)
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return (null, "no PostgreSQL to test against: " + (error.Trim().Length > 0 ? error.Trim() : "pg-throwaway exited " + status));
        }
        return (output.Trim(), "");
    }

    private static (int, string, string) Run(string script, params string[] args)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(script);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "", "pg-throwaway did not finish within a minute");
        }
        return (process.ExitCode, output.Result, error.Result);
    }

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lumecrest.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (Lumecrest.slnx) is not above " + AppContext.BaseDirectory);
    }
}
