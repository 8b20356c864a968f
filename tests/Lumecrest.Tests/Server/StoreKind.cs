/*
 * Turns a store kind into server arguments, parses them into options as the server would, and
 * opens the store those options name. The scratch folder serves both kinds as data directory and
 * lives until Dispose.
 */
using Lumecrest.Server;
using Lumecrest.Server.Store;
using Lumecrest.Tests.Platform;

namespace Lumecrest.Tests.Server;

public enum StoreKind { Sqlite, Postgres }

/// <summary>A fresh store of either kind, and the server options that name it; cleaned up afterwards.</summary>
internal sealed class StoreRig : IDisposable
{
    private readonly ScratchFolder folder = new();

    public StoreRig(StoreKind kind)
    {
        // Port 0 lets the system pick a free port.
        var args = new List<string> { "--data-dir", folder.Path, "--urls", "http://127.0.0.1:0" };
        if (kind == StoreKind.Postgres) args.AddRange(["--db", ServerOptions.PostgresPrefix + PostgresCluster.NewDatabase()]);
        Args = [.. args];
        // The environment lookup answers null for each name, so variables on the machine can't
        // change the options.
        Options = ServerOptions.Parse(Args, _ => null, out var error) ?? throw new InvalidOperationException(error);
    }

    public string[] Args { get; }
    public ServerOptions Options { get; }
    public string DataDir => folder.Path;

    public IGameStore Open() => ServerApp.OpenStore(Options);

    public void Dispose() => folder.Dispose();
}
