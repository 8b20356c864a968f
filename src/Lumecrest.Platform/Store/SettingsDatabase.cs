using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Lumecrest.Platform;

/// <summary>
/// Opens the settings database, checking it first. A file that is not a database, is corrupt, is not a
/// regular file or belongs to another program (another application id, tables that are not ours) is moved
/// aside (with its -wal and -shm side files) so the player's old data can still be rescued, and a fresh
/// database takes its place. A file that is fine but cannot be written (read-only, held by another
/// program) is left untouched: its entries are copied into memory and the run goes on without saving.
/// Starting the game never fails here.
/// </summary>
internal static class SettingsDatabase
{
    /// <summary>"LUMC": marks a database as the game's own.</summary>
    public const int ApplicationId = 0x4C554D43;

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private static readonly string[] SideFiles = ["-wal", "-shm"];

    public const string CreateTable =
        "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value TEXT NOT NULL) WITHOUT ROWID";

    /// <summary>The open database, and why it is only in memory (null when it is on disk and writable).</summary>
    public static (SqliteConnection Connection, SaveProblem? Problem) OpenOrRecover(string path, IWallClock clock, TimeSpan busyTimeout)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return (OpenChecked(path, busyTimeout), null);
        }
        catch (Exception ex) when (IsDamage(ex))
        {
            if (TryMoveAside(path, clock, ex.Message))
            {
                try
                {
                    return (OpenChecked(path, busyTimeout), null);
                }
                catch (Exception again) when (again is SqliteException or IOException or UnauthorizedAccessException)
                {
                    return InMemory(path, again, copyFromFile: false);
                }
            }
            return InMemory(path, ex, copyFromFile: false);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            return InMemory(path, ex, copyFromFile: true);
        }
    }

    /// <summary>A short reason for the player: what keeps the settings from being saved.</summary>
    public static SaveProblem Reason(Exception ex) => ex switch
    {
        SqliteException { SqliteErrorCode: 5 or 6 } => new(SaveProblemKind.InUse, "the settings file is in use by another program"),
        SqliteException { SqliteErrorCode: 8 } => new(SaveProblemKind.ReadOnly, "the settings file is read-only"),
        SqliteException { SqliteErrorCode: 13 } => new(SaveProblemKind.DiskFull, "the disk is full"),
        SqliteException { SqliteErrorCode: 10 } => new(SaveProblemKind.DiskError, "the disk reported an error"),
        SqliteException { SqliteErrorCode: 14 } => new(SaveProblemKind.CannotOpen, "the settings file cannot be opened"),
        _ => new(SaveProblemKind.Other, ex.Message),
    };

    private static bool IsDamage(Exception ex) =>
        ex is DamagedDatabaseException ||
        ex is SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase };

    private static SqliteConnection OpenChecked(string path, TimeSpan busyTimeout)
    {
        var (kind, _) = RegularFile.Inspect(path, followLinks: false);
        if (kind is not (FileKind.Missing or FileKind.Regular)) throw new DamagedDatabaseException("it is " + RegularFile.Describe(kind));
        if (kind == FileKind.Regular) Inspect(path, busyTimeout);
        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate, busyTimeout);
        try
        {
            Execute(connection, "PRAGMA journal_mode=WAL");
            // A commit is in the log when it returns and survives a killed game; the log's flush to the disk is left
            // to the store's worker instead of making every commit wait for it.
            Execute(connection, "PRAGMA synchronous=NORMAL");
            ClaimAndProbe(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Proves that the file can be written before the game relies on it: SQLite opens a read-only file
    /// without complaint and only the first write would fail. The write also stamps the game's id.
    /// </summary>
    private static void ClaimAndProbe(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction(deferred: false);
        Execute(connection, CreateTable, transaction);
        Execute(connection, "PRAGMA application_id=" + ApplicationId.ToString(CultureInfo.InvariantCulture), transaction);
        Execute(connection, "INSERT OR REPLACE INTO settings (key, kind, value) VALUES ('lumecrest-write-check', 0, '')", transaction);
        Execute(connection, "DELETE FROM settings WHERE key = 'lumecrest-write-check'", transaction);
        transaction.Commit();
    }

    /// <summary>
    /// Looks at an existing file without changing it. Read-only matters: a writable connection that fails
    /// on a damaged file still deletes its -wal and -shm files when it closes, and with them the newest data.
    /// </summary>
    private static void Inspect(string path, TimeSpan busyTimeout)
    {
        using var connection = Connect(path, SqliteOpenMode.ReadOnly, busyTimeout);
        var check = QuickCheck(connection);
        if (check != "ok") throw new DamagedDatabaseException($"integrity check failed: {check}");
        RequireOurs(connection);
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode, TimeSpan busyTimeout)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // Without pooling, disposing really closes the file, so a damaged one can be moved away.
            Pooling = false,
            DefaultTimeout = (int)Math.Ceiling(busyTimeout.TotalSeconds),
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
        var problems = Strings(connection, "PRAGMA quick_check");
        return problems.Count == 1 ? problems[0] : string.Join("; ", problems.Take(3));
    }

    /// <summary>
    /// Our file carries our application id. A file without any id is adopted only when it holds nothing
    /// or nothing but our own settings table: that is what earlier versions of the game wrote. Either way
    /// the settings table must be ours, keyed by "key", or every write would fail on it.
    /// </summary>
    private static void RequireOurs(SqliteConnection connection)
    {
        var id = Convert.ToInt64(Scalar(connection, "PRAGMA application_id"), CultureInfo.InvariantCulture);
        if (id != 0 && id != ApplicationId) throw new DamagedDatabaseException($"it is another program's database (application id {id})");
        var tables = Strings(connection, "SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name");
        if (id == 0 && tables.Any(t => t != "settings"))
            throw new DamagedDatabaseException($"it is another program's database (tables {string.Join(", ", tables.Take(5))})");
        if (!tables.Contains("settings")) return;
        var columns = Strings(connection, "SELECT name || ':' || pk FROM pragma_table_info('settings')");
        if (!columns.SequenceEqual(["key:1", "kind:0", "value:0"]))
            throw new DamagedDatabaseException($"the settings table is not ours (columns {string.Join(", ", columns)})");
    }

    private static List<string> Strings(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var values = new List<string>();
        while (reader.Read()) values.Add(reader.IsDBNull(0) ? "" : reader.GetString(0));
        return values;
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    private static bool TryMoveAside(string path, IWallClock clock, string reason)
    {
        var stamp = clock.UtcNow.UtcDateTime.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var aside = path + ".damaged-" + stamp;
        for (var n = 2; Present(aside) || SideFiles.Any(s => Present(aside + s)); n++)
            aside = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            // Moves the entry itself: a link is moved, not what it points at.
            if (Directory.Exists(path) && RegularFile.Inspect(path, followLinks: false).Kind == FileKind.Directory) Directory.Move(path, aside);
            else File.Move(path, aside);
            foreach (var side in SideFiles)
                if (Present(path + side)) File.Move(path + side, aside + side);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings file '{path}' is damaged ({reason}) and could not be moved aside: {ex.Message}");
            return false;
        }
        Log.Warn($"settings file '{path}' cannot be used ({reason}); moved it to '{aside}' and started with empty settings");
        return true;
    }

    private static bool Present(string path) => RegularFile.Inspect(path, followLinks: false).Kind != FileKind.Missing;

    private static (SqliteConnection, SaveProblem?) InMemory(string path, Exception why, bool copyFromFile)
    {
        var reason = Reason(why);
        Log.Error($"settings file '{path}' cannot be written ({why.Message}); progress cannot be saved in this run, settings are kept in memory");
        var connection = OpenMemory();
        if (copyFromFile) CopyReadable(path, connection);
        return (connection, reason);
    }

    public static SqliteConnection OpenMemory()
    {
        var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        Execute(connection, CreateTable);
        return connection;
    }

    /// <summary>Takes over what can still be read of a file that cannot be written, so the player's progress still shows.</summary>
    private static void CopyReadable(string path, SqliteConnection memory)
    {
        if (RegularFile.Inspect(path, followLinks: false).Kind != FileKind.Regular) return;
        try
        {
            using var file = Connect(path, SqliteOpenMode.ReadOnly, TimeSpan.FromSeconds(1));
            CopyEntries(file, memory);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Warn($"settings file '{path}' cannot be read either ({ex.Message}); starting with empty settings");
        }
    }

    /// <summary>Copies every complete entry of <paramref name="from"/> into <paramref name="to"/>.</summary>
    public static void CopyEntries(SqliteConnection from, SqliteConnection to)
    {
        using var read = from.CreateCommand();
        read.CommandText = "SELECT key, kind, value FROM settings WHERE key IS NOT NULL AND kind IN (0, 1) AND value IS NOT NULL";
        using var reader = read.ExecuteReader();
        using var transaction = to.BeginTransaction();
        using var write = to.CreateCommand();
        write.Transaction = transaction;
        write.CommandText = "INSERT OR REPLACE INTO settings (key, kind, value) VALUES ($key, $kind, $value)";
        var key = write.Parameters.Add("$key", SqliteType.Text);
        var kind = write.Parameters.Add("$kind", SqliteType.Integer);
        var value = write.Parameters.Add("$value", SqliteType.Text);
        while (reader.Read())
        {
            key.Value = reader.GetString(0);
            kind.Value = reader.GetInt64(1);
            value.Value = reader.GetString(2);
            write.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    private sealed class DamagedDatabaseException(string message) : Exception(message);
}
