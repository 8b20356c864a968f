using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Lumecrest.Server.Store;

/// <summary>
/// One SQLite file in WAL mode with full sync: a write is on disk before its reply, so neither a killed
/// server nor a power cut loses an acknowledged write. Readers run beside the one writer, which commits
/// the writes that wait for it together (<see cref="GroupCommit"/>).
/// </summary>
public sealed class SqliteDialect : SqlDialect
{
    public const string FileName = "server.db";

    private readonly string connectionString;
    private const int MaxIdleReaders = 64;

    private long sequence = -1;

    private readonly GroupCommit writer;
    private readonly System.Collections.Concurrent.ConcurrentBag<SqliteConnection> readers = [];
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<DbConnection, Dictionary<string, DbCommand>> compiled = new();

    public SqliteDialect(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataDir, FileName),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false, // the dialect keeps its own connections, with their statements
            DefaultTimeout = 30,
        }.ToString();
        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode=WAL;";
        command.ExecuteNonQuery();
        writer = new GroupCommit(OpenWriter);
    }

    private SqliteConnection OpenWriter()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA synchronous=FULL;";
        command.ExecuteNonQuery();
        return connection;
    }

    public override string Bytes => "BLOB";
    public override string IdentityColumn => "id INTEGER PRIMARY KEY";
    public override string ForUpdate => "";

    public override string? SchemaLock => null;

    public override string[] ExtraSchema => [];

    public override async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work)
    {
        if (!readers.TryTake(out var connection))
        {
            connection = new SqliteConnection(connectionString);
            connection.Open();
        }
        T result;
        try
        {
            result = await work(connection).ConfigureAwait(false);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        if (readers.Count < MaxIdleReaders) readers.Add(connection);
        else connection.Dispose();
        return result;
    }

    /// <summary>
    /// Connections here live long (the writer, the idle readers), so each keeps its compiled statements:
    /// SQLite then parses a statement once per connection rather than once per request.
    /// </summary>
    public override (DbCommand Command, bool Owned) Command(DbConnection connection, string sql)
    {
        var commands = compiled.GetOrCreateValue(connection);
        if (!commands.TryGetValue(sql, out var command))
        {
            command = connection.CreateCommand();
            command.CommandText = sql;
            commands[sql] = command;
        }
        return (command, false);
    }

    public override Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work) => writer.WriteAsync(work);

    /// <summary>
    /// Kept in memory: only the one writer numbers records, so the next number is the highest stored plus one,
    /// read once. A group that fails leaves a gap, which orders nothing differently.
    /// </summary>
    public override async Task<long> NextSequenceAsync(DbConnection connection, DbTransaction transaction)
    {
        if (sequence < 0)
        {
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = "SELECT COALESCE(MAX(seq), 0) FROM records";
            sequence = Convert.ToInt64(await command.ExecuteScalarAsync().ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
        }
        return ++sequence;
    }

    public override Task AdvanceSequenceAsync(DbConnection connection, DbTransaction transaction, long value)
    {
        sequence = Math.Max(sequence, value);
        return Task.CompletedTask;
    }

    public override void Dispose()
    {
        writer.Dispose();
        while (readers.TryTake(out var reader)) reader.Dispose();
        SqliteConnection.ClearAllPools();
    }
}
