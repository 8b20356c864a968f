using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Lumecrest.Platform;

/// <summary>
/// The settings store on disk: one SQLite file "settings.db" in the data folder. Every write is its own
/// committed transaction in the write-ahead log, so a value that was set survives the process being killed right
/// afterwards; a worker then flushes the log to the disk (<see cref="LogSync"/>), so the frame that wrote does not
/// wait for the disk. <see cref="Save"/> only asks the worker to fold the log back into the file.
/// A damaged or foreign file is moved aside and the game starts with empty settings instead of failing to
/// start. When the file cannot be written, at the start or later in the run (read-only, locked by another
/// program, disk full), the store goes on in memory with what it could read, and <see cref="Problem"/> says
/// why: a failing disk never ends the game, and what the run wins still counts for the run.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    public const string FileName = "settings.db";

    /// <summary>How long a write waits for another process that holds the file (a second headless run).</summary>
    public static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromSeconds(5);

    private const long TextKind = 0;
    private const long IntKind = 1;

    // Rows written by other programs can hold NULLs or kinds of their own: those read as missing.
    private const string Complete = "kind IN (0, 1) AND value IS NOT NULL";

    private readonly object gate = new();
    private SqliteConnection connection;
    private LogSync? sync;
    private SqliteTransaction? batch;
    private int nestedBatches;
    private bool disposed;
    private bool readFailureReported;

    public SqliteSettingsStore(string folder, IWallClock? clock = null, TimeSpan? busyTimeout = null)
    {
        DatabasePath = Path.GetFullPath(Path.Combine(folder, FileName));
        (connection, Problem) = SettingsDatabase.OpenOrRecover(DatabasePath, clock ?? new SystemWallClock(), busyTimeout ?? DefaultBusyTimeout);
        if (Problem == null) sync = new LogSync(DatabasePath);
    }

    public string DatabasePath { get; }

    /// <summary>False when the file could not be used and this run's settings are kept in memory only.</summary>
    public bool IsPersistent => Problem == null;

    public SaveProblem? Problem { get; private set; }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Reading(() =>
        {
            using var command = Command($"SELECT 1 FROM settings WHERE key = $key AND {Complete}", key);
            return command.ExecuteScalar() != null;
        }, false);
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
        Writing(() => Execute("DELETE FROM settings WHERE key = $key", key));
    }

    public void DeleteAll() => Writing(() => Execute("DELETE FROM settings"));

    /// <summary>Everything is already committed; this only asks for the log to be folded into the file, on a worker.</summary>
    public void Save()
    {
        lock (gate)
        {
            if (batch != null || Problem != null) return;
            sync?.Fold();
        }
    }

    /// <summary>Waits until what is committed is on the disk and asked-for folds are done (tests, and the end of a run).</summary>
    public void WaitForDisk() => sync?.Wait();

    /// <summary>The worker's flushes and folds so far.</summary>
    public (int Flushes, int Folds) DiskWork => sync is { } s ? (s.Flushes, s.Folds) : (0, 0);

    public IReadOnlyList<KeyValuePair<string, string>> Entries()
    {
        var entries = Reading(() =>
        {
            var list = new List<KeyValuePair<string, string>>();
            using var command = Command($"SELECT key, value FROM settings WHERE key IS NOT NULL AND {Complete}");
            using var reader = command.ExecuteReader();
            while (reader.Read()) list.Add(new(reader.GetString(0), reader.GetString(1)));
            return list;
        }, new List<KeyValuePair<string, string>>());
        // SQLite orders by UTF-8 bytes, which differs from ordinal order for characters beyond the BMP.
        entries.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return entries;
    }

    /// <summary>
    /// Runs <paramref name="writes"/> as one immediate transaction, so what it reads cannot change under it
    /// before it writes, not even from another process: all of its writes are stored, or, when it throws, none
    /// (the exception is passed on). A failure of the file is retried once and then ends saving for the run;
    /// the batch then runs in memory. A batch inside a batch is a savepoint of the outer one.
    /// </summary>
    public void Batch(Action<ISettingsStore> writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (batch != null)
            {
                RunNested(batch, writes);
                return;
            }
            Writing(() => RunOutermost(writes));
        }
    }

    private void RunOutermost(Action<ISettingsStore> writes)
    {
        batch = connection.BeginTransaction(deferred: false);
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

    /// <summary>
    /// Runs a write on the file, once more when it fails, and in memory when it fails again. Inside a batch
    /// the failure goes to the batch, which retries as a whole.
    /// </summary>
    private void Writing(Action write)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (batch != null || Problem != null)
            {
                write();
                return;
            }
            try
            {
                write();
                sync?.Flush();
                return;
            }
            catch (SqliteException first)
            {
                Log.Warn($"settings: a write to '{DatabasePath}' failed ({first.Message}); trying once more");
            }
            try
            {
                write();
                sync?.Flush();
                return;
            }
            catch (SqliteException second)
            {
                MoveToMemory(second);
            }
            write();
        }
    }

    /// <summary>From now on the run keeps its settings in memory, starting from what the file holds.</summary>
    private void MoveToMemory(SqliteException why)
    {
        Problem = SettingsDatabase.Reason(why);
        sync?.Dispose();
        sync = null;
        Log.Error($"settings: writing to '{DatabasePath}' failed twice ({why.Message}); progress cannot be saved for the rest of this run, settings are kept in memory");
        var memory = SettingsDatabase.OpenMemory();
        try
        {
            SettingsDatabase.CopyEntries(connection, memory);
        }
        catch (SqliteException ex)
        {
            Log.Warn($"settings: '{DatabasePath}' cannot be read either ({ex.Message}); going on with empty settings");
        }
        connection.Dispose();
        connection = memory;
    }

    /// <summary>A read that fails is tried once more; then it gives <paramref name="fallback"/> (inside a batch the failure goes to the batch).</summary>
    private T Reading<T>(Func<T> read, T fallback)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (batch != null) return read();
            try
            {
                return read();
            }
            catch (SqliteException)
            {
                // Tried again below: a checkpoint or a recovery by another process can fail a read once.
            }
            try
            {
                return read();
            }
            catch (SqliteException ex)
            {
                if (!readFailureReported) Log.Error($"settings: reading '{DatabasePath}' failed ({ex.Message}); a default is used");
                readFailureReported = true;
                return fallback;
            }
        }
    }

    private (long? Kind, string? Value) Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Reading<(long?, string?)>(() =>
        {
            using var command = Command($"SELECT kind, value FROM settings WHERE key = $key AND {Complete}", key);
            using var reader = command.ExecuteReader();
            return reader.Read() ? (reader.GetInt64(0), reader.GetString(1)) : (null, null);
        }, (null, null));
    }

    private void Write(string key, long kind, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Writing(() =>
        {
            using var command = Command("INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value) " +
                                  "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value", key);
            command.Parameters.AddWithValue("$kind", kind);
            command.Parameters.AddWithValue("$value", value);
            command.ExecuteNonQuery();
        });
    }

    private void Execute(string sql, string? key = null)
    {
        using var command = Command(sql, key);
        command.ExecuteNonQuery();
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
            // The worker's connection closes first, so the game's is the last and folds the whole log as it closes.
            sync?.Dispose();
            connection.Dispose();
        }
    }
}
