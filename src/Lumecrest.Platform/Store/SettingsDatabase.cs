using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Lumecrest.Platform;

/// <summary>
/// Opens the settings database, checking it first. A file that is not a database, is corrupt or holds a
/// foreign "settings" table is moved aside (with its -wal and -shm side files) so the player's old data
/// can still be rescued, and a fresh database takes its place. Starting the game never fails here.
/// </summary>
internal static class SettingsDatabase
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private static readonly string[] SideFiles = ["-wal", "-shm"];

    private const string CreateTable =
        "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value TEXT NOT NULL) WITHOUT ROWID";

    public static (SqliteConnection Connection, bool Persistent) OpenOrRecover(string path, IWallClock clock)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return (OpenChecked(path), true);
        }
        catch (Exception ex) when (IsDamage(ex))
        {
            if (TryMoveAside(path, clock, ex.Message))
            {
                try
                {
                    return (OpenChecked(path), true);
                }
                catch (Exception again) when (again is SqliteException or IOException or UnauthorizedAccessException)
                {
                    return InMemory(path, again);
                }
            }
            return InMemory(path, ex);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            return InMemory(path, ex);
        }
    }

    private static bool IsDamage(Exception ex) =>
        ex is DamagedDatabaseException ||
        ex is SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase };

    private static SqliteConnection OpenChecked(string path)
    {
        if (File.Exists(path)) Inspect(path);
        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            Execute(connection, "PRAGMA journal_mode=WAL");
            Execute(connection, "PRAGMA synchronous=FULL");
            Execute(connection, CreateTable);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Looks at an existing file without changing it. Read-only matters: a writable connection that fails
    /// on a damaged file still deletes its -wal and -shm files when it closes, and with them the newest data.
    /// </summary>
    private static void Inspect(string path)
    {
        using var connection = Connect(path, SqliteOpenMode.ReadOnly);
        var check = QuickCheck(connection);
        if (check != "ok") throw new DamagedDatabaseException($"integrity check failed: {check}");
        RequireOwnTableOrNone(connection);
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // Without pooling, disposing really closes the file, so a damaged one can be moved away.
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString());
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static string QuickCheck(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        using var reader = command.ExecuteReader();
        var problems = new List<string>();
        while (reader.Read()) problems.Add(reader.GetString(0));
        return problems.Count == 1 ? problems[0] : string.Join("; ", problems.Take(3));
    }

    private static void RequireOwnTableOrNone(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info('settings')";
        using var reader = command.ExecuteReader();
        var columns = new List<string>();
        while (reader.Read()) columns.Add(reader.GetString(0));
        if (columns.Count > 0 && !columns.SequenceEqual(["key", "kind", "value"]))
            throw new DamagedDatabaseException($"the settings table is not ours (columns {string.Join(", ", columns)})");
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static bool TryMoveAside(string path, IWallClock clock, string reason)
    {
        var stamp = clock.UtcNow.UtcDateTime.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var aside = path + ".damaged-" + stamp;
        for (var n = 2; File.Exists(aside) || SideFiles.Any(s => File.Exists(aside + s)); n++)
            aside = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside);
            foreach (var side in SideFiles)
                if (File.Exists(path + side)) File.Move(path + side, aside + side);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings file '{path}' is damaged ({reason}) and could not be moved aside: {ex.Message}");
            return false;
        }
        Log.Warn($"settings file '{path}' is damaged ({reason}); moved it to '{aside}' and started with empty settings");
        return true;
    }

    private static (SqliteConnection, bool) InMemory(string path, Exception why)
    {
        Log.Error($"settings file '{path}' cannot be used ({why.Message}); settings are kept in memory for this run only");
        var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        Execute(connection, CreateTable);
        return (connection, false);
    }

    private sealed class DamagedDatabaseException(string message) : Exception(message);
}
