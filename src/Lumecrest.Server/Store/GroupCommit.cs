using System.Data.Common;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Lumecrest.Server.Store;

/// <summary>
/// SQLite's one writer, shared by every request: the writes waiting when it gets to them run together in
/// one transaction and are answered when that transaction is on disk.
/// One disk flush then serves many requests, and each is still acknowledged only after its write is durable.
/// </summary>
internal sealed class GroupCommit : IDisposable
{
    private const int MaxGroup = 256;

    private readonly Channel<Work> queue = Channel.CreateUnbounded<Work>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Func<SqliteConnection> connect;
    private readonly Task loop;

    public GroupCommit(Func<SqliteConnection> connect)
    {
        this.connect = connect;
        loop = Task.Run(RunAsync);
    }

    public Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work)
    {
        var done = new TaskCompletionSource<object?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var queued = queue.Writer.TryWrite(new Work(async (c, t) => await work(c, t).ConfigureAwait(false), done));
        ObjectDisposedException.ThrowIf(!queued, this);
        return Cast<T>(done.Task);
    }

    private static async Task<T> Cast<T>(Task<object?> task) => (T)(await task.ConfigureAwait(false))!;

    private async Task RunAsync()
    {
        SqliteConnection? connection = null;
        var group = new List<Work>(MaxGroup);
        while (await queue.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            group.Clear();
            while (group.Count < MaxGroup && queue.Reader.TryRead(out var next)) group.Add(next);
            var results = new object?[group.Count];
            var failures = new Exception?[group.Count];
            try
            {
                connection ??= connect();
                await RunGroupAsync(connection, group, results, failures).ConfigureAwait(false);
            }
            catch (Exception ex)
            {
                // The whole group is lost with its transaction: every one of them hears of it.
                for (var i = 0; i < group.Count; i++) failures[i] ??= ex;
                Array.Clear(results);
                connection?.Dispose();
                connection = null;
            }
            for (var i = 0; i < group.Count; i++)
            {
                if (failures[i] is { } failure) group[i].Done.TrySetException(failure);
                else group[i].Done.TrySetResult(results[i]);
            }
        }
        connection?.Dispose();
    }

    /// <summary>
    /// Runs the group in one transaction. A write that fails takes the transaction down with it; it is
    /// answered with its failure and the others run again without it (their work only reads and writes the
    /// database, so running it again is the same as running it once). Failures are rare, as the requests
    /// are checked before they get here, so the common group costs one transaction and nothing more.
    /// </summary>
    private static async Task RunGroupAsync(SqliteConnection connection, List<Work> group, object?[] results, Exception?[] failures)
    {
        var pending = Enumerable.Range(0, group.Count).ToList();
        while (pending.Count > 0)
        {
            using var transaction = connection.BeginTransaction();
            var failed = -1;
            foreach (var i in pending)
            {
                try
                {
                    results[i] = await group[i].Run(connection, transaction).ConfigureAwait(false);
                }
                catch (Exception ex) when (ex is not SqliteException { SqliteErrorCode: 10 or 13 }) // I/O error, disk full: the group's, not the write's
                {
                    failures[i] = ex;
                    failed = i;
                    break;
                }
            }
            if (failed < 0)
            {
                transaction.Commit();
                return;
            }
            transaction.Rollback();
            pending.Remove(failed);
        }
    }

    public void Dispose()
    {
        queue.Writer.TryComplete();
        loop.Wait(TimeSpan.FromSeconds(10));
    }

    private sealed record Work(Func<DbConnection, DbTransaction, Task<object?>> Run, TaskCompletionSource<object?> Done);
}
