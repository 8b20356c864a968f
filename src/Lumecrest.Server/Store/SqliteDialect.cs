using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Lumecrest.Server.Store;

/// <summary>
/// One SQLite file in WAL mode with full sync: a write is on disk before its reply, so neither a killed
/// server nor a power cut loses an acknowledged write. Readers run beside the one writer.
/// </summary>
public sealed class SqliteDialect : SqlDialect
{
    public const string FileName = "server.db";

    private readonly string connectionString;
    private readonly SemaphoreSlim writer = new(1, 1);

    public SqliteDialect(string dataDir)
    {
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataDir, FileName),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode=WAL;";
        command.ExecuteNonQuery();
    }

    public override string Bytes => "BLOB";
    public override string IdentityColumn => "id INTEGER PRIMARY KEY";
    public override string ForUpdate => "";

    public override string? SchemaLock => null;

    public override string[] ExtraSchema =>
    [
        "CREATE TABLE IF NOT EXISTS counters (name TEXT PRIMARY KEY, v INTEGER NOT NULL)",
        "INSERT INTO counters(name, v) VALUES('records_seq', 0) ON CONFLICT(name) DO NOTHING",
    ];

    public override async ValueTask<DbConnection> OpenAsync()
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync().ConfigureAwait(false);
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA synchronous=FULL;";
        await command.ExecuteNonQueryAsync().ConfigureAwait(false);
        return connection;
    }

    public override async ValueTask<IDisposable> EnterWriteAsync()
    {
        await writer.WaitAsync().ConfigureAwait(false);
        return new Release(writer);
    }

    public override async Task<long> NextSequenceAsync(DbConnection connection, DbTransaction transaction)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "UPDATE counters SET v = v + 1 WHERE name = 'records_seq' RETURNING v";
        return Convert.ToInt64(await command.ExecuteScalarAsync().ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
    }

    public override void Dispose()
    {
        writer.Dispose();
        SqliteConnection.ClearAllPools();
    }

    private sealed class Release(SemaphoreSlim gate) : IDisposable
    {
        public void Dispose() => gate.Release();
    }
}
