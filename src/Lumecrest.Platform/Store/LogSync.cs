using Microsoft.Data.Sqlite;

namespace Lumecrest.Platform;

/// <summary>
/// Puts the settings' committed writes on the disk itself, on a worker. A commit already lands in the write-ahead log,
/// which survives the game being killed; waiting for the disk as well (a flush of a few milliseconds on a good disk,
/// tens on a slow one) would be paid by the frame that wrote: a won level's frame writes twice. The worker flushes
/// the log right after each commit, so only a power cut in those milliseconds could cost the last write, the same
/// window the frame would have spent waiting. Folding the log into the file (<see cref="Fold"/>) happens here too,
/// on the worker's own connection, so the game's reads never wait for it.
/// </summary>
internal sealed class LogSync : IDisposable
{
    private readonly string databasePath;
    private readonly object gate = new();
    private Task work = Task.CompletedTask;
    private bool flushQueued;
    private bool foldQueued;
    private bool disposed;
    private SqliteConnection? folder;

    public LogSync(string databasePath) => this.databasePath = databasePath;

    /// <summary>Flushes and folds done so far (for tests and reports).</summary>
    public int Flushes { get; private set; }

    public int Folds { get; private set; }

    /// <summary>Makes what is committed so far durable, soon. Requests that come while one waits join it.</summary>
    public void Flush() => Queue(fold: false);

    /// <summary>Folds the log into the file, soon, and flushes it first.</summary>
    public void Fold() => Queue(fold: true);

    /// <summary>Waits until the requests made so far are done.</summary>
    public void Wait()
    {
        Task current;
        lock (gate) current = work;
        current.Wait();
    }

    private void Queue(bool fold)
    {
        lock (gate)
        {
            if (disposed) return;
            var start = !flushQueued && !foldQueued;
            flushQueued = true;
            foldQueued |= fold;
            if (start) work = work.ContinueWith(_ => Run(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    private void Run()
    {
        bool fold;
        lock (gate)
        {
            fold = foldQueued;
            flushQueued = foldQueued = false;
        }
        try
        {
            FlushLog();
            if (fold) FoldLog();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SqliteException)
        {
            // The commit itself stands; the next write or save tries again.
            Log.Warn($"settings: putting '{databasePath}' on the disk failed: {ex.Message}");
        }
    }

    private void FlushLog()
    {
        var log = databasePath + "-wal";
        if (!File.Exists(log)) return;
        try
        {
            using var file = new FileStream(log, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            file.Flush(flushToDisk: true);
            Flushes++;
        }
        catch (FileNotFoundException)
        {
            // Folded and removed meanwhile: everything is in the file.
        }
    }

    private void FoldLog()
    {
        if (folder == null)
        {
            folder = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = databasePath, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
            folder.Open();
        }
        using var command = folder.CreateCommand();
        // Passive: it folds what no reader still needs and never waits; what is left waits for the next save.
        command.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
        command.ExecuteNonQuery();
        Folds++;
    }

    public void Dispose()
    {
        lock (gate) disposed = true;
        try
        {
            Wait();
        }
        catch (AggregateException ex)
        {
            Log.Warn($"settings: the last flush of '{databasePath}' failed: {ex.GetBaseException().Message}");
        }
        folder?.Dispose();
        folder = null;
    }
}
