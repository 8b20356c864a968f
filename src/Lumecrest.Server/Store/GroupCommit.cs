using System.Data.Common;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Lumecrest.Server.Store;

/// <summary>
/// SQLite's one writer, shared by every request: the writes waiting when it gets to them run together in
/// one transaction, each inside a savepoint of its own, and are answered when that transaction is on disk.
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
                using var transaction = connection.BeginTransaction();
                for (var i = 0; i < group.Count; i++)
                {
                    var savepoint = "w" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    transaction.Save(savepoint);
                    try
                    {
                        results[i] = await group[i].Run(connection, transaction).ConfigureAwait(false);
                        transaction.Release(savepoint);
                    }
                    catch (Exception ex)
                    {
                        transaction.Rollback(savepoint);
                        transaction.Release(savepoint);
                        failures[i] = ex;
                    }
                }
                transaction.Commit();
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

    public void Dispose()
    {
        queue.Writer.TryComplete();
        loop.Wait(TimeSpan.FromSeconds(10));
    }

    private sealed record Work(Func<DbConnection, DbTransaction, Task<object?>> Run, TaskCompletionSource<object?> Done);
}
