using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Lumecrest.Tests.Styles;

/// <summary>
/// A loopback proxy in front of the real server that makes the faults a network has and a server does
/// not: after <see cref="CutAfter"/> bytes of a reply it drops the connection, or with
/// <see cref="StallAfter"/> it stops sending but keeps the connection open. It keeps what the clients sent.
/// </summary>
internal sealed class FaultyProxy : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Uri upstream;
    private readonly CancellationTokenSource stop = new();
    private readonly StringBuilder requests = new();

    public FaultyProxy(string upstreamOrigin)
    {
        upstream = new Uri(upstreamOrigin);
        listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    public string Origin => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>Drops the connection once this many reply bytes have gone through; null never.</summary>
    public long? CutAfter { get; set; }

    /// <summary>Stops sending, connection open, once this many reply bytes have gone through; null never.</summary>
    public long? StallAfter { get; set; }

    /// <summary>Everything the clients sent so far, request lines and headers included.</summary>
    public string Requests
    {
        get { lock (requests) return requests.ToString(); }
    }

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        using (var server = new TcpClient())
        {
            try
            {
                await server.ConnectAsync(upstream.Host, upstream.Port, stop.Token);
                var toServer = PumpAsync(client.GetStream(), server.GetStream(), record: true, budgeted: false);
                var toClient = PumpAsync(server.GetStream(), client.GetStream(), record: false, budgeted: true);
                await Task.WhenAny(toServer, toClient);
            }
            catch (Exception) { } // a dropped connection is the point
        }
    }

    private async Task PumpAsync(NetworkStream from, NetworkStream to, bool record, bool budgeted)
    {
        var buffer = new byte[8192];
        long sent = 0;
        while (true)
        {
            var read = await from.ReadAsync(buffer, stop.Token);
            if (read == 0) return;
            if (record) lock (requests) requests.Append(Encoding.ASCII.GetString(buffer, 0, read));
            var limit = budgeted ? CutAfter ?? StallAfter : null;
            var n = limit is { } l ? (int)Math.Min(read, Math.Max(0, l - sent)) : read;
            await to.WriteAsync(buffer.AsMemory(0, n), stop.Token);
            sent += n;
            if (n < read)
            {
                if (CutAfter != null) return; // both sides close
                await Task.Delay(Timeout.Infinite, stop.Token);
            }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        listener.Dispose();
        stop.Dispose();
    }
}
