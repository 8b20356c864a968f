using System.Data.Common;

namespace Lumecrest.Server.Store;

/// <summary>What differs between the two databases; the statements themselves are shared.</summary>
public abstract class SqlDialect : IDisposable
{
    /// <summary>Column type of hashes.</summary>
    public abstract string Bytes { get; }

    /// <summary>Column definition of the users' own numbering.</summary>
    public abstract string IdentityColumn { get; }

    /// <summary>Appended to the read of a row a write is about to change.</summary>
    public abstract string ForUpdate { get; }

    public abstract string[] ExtraSchema { get; }

    /// <summary>Taken while the schema is made, so that servers starting together do not trip over each other.</summary>
    public abstract string? SchemaLock { get; }

    /// <summary>Runs <paramref name="work"/> on a connection for reading.</summary>
    public abstract Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work);

    /// <summary>A command for <paramref name="sql"/> on <paramref name="connection"/>, and whether the caller disposes it.</summary>
    public abstract (DbCommand Command, bool Owned) Command(DbConnection connection, string sql);

    /// <summary>
    /// Runs <paramref name="work"/> in a transaction and returns once that transaction is committed (durably),
    /// or throws what the work or the commit threw; a failed work changes nothing.
    /// </summary>
    public abstract Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work);

    /// <summary>The next number of the order in which bests were reached.</summary>
    public abstract Task<long> NextSequenceAsync(DbConnection connection, DbTransaction transaction);

    /// <summary>Moves the order on to at least <paramref name="value"/> (after a bulk load numbered its rows itself).</summary>
    public abstract Task AdvanceSequenceAsync(DbConnection connection, DbTransaction transaction, long value);

    /// <summary>Statements after a bulk load, so the planner knows the tables' new sizes.</summary>
    public virtual string[] AfterBulkLoad => [];

    public abstract void Dispose();
}
