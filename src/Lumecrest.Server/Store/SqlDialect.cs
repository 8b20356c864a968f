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

    public abstract ValueTask<DbConnection> OpenAsync();

    /// <summary>Held around a write transaction; SQLite takes one writer at a time, PostgreSQL locks rows.</summary>
    public abstract ValueTask<IDisposable> EnterWriteAsync();

    /// <summary>The next number of the order in which bests were reached.</summary>
    public abstract Task<long> NextSequenceAsync(DbConnection connection, DbTransaction transaction);

    public abstract void Dispose();
}
