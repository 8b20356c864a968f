using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Lumecrest.Platform;

/// <summary>
/// The settings store on disk: one SQLite file "settings.db" in the data folder. Every write is its own
/// committed transaction (write-ahead log, synchronous=FULL), so a value that was set survives the process
/// being killed right afterwards; <see cref="Save"/> only folds the log back into the file.
/// A damaged file is moved aside and the game starts with empty settings instead of failing to start;
/// a file that cannot be opened for any other reason (no permission, held by another program) is left
/// untouched and the settings live in memory for this run.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    public const string FileName = "settings.db";

    private const long TextKind = 0;
    private const long IntKind = 1;

    private readonly object gate = new();
    private readonly SqliteConnection connection;
    private SqliteTransaction? batch;
    private int nestedBatches;
    private bool disposed;

    public SqliteSettingsStore(string folder, IWallClock? clock = null)
    {
        DatabasePath = Path.GetFullPath(Path.Combine(folder, FileName));
        (connection, IsPersistent) = SettingsDatabase.OpenOrRecover(DatabasePath, clock ?? new SystemWallClock());
    }

    public string DatabasePath { get; }

    /// <summary>False when the file could not be used and this run's settings are kept in memory only.</summary>
    public bool IsPersistent { get; }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            using var command = Command("SELECT 1 FROM settings WHERE key = $key", key);
            return command.ExecuteScalar() != null;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        var (kind, value) = Read(key);
        return kind == TextKind && value != null ? value : defaultValue;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        var (kind, value) = Read(key);
        return kind == IntKind && int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)
            ? number
            : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, TextKind, value);
    }

    public void SetInt(string key, int value) => Write(key, IntKind, value.ToString(CultureInfo.InvariantCulture));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Execute("DELETE FROM settings WHERE key = $key", key);
    }

    public void DeleteAll()
    {
        Execute("DELETE FROM settings");
    }

    /// <summary>Everything is already committed; this only folds the write-ahead log into the file when nobody reads.</summary>
    public void Save()
    {
        lock (gate)
        {
            if (batch != null) return;
            Execute("PRAGMA wal_checkpoint(PASSIVE)");
        }
    }

    public IReadOnlyList<KeyValuePair<string, string>> Entries()
    {
        var entries = new List<KeyValuePair<string, string>>();
        lock (gate)
        {
            using var command = Command("SELECT key, value FROM settings");
            using var reader = command.ExecuteReader();
            while (reader.Read()) entries.Add(new(reader.GetString(0), reader.GetString(1)));
        }
        // SQLite orders by UTF-8 bytes, which differs from ordinal order for characters beyond the BMP.
        entries.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return entries;
    }

    /// <summary>
    /// Runs <paramref name="writes"/> as one transaction: all of them are stored, or, when it throws, none
    /// (the exception is passed on). A batch inside a batch is a savepoint of the outer one.
    /// </summary>
    public void Batch(Action<ISettingsStore> writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (batch == null) RunOutermost(writes);
            else RunNested(batch, writes);
        }
    }

    private void RunOutermost(Action<ISettingsStore> writes)
    {
        batch = connection.BeginTransaction();
        try
        {
            writes(this);
            batch.Commit();
        }
        catch
        {
            TryRollback(batch, savepoint: null);
            throw;
        }
        finally
        {
            batch.Dispose();
            batch = null;
        }
    }

    private void RunNested(SqliteTransaction outer, Action<ISettingsStore> writes)
    {
        var savepoint = "batch" + (++nestedBatches).ToString(CultureInfo.InvariantCulture);
        outer.Save(savepoint);
        try
        {
            writes(this);
            outer.Release(savepoint);
        }
        catch
        {
            TryRollback(outer, savepoint);
            throw;
        }
        finally
        {
            nestedBatches--;
        }
    }

    private static void TryRollback(SqliteTransaction transaction, string? savepoint)
    {
        try
        {
            if (savepoint == null)
            {
                transaction.Rollback();
            }
            else
            {
                transaction.Rollback(savepoint);
                transaction.Release(savepoint);
            }
        }
        catch (SqliteException ex)
        {
            // SQLite may already have rolled back by itself (disk full); the original failure matters more.
            Log.Warn($"settings: rollback after a failed batch reported: {ex.Message}");
        }
    }

    private (long? Kind, string? Value) Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            using var command = Command("SELECT kind, value FROM settings WHERE key = $key", key);
            using var reader = command.ExecuteReader();
            return reader.Read() ? (reader.GetInt64(0), reader.GetString(1)) : (null, null);
        }
    }

    private void Write(string key, long kind, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            using var command = Command("INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value) " +
                                  "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value", key);
            command.Parameters.AddWithValue("$kind", kind);
            command.Parameters.AddWithValue("$value", value);
            command.ExecuteNonQuery();
        }
    }

    private void Execute(string sql, string? key = null)
    {
        lock (gate)
        {
            using var command = Command(sql, key);
            command.ExecuteNonQuery();
        }
    }

    private SqliteCommand Command(string sql, string? key = null)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = batch;
        if (key != null) command.Parameters.AddWithValue("$key", key);
        return command;
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            connection.Dispose();
        }
    }
}
